// Least form: the issue that builds this subsystem replaces it.
using Velbrook.Engine;

namespace Velbrook;

/// <summary>The gold counter.</summary>
public partial class ScoreCounter : Component
{
    public static ScoreCounter instance;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    public void Init() { }

    public void ManagedUpdate() { }

    public void ManagedFixedUpdate() { }

    internal static void ResetStatics()
    {
        instance = null!;
    }
}
