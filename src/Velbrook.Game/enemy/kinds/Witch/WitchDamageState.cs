/*
 * Drives the witch's speeds along two curves for 0.22 seconds after a hit. Preparation resets the
 * clock, the fixed step advances it and raises m_endKnockBack, and ManagedUpdate then asks for the
 * warp, so the state is left from the frame update and not from the physics step.
 */
namespace Velbrook;

/// <summary>A short knock-back, invincible to the hammer for a moment; then the warp to the other side.</summary>
public class WitchDamageState : Component, IWitchState
{
    public readonly float gravity = 22f;
    public AnimationCurve m_xCurve;
    public AnimationCurve m_yCurve;
    public Witch witch;
    public float m_knockBackCount;
    public readonly float MAX_KNOCKBACK_COUNT = 0.22f;
    public bool m_endKnockBack;

    private const float KNOCKBACK_SPEED = 20f;
    private const float SHAKE_TIME = 0.05f;
    private const float SHAKE_MAGNITUDE = 0.07f;

    public void Init() { }

    public void Preparation()
    {
        witch.spriteAnimation.Play("WarpA");
        witch.m_isInvincible = true;
        witch.m_DamageZone.layer = 11;
        m_endKnockBack = false;
        m_knockBackCount = 0f;
        var shaker = ScreenShaker.instance;
        if (shaker.IsAlive()) shaker!.ShakeY(SHAKE_TIME, SHAKE_MAGNITUDE);
    }

    public void ManagedUpdate()
    {
        if (!m_endKnockBack) return;
        // Must flip before the witch reappears: the warp state multiplies defaulPosX by this sign
        // to choose the side.
        witch.isWithRightmost = -witch.isWithRightmost;
        witch.ChangeState((int)WitchState.WARP);
    }

    public void ManagedFixedUpdate()
    {
        m_knockBackCount += Time.deltaTime;
        if (m_knockBackCount >= MAX_KNOCKBACK_COUNT) m_endKnockBack = true;
        float push = m_xCurve.Evaluate(m_knockBackCount) * KNOCKBACK_SPEED;
        // Asked anew each step, so the push turns if the player crosses over; the other branch
        // keeps to the stored hit direction.
        if (witch.m_hitPlayerAttackZone) witch.m_xSpeed = push * -witch.SearchPlayerOrientation();
        else witch.m_xSpeed = witch.m_hitDirection > 0f ? push : -push;
        witch.m_ySpeed = gravity * m_yCurve.Evaluate(m_knockBackCount);
    }

    public void ManagedFinalize() { }
}
