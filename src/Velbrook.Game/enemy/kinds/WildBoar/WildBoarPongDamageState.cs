/*
 * Keeps the boar in place until m_hitEnemyNum is zero; the empty fixed step suffices because
 * WildBoar zeroes both speeds before it.
 */
namespace Velbrook;

/// <summary>Stands still while blown enemies strike it, then takes the knock-back.</summary>
public class WildBoarPongDamageState : Component, IWildBoarState
{
    public WildBoar wildBoar;

    public void Init() { }

    public void Preparation()
    {
        wildBoar.spriteAnimation.CrossFade("Hit", 0f);
        wildBoar.m_isHitPong = true;
        wildBoar.m_DamageZone.layer = 11;
    }

    public void ManagedUpdate()
    {
        if (wildBoar.m_hitEnemyNum != 0) return;
        // Must be cleared first: WildBoar.ChangeState refuses requests while it is set in
        // PONG_DAMAGE.
        wildBoar.m_isHitPong = false;
        wildBoar.ChangeState(WildBoarState.DAMAGE);
    }

    public void ManagedFixedUpdate() { }

    public void ManagedFinalize() { }
}
