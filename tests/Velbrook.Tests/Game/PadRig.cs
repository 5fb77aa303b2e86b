namespace Velbrook.Tests.Game;

/// <summary>A runtime with the pad hooked in and nothing else, for the pad's tests.</summary>
public abstract class PadRig
{
    protected static Harness NewPad(float frameTime = 1f / 60f)
    {
        var h = new Harness(registerScenes: false) { frameTime = frameTime };
        Padd.Attach(h.rt);
        return h;
    }

    protected static PadInfo Info => Padd.padd.pad;
}
