namespace Velbrook;

/// <summary>A short knock-back facing the striker; then home, or down to the floor when near death.</summary>
public class BatDamageState : KnockBackState, IBatState
{
    public Bat bat;

    private const float KNOCKBACK_SPEED = 12.5f;

    public BatDamageState() : base(gravity: 12f, maxCount: 0.4f) { }

    public void Init() { }

    public void Preparation()
    {
        bat.spriteAnimation.CrossFade("Hit");
        StartKnockBack(bat);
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

    public void ManagedFixedUpdate() => StepKnockBack(bat, KNOCKBACK_SPEED);

    public void ManagedFinalize() { }
}
