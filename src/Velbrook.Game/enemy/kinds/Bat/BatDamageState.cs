/*
 * Pushes a struck bat along two curves for a fixed time, then picks the next state. Preparation
 * restarts the timer, ManagedFixedUpdate writes the speeds that Bat applies in the same step, and
 * ManagedUpdate makes the change once the end flag is up. BatPongDamageState also leads here, with
 * near death already set.
 */
namespace Velbrook;

/// <summary>A short knock-back facing the striker; then home, or down to the floor when near death.</summary>
public class BatDamageState : Component, IBatState
{
    public Bat bat;
    public float gravity;
    public AnimationCurve m_xCurve;
    public AnimationCurve m_yCurve;
    public float m_knockBackCount;
    public float MAX_KNOCKBACK_COUNT;
    public bool m_endKnockBack;

    private const float KNOCKBACK_SPEED = 12.5f;
    private const float SHAKE_TIME = 0.05f;
    private const float SHAKE_MAGNITUDE = 0.07f;

    public BatDamageState()
    {
        gravity = 12f;
        MAX_KNOCKBACK_COUNT = 0.4f;
    }

    public void Init() { }

    public void Preparation()
    {
        bat.spriteAnimation.CrossFade("Hit");
        bat.m_DamageZone.layer = 11;
        m_endKnockBack = false;
        m_knockBackCount = 0f;
        var shaker = ScreenShaker.instance;
        if (shaker.IsAlive()) shaker!.ShakeY(SHAKE_TIME, SHAKE_MAGNITUDE);
        bat.direction = bat.IntHitDirection();
        if (bat.m_isNearDeath)
        {
            // Near death it is left with exactly one hit point: the next real hit finishes it.
            bat.m_param.m_currentHp = 1;
            if (bat.m_gage.IsAlive()) bat.m_gage!.EnemyHPGaugeDayo(bat.m_param.m_maxHp, 1, 0, bat.m_name);
        }
    }

    public void ManagedUpdate()
    {
        if (!m_endKnockBack) return;
        bat.ChangeState((int)(bat.m_isNearDeath ? BatState.UNDEFENDED : BatState.RETREAT));
    }

    public void ManagedFixedUpdate()
    {
        m_knockBackCount += Time.deltaTime;
        // Only raises the flag; the state changes in the next ManagedUpdate, so this step still
        // gets its push.
        if (MAX_KNOCKBACK_COUNT <= m_knockBackCount) m_endKnockBack = true;
        float push = m_xCurve.Evaluate(m_knockBackCount) * KNOCKBACK_SPEED;
        // A hit through the player's attack zone pushes against the player's side. Otherwise the
        // sign of m_hitDirection decides, and zero pushes left. A curve value of 0.5 gives a speed
        // of 6.25.
        if (bat.m_hitPlayerAttackZone) bat.m_xSpeed = push * -bat.SearchPlayerOrientation();
        else bat.m_xSpeed = bat.m_hitDirection > 0f ? push : -push;
        bat.m_ySpeed = gravity * m_yCurve.Evaluate(m_knockBackCount);
    }

    public void ManagedFinalize() { }
}
