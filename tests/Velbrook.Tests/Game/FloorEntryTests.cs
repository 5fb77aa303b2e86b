/*
 * Checks how a floor opens, from the first frame of the battle scene to the start of the battle.
 * BattleFloor sets the scene up and hands out its objects; the tests step frames through its
 * harness, h, and read live objects or the recorded audio events. One-frame tests compare the
 * set-up with a table, timing tests sample a text's alpha frame by frame, and the sequence test
 * follows the entry from caption to barricades. The deepest floor and the first-visit flag are
 * static, so they are set before the load.
 */
using Velbrook.DataManagement;

namespace Velbrook.Tests.Game;

public class FloorEntryTests
{
    public enum Tint { Own, Deep, Last, Far, FeverDark }
    public enum Tip { None, First, Far }

    /// <summary>
    /// Own has no arm of its own and falls to the default, white, which leaves the sprites' colours
    /// unchanged.
    /// </summary>
    private static Color TintColor(Tint t) => t switch
    {
        Tint.Deep => new Color(0.9f, 0.75f, 1f, 1f),
        Tint.Last => new Color(0.7f, 0.6f, 1f, 1f),
        Tint.Far => new Color(0.8f, 1f, 0.95f, 1f),
        // A floor that starts in a fever shows the stage darkened over its own colour.
        Tint.FeverDark => new Color(0.3f, 0.3f, 0.3f, 1f),
        _ => Color.white,
    };

    /// <summary>
    /// The rows sit on both sides of each change: 89/90, 98/99, 99/100 and 100/101. Floor 90
    /// appears twice because a fever overrides its row: no new music, the dark tint and a fade
    /// speed of 0.5 instead of 1.
    /// </summary>
    [Theory]
    // floor, fever, caption, music (pitch), tint, start x, fadeSpeed, tip, mouth cover
    [InlineData(1u, false, "1F/100F", null, 1f, Tint.Own, -14.5f, 1f, Tip.First, true)]
    [InlineData(2u, false, "2F/100F", null, 1f, Tint.Own, -14.5f, 0.5f, Tip.None, false)]
    [InlineData(89u, false, "89F/100F", null, 1f, Tint.Own, -14.5f, 0.5f, Tip.None, false)]
    [InlineData(90u, false, "90F/100F", "BGM/BGM_90_99", 1f, Tint.Deep, -14.5f, 1f, Tip.None, false)]
    [InlineData(90u, true, "90F/100F", null, 1f, Tint.FeverDark, -14.5f, 0.5f, Tip.None, false)]
    [InlineData(98u, false, "98F/100F", null, 1f, Tint.Deep, -14.5f, 0.5f, Tip.None, false)]
    [InlineData(99u, false, "99F/100F", null, 1f, Tint.Last, -17.2f, 1f, Tip.None, false)]
    [InlineData(100u, false, "100F/100F", "BGM/BGM_Treasure", 1f, Tint.Own, -17.2f, 1f, Tip.None, false)]
    [InlineData(101u, false, "???F/100F", "BGM/BGM_Battle1", 0.95f, Tint.Far, -14.5f, 1f, Tip.Far, true)]
    [InlineData(250u, false, "???F/100F", null, 1f, Tint.Far, -14.5f, 0.5f, Tip.None, false)]
    public void EachFloorIsSetUpByItsRow(uint floor, bool fever, string caption, string? music, float pitch,
        Tint tint, float startX, float fadeSpeed, Tip tip, bool mouth)
    {
        var f = new BattleFloor(floor, fever);
        // One frame lets the entry state set the floor up; the covers are still full then, so
        // their fill amounts tell which one was chosen.
        f.h.Frame();

        Assert.Equal(caption, f.before.floorText.text);
        var plays = f.Music(AudioEventKind.MusicPlay);
        if (music == null) Assert.Empty(plays);
        else
        {
            var play = Assert.Single(plays);
            Assert.Equal((music, pitch, true), (play.path, play.pitch, play.loop));
        }
        foreach (var sr in f.tint.m_colorChangeSprite) Assert.Equal(TintColor(tint), sr.color);
        Assert.Equal(startX, f.PlayerX, 3);
        Assert.Equal(fadeSpeed, f.before.fadeSpeed);

        string expectedTip = tip switch
        {
            Tip.First => BeforeBattleState.FIRST_PLAY_TEXT,
            Tip.Far => BeforeBattleState.FAR_FLOOR_TEXT,
            _ => "",
        };
        Assert.Equal(expectedTip, f.before.GuidText.text);

        // The two covers exclude each other: floor 1 gives 1, 1, 0 (bottom and top shut, horizon
        // unused) and floor 2 gives 0, 0, 1.
        Assert.Equal(mouth ? 1f : 0f, f.fade.bottomFade.fillAmount);
        Assert.Equal(mouth ? 1f : 0f, f.fade.topFade.fillAmount);
        Assert.Equal(mouth ? 0f : 1f, f.fade.horizonFadeIn.fillAmount);
    }

    [Theory]
    // floor, fever, caption fade time, fade-out delay
    [InlineData(2u, false, 0.7f, 0.9f)]
    [InlineData(2u, true, 0.45f, 0.55f)]
    [InlineData(90u, true, 0.45f, 0.55f)]
    [InlineData(90u, false, 1f, 2f)]
    [InlineData(1u, false, 1f, 5f)]
    [InlineData(99u, false, 1f, 4f)]
    public void CaptionFadesInAndOutOnItsFloorsTiming(uint floor, bool fever, float fadeTime, float delay)
    {
        var f = new BattleFloor(floor, fever);
        // -1 means "not seen yet". If the loop runs out of frames the value stays -1 and fails the
        // range checks below.
        float t = 0f, opaqueAt = -1f, goneAt = -1f;
        for (int i = 0; i < 600 && goneAt < 0f; i++)
        {
            f.h.Frame();
            t += f.h.frameTime;
            float a = f.before.floorText.color.a;
            // The caption is transparent before its fade-in too, so an alpha of 0 counts as gone
            // only after full opacity has been seen.
            if (opaqueAt < 0f && a == 1f) opaqueAt = t;
            if (opaqueAt >= 0f && a == 0f) goneAt = t;
        }
        // Alpha is read once a frame, so a moment can be noticed up to a frame late; half a frame
        // more absorbs rounding.
        float frame = f.h.frameTime * 1.5f;
        Assert.InRange(opaqueAt, fadeTime - frame, fadeTime + frame);
        // The delay runs from the start of the entry, not from full opacity. Floor 2 is opaque at
        // 0.7 s, starts to fade at 0.9 s and is gone at 0.9 + 0.7 = 1.6 s.
        Assert.InRange(goneAt, delay + fadeTime - frame, delay + fadeTime + frame);
    }

    [Theory]
    // deepest floor, first visit in this process, lowest and highest tip that may show
    [InlineData(0u, true, -1, -1)]
    [InlineData(250u, true, -1, -1)]
    [InlineData(0u, false, 0, 0)]
    [InlineData(5u, false, 0, 0)]
    [InlineData(25u, false, 0, 2)]
    [InlineData(100u, false, 0, 9)]
    [InlineData(500u, false, 0, 9)]
    public void FloorOneTipUnlocksWithTheDeepestFloor(uint maxFloor, bool firstVisit, int lowest, int highest)
    {
        var seen = new HashSet<int>();
        // The tip is drawn at random, so each row is tried with 24 seeds; a single draw could hit
        // the allowed range by luck.
        for (int seed = 1; seed <= 24; seed++)
        {
            // Both statics are set before the load because the tip is chosen from them during the
            // entry. The flag is inverted: false marks a first visit, and the entry turns it to
            // true.
            var f = new BattleFloor(1, seed: seed, beforeLoad: () =>
            {
                FloorManager.m_maxFloor = maxFloor;
                BeforeBattleState.firstPlayFlag = !firstVisit;
            });
            f.h.Frame();
            string text = f.before.GuidText.text;
            Assert.True(BeforeBattleState.firstPlayFlag);
            // IndexOf gives -1 for a text outside TIPS, which the range check rejects as every
            // later-visit row starts at 0. First-visit rows leave the loop before that check, so
            // their -1 bounds are unused.
            int index = Array.IndexOf(BeforeBattleState.TIPS, text);
            if (firstVisit)
            {
                Assert.Equal(BeforeBattleState.FIRST_PLAY_TEXT, text);
                continue;
            }
            Assert.InRange(index, lowest, highest);
            // The set drops repeats, so its count is the number of different tips drawn.
            seen.Add(index);
        }
        // Over many draws a wide range shows more than its first tip.
        if (highest >= 9) Assert.True(seen.Count >= 5, $"only {seen.Count} tips seen");
    }

    [Theory]
    [InlineData(2u)]
    [InlineData(1u)]
    [InlineData(99u)]
    public void EntryRunsCaptionThenFadeThenRunThenBarricadesThenBattle(uint floor)
    {
        var f = new BattleFloor(floor);
        var auto = f.player.m_autoActionState;
        bool halfSeen = false, running = false;
        int runStartFrame = -1, runStopFrame = -1, frame = 0;
        float stopX = 0f;
        bool battleMusicBeforeRun = false;
        string windAtBattle = "";

        while (f.battle.currentState != BattleSceneState.BATTLE && frame < 2000)
        {
            f.h.Frame();
            frame++;
            var state = f.before.state;
            bool battleMusic = f.h.audio.events.Exists(e => e.kind == AudioEventKind.MusicPlay && e.path == BeforeBattleState.BGM_BATTLE);
            // Tested before the run is noted below, so music that starts in the same frame as the
            // run does not count as early.
            if (!auto.xMoveFlag && !running && battleMusic) battleMusicBeforeRun = true;
            if (f.before.floorText.color.a >= 0.5f) halfSeen = true;
            // Entered once, in the first frame the player moves by itself. By then the caption
            // must have been at least half visible and have faded to 0.1 or less.
            if (!running && auto.xMoveFlag)
            {
                running = true;
                runStartFrame = frame;
                Assert.True(halfSeen);
                Assert.True(f.before.floorText.color.a <= 0.1f);
                Assert.Equal(BeforeBattleState.State.MovePlayer, state);
            }
            if (running && runStopFrame < 0 && !auto.xMoveFlag)
            {
                runStopFrame = frame;
                stopX = f.PlayerX;
                Assert.Equal(BeforeBattleState.State.SetBarricade, state);
            }
            // Skips the frame that enters the battle, so the value kept is the track of the last
            // frame before it.
            if (floor == 99 && f.battle.currentState != BattleSceneState.BATTLE) windAtBattle = AudioManager.Instance.currentMusic;
        }

        Assert.Equal(BattleSceneState.BATTLE, f.battle.currentState);
        // Both frame numbers start at -1, so this also fails when the run did not start or did not
        // stop.
        Assert.True(runStartFrame > 0 && runStopFrame > runStartFrame);
        // The run stops at the first physics step at or past -7.5, one step of 5 units/s at most beyond it.
        Assert.InRange(stopX, -7.5f, -7.5f + 5f * Time.fixedDeltaTime + 1e-3f);
        Assert.Equal(6, f.ActivePieces());
        Assert.Equal(3, f.Effects(BarricadesManager.BARRICADE_SE));
        Assert.Equal(BarricadesManager.State.None, f.barricades.state);

        bool mouth = floor == 1;
        if (mouth) Assert.True(f.fade.MouthFadeInFinished());
        else Assert.True(f.fade.HorizonFadeInFinished());

        if (floor == 1)
        {
            // Floor 1's music comes with the opening of the screen, not before.
            Assert.False(battleMusicBeforeRun, "the battle music started before the screen opened");
            Assert.Single(f.Music(AudioEventKind.MusicPlay), e => e.path == BeforeBattleState.BGM_BATTLE);
        }
        if (floor == 99)
        {
            Assert.Equal(BeforeBattleState.BGM_WIND, windAtBattle);
            Assert.Equal("", AudioManager.Instance.currentMusic);
        }
    }

    [Fact]
    public void ScreenOpensOnlyAfterTheCaptionHasComeAndGone()
    {
        var f = new BattleFloor(2);
        // The caption never becomes visible: the entry waits.
        f.h.Frame();
        // Killing the tweens freezes the caption's alpha. Floor 2's caption would normally be gone
        // after 1.6 s, so still waiting after 5 s shows that the entry watches the alpha and not a
        // clock.
        Runtime.Current.tweens.KillAll(f.before.floorText);
        f.h.RunFor(5f);
        Assert.Equal(BeforeBattleState.State.DisplayFloor, f.before.state);
        Assert.Equal(1f, f.fade.horizonFadeIn.fillAmount);
        Assert.False(f.player.m_autoActionState.xMoveFlag);
    }
}

/// <summary>
/// Samples the tip's alpha over its whole life and compares it at five moments. For floor 1, with a
/// stay of 5 s, these are 0.5, 1.1, 4.9, 5.5 and 6.1 s, giving about half, 1, 1, about half and 0.
/// </summary>
public class FloorTipTimingTests
{
    [Theory]
    // floor, seconds the tip stays after its one-second fade-in starts: floor 1's tip 5 s, the far floors' line 2 s
    [InlineData(1u, 5f)]
    [InlineData(101u, 2f)]
    public void TheFloorsTipFadesInForASecondStaysThenFadesOutForASecond(uint floor, float stay)
    {
        var f = new BattleFloor(floor);
        var before = BattleFloor.One<BeforeBattleState>();
        var tip = before.GuidText;
        var samples = new List<(float t, float a)>();
        float t = 0f;
        // Runs past stay + 1.1 so that the last check has a sample close to its moment.
        while (t < stay + 1.5f)
        {
            f.h.Frame(0.02f);
            t += 0.02f;
            samples.Add((t, tip.color.a));
        }
        // Takes the sample nearest in time, since the summed 0.02 s steps need not land exactly on
        // the moment asked for.
        float At(float when) => samples.MinBy(s => MathF.Abs(s.t - when)).a;
        Assert.InRange(At(0.5f), 0.35f, 0.65f);
        Assert.Equal(1f, At(1.1f), 3);
        Assert.Equal(1f, At(stay - 0.1f), 3);
        Assert.InRange(At(stay + 0.5f), 0.35f, 0.65f);
        Assert.Equal(0f, At(stay + 1.1f), 3);
    }
}
