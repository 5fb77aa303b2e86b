namespace Velbrook.Bench;

/// <summary>
/// Counts accepted hits by the damage numbers the game shows: every accepted hit takes the next text of the
/// damage-number ring, so the ring's cursor moves by one per hit (fewer than a ring's worth per frame).
/// </summary>
internal sealed class HitCounter
{
    private DamageTextManager? m_texts;
    private int m_cursor;
    public long hits;

    public void AfterFrame()
    {
        var texts = DamageTextManager.instance;
        if (!ReferenceEquals(texts, m_texts))
        {
            // A new scene brings a new ring, starting at its first text.
            m_texts = texts;
            m_cursor = 0;
        }
        if (texts == null) return;
        int now = texts.m_generateNum;
        int moved = now - m_cursor;
        if (moved < 0) moved += DamageTextManager.RING_SIZE;
        hits += moved;
        m_cursor = now;
    }
}
