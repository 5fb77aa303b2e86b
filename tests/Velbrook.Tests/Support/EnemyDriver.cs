namespace Velbrook.Tests;

/// <summary>Steps the enemy manager from the engine's own callbacks, as the battle driver would.</summary>
public sealed class EnemyDriver : Component
{
    public EnemyManager manager = null!;
    protected internal override void Update() => manager.ManagedUpdate();
    protected internal override void FixedUpdate() => manager.ManagedFixedUpdate();
}
