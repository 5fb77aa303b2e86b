using System.Globalization;

namespace Velbrook.Engine.Rendering;

/// <summary>
/// Writes text into a caller's span (a stack buffer) without allocating, numbers in the invariant culture; what
/// does not fit is cut off. Hand <see cref="Written"/> to a text's <c>SetText</c>.
/// </summary>
public ref struct CharWriter
{
    private readonly Span<char> m_buffer;
    private int m_length;

    public CharWriter(Span<char> buffer) { m_buffer = buffer; m_length = 0; }

    public readonly ReadOnlySpan<char> Written => m_buffer[..m_length];
    public readonly int Length => m_length;

    public void Append(char c)
    {
        if (m_length < m_buffer.Length) m_buffer[m_length++] = c;
    }

    public void Append(scoped ReadOnlySpan<char> s)
    {
        int n = Math.Min(s.Length, m_buffer.Length - m_length);
        s[..n].CopyTo(m_buffer[m_length..]);
        m_length += n;
    }

    public void Append(string? s) => Append(s.AsSpan());

    public void Append(int value) => Append((long)value);

    public void Append(long value)
    {
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
        Append(digits[..written]);
    }

    public void Append(uint value)
    {
        Span<char> digits = stackalloc char[10];
        value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
        Append(digits[..written]);
    }

    public override readonly string ToString() => new(Written);
}
