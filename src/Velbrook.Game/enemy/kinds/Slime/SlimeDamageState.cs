/*
 * Drives the slime while it is thrown back. Preparation resets the clock, each fixed step advances
 * it and writes both speeds from the curves, and once the time is up ManagedUpdate asks for MOVE.
 * The damage zone stays on layer 11 until SlimeMoveState's Preparation puts it back on 7.
 */
namespace Velbrook;

/// <summary>The slime's knock-back: one second thrown away from whatever hit it, harmless meanwhile.</summary>
public class SlimeDamageState : Component, ISlimeState
{
    public float gravity;
    public AnimationCurve m_xCurve;
    public AnimationCurve m_yCurve;
    public float m_knockBackCount;
    public float MAX_KNOCKBACK_COUNT;
    public bool m_endKnockBack;

    private const float KNOCKBACK_SPEED = 35f;
    private const float SHAKE_TIME = 0.05f;
    private const float SHAKE_MAGNITUDE = 0.07f;

    public SlimeDamageState()
    {
        gravity = 22f;
        MAX_KNOCKBACK_COUNT = 1.0f;
    }

    public void Init() { }

    public void Preparation(Slime enemy)
    {
        enemy.spriteAnimation.CrossFade("Hit");
        enemy.m_DamageZone.layer = 11;
        m_endKnockBack = false;
        m_knockBackCount = 0f;
        var shaker = ScreenShaker.instance;
        if (shaker.IsAlive()) shaker!.ShakeY(SHAKE_TIME, SHAKE_MAGNITUDE);
    }

    public void ManagedUpdate(Slime enemy)
    {
        // Ends in the frame after the step that used the time up.
        if (m_endKnockBack) enemy.ChangeState((int)SlimeState.MOVE);
    }

    public void ManagedFixedUpdate(Slime enemy)
    {
        m_knockBackCount += Time.deltaTime;
        if (MAX_KNOCKBACK_COUNT <= m_knockBackCount) m_endKnockBack = true;
        float push = m_xCurve.Evaluate(m_knockBackCount) * KNOCKBACK_SPEED;
        // With m_hitPlayerAttackZone set, the push points away from the player's side, asked anew
        // each step; otherwise the sign of m_hitDirection decides, and zero counts as negative. A
        // curve value of 0.5 gives a push of 17.5.
        if (enemy.m_hitPlayerAttackZone) enemy.m_xSpeed = push * -enemy.SearchPlayerOrientation();
        else enemy.m_xSpeed = enemy.m_hitDirection > 0f ? push : -push;
        enemy.m_ySpeed = gravity * m_yCurve.Evaluate(m_knockBackCount);
    }

    public void ManagedFinalize(Slime enemy) { }
}
