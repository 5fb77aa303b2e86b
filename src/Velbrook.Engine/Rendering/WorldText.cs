namespace Velbrook.Engine.Rendering;

/// <summary>World-space text (captions over the arena, damage numbers).</summary>
public sealed class WorldText : Component
{
    private readonly TextContent m_text = new();
    private int m_version;

    /// <summary>The text; reading it after <see cref="SetText(ReadOnlySpan{char})"/> makes its string once.</summary>
    public string text
    {
        get => m_text.Value;
        set { if (m_text.Set(value)) m_version++; }
    }

    /// <summary>The characters without making a string (for drawing).</summary>
    public ReadOnlySpan<char> chars => m_text.Span;
    public int textLength => m_text.Length;
    /// <summary>Moves on whenever the text changes.</summary>
    public int textVersion => m_version;

    /// <summary>Copies the characters into the text's own buffer: no allocation once the buffer is big enough.</summary>
    public void SetText(ReadOnlySpan<char> chars) { if (m_text.Set(chars)) m_version++; }

    /// <summary>The number in the invariant culture, without allocating.</summary>
    public void SetNumber(long value)
    {
        var w = new CharWriter(stackalloc char[20]);
        w.Append(value);
        SetText(w.Written);
    }

    /// <summary>Glyph height in world units.</summary>
    public float fontSize = 0.5f;
    public Color color = Color.white;
    public Color outlineColor = new(0, 0, 0, 0.85f);
    public string sortingLayerName = "Default";
    public int sortingOrder;
    /// <summary>0 left, 0.5 centre, 1 right of the transform's x.</summary>
    public float alignX = 0.5f;
}
