using System.Text.Json;

namespace Snapjaw.Engine;

/// <summary>
/// A setting that is one value of <typeparamref name="T"/>: each value has its spelling in the file
/// (and on the command line) and its words on the screen, in the enum's order. A step goes round.
/// </summary>
public sealed class ChoiceSetting<T> : ChoiceSetting where T : struct, Enum
{
    /// <summary>Declares the setting (see <see cref="SettingsTable"/>).</summary>
    public ChoiceSetting(string name, string key, string caption, T fallback, params (string File, string Shown)[] choices)
        : base(name, key, caption, Convert.ToInt32(fallback), Enum.GetValuesAsUnderlyingType(typeof(T)).Length, typeof(T).Name, choices)
    {
    }
}

/// <summary>
/// What every <see cref="ChoiceSetting{T}"/> does, once for all enums: code generic over the game's
/// own enums is compiled anew at each start, this is compiled with the engine.
/// </summary>
public abstract class ChoiceSetting : Setting
{
    private readonly string[] _files, _shown;

    private protected ChoiceSetting(string name, string key, string caption, int fallback, int values, string enumName, (string File, string Shown)[] choices)
        : base(name, key, caption, fallback)
    {
        if (choices.Length != values) throw new ArgumentException($"{key}: one choice for each value of {enumName}");
        _files = new string[choices.Length];
        _shown = new string[choices.Length];
        for (int i = 0; i < choices.Length; i++) (_files[i], _shown[i]) = choices[i];
    }

    /// <summary>The file's spellings, in the enum's order.</summary>
    public IReadOnlyList<string> FileNames => _files;

    /// <inheritdoc/>

    public override double Fit(double value) => value >= 0 && value < _files.Length && value == Math.Floor(value) ? value : Default;
    /// <inheritdoc/>
    public override string Show(double value) => _shown[(int)value];
    /// <inheritdoc/>
    public override double Step(double value, int direction) => (((int)value + direction) % _files.Length + _files.Length) % _files.Length;

    /// <inheritdoc/>

    public override bool TryRead(JsonElement value, out double read)
    {
        read = value.ValueKind == JsonValueKind.String ? Array.IndexOf(_files, value.GetString()) : -1;
        return read >= 0;
    }

    /// <inheritdoc/>

    public override void Write(Utf8JsonWriter writer, double value) => writer.WriteString(Key, _files[(int)value]);
    /// <inheritdoc/>
    public override string OptionValueName => string.Join('|', _files);

    /// <inheritdoc/>

    public override bool TryParseOption(string? text, out double value, out string why)
    {
        value = Array.IndexOf(_files, text);
        why = "must be " + string.Join(", ", _files[..^1]) + " or " + _files[^1];
        return value >= 0;
    }
}
