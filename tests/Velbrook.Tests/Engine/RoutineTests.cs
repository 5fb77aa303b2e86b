/*
 * Follows one coroutine from its start to the loss of its owner, with frame numbers in the log to
 * show when each part ran.
 */
using System.Collections;

namespace Velbrook.Tests.Engine;

public sealed class RoutineTests
{
    private static IEnumerator Body(List<string> log)
    {
        log.Add("begin " + Time.frameCount);
        yield return null;
        log.Add("next " + Time.frameCount);
        yield return new WaitForSeconds(0.26f);
        log.Add("waited " + Time.frameCount);
        // Has no end of its own, so only the destroyed owner can stop it.
        while (true) { yield return null; log.Add("tick"); }
    }

    [Fact]
    public void RoutineResumesEachFrameOrAfterScaledSecondsAndStopsWithItsOwner()
    {
        var rig = new EngineRig();
        Probe p = null!;
        rig.Load("S", () => p = new GameObject("p").AddComponent<Probe>());
        var log = new List<string>();
        rig.Frames(1);
        // The body runs to its first yield inside this call, so it logs frame 1 before another
        // frame passes.
        var r = p.StartCoroutine(Body(log));
        Assert.Equal(new[] { "begin 1" }, log);
        rig.Frames(1);
        Assert.Equal("next 2", log[^1]);
        rig.Frames(16); // 0.26 s is passed on the 16th frame after the wait began
        // 15 frames are 0.25 s, too short; 16 are about 0.267 s. The wait began in frame 2, and 2
        // + 16 = 18.
        Assert.Equal("waited 18", log[^1]);
        rig.Frames(3);
        Assert.Equal(3, log.Count(l => l == "tick"));
        GameObject.Destroy(p.gameObject);
        rig.Frames(5);
        Assert.Equal(3, log.Count(l => l == "tick"));
        Assert.False(r.IsRunning);
    }
}
