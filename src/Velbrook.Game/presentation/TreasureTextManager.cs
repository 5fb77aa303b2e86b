namespace Velbrook;

/// <summary>
/// The gold-gained text over the player. Gold is not collected yet, so the text never shows: both calls do
/// nothing; the manager only registers itself as the scene's one instance.
/// </summary>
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

/// <summary>The gold-gained text's mover; with no text shown it has nothing to move.</summary>
public partial class TreasureTextController : Component
{
    public void ManagedUpdate() { }
}
