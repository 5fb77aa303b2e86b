namespace Velbrook.Tests.Engine;

/// <summary>A scene load at the end of a frame: what is ready when the host draws, and what the log says.</summary>
public sealed class SceneLoadTests
{
    /// <summary>Makes another object when it starts, as a manager filling a pool does.</summary>
    private sealed class Maker : Component
    {
        public Probe? made;
        protected internal override void Start() => made = new GameObject("made").AddComponent<Probe>();
    }

    [Fact]
    public void ObjectsMadeByTheNewScenesStartsHaveStartedWhenTheFrameReturns()
    {
        var rig = new EngineRig();
        Maker maker = null!;
        rig.rt.RegisterScene("B", () => maker = new GameObject("maker").AddComponent<Maker>());
        rig.Load("A", () => new GameObject("a").AddComponent<Probe>());
        rig.Frames(2);
        SceneManager.LoadScene("B");
        rig.Frames(1);

        Assert.True(maker.startCalled);
        Assert.NotNull(maker.made);
        Assert.True(maker.made.startCalled);
        Assert.Equal(0, maker.made.updateCount);
        Assert.Equal(0, maker.made.fixedCount);
    }

    [Fact]
    public void EverySceneLoadIsLoggedWithItsName()
    {
        var rig = new EngineRig();
        rig.rt.RegisterScene("Second", () => { });
        rig.Load("First", () => { });
        rig.Frames(1);
        SceneManager.LoadScene("Second");
        rig.Frames(1);
        SceneManager.LoadScene("Second");
        rig.Frames(1);

        var loads = rig.log.lines.Where(l => l.message.Contains("loaded", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[]
        {
            (LogLevel.Info, "Scene 'First' loaded."),
            (LogLevel.Info, "Scene 'Second' loaded."),
            (LogLevel.Info, "Scene 'Second' loaded."),
        }, loads);
    }
}
