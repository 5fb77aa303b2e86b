/*
 * Runs a runtime on scripted input and in-memory backends, with a constant seed so that runs start
 * alike. A test enters its scene through Load, then advances it with Frames, or with Step when it
 * counts physics steps. Box can supply colliders to the build callback.
 */
using System.Numerics;

namespace Velbrook.Tests;

/// <summary>A bare runtime with scripted devices and recording backends; scenes are registered per test.</summary>
internal sealed class EngineRig
{
    public readonly ScriptedInput input = new();
    public readonly NullAudioBackend audio = new();
    public readonly MemoryLogSink log = new();
    public readonly IPreferenceBackend prefs;
    public readonly Runtime rt;
    public readonly List<string> trace = new();

    /// <summary>
    /// Passing the backend of an earlier rig lets a test see what that rig stored; null starts with
    /// an empty one.
    /// </summary>
    public EngineRig(IPreferenceBackend? prefs = null)
    {
        this.prefs = prefs ?? new MemoryPreferenceBackend();
        rt = new Runtime(new RuntimeOptions { input = input, audio = audio, preferences = this.prefs, logSink = log, seed = 1 });
    }

    public EngineRig Load(string name, Action build)
    {
        rt.RegisterScene(name, build);
        rt.LoadSceneNow(name);
        return this;
    }

    public void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) rt.Tick(dt);
    }

    /// <summary>Frames of exactly one physics step each (a plain 0.02 s frame may hold 0 or 2 by float rounding).</summary>
    public void Step(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            var c = rt.clock;
            int before = c.fixedStepCount;
            // Aims the scaled clock 0.001 s past the next physics step, then divides by the time
            // scale because the tick takes unscaled time. With fixedTime 0.04, time 0.041 and
            // scale 0.5, that is 0.02 / 0.5 = 0.04 s. The scale must not be zero.
            rt.Tick((c.fixedTime + Time.FixedStep + 0.001f - c.time) / c.timeScale);
            Assert.Equal(before + 1, c.fixedStepCount);
        }
    }

    public static (GameObject go, BoxCollider2D box) Box(string name, float x, float y, float w = 1, float h = 1, bool trigger = false, int layer = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.layer = layer;
        go.transform.position = new Vector3(x, y, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(w, h);
        box.isTrigger = trigger;
        return (go, box);
    }
}
