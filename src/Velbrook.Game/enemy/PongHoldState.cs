namespace Velbrook;

/// <summary>
/// A kind's pong damage: it hangs where a blown enemy struck it, harmless, while any blown enemy still strikes
/// it, and once none does, the kind goes on its own way (<see cref="Released"/>).
/// </summary>
public abstract class PongHoldState : Component
{
    /// <summary>The enemy this state holds.</summary>
    protected abstract EnemyBase Held { get; }

    /// <summary>What follows the hold.</summary>
    protected abstract void Released();

    public void Init() { }

    public virtual void Preparation()
    {
        var e = Held;
        e.m_isHitPong = true;
        e.m_DamageZone.layer = EnemyBase.HARMLESS_LAYER;
    }

    public void ManagedUpdate()
    {
        var e = Held;
        if (e.m_hitEnemyNum != 0) return;
        e.m_isHitPong = false;
        Released();
    }

    public virtual void ManagedFixedUpdate() { }

    public virtual void ManagedFinalize() { }
}
