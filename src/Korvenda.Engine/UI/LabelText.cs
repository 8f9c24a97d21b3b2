using System.Globalization;

namespace Korvenda.Engine;

/// <summary>
/// A label's text put together in a buffer on the stack (numbers written in the invariant culture), for
/// <see cref="Text.SetContent(ReadOnlySpan{char})"/>: a reading that changes every frame makes no string. Text that
/// does not fit the buffer is cut at its end.
/// </summary>
public ref struct LabelText(Span<char> buffer)
{
    private readonly Span<char> _buffer = buffer;
    private int _length;

    public readonly ReadOnlySpan<char> Written => _buffer[.._length];

    public void Append(ReadOnlySpan<char> s)
    {
        int n = Math.Min(s.Length, _buffer.Length - _length);
        s[..n].CopyTo(_buffer[_length..]);
        _length += n;
    }

    public void Append(char c)
    {
        if (_length < _buffer.Length) _buffer[_length++] = c;
    }

    public void Append(int value, string? format = null)
    {
        if (value.TryFormat(_buffer[_length..], out int n, format, CultureInfo.InvariantCulture)) _length += n;
    }

    public void Append(float value, string? format = null)
    {
        if (value.TryFormat(_buffer[_length..], out int n, format, CultureInfo.InvariantCulture)) _length += n;
    }
}
