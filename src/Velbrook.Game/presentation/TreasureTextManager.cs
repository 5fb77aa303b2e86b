// Least form: the issue that builds this subsystem replaces it.
using Velbrook.Engine;

namespace Velbrook;

/// <summary>The gold-gained text over the player.</summary>
public partial class TreasureTextManager : Component
{
    public static TreasureTextManager instance;

    public TreasureTextController m_textController;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    public void ActivationTreasureText(uint num) { }

    public void InactivationTreasureText() { }

    internal static void ResetStatics()
    {
        instance = null!;
    }
}

/// <summary>Follows the player with the gold just collected.</summary>
public partial class TreasureTextController : Component
{
    public void ManagedUpdate() { }
}
