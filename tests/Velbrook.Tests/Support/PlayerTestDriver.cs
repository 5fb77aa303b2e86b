namespace Velbrook.Tests;

/// <summary>Stands in for the battle scene's driver: the same call order, one step per 0.02 s frame.</summary>
public sealed class PlayerTestDriver : Component
{
    public Player player = null!;
    public TimeStopper timeStopper = null!;
    /// <summary>Stops the entry run the way the before-battle state does.</summary>
    public bool watchEntry;
    public float stoppedAtX = float.NaN;

    protected internal override void Start() => player.Init();

    protected internal override void FixedUpdate()
    {
        if (!TimeStopper.m_isUpdate) return;
        player.ManagedFixedUpdate();
        if (watchEntry && player.transform.position.X >= -7.5f)
        {
            player.m_autoActionState.StopRun();
            stoppedAtX = player.transform.position.X;
            watchEntry = false;
        }
    }

    protected internal override void Update()
    {
        timeStopper.ManagedUpdate();
        player.ManagedInputUpdate();
        if (TimeStopper.m_isUpdate) player.ManagedUpdate();
    }
}
