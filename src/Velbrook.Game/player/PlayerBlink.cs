using System.Collections;

namespace Velbrook;

/// <summary>
/// The hero's blink after a hit as a routine body that starts over on <see cref="Reset"/>: it toggles the sprite
/// every <see cref="Player.duration"/> seconds, <see cref="Player.blinkCount"/> times, and ends shown, or at once
/// (shown) when <see cref="Player.endBlink"/> is raised.
/// </summary>
public sealed class PlayerBlink : IEnumerator
{
    private readonly Player m_player;
    private WaitForSeconds m_wait;
    private int m_toggles;

    public PlayerBlink(Player player)
    {
        m_player = player;
        m_wait = new WaitForSeconds(player.duration);
    }

    public object Current => m_wait;

    public void Reset()
    {
        m_toggles = 0;
        // The wait is read once per blink, as the step length stood when the blink began.
        if (m_wait.seconds != m_player.duration) m_wait = new WaitForSeconds(m_player.duration);
    }

    public bool MoveNext()
    {
        var sprite = m_player.spriteRenderer;
        if (m_toggles >= m_player.blinkCount || m_player.endBlink)
        {
            sprite.enabled = true;
            m_player.endBlink = false;
            return false;
        }
        sprite.enabled = !sprite.enabled;
        m_toggles++;
        return true;
    }
}
