/*
 * Checks when barricades close and open around a battle, that closed ones stop a body, and which
 * clock each screen fade follows. The battle tests drive a BattleFloor frame by frame through its
 * harness, adding up frame times and noting when pieces appear or vanish. The fade test builds a
 * small scene of its own with FadeFixture. Times are compared against windows rather than exact
 * values, because waits can only end on frame boundaries.
 */
using System.Numerics;

namespace Velbrook.Tests.Game;

public class BarricadeTests
{
    /// <summary>Frames from the run's stop to each pair placed, read as seconds.</summary>
    private static List<float> ClosingTimes(BattleFloor f, bool hitStop)
    {
        f.h.RunUntil(() => f.before.state == BeforeBattleState.State.SetBarricade, 20f, "the run's stop");
        // The 3 s hit-stop outlasts the whole closing sequence on floor 2, so a closing that
        // waited for it would miss every window.
        if (hitStop) TimeStopper.StopTime(3f);
        var times = new List<float>();
        int pieces = f.ActivePieces();
        // On floor 2 the first pair is already there when the run stops, so it is recorded at 0;
        // the loop only sees later changes.
        if (pieces > 0) times.Add(0f);
        float t = 0f;
        // The 5 s cap ends the loop if closing never finishes; the caller's count of three then
        // catches missing pairs.
        while (f.barricades.state != BarricadesManager.State.None && t < 5f)
        {
            f.h.Frame();
            t += f.h.frameTime;
            int now = f.ActivePieces();
            // The count must rise by exactly 2, so the left and right piece of a pair have to
            // appear in the same frame.
            if (now != pieces) { Assert.Equal(pieces + 2, now); times.Add(t); pieces = now; }
        }
        return times;
    }

    [Theory]
    [InlineData(2u, false, 0f, 0.5f, 1f)]
    [InlineData(2u, true, 0f, 0.5f, 1f)]       // a hit-stop does not hold them
    [InlineData(99u, false, 0.5f, 1.5f, 2.5f)]
    [InlineData(100u, false, 0.5f, 1.5f, 2.5f)]
    public void BarricadesCloseInThreePairsWithOneSoundEach(uint floor, bool hitStop, float first, float second, float third)
    {
        var f = new BattleFloor(floor);
        var times = ClosingTimes(f, hitStop);
        Assert.Equal(3, times.Count);
        // Scaled-time sums compared with >= may each need one frame more than the exact interval.
        float frame = f.h.frameTime;
        float[] expected = { first, second, third };
        // Counts the waits that come before a pair, since each may add a frame. Floors 99 and 100
        // wait before the first pair too, so their third pair follows 3 waits and may come up to
        // 3.5 frames after 2.5 s.
        int waits = first > 0f ? 1 : 0;
        for (int k = 0; k < 3; k++)
        {
            if (k > 0) waits++;
            Assert.InRange(times[k], expected[k] - frame * 0.5f, expected[k] + frame * (waits + 0.5f));
        }
        // One sound for each pair, not for each piece, which would give 6.
        Assert.Equal(3, f.Effects(BarricadesManager.BARRICADE_SE));
        // Bottom first: a pair is placed by index.
        for (int i = 0; i < 3; i++) Assert.True(f.barricades.m_leftBarricades[i].activeSelf && f.barricades.m_rightBarricades[i].activeSelf);
    }

    [Fact]
    public void ClosedBarricadesBlockBothExits()
    {
        var f = new BattleFloor(2);
        f.RunToBattle();
        var body = Runtime.Current.Build(() =>
        {
            var go = new GameObject("Walker");
            go.transform.position = new Vector3(0f, 0f, 0f);
            go.AddComponent<BoxCollider2D>().size = new Vector2(0.6f, 1.5f);
            return go.AddComponent<Rigidbody2D>();
        });
        f.h.Frame();
        // The move only takes effect in a physics step, so frames have to run before the position
        // is read. The check is on the body's centre, which must stay on the inner side of the
        // lowest left piece.
        body.MovePosition(new Vector2(-12f, 0f));
        f.h.Frames(3);
        Assert.True(body.position.X > f.barricades.m_leftBarricades[0].transform.position.X);
        body.MovePosition(new Vector2(12f, 0f));
        f.h.Frames(3);
        Assert.True(body.position.X < f.barricades.m_rightBarricades[0].transform.position.X);
    }

    [Theory]
    [InlineData(250)]
    [InlineData(750)]
    public void OpeningRemovesTopFirstOnRealTimeWhileTheGameStandsStill(int interval)
    {
        var f = new BattleFloor(2);
        f.RunToBattle();
        PauseController.ReSetPauseFlag();
        // Closing has already played its sounds, so opening is measured as a difference from this
        // count.
        int sounds = f.Effects(BarricadesManager.BARRICADE_SE);
        f.barricades.Open(interval);
        // The freeze must be in place as soon as Open returns, before any frame has run.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(PauseController.pauseInputFlag);

        var removedAt = new List<(float t, int index)>();
        float t = 0f, endAt = -1f;
        while (endAt < 0f && t < 5f)
        {
            f.h.Frame();
            t += f.h.frameTime;
            // Each index is recorded only once, in the first frame where its left piece is gone,
            // and the right piece must be gone in that same frame.
            for (int i = 0; i < 3; i++)
                if (!f.barricades.m_leftBarricades[i].activeSelf && !removedAt.Exists(r => r.index == i))
                {
                    Assert.False(f.barricades.m_rightBarricades[i].activeSelf);
                    removedAt.Add((t, i));
                }
            if (f.barricades.state == BarricadesManager.State.None) endAt = t;
            else
            {
                // Frozen until the end wait: no time scale, no pausing, no input.
                Assert.Equal(0f, Time.timeScale);
                Assert.True(PauseController.pauseInputFlag);
                Assert.False(PauseController.isPause);
            }
        }

        // A real-time wait counts from the frame after it began and its piece goes in the next frame's
        // update, so every step may land up to two frames late.
        float step = interval / 1000f, frame = f.h.frameTime;
        Assert.Equal(new[] { 2, 1, 0 }, removedAt.ConvertAll(r => r.index).ToArray());
        // Removal k follows k waits, so its lateness allowance grows by two frames for each. With
        // an interval of 250 the last piece goes at 0.5 s plus one frame, or up to 4.5 frames
        // later than that.
        for (int k = 0; k < 3; k++) Assert.InRange(removedAt[k].t, frame + k * step - frame * 0.5f, frame + k * step + frame * (2 * k + 0.5f));
        // A third wait follows the last removal before the state returns to None, hence 3 steps
        // and an allowance of 6.5 frames.
        Assert.InRange(endAt, frame + 3 * step - frame * 0.5f, frame + 3 * step + frame * 6.5f);
        Assert.Equal(sounds + 3, f.Effects(BarricadesManager.BARRICADE_SE));
        Assert.Equal(1f, Time.timeScale);
        // isPause is true here although the game is running again, and false during the freeze, so
        // it can't be read as "the game is paused now".
        Assert.True(PauseController.isPause);
        Assert.False(PauseController.pauseInputFlag);
    }

    // ---------- fades ----------

    private static FadeController FadeFixture(Harness h)
    {
        // Filled in by the scene builder, so it is only valid once h.Load has run that builder.
        FadeController? fade = null;
        h.rt.RegisterScene("FadeFixture", () =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            Image Cover(string name)
            {
                var go = new GameObject(name, canvas.transform);
                go.AddComponent<RectTransform>().Stretch();
                var img = go.AddComponent<Image>();
                img.fillAmount = 0f;
                return img;
            }
            fade = new GameObject("Fade").AddComponent<FadeController>();
            fade.bottomFade = Cover("Bottom");
            fade.topFade = Cover("Top");
            fade.horizonFadeIn = Cover("In");
            fade.horizonFadeOut = Cover("Out");
        });
        h.Load("FadeFixture");
        return fade!;
    }

    public enum Fade { MouthIn, MouthOut, HorizonIn, HorizonOut }

    /// <summary>
    /// At time scale 0 MouthOut still finishes, so it runs on real time, while HorizonOut and
    /// MouthIn make no end within 4 s and so follow scaled time. The two fade-ins report finished
    /// about 0.2 s after their duration: 0.5 s gives 0.65 to 0.75, and 1 s gives 1.15 to 1.25. The
    /// fade-outs have no such extra.
    /// </summary>
    [Theory]
    // fade, duration, time scale, still unfinished at (s), finished by (s, -1 = never within 4 s)
    [InlineData(Fade.MouthOut, 2f, 0f, 1.9f, 2.05f)]
    [InlineData(Fade.MouthOut, 2f, 1f, 1.9f, 2.05f)]
    [InlineData(Fade.HorizonOut, 0.5f, 1f, 0.45f, 0.55f)]
    [InlineData(Fade.HorizonOut, 0.5f, 0f, 4f, -1f)]
    [InlineData(Fade.HorizonIn, 0.5f, 1f, 0.65f, 0.75f)]
    [InlineData(Fade.MouthIn, 1f, 1f, 1.15f, 1.25f)]
    [InlineData(Fade.MouthIn, 1f, 0f, 4f, -1f)]
    public void FadeFinishesOnItsOwnClock(Fade kind, float duration, float timeScale, float openUntil, float doneBy)
    {
        var h = new Harness();
        var fade = FadeFixture(h);
        h.Frame();
        Time.timeScale = timeScale;
        switch (kind)
        {
            case Fade.MouthIn: fade.MouthFadeIn(duration); break;
            case Fade.MouthOut: fade.MouthFadeOut(duration); break;
            case Fade.HorizonIn: fade.HorizonFadeIn(duration); break;
            case Fade.HorizonOut: fade.HorizonFadeOut(duration); break;
        }
        Func<bool> finished = kind switch
        {
            Fade.MouthIn => fade.MouthFadeInFinished,
            Fade.MouthOut => fade.MouthFadeOutFinished,
            Fade.HorizonIn => fade.HorizonFadeInFinished,
            _ => fade.HorizonFadeOutFinished,
        };
        // A fade must count as unfinished from the moment it is started, even before a frame has
        // run.
        Assert.False(finished());

        float t = 0f;
        // Looks one frame ahead, so the last check falls before openUntil and never on it.
        while (t + h.frameTime < openUntil)
        {
            h.Frame();
            t += h.frameTime;
            Assert.False(finished(), $"finished early at {t}");
        }
        // The cases that never finish have already been watched for their full 4 s by the loop
        // above.
        if (doneBy < 0f) return;
        while (t < doneBy && !finished())
        {
            h.Frame();
            t += h.frameTime;
        }
        Assert.True(finished(), $"not finished by {doneBy}");
        // The top and bottom covers must end equally filled.
        if (kind == Fade.MouthIn || kind == Fade.MouthOut) Assert.Equal(fade.bottomFade.fillAmount, fade.topFade.fillAmount);
    }
}
