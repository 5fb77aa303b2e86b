namespace Velbrook;

/// <summary>Hangs where a blown enemy struck it until no blown enemy strikes any more, then flinches.</summary>
public class SlimePongDamageState : PongHoldState, ISlimeState
{
    public Slime slime;

    protected override EnemyBase Held => slime;

    protected override void Released() => slime.ChangeState((int)SlimeState.DAMAGE);
}
