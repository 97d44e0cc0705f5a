namespace Fizzaro.Net;

/// A text split at one separator, every piece a field, empty pieces included ("1,,2" has three fields and ""
/// has one). Asking for a field the text does not have fails the message.
public readonly ref struct TextFields
{
    private readonly ReadOnlySpan<char> _text;
    private readonly char _separator;
    private readonly string _type;

    public TextFields(ReadOnlySpan<char> text, char separator, string type)
    {
        _text = text;
        _separator = separator;
        _type = type;
    }

    public ReadOnlySpan<char> this[int index, string field]
    {
        get
        {
            var rest = _text;
            for (var i = 0; i < index; i++)
            {
                var at = rest.IndexOf(_separator);
                if (at < 0)
                {
                    throw WireText.Missing(_type, field);
                }
                rest = rest[(at + 1)..];
            }
            var end = rest.IndexOf(_separator);
            return end < 0 ? rest : rest[..end];
        }
    }

    public int Int(int index, string field) => WireText.Int(this[index, field], _type, field);

    public bool Flag(int index, string field) => WireText.Flag(this[index, field], _type, field);

    public Guid Id(int index, string field) => WireText.Id(this[index, field], _type, field);
}
