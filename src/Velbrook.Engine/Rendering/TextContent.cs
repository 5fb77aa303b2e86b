namespace Velbrook.Engine.Rendering;

/// <summary>
/// The characters of a text component: set from a string, or copied from a span into a reused buffer. A string
/// is made from the buffer only when someone reads <see cref="Value"/>, so texts that change every hit (damage
/// numbers, gauges) allocate nothing in a headless run and once per change on screen.
/// </summary>
internal sealed class TextContent
{
    private string? m_string = "";
    // Made with the text, so the first number written in a fight does not allocate there.
    private char[] m_buffer = new char[24];
    private int m_length;

    public int Length => m_string?.Length ?? m_length;

    public ReadOnlySpan<char> Span => m_string != null ? m_string.AsSpan() : m_buffer.AsSpan(0, m_length);

    public string Value => m_string ??= new string(m_buffer, 0, m_length);

    /// <summary>True when the text changed.</summary>
    public bool Set(string? value)
    {
        value ??= "";
        if (m_string != null ? ReferenceEquals(value, m_string) || value == m_string : value.AsSpan().SequenceEqual(Span)) return false;
        m_string = value;
        return true;
    }

    /// <summary>True when the text changed.</summary>
    public bool Set(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Span)) return false;
        if (m_buffer.Length < chars.Length) m_buffer = new char[Math.Max(chars.Length, Math.Max(16, m_buffer.Length * 2))];
        chars.CopyTo(m_buffer);
        m_length = chars.Length;
        m_string = null;
        return true;
    }
}
