using System.Globalization;

namespace Fizzaro.Server.Protocol;

// Builds a text payload into a reused buffer, so composing a message allocates nothing but its final bytes.
// Owned by one match and used on its tick thread only.
public sealed class PayloadBuilder
{
    private char[] _buffer = new char[256];

    public int Length { get; private set; }

    public ReadOnlySpan<char> Text => _buffer.AsSpan(0, Length);

    public PayloadBuilder Clear()
    {
        Length = 0;
        return this;
    }

    public PayloadBuilder Append(char value)
    {
        Ensure(1);
        _buffer[Length++] = value;
        return this;
    }

    public PayloadBuilder Append(ReadOnlySpan<char> value)
    {
        Ensure(value.Length);
        value.CopyTo(_buffer.AsSpan(Length));
        Length += value.Length;
        return this;
    }

    public PayloadBuilder Append(int value)
    {
        Ensure(11);
        value.TryFormat(_buffer.AsSpan(Length), out var written, default, CultureInfo.InvariantCulture);
        Length += written;
        return this;
    }

    public PayloadBuilder Append(bool value) => Append(value ? "True" : "False");

    // Canonical lower-case 36-character form.
    public PayloadBuilder Append(Guid value)
    {
        Ensure(36);
        value.TryFormat(_buffer.AsSpan(Length), out var written, "D");
        Length += written;
        return this;
    }

    public PayloadBuilder AppendCell(int x, int y) => Append(x).Append(',').Append(y);

    private void Ensure(int extra)
    {
        if (Length + extra <= _buffer.Length)
        {
            return;
        }
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + extra));
    }
}
