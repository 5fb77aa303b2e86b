namespace Velbrook;

/// <summary>Hangs where a blown enemy struck it; the time spent hanging counts towards the next hop.</summary>
public class KingSlimePongDamageState : PongHoldState, IKingSlimeState
{
    public KingSlime kingSlime;
    public KingSlimeMoveState kingSlimeMoveState;

    protected override EnemyBase Held => kingSlime;

    protected override void Released() => kingSlime.ChangeState((int)KingSlimeState.MOVE);

    public override void ManagedFixedUpdate()
    {
        kingSlimeMoveState.m_waiteTime += Time.deltaTime;
    }
}
