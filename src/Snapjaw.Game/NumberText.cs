namespace Snapjaw.Game;

/// <summary>Decimal text of a number that is shown every frame, made again only when the number changes.</summary>
internal sealed class NumberText
{
    // the clock's seconds and the counters, each text made once a process (the runtime keeps only the first 300)
    private static readonly string?[] Small = new string?[1000];
    private int _value;
    private string? _text;

    public string Of(int value)
    {
        if (_text == null || value != _value)
        {
            _value = value;
            _text = (uint)value < (uint)Small.Length
                ? Small[value] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture)
                : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return _text;
    }
}
