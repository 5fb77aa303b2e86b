namespace Velbrook;

/// <summary>Hangs where a blown enemy struck it; the time spent hanging counts towards the next hop.</summary>
public class DiamondSlimePongDamageState : Component, IDiamondSlimeState
{
    public DiamondSlime diamondSlime;
    public DiamondSlimeMoveState diamondSlimeMoveState;

    public void Init() { }

    public void Preparation()
    {
        diamondSlime.m_isHitPong = true;
        diamondSlime.m_DamageZone.layer = 11;
    }

    public void ManagedUpdate()
    {
        if (diamondSlime.m_hitEnemyNum != 0) return;
        diamondSlime.m_isHitPong = false;
        diamondSlime.ChangeState(DiamondSlimeState.MOVE);
    }

    public void ManagedFixedUpdate()
    {
        diamondSlimeMoveState.m_waiteTime += Time.deltaTime;
    }

    public void ManagedFinalize() { }
}
