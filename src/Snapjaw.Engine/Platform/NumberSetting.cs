using System.Globalization;
using System.Text.Json;

namespace Snapjaw.Engine;

/// <summary>
/// A setting that is a number within <see cref="Min"/>..<see cref="Max"/>. The screen steps it by
/// tenths and shows it as a percentage, or, with a <see cref="Ladder"/>, goes from rung to rung
/// and shows the number itself.
/// </summary>
public sealed class NumberSetting : Setting
{
    /// <summary>Declares the setting (see <see cref="SettingsTable"/>).</summary>
    public NumberSetting(string name, string key, string caption, float fallback, float min, float max) : base(name, key, caption, fallback)
    {
        Min = min;
        Max = max;
    }

    /// <summary>The lowest value.</summary>
    public float Min { get; }
    /// <summary>The highest value.</summary>
    public float Max { get; }
    /// <summary>The values a step goes through; a value between two goes to the next. Null steps by tenths.</summary>
    public float[]? Ladder { get; init; }
    /// <summary>What the number counts, for the option's refusal ("degrees per 100 pixels"); empty for none.</summary>
    public string Unit { get; init; } = "";

    /// <inheritdoc/>

    public override double Fit(double value) => double.IsFinite(value) ? Math.Clamp((float)value, Min, Max) : Default;

    /// <inheritdoc/>

    public override string Show(double value) => Ladder != null
        ? ((float)value).ToString("0.#", CultureInfo.InvariantCulture)
        : ((int)MathF.Round((float)value * 100)).ToString(CultureInfo.InvariantCulture) + " %";

    /// <inheritdoc/>

    public override double Step(double value, int direction)
    {
        float v = (float)value;
        if (Ladder == null) return Math.Clamp(MathF.Round(v * 10 + Math.Sign(direction)) / 10f, Min, Max);
        if (direction > 0)
        {
            foreach (var x in Ladder) if (x > v + 1e-3f) return x;
            return Ladder[^1];
        }
        for (int i = Ladder.Length - 1; i >= 0; i--) if (Ladder[i] < v - 1e-3f) return Ladder[i];
        return Ladder[0];
    }

    /// <inheritdoc/>

    public override bool TryRead(JsonElement value, out double read)
    {
        read = 0;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || !double.IsFinite(d) || d < Min || d > Max) return false;
        read = (float)d;
        return true;
    }

    /// <inheritdoc/>

    public override void Write(Utf8JsonWriter writer, double value) => writer.WriteNumber(Key, (float)value);

    /// <inheritdoc/>

    public override bool TryParseOption(string? text, out double value, out string why)
    {
        value = 0;
        why = $"must be a number from {Min.ToString(CultureInfo.InvariantCulture)} to {Max.ToString(CultureInfo.InvariantCulture)}"
            + (Unit.Length > 0 ? $" ({Unit})" : "");
        if (!float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float x) || !(x >= Min && x <= Max)) return false;
        value = x;
        return true;
    }

    /// <summary>The help's range and default: "0.5 to 60 (default 9.4)".</summary>
    public string RangeText => string.Create(CultureInfo.InvariantCulture, $"{Min} to {Max} (default {(float)Default})");
}
