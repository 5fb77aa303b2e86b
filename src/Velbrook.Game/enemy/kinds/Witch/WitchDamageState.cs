namespace Velbrook;

/// <summary>A short knock-back, invincible to the hammer for a moment; then the warp to the other side.</summary>
public class WitchDamageState : KnockBackState, IWitchState
{
    public Witch witch;

    private const float KNOCKBACK_SPEED = 20f;

    public WitchDamageState() : base(gravity: 22f, maxCount: 0.22f) { }

    public void Init() { }

    public void Preparation()
    {
        witch.spriteAnimation.Play("WarpA");
        witch.m_isInvincible = true;
        StartKnockBack(witch);
    }

    public void ManagedUpdate()
    {
        if (!m_endKnockBack) return;
        // Must flip before the witch reappears: the warp state multiplies defaulPosX by this sign
        // to choose the side.
        witch.isWithRightmost = -witch.isWithRightmost;
        witch.ChangeState((int)WitchState.WARP);
    }

    public void ManagedFixedUpdate() => StepKnockBack(witch, KNOCKBACK_SPEED);

    public void ManagedFinalize() { }
}
