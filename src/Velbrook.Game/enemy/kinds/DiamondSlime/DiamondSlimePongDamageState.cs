namespace Velbrook;

/// <summary>Hangs where a blown enemy struck it; the time spent hanging counts towards the next hop.</summary>
public class DiamondSlimePongDamageState : PongHoldState, IDiamondSlimeState
{
    public DiamondSlime diamondSlime;
    public DiamondSlimeMoveState diamondSlimeMoveState;

    protected override EnemyBase Held => diamondSlime;

    protected override void Released() => diamondSlime.ChangeState(DiamondSlimeState.MOVE);

    public override void ManagedFixedUpdate()
    {
        diamondSlimeMoveState.m_waiteTime += Time.deltaTime;
    }
}
