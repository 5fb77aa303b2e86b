namespace Velbrook;

/// <summary>The slime's knock-back: one second thrown away from whatever hit it, harmless meanwhile.</summary>
public class SlimeDamageState : KnockBackState, ISlimeState
{
    public Slime slime;

    private const float KNOCKBACK_SPEED = 35f;

    public SlimeDamageState() : base(gravity: 22f, maxCount: 1.0f) { }

    public void Init() { }

    public void Preparation()
    {
        slime.spriteAnimation.CrossFade("Hit");
        StartKnockBack(slime);
    }

    public void ManagedUpdate()
    {
        // Ends in the frame after the step that used the time up.
        if (m_endKnockBack) slime.ChangeState((int)SlimeState.MOVE);
    }

    public void ManagedFixedUpdate() => StepKnockBack(slime, KNOCKBACK_SPEED);

    public void ManagedFinalize() { }
}
