namespace Velbrook;

/// <summary>Hangs where a blown enemy struck it; the time spent hanging counts towards the next hop.</summary>
public class KingSlimePongDamageState : Component, IKingSlimeState
{
    public KingSlime kingSlime;
    public KingSlimeMoveState kingSlimeMoveState;

    public void Init() { }

    public void Preparation()
    {
        kingSlime.m_isHitPong = true;
        kingSlime.m_DamageZone.layer = 11;
    }

    public void ManagedUpdate()
    {
        if (kingSlime.m_hitEnemyNum != 0) return;
        kingSlime.m_isHitPong = false;
        kingSlime.ChangeState((int)KingSlimeState.MOVE);
    }

    public void ManagedFixedUpdate()
    {
        kingSlimeMoveState.m_waiteTime += Time.deltaTime;
    }

    public void ManagedFinalize() { }
}
