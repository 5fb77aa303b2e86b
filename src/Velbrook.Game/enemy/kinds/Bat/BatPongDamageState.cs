namespace Velbrook;

/// <summary>Hangs while blown enemies strike it; a bat that survives them is left with one hit point.</summary>
public class BatPongDamageState : Component, IBatState
{
    public Bat bat;

    public void Init() { }

    public void Preparation()
    {
        bat.spriteAnimation.CrossFade("Hit");
        bat.m_DamageZone.layer = 11;
        bat.m_isHitPong = true;
    }

    public void ManagedUpdate()
    {
        if (bat.m_hitEnemyNum != 0) return;
        bat.m_isHitPong = false;
        bat.m_isNearDeath = true;
        bat.ChangeState((int)BatState.DAMAGE);
    }

    public void ManagedFixedUpdate() { }

    public void ManagedFinalize()
    {
        int hp = bat.m_param.m_currentHp;
        if (bat.m_gage.IsAlive()) bat.m_gage!.EnemyHPGaugeDayo(bat.m_param.m_maxHp, hp, hp - 1, bat.m_name);
        bat.m_param.m_currentHp = 1;
    }
}
