namespace Velbrook;

/// <summary>
/// The level-up text over the player. The text does not show yet: its calls do nothing; the manager only
/// registers itself as the scene's one instance.
/// </summary>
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
