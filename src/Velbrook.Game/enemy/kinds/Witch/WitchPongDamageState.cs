/*
 * Holds the witch in its hit animation until witch.m_hitEnemyNum, which is only read here, returns
 * to zero, then clears m_isHitPong and switches to DAMAGE, whose Preparation starts the
 * knock-back.
 */
namespace Velbrook;

/// <summary>Hangs while blown enemies strike it, then takes the knock-back.</summary>
public class WitchPongDamageState : Component, IWitchState
{
    public Witch witch;

    public void Init() { }

    public void Preparation()
    {
        witch.spriteAnimation.Play("Hit");
        witch.m_isHitPong = true;
        witch.m_DamageZone.layer = 11;
    }

    public void ManagedUpdate()
    {
        if (witch.m_hitEnemyNum != 0) return;
        witch.m_isHitPong = false;
        witch.ChangeState((int)WitchState.DAMAGE);
    }

    public void ManagedFixedUpdate() { }

    public void ManagedFinalize() { }
}
