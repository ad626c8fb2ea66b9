using System.Text.Json;

namespace Snapjaw.Engine;

/// <summary>A setting that is on or off: ON/OFF on the screen, true/false in the file, an option without a value turns it on.</summary>
public sealed class FlagSetting : Setting
{
    /// <summary>Declares the setting (see <see cref="SettingsTable"/>).</summary>
    public FlagSetting(string name, string key, string caption, bool fallback) : base(name, key, caption, fallback ? 1 : 0) { }

    /// <inheritdoc/>

    public override double Fit(double value) => value != 0 && !double.IsNaN(value) ? 1 : 0;
    /// <inheritdoc/>
    public override string Show(double value) => value != 0 ? "ON" : "OFF";
    /// <inheritdoc/>
    public override double Step(double value, int direction) => value != 0 ? 0 : 1;

    /// <inheritdoc/>

    public override bool TryRead(JsonElement value, out double read)
    {
        read = value.ValueKind == JsonValueKind.True ? 1 : 0;
        return value.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    /// <inheritdoc/>

    public override void Write(Utf8JsonWriter writer, double value) => writer.WriteBoolean(Key, value != 0);
    /// <inheritdoc/>
    public override bool OptionTakesValue => false;
    /// <inheritdoc/>
    public override string OptionValueName => "";

    /// <inheritdoc/>

    public override bool TryParseOption(string? text, out double value, out string why)
    {
        value = 1;
        why = text == null ? "" : "takes no value";
        return text == null;
    }
}
