using Velbrook.Scenes;

namespace Velbrook.Bench;

/// <summary>
/// One benchmark case: <see cref="SetUp"/> builds a fresh runtime, then <see cref="Step"/> runs one frame at a
/// time until it answers false. Frames the case calls steady (a fight under way, no scene being built) are the
/// ones whose allocations must be zero; the rest (floor captions, scene loads) are counted apart.
/// </summary>
internal abstract class BenchCase
{
    public const float FrameTime = 1f / 60f;

    public abstract string Name { get; }

    /// <summary>Builds the runtime and plays whatever comes before the measured frames.</summary>
    public abstract void SetUp();

    /// <summary>Runs one frame; false once the case is over.</summary>
    public abstract bool Step();

    /// <summary>Whether the frame just run belongs to the steady state.</summary>
    public abstract bool SteadyFrame { get; }

    /// <summary>Ends the run as a scene change would: its objects, tweens and waits go, their pools are refilled.</summary>
    public virtual void TearDown() { }

    /// <summary>Accepted hits so far in this run (damage numbers shown).</summary>
    public virtual long Hits => 0;

    /// <summary>A short fact about the end of the run (contacts, floor reached).</summary>
    public virtual string Summary => "";

    protected static void Unload(Runtime rt)
    {
        rt.RegisterScene(EmptyScene, static () => { });
        rt.LoadSceneNow(EmptyScene);
    }

    private const string EmptyScene = "BenchEmpty";

    protected static Runtime NewRuntime(int seed)
    {
        GameStatics.ResetAll();
        var audio = new NullAudioBackend { recording = false };
        return new Runtime(new RuntimeOptions
        {
            input = new ScriptedInput(),
            audio = audio,
            preferences = new MemoryPreferenceBackend(),
            logSink = new NullLogSink(),
            seed = seed,
        });
    }
}
