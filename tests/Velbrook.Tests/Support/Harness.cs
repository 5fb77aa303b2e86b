using Velbrook.Scenes;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Velbrook.Tests;

/// <summary>
/// A headless game: fresh runtime with scripted input, recording audio, in-memory progress and a fixed seed;
/// every game static reset. Step frames with <see cref="Frame"/> or <see cref="RunFor"/>.
/// </summary>
public sealed class Harness
{
    public readonly Runtime rt;
    public readonly ScriptedInput input = new();
    public readonly NullAudioBackend audio = new();
    public readonly MemoryPreferenceBackend prefs;
    public readonly MemoryLogSink log = new();
    public float frameTime = 1f / 60f;

    public Harness(int seed = 12345, MemoryPreferenceBackend? savedPrefs = null, bool registerScenes = true, string platform = "Desktop")
    {
        prefs = savedPrefs ?? new MemoryPreferenceBackend();
        GameStatics.ResetAll();
        rt = new Runtime(new RuntimeOptions { input = input, audio = audio, preferences = prefs, logSink = log, seed = seed, platform = platform });
        if (registerScenes) GameScenes.RegisterAll(rt);
    }

    public Harness Load(string scene)
    {
        rt.LoadSceneNow(scene);
        return this;
    }

    public void Frame(float? dt = null) => rt.Tick(dt ?? frameTime);

    public void Frames(int n, float? dt = null)
    {
        for (int i = 0; i < n; i++) Frame(dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float? dt = null)
    {
        float step = dt ?? frameTime;
        int n = (int)MathF.Ceiling(seconds / step);
        Frames(n, step);
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    public int RunUntil(Func<bool> condition, float maxSeconds = 30f, string? what = null)
    {
        int max = (int)(maxSeconds / frameTime);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return i;
            Frame();
        }
        if (condition()) return max;
        throw new Xunit.Sdk.XunitException($"Timed out after {maxSeconds} s waiting for {what ?? "condition"}.");
    }

    public GameObject Find(string name) => GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"No active object '{name}'.");
}
