/*
 * Checks the Test component, which starts its particle effect while X, Enter or the left mouse
 * button is down and stops it on release. Rig builds a one-object scene around it, Hold presses or
 * releases a button by name, and Said reads back the logged changes.
 */
using Velbrook.Scenes;

namespace Velbrook.Tests.Game.Presentation;

/// <summary>The development aid that plays a particle effect while the attack buttons are held.</summary>
public class AttackParticleAidTests
{
    /// <summary>
    /// The emitter is created inside the scene callback, which runs on Load, so fx is null until
    /// then and has to be returned after it.
    /// </summary>
    private static (Harness h, ParticleEmitter fx) Rig()
    {
        var h = new Harness(registerScenes: false);
        Padd.Attach(h.rt);
        ParticleEmitter fx = null!;
        h.rt.RegisterScene("Aid", () =>
        {
            var go = new GameObject("Aid");
            fx = go.AddComponent<ParticleEmitter>();
            go.AddComponent<Test>().m_particle = fx;
        });
        h.Load("Aid");
        h.Frame();
        return (h, fx);
    }

    private static void Hold(Harness h, string how, bool down)
    {
        if (how == "mouse") h.input.next.mouseLeft = down;
        else h.input.Hold(how == "x" ? Key.X : Key.Enter, down);
    }

    /// <summary>
    /// Whole messages are matched, so other log lines drop out. The level is put in front, giving
    /// "Debug Play".
    /// </summary>
    private static string[] Said(Harness h) =>
        h.log.lines.Where(l => l.message is "Play" or "Stop").Select(l => l.level + " " + l.message).ToArray();

    [Theory]
    [InlineData("x")]
    [InlineData("enter")]
    [InlineData("mouse")]
    public void PlaysWhileAnAttackButtonIsHeldAndStopsOnRelease(string how)
    {
        var (h, fx) = Rig();
        Assert.False(fx.isPlaying);
        Hold(h, how, true);
        h.Frames(10);
        Assert.True(fx.isPlaying);
        // A live particle shows that the effect emits, beyond the flag being set.
        Assert.Contains(fx.particles.ToArray(), p => p.alive);
        Hold(h, how, false);
        h.Frames(3);
        Assert.False(fx.isPlaying);
        // One line per change, not one per frame.
        Assert.Equal(new[] { "Debug Play", "Debug Stop" }, Said(h));
    }

    [Fact]
    public void OtherButtonsDoNotPlayIt()
    {
        var (h, fx) = Rig();
        h.input.Hold(Key.Z);
        h.input.Hold(Key.RightArrow);
        h.Frames(5);
        Assert.False(fx.isPlaying);
        Assert.Empty(Said(h));
    }

    [Fact]
    public void NoSceneOfTheGameCarriesIt()
    {
        // Registers the real scenes, unlike Rig, and loads them one after another.
        var h = new Harness();
        foreach (string scene in GameScenes.Names)
        {
            h.Load(scene);
            h.Frame();
            Assert.DoesNotContain(h.rt.Objects, o => o.GetComponent<Test>() != null);
        }
    }
}
