namespace Snapjaw.Game;

/// <summary>Decimal text of a number that is shown every frame, made again only when the number changes.</summary>
internal sealed class NumberText
{
    private int _value;
    private string? _text;

    public string Of(int value)
    {
        if (_text == null || value != _value)
        {
            _value = value;
            _text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return _text;
    }
}
