namespace Velbrook;

/// <summary>Stands still while blown enemies strike it, then takes the knock-back.</summary>
public class WildBoarPongDamageState : PongHoldState, IWildBoarState
{
    public WildBoar wildBoar;

    protected override EnemyBase Held => wildBoar;

    public override void Preparation()
    {
        wildBoar.spriteAnimation.CrossFade("Hit", 0f);
        base.Preparation();
    }

    protected override void Released() => wildBoar.ChangeState(WildBoarState.DAMAGE);
}
