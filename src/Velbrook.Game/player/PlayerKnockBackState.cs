namespace Velbrook;

/// <summary>The push-back of MOVE when a struck enemy shoves the player away; replaces the run while it lasts.</summary>
public class PlayerKnockBackState : Component
{
    public Player m_player;
    public AnimationCurve m_xCurve = AnimationCurve.Constant(0f, 1f, 1f);
    public PlayerActionState m_moveState;
    public float m_knockBackCount;
    public const float GROUND_KNOCKBACK_COUNT = 0.1f;
    public const float AIR_KNOCKBACK_COUNT = 0.2f;
    public bool m_endKnockBack;

    private const float KNOCKBACK_SPEED = 11f;

    /// <summary>One physics step of the push-back, in MOVE's horizontal step.</summary>
    public void KnockBack()
    {
        m_knockBackCount += Time.deltaTime;
        if (m_knockBackCount >= AIR_KNOCKBACK_COUNT || (m_player.m_isGround && m_knockBackCount >= GROUND_KNOCKBACK_COUNT))
            m_endKnockBack = true;

        m_player.m_xSpeed = (m_player.m_hitDirection >= 0f ? KNOCKBACK_SPEED : -KNOCKBACK_SPEED) * m_xCurve.Evaluate(m_knockBackCount);

        if (m_endKnockBack)
        {
            m_endKnockBack = false;
            m_knockBackCount = 0f;
            m_moveState.isKnockBack = false;
        }
    }
}
