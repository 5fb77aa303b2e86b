// Least form: the issue that builds this subsystem replaces it.
using Velbrook.Engine;

namespace Velbrook;

/// <summary>The level-up text over the player.</summary>
public partial class LevelUpTextManager : Component
{
    public static LevelUpTextManager instance;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    public void ActivationLevelUpText() { }

    public void InactivationLevelUpText() { }

    public void ManagedUpdate() { }

    internal static void ResetStatics()
    {
        instance = null!;
    }
}
