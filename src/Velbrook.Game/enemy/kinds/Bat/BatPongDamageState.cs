namespace Velbrook;

/// <summary>Hangs while blown enemies strike it; a bat that survives them is left with one hit point.</summary>
public class BatPongDamageState : PongHoldState, IBatState
{
    public Bat bat;

    protected override EnemyBase Held => bat;

    public override void Preparation()
    {
        bat.spriteAnimation.CrossFade("Hit");
        base.Preparation();
    }

    protected override void Released()
    {
        bat.m_isNearDeath = true;
        bat.ChangeState((int)BatState.DAMAGE);
    }

    public override void ManagedFinalize()
    {
        int hp = bat.m_param.m_currentHp;
        if (bat.m_gage.IsAlive()) bat.m_gage!.EnemyHPGaugeDayo(bat.m_param.m_maxHp, hp, hp - 1, bat.m_name);
        bat.m_param.m_currentHp = 1;
    }
}
