namespace Velbrook;

/// <summary>Hangs while blown enemies strike it, then takes the knock-back.</summary>
public class WitchPongDamageState : PongHoldState, IWitchState
{
    public Witch witch;

    protected override EnemyBase Held => witch;

    public override void Preparation()
    {
        witch.spriteAnimation.Play("Hit");
        base.Preparation();
    }

    protected override void Released() => witch.ChangeState((int)WitchState.DAMAGE);
}
