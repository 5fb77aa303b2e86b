/*
 * Moves the boar by its dash curve and leaves the state at the side it faces. The clock
 * m_dashCount lives on the boar and is not reset here: WildBoarTurnState zeroes it on leaving,
 * while a dash after a knock-back goes on from the value left there.
 */
namespace Velbrook;

/// <summary>Runs the way the boar faces until the side limit it runs toward.</summary>
public class WildBoarDashState : Component, IWildBoarState
{
    public WildBoar wildBoar;

    public void Init() { }

    public void Preparation()
    {
        wildBoar.spriteAnimation.CrossFade("Dash", 0f);
        wildBoar.m_hitPlayerAttackZone = false;
        wildBoar.m_DamageZone.layer = 7;
        wildBoar.m_param.hitVibration = (int)wildBoar.wildBoarType * 0.5f;
    }

    public void ManagedUpdate() { }

    public void ManagedFixedUpdate()
    {
        var b = wildBoar;
        b.m_dashCount += Time.deltaTime;
        b.m_xSpeed = b.DashSpeed(b.direction);

        if (b.wildBoarType == WildBoarType.NORMAL || b.wildBoarType == WildBoarType.BIG)
        {
            float x = b.trans.position.X;
            // Facing is tested too, so a boar that has just turned and still stands beyond the
            // limit can run back in without triggering again.
            if (b.direction == 1 && x >= b.sideLimit) AtSide();
            if (b.direction == -1 && x <= -b.sideLimit) AtSide();
        }

        b.m_ySpeed = WildBoar.FALL_SPEED;
    }

    private void AtSide()
    {
        var b = wildBoar;
        b.m_param.hitVibration = (int)b.wildBoarType * 0.25f;
        b.ChangeState(b.wildBoarType == WildBoarType.BIG ? WildBoarState.CONFUSION : WildBoarState.TURN);
    }

    public void ManagedFinalize() { }
}
