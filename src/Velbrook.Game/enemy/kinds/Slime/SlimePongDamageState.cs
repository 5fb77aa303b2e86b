namespace Velbrook;

/// <summary>Hangs where a blown enemy struck it until no blown enemy strikes any more, then flinches.</summary>
public class SlimePongDamageState : Component, ISlimeState
{
    public void Init() { }

    public void Preparation(Slime enemy)
    {
        enemy.m_isHitPong = true;
        enemy.m_DamageZone.layer = 11;
    }

    public void ManagedUpdate(Slime enemy)
    {
        if (enemy.m_hitEnemyNum != 0) return;
        enemy.m_isHitPong = false;
        enemy.ChangeState((int)SlimeState.DAMAGE);
    }

    public void ManagedFixedUpdate(Slime enemy) { }

    public void ManagedFinalize(Slime enemy) { }
}
