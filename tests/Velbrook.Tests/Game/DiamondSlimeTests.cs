/*
 * Plays the last battle frame by frame and checks when each diamond slime falls, roars, hops,
 * summons and can be defeated. LastBattle spawns a normal slime that falls in at once, and a mini
 * and an elite that wait until Summon is called, by the normal one or by the test. A case then
 * drives the arena with ToMove or FramesUntil and compares the count with Frames, which adds up
 * floats just as the slimes' timers do. Sounds are read from the arena's event list, which is
 * cleared before the stretch under test.
 */
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>
/// The diamond slimes of the last battle from their real templates: the fall-in and roar, the two summons and the late defeat.
/// Kept in one file: every case plays the same three-slime battle through <see cref="LastBattle"/>, and the summons only
/// make sense read beside the hop cycle they interrupt.
/// </summary>
public class DiamondSlimeTests
{
    /// <summary>
    /// Ground height plus the mini's foot offset, so a slime spawned here already stands on the
    /// ground and need not fall.
    /// </summary>
    private const float MiniY = ArenaData.GROUND_TOP_Y + DiamondSlimeTemplates.MINI_FEET;

    /// <summary>
    /// The order in the constructor matters: the arena first, then the enemy level, the two waiting
    /// slimes, and last the normal one that refers to them.
    /// </summary>
    private sealed class LastBattle
    {
        public readonly TemplateArena a;
        public readonly DiamondSlime normal, mini, elite;

        public LastBattle(int power = 24, bool fever = false, float playerX = -12f, float normalX = 3f)
        {
            a = new TemplateArena(floor: 99, power: power, playerX: playerX);
            // Set after the arena exists and before the first spawn, so that all three slimes are
            // set up under the same level.
            FloorManager.m_enemyLevel = 25;
            mini = a.Spawn<DiamondSlime>(DiamondSlimeTemplates.MiniDiamondSlimeKind, 3f, WaveTables.WAITING_Y);
            elite = a.Spawn<DiamondSlime>(DiamondSlimeTemplates.EliteDiamondSlimeKind, 3f, WaveTables.WAITING_Y);
            var m = mini;
            var e = elite;
            // The callback runs before the slime's set-up, which throws if either summon is
            // missing; that is why the mini and the elite must exist by now.
            normal = a.Spawn<DiamondSlime>(DiamondSlimeTemplates.DiamondSlimeKind, normalX, 2f, -1, d =>
            {
                d.miniDiamondSlime = m;
                d.eleteDiamondSlime = e;
            });
            // A static flag, not part of the arena: a case that switches it on must see it off
            // again before it ends.
            if (fever) FeverManager.isFever = true;
        }

        /// <summary>
        /// Eight seconds leave room for the longest way into the hops: a fall followed by the 3 s
        /// roar, or a 3.5 s summon.
        /// </summary>
        public void ToMove(DiamondSlime d) => a.RunUntil(() => d.currentState == DiamondSlimeState.MOVE, 8f, $"{d.name} in MOVE");

        /// <summary>Arena frames until <paramref name="done"/> holds; how many it took.</summary>
        public int FramesUntil(Func<bool> done, int max = 600, float frame = FrameTime)
        {
            // The frame comes before the check, so the result is at least 1 even if the condition
            // already held. A caller that has stepped once by hand must therefore expect one frame
            // less. The default 600 frames are about 12 s of battle.
            for (int n = 1; n <= max; n++)
            {
                a.h.Frame(frame);
                if (done()) return n;
            }
            throw new Xunit.Sdk.XunitException($"not within {max} frames");
        }
    }

    /// <summary>
    /// No limit of the hop cycle is a whole multiple of this, so a rounding error cannot move a
    /// step by a frame: 0.45 s takes 23 frames, 0.6 s takes 30 and 0.9 s takes 45.
    /// </summary>
    private const float FrameTime = 0.0201f;

    /// <summary>Frames of the arena's frame time until their float sum passes <paramref name="limit"/> (strictly, or reaching it).</summary>
    /// <summary>A frame time whose sums are exact, so that a timer lands on its limit exactly.</summary>
    private const float ExactFrame = 1f / 32f;

    /// <summary>
    /// Adds frame by frame instead of dividing, so it gathers the same float error as a running
    /// timer. With a frame of 1/32 s and a limit of 1.5 s, reaching it takes 48 frames and passing
    /// it 49. A start above zero continues a timer that is already under way.
    /// </summary>
    private static int Frames(float limit, bool strict, float start = 0f, float frame = FrameTime)
    {
        float t = start;
        int n = 0;
        do { t += frame; n++; } while (strict ? !(t > limit) : !(t >= limit));
        return n;
    }

    /// <summary>
    /// Index of the face shown, or -1 if the picture is not in the list. The cases expect 0 when
    /// idle or roaring, 1 when rising and 2 when falling.
    /// </summary>
    private static int Face(DiamondSlime d) => d.sprites.IndexOf(d.clownSprite.sprite!);

    /// <summary>
    /// Finds only the crashes since the events were last cleared, so clear them before the landing
    /// that is to be counted.
    /// </summary>
    private static List<AudioEvent> Crashes(TemplateArena a) =>
        a.h.audio.events.FindAll(e => e.kind == AudioEventKind.EffectPlay && e.path == "SE/Battle/Crash_SE");

    [Theory]
    [InlineData(DiamondSlimeType.NORMAL, false, true, "BGM/BGM_LAST_BATTLE", 0.7f, false)]
    [InlineData(DiamondSlimeType.NORMAL, true, true, "BGM/BGM_LAST_BATTLE", 0.7f, true)]
    [InlineData(DiamondSlimeType.ELETE, false, false, "BGM/BGM_LAST_BATTLE2", 0.5f, false)]
    [InlineData(DiamondSlimeType.ELETE, true, true, "BGM/BGM_LAST_BATTLE2", 0.5f, true)]
    public void AfterItsFirstFallItRoarsEndingAFeverOrTheComboAndStartsTheLastBattlesMusic(DiamondSlimeType type, bool fever, bool comboEnds, string music, float voicePitch, bool alreadyPlaying)
    {
        // The normal slime ends the combo with or without a fever; the elite leaves it at 30
        // unless a fever was on. Both rows with a fever also start with the music already playing.
        var b = new LastBattle(fever: fever);
        var d = type == DiamondSlimeType.NORMAL ? b.normal : b.elite;
        if (type != DiamondSlimeType.NORMAL)
        {
            // Held still, the normal one adds no landing crash, roar or music of its own to what
            // is counted below.
            b.normal.stopFlag = true; // the test summons the elite by hand
            b.normal.Summon(d);
        }
        // Checked once after the landing and again after the roar, which shows that the landing
        // leaves the combo alone.
        ComboManager.m_currentCombo = 30;

        // Blown enemies bounce off while it falls; the landing is the big one.
        Assert.True(d.m_enemyHitBox.m_isRejectAttack);
        b.a.RunUntil(() => d.currentState == DiamondSlimeState.REMOVE_FEVER, 5f, "the landing");
        Assert.False(d.m_enemyHitBox.m_isRejectAttack);
        Assert.Equal(1, b.a.Effects("SE/Battle/Crash_SE"));
        Assert.Equal(30u, ComboManager.m_currentCombo);

        // The pad must be there before the roar, or there would be no rumble to read from
        // motorHigh.
        b.a.h.input.next.gamepadPresent = true;
        if (alreadyPlaying) b.a.h.rt.audio.PlayBGM(music);
        // Cleared after the music is started by hand, so that this start is not counted as one
        // made by the slime.
        b.a.h.audio.events.Clear();

        // The roar in the frame its time reaches 1.5 s, the hops once it reaches 3 s.
        int roar = Frames(1.5f, strict: false, frame: ExactFrame);
        // That is 48 frames, and it holds only because the state is entered with its time still at
        // zero.
        Assert.Equal(roar, b.FramesUntil(() => d.m_removeFeverState.WarCryFlag, frame: ExactFrame));
        Assert.False(FeverManager.isFever);
        Assert.Equal(comboEnds ? 0u : 30u, ComboManager.m_currentCombo);
        Assert.Equal("Roar", d.spriteAnimation.currentClip);
        Assert.Equal(1f, ScreenShaker.instance.m_magnitudeY);
        Assert.Equal(1f, b.a.h.input.motorHigh);
        var voice = b.a.h.audio.events.FindAll(e => e.kind == AudioEventKind.EffectPlay && e.path.Contains("Voice"));
        Assert.Single(voice);
        Assert.Equal(voicePitch, voice[0].pitch, 4);

        // The same time runs on through the roar: 3 s are 96 frames, of which 48 have gone by.
        Assert.Equal(Frames(3f, strict: false, frame: ExactFrame) - roar, b.FramesUntil(() => d.currentState == DiamondSlimeState.MOVE, frame: ExactFrame));
        Assert.Equal(("Idle", 0), (d.spriteAnimation.currentClip, Face(d)));
        Assert.Equal(music, b.a.h.rt.audio.currentMusic);
        // Looped, and not started again over itself.
        var plays = b.a.h.audio.events.FindAll(e => e.kind == AudioEventKind.MusicPlay);
        Assert.Equal(alreadyPlaying ? 0 : 1, plays.Count);
        Assert.All(plays, e => Assert.True(e.loop));
        // Counted again at the end of the state: its time stayed past 1.5 s for 48 more frames,
        // yet the voice sounded just once.
        Assert.Single(b.a.h.audio.events, e => e.kind == AudioEventKind.EffectPlay && e.path.Contains("Voice"));
        FeverManager.isFever = false;
    }

    // Each step of the hop cycle ends on the first frame past its limit: the wait (0.6 s), the rise (0.45 s)
    // and the whole hop (0.9 s); two hops towards the player, then a lunge three times as far and twice as high.
    [Theory]
    [InlineData(-12f, 6f)]
    [InlineData(12f, -6f)]
    public void ItHopsTwiceTowardsThePlayerThenLungesEachStepEndingJustPastItsLimit(float playerX, float x)
    {
        // The two start 18 apart. Two hops of 2.7 and a lunge of 8.1 cover 13.5, so the slime
        // never passes the player and its direction stays the same through the whole cycle.
        var b = new LastBattle(playerX: playerX, normalX: x);
        var d = b.normal;
        var move = d.m_moveState;
        b.ToMove(d);
        b.a.h.input.next.gamepadPresent = true;
        int side = MathF.Sign(playerX - x);
        // 45, 23 and 30 frames. The hop is timed from take-off, so it includes the rise.
        int hop = Frames(0.9f, strict: true), rise = Frames(0.45f, strict: true), wait = Frames(0.6f, strict: true);

        // The first hop comes at once: the cycle opens with its wait all but over.
        Assert.Equal(1, b.FramesUntil(() => move.state != DiamondSlimeMoveState.State.WAIT));
        for (int i = 0; i < 3; i++)
        {
            bool lunge = i == 2;
            var rising = lunge ? DiamondSlimeMoveState.State.ATTACK : DiamondSlimeMoveState.State.JUMP;
            var falling = lunge ? DiamondSlimeMoveState.State.ATTACK_FALL : DiamondSlimeMoveState.State.FALL;
            Assert.Equal(rising, move.state);
            Assert.Equal(("Jump", 1), (d.spriteAnimation.currentClip, Face(d)));
            Assert.Equal(side, move.m_JumpDirection);
            // Taken in the frame the step begins, before the slime has moved, so that distance and
            // height are measured from the ground.
            float x0 = d.trans.position.X, y0 = d.trans.position.Y, top = y0;
            // The first frame of the rise, which sets the speed; the count that follows is one
            // shorter for it.
            b.a.Step();
            Assert.Equal(side * (lunge ? 9f : 3f), d.m_xSpeed, 3);

            // The height is sampled in every frame, through the rise and the fall, because the
            // peak need not lie at the change between them.
            Assert.Equal(rise - 1, b.FramesUntil(() => { top = MathF.Max(top, d.trans.position.Y); return move.state != rising; }));
            Assert.Equal((falling, "Fall", 2), (move.state, d.spriteAnimation.currentClip, Face(d)));
            b.a.h.audio.events.Clear();
            // The fall has no limit of its own: the jump time runs on from the rise, which leaves
            // 45 - 23 = 22 frames.
            Assert.Equal(hop - rise, b.FramesUntil(() => { top = MathF.Max(top, d.trans.position.Y); return move.state != falling; }));
            Assert.Equal((DiamondSlimeMoveState.State.WAIT, "Idle", 0), (move.state, d.spriteAnimation.currentClip, Face(d)));
            // The count goes 1, 2 and back to 0; a count of 2 at the end of a wait makes the next
            // jump the lunge.
            Assert.Equal(lunge ? 0 : i + 1, move.m_JumpCount);
            // Speed times duration: 3 x 0.9 = 2.7 for a hop and 9 x 0.9 = 8.1 for the lunge. The
            // tolerance takes in the part of a frame by which the hop overruns its limit.
            Assert.Equal(side * (lunge ? 8.1f : 2.7f), d.trans.position.X - x0, 0.2f);
            Assert.Equal(lunge ? 4.05f : 2.03f, top - y0, 0.2f);

            // The landing: the lunge's is the heavy one.
            var crash = Crashes(b.a);
            Assert.Single(crash);
            Assert.Equal(lunge ? 1f : 0.4f, crash[0].volume, 4);
            Assert.Equal(lunge ? 0.5f : 0.25f, ScreenShaker.instance.m_magnitudeY);
            Assert.Equal(lunge ? 1f : 0.5f, b.a.h.input.motorHigh);

            // Uses up the first frame of the wait, hence the wait less one below. The sideways
            // speed of the hop is gone by the end of it.
            b.a.Step();
            Assert.Equal((0f, -30f), (d.m_xSpeed, d.m_ySpeed));
            // Stops in the first frame of the next jump, which is where the next turn of the loop
            // expects to begin.
            Assert.Equal(wait - 1, b.FramesUntil(() => move.state != DiamondSlimeMoveState.State.WAIT));
        }
        Assert.Equal(DiamondSlimeMoveState.State.JUMP, move.state);
    }

    // Brought to its summon mark in any step of the hop cycle: a white flash, coins and the defeat sound at half
    // pitch; in the air it drops straight down along its curve to a small landing; it stands without the wait
    // running until the flash is over, then summons, and after the summon the cycle starts afresh.
    [Theory]
    [InlineData(DiamondSlimeMoveState.State.WAIT, DiamondSlimeMoveState.State.WAIT, 1)]
    [InlineData(DiamondSlimeMoveState.State.JUMP, DiamondSlimeMoveState.State.DAMAGE_FALL, 1)]
    [InlineData(DiamondSlimeMoveState.State.FALL, DiamondSlimeMoveState.State.DAMAGE_FALL, 1)]
    [InlineData(DiamondSlimeMoveState.State.ATTACK, DiamondSlimeMoveState.State.DAMAGE_FALL, 0)]
    [InlineData(DiamondSlimeMoveState.State.ATTACK_FALL, DiamondSlimeMoveState.State.DAMAGE_FALL, 0)]
    public void ReachingItsSummonMarkFlashesSpillsCoinsDropsItAndSummonsOnceItStands(
        DiamondSlimeMoveState.State at, DiamondSlimeMoveState.State then, int jumpCount)
    {
        // The expected count shows how a step that is broken off is booked: a first hop cut short
        // still counts as 1, and a lunge cut short sets the count back to 0, just as if each had
        // landed.
        var b = new LastBattle(playerX: 12f, normalX: -6f);
        var d = b.normal;
        var move = d.m_moveState;
        b.ToMove(d);
        // Pretends that two hops are done, so the very next jump is the lunge.
        if (at is DiamondSlimeMoveState.State.ATTACK or DiamondSlimeMoveState.State.ATTACK_FALL) move.m_JumpCount = 2;
        // Into the step, and a frame on, so that the frame of the mark is not the step's last.
        if (at == DiamondSlimeMoveState.State.WAIT) b.FramesUntil(() => move.state == DiamondSlimeMoveState.State.FALL);
        // For WAIT this finds the wait after the first hop. The opening one is no use here, as it
        // ends within a frame.
        b.FramesUntil(() => move.state == at);
        b.a.Step();
        var white = GameObject.Find(DiamondSlime.WHITE_IMAGE_NAME)!.GetComponent<Image>()!;
        Assert.False(white.enabled);
        b.a.h.audio.events.Clear();

        // Exactly the mark, not below it: reaching it is enough to set off the flash.
        d.m_param.m_currentHp = DiamondSlime.FIRST_SUMMON_HP;
        b.a.Step();
        Assert.Equal((then, jumpCount), (move.state, move.m_JumpCount));
        Assert.True(white.enabled);
        var tm = b.a.h.Find("GameManager").GetComponent<TreasureManager>()!;
        // 23 x 20 x 0.5 = 230 gold: two 100 coins and three 10s.
        Assert.Equal((2, 3), (tm.m_100GtreasureObjects.Count(c => c.activeSelf), tm.m_10GtreasureObjects.Count(c => c.activeSelf)));
        var defeat = b.a.h.audio.events.FindAll(e => e.kind == AudioEventKind.EffectPlay && e.path == EnemyBase.DEFEAT_SE);
        Assert.Single(defeat);
        Assert.Equal(0.5f, defeat[0].pitch, 4);
        Assert.False(defeat[0].loop);
        // Kept to show later that the wait stands still from the flash up to the summon.
        float wait = move.m_waiteTime;
        if (at != DiamondSlimeMoveState.State.WAIT)
        {
            Assert.Equal(("Fall", 2), (d.spriteAnimation.currentClip, Face(d)));
            // Read before the step, because a frame takes its falling speed from the curve at the
            // old jump time and only then moves the time on.
            float t = move.m_JumpTime;
            b.a.Step();
            Assert.Equal(0f, d.m_xSpeed);
            Assert.Equal(15f * move.m_YCurve.Evaluate(t), d.m_ySpeed, 3);
            // The drop keeps the jump time it was struck at, so it ends when the hop would have
            // ended. Struck at 0.3 s, say, it has 0.6 s or 30 frames left, and one of them was
            // stepped above.
            Assert.Equal(Frames(0.9f, strict: true, start: t) - 1, b.FramesUntil(() => move.state == DiamondSlimeMoveState.State.WAIT));
            var crash = Crashes(b.a);
            Assert.Single(crash);
            Assert.Equal(0.4f, crash[0].volume, 4);
            // Landing starts the wait from zero, and it must still be zero when the summon begins.
            wait = 0f;
        }
        else
        {
            // The flash is over in the frame its time reaches 0.05 s.
            Assert.Equal(Frames(DiamondSlime.FLASH_TIME, strict: false), b.FramesUntil(() => !white.enabled));
        }
        // Five frames at most: once it stands and the flash is over, the summon follows without
        // the 0.6 s wait being served out.
        b.FramesUntil(() => d.currentState == DiamondSlimeState.SUMMON_ENEMY, 5);
        Assert.Equal(wait, move.m_waiteTime);
        Assert.False(white.enabled);

        b.ToMove(d);
        // A count of 1 carried into the summon is gone afterwards, so two full hops come before
        // the next lunge.
        Assert.Equal((DiamondSlimeMoveState.State.WAIT, 0), (move.state, move.m_JumpCount));
        Assert.Equal(1, b.FramesUntil(() => move.state != DiamondSlimeMoveState.State.WAIT));
        Assert.Equal(DiamondSlimeMoveState.State.JUMP, move.state);
    }

    [Fact]
    public void AMiniDiamondSlimeStartsHoppingAtOnceAfterItsFallWithoutARoar()
    {
        var b = new LastBattle();
        // Without this the normal one would land, roar and start its music during the mini's fall
        // and spoil the checks for one crash and no music.
        b.normal.stopFlag = true;
        b.normal.Summon(b.mini);
        Assert.Equal(("Fall", 2), (b.mini.spriteAnimation.currentClip, Face(b.mini)));
        Assert.True(b.mini.m_enemyHitBox.m_isRejectAttack);
        b.a.h.audio.events.Clear();
        // Down from above the arena along its fall curve, from a drift to a plunge: about two thirds of a second.
        Assert.InRange(b.FramesUntil(() => b.mini.currentState != DiamondSlimeState.FIRST_FALL), 30, 34);
        Assert.Equal(DiamondSlimeState.MOVE, b.mini.currentState);
        Assert.Equal(("Idle", 0), (b.mini.spriteAnimation.currentClip, Face(b.mini)));
        var crash = Crashes(b.a);
        Assert.Single(crash);
        Assert.Equal(1f, crash[0].volume, 4);
        Assert.Equal(0.5f, ScreenShaker.instance.m_magnitudeY);
        // The flag is set by the roar, so it shows that the roar state was skipped and not merely
        // passed through quickly.
        Assert.False(b.mini.m_removeFeverState.WarCryFlag);
        Assert.Equal("", b.a.h.rt.audio.currentMusic);
    }

    [Fact]
    public void TheNormalOneSummonsTheMiniThenTheEliteAndCanBeDefeatedOnlyAfterTheSecondSummon()
    {
        // With a power of 999 a single swing outweighs the few hit points left later on, so only
        // the hold at 1 can keep the slime alive.
        var b = new LastBattle(power: 999);
        var d = b.normal;
        b.ToMove(d);
        // The tag decides which slimes are in play for the hammer: a waiting one lacks it and
        // gains it when it is called down.
        Assert.Equal(EnemyTemplates.HitBoxTag, d.m_enemyHitBox.gameObject.tag);
        Assert.NotEqual(EnemyTemplates.HitBoxTag, b.mini.m_enemyHitBox.gameObject.tag);

        // Brought to its first mark: a flash, coins, and a summon once it stands.
        d.m_param.m_currentHp = DiamondSlime.FIRST_SUMMON_HP;
        b.a.RunUntil(() => d.currentState == DiamondSlimeState.SUMMON_ENEMY, 3f, "the first summon");
        Assert.False(d.flashFlag);
        b.a.RunUntil(() => !b.mini.stopFlag, 3f, "the mini called down");
        Assert.Equal(DiamondSlimeState.FIRST_FALL, b.mini.currentState);
        Assert.Equal(d.trans.position.X, b.mini.trans.position.X, 3);
        Assert.Equal(EnemyTemplates.HitBoxTag, b.mini.m_enemyHitBox.gameObject.tag);
        // The mark moves on with the summon; if it stayed, the slime would still be at or below it
        // and would summon again.
        Assert.Equal(DiamondSlime.SECOND_SUMMON_HP, d.summonHP);
        Assert.True(b.elite.stopFlag);
        b.ToMove(d);
        Assert.True(d.deadStopFlag);

        // Struck to nothing before the second summon: it holds at 1.
        for (int i = 0; i < 3; i++) b.a.SwingAt(d, 0.5f);
        // Set by hand to less than one swing takes, so the 1 found afterwards can only come from
        // the hold.
        d.m_param.m_currentHp = 5;
        b.a.SwingAt(d, 0.5f);
        Assert.Equal(1, d.m_param.m_currentHp);

        // Makes sure that music is playing, so that its end can be put down to the second summon.
        b.a.h.rt.audio.PlayBGM("BGM/BGM_LAST_BATTLE");
        // No further push is needed: at 1 hit point the slime is already below its second mark and
        // summons as soon as it stands.
        b.a.RunUntil(() => d.currentState == DiamondSlimeState.SUMMON_ENEMY, 5f, "the second summon");
        b.a.RunUntil(() => !b.elite.stopFlag, 3f, "the elite called down");
        Assert.Equal("", b.a.h.rt.audio.currentMusic);
        b.ToMove(d);
        Assert.False(d.deadStopFlag);
        Assert.Equal(2, d.summonNum);

        b.a.RunUntil(() => d.currentState != DiamondSlimeState.SUMMON_ENEMY && !d.m_isHitPong, 1f, "standing");
        b.a.SwingAt(d, 0.5f);
        Assert.True(d.m_param.m_currentHp <= 0);
        Assert.True(d.m_isBlown);
        Assert.Equal("Dead", d.spriteAnimation.currentClip);
        var state = d.currentState;
        // The same strike would hang a living slime that is hopping; a defeated one must keep its
        // state, or its flight would be broken off.
        KindArena.BlownStrikeBegins(d, 1f);
        Assert.Equal(state, d.currentState);
    }

    // The summon: the roar (and the music's end before the second) at 1.5 s, the next diamond slime called down
    // at 2.5 s, the hops again at 3.5 s; it stands on the ground all the while.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ItsSummonRoarsThenCallsTheNextOneDownThenHopsAgainEachOnTime(int summonNum)
    {
        var b = new LastBattle();
        var d = b.normal;
        b.ToMove(d);
        var summoned = summonNum == 0 ? b.mini : b.elite;
        var waiting = summonNum == 0 ? b.elite : b.mini;
        // Number and mark are set together because the slime keeps them in step; this reaches the
        // second summon without playing the first.
        d.summonNum = summonNum;
        d.summonHP = summonNum == 0 ? DiamondSlime.FIRST_SUMMON_HP : DiamondSlime.SECOND_SUMMON_HP;
        d.m_param.m_currentHp = d.summonHP;
        b.a.h.rt.audio.PlayBGM(DiamondSlime.LAST_BATTLE_BGM);
        b.FramesUntil(() => d.currentState == DiamondSlimeState.SUMMON_ENEMY);
        // Done once the state is entered, so the flash's sounds are left out and the roar is the
        // only voice that can be counted.
        b.a.h.input.next.gamepadPresent = true;
        b.a.h.audio.events.Clear();
        // The height it stands at when the summon begins, compared once it is over to show that it
        // neither sank nor rose.
        float y = d.trans.position.Y;

        // 48 and 80 frames, so 32 lie between the roar and the call, and 32 more until the hops at
        // frame 112.
        int roar = Frames(1.5f, strict: false, frame: ExactFrame), spawn = Frames(2.5f, strict: false, frame: ExactFrame);
        Assert.Equal(roar, b.FramesUntil(() => d.m_summonEnemyState.WarCryFlag, frame: ExactFrame));
        Assert.Equal(("Roar", 0), (d.spriteAnimation.currentClip, Face(d)));
        Assert.Equal(0.6f, ScreenShaker.instance.m_magnitudeY);
        Assert.Equal(0.6f, b.a.h.input.motorHigh);
        Assert.Single(b.a.h.audio.events, e => e.kind == AudioEventKind.EffectPlay && e.path.Contains("Voice"));
        // In the frame of the roar the music still plays for both summons; for the second it must
        // be gone when the elite is called, 32 frames later.
        Assert.Equal(DiamondSlime.LAST_BATTLE_BGM, b.a.h.rt.audio.currentMusic);
        Assert.True(summoned.stopFlag);

        Assert.Equal(spawn - roar, b.FramesUntil(() => !summoned.stopFlag, frame: ExactFrame));
        Assert.Equal(summonNum == 0 ? DiamondSlime.LAST_BATTLE_BGM : "", b.a.h.rt.audio.currentMusic);
        // Each summon sets the next mark: the first leads to the second one, and the second to the
        // value that stands for no further summon.
        Assert.Equal(summonNum == 0 ? DiamondSlime.SECOND_SUMMON_HP : DiamondSlime.NO_SUMMON_HP, d.summonHP);
        Assert.True(waiting.stopFlag);
        Assert.Equal((DiamondSlimeState.FIRST_FALL, "Fall", 2), (summoned.currentState, summoned.spriteAnimation.currentClip, Face(summoned)));
        // The summoned slime leaves its waiting place and starts straight above the one that
        // called it.
        Assert.Equal(new System.Numerics.Vector3(d.trans.position.X, DiamondSlimeSummonEnemyState.SUMMON_Y, 0f), summoned.trans.position);

        Assert.Equal(Frames(3.5f, strict: false, frame: ExactFrame) - spawn, b.FramesUntil(() => d.currentState == DiamondSlimeState.MOVE, frame: ExactFrame));
        Assert.Equal(("Idle", 0), (d.spriteAnimation.currentClip, Face(d)));
        Assert.Equal(y, d.trans.position.Y, 3);
        Assert.Single(b.a.h.audio.events, e => e.kind == AudioEventKind.EffectPlay && e.path.Contains("Voice"));
        Assert.Equal(summonNum + 1, d.summonNum);
    }

    // A blown enemy's strike hangs it mid-hop, the hang counting towards its next hop; falling in, roaring or
    // summoning it carries on, and a strike still going on turns its first hopping frame into the hang.
    [Theory]
    [InlineData(DiamondSlimeState.MOVE, false)]
    [InlineData(DiamondSlimeState.MOVE, true)] // after a summon too
    [InlineData(DiamondSlimeState.FIRST_FALL, false)]
    [InlineData(DiamondSlimeState.REMOVE_FEVER, false)]
    [InlineData(DiamondSlimeState.SUMMON_ENEMY, false)]
    public void ABlownEnemysStrikeHangsItMidHopButNeverCutsItsFallRoarOrSummonShort(DiamondSlimeState struckIn, bool afterSummon)
    {
        var b = new LastBattle();
        var d = b.normal;
        var move = d.m_moveState;
        // FIRST_FALL has no case of its own, because the normal slime is in that state from the
        // start.
        switch (struckIn)
        {
            case DiamondSlimeState.MOVE:
                b.ToMove(d);
                if (afterSummon)
                {
                    d.m_param.m_currentHp = d.summonHP;
                    b.a.RunUntil(() => d.currentState == DiamondSlimeState.SUMMON_ENEMY, 5f, "the summon");
                    b.ToMove(d);
                }
                b.FramesUntil(() => move.state == DiamondSlimeMoveState.State.JUMP);
                // Five frames are about 0.1 s of the 0.45 s rise, which leaves enough of it to see
                // the slime rise on after the hang.
                b.a.Steps(5);
                break;
            case DiamondSlimeState.REMOVE_FEVER:
                b.a.RunUntil(() => d.currentState == struckIn, 5f, "the roar");
                break;
            case DiamondSlimeState.SUMMON_ENEMY:
                b.ToMove(d);
                d.m_param.m_currentHp = d.summonHP;
                b.a.RunUntil(() => d.currentState == struckIn, 5f, "the summon");
                break;
        }
        KindArena.BlownStrikeBegins(d, 1f);
        if (struckIn != DiamondSlimeState.MOVE)
        {
            Assert.Equal(struckIn, d.currentState);
            b.a.RunUntil(() => d.currentState == DiamondSlimeState.MOVE, 8f, "the end of the fall, roar or summon");
            // The strike has not ended yet, so the first frame of hopping finds it and turns into
            // the hang.
            b.a.Step();
            Assert.Equal(DiamondSlimeState.PONG_DAMAGE, d.currentState);
            KindArena.BlownStrikeEnds(d);
            b.a.Step();
            Assert.Equal(DiamondSlimeState.MOVE, d.currentState);
            return;
        }

        Assert.Equal(DiamondSlimeState.PONG_DAMAGE, d.currentState);
        // While it hangs its damage zone is on the harmless layer, and it has to be put back when
        // the hang ends.
        Assert.Equal(Layers.HARMLESS, d.m_DamageZone.layer);
        var hung = d.trans.position;
        float jumpTime = move.m_JumpTime, wait = move.m_waiteTime;
        b.a.Steps(30);
        Assert.Equal(hung, d.trans.position);
        Assert.Equal(jumpTime, move.m_JumpTime);
        // One frame fewer than stepped, at slightly less than the frame time, which leaves room
        // for the frame that enters the hang and for rounding.
        Assert.True(move.m_waiteTime >= wait + 29 * 0.02f, "the hang counts towards the next hop");

        KindArena.BlownStrikeEnds(d);
        b.a.Step();
        // The jump time was frozen, so it comes back into the same jump instead of starting a new
        // one.
        Assert.Equal((DiamondSlimeState.MOVE, DiamondSlimeMoveState.State.JUMP), (d.currentState, move.state));
        Assert.Equal(Layers.ENEMY_DAMAGE_ZONE, d.m_DamageZone.layer);
        b.a.Steps(2);
        Assert.True(d.trans.position.Y > hung.Y, "the same rise goes on from where it hung");
    }

    // Hopping after a player beyond the arena's side, it turns back at the side instead of leaving the arena.
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void ItTurnsBackAtTheArenasSide(int side)
    {
        var b = new LastBattle(playerX: side * 12f, normalX: side * 7f);
        var d = b.normal;
        b.ToMove(d);
        float farthest = 0f;
        // The condition also records the farthest point in each frame. Multiplying by the side
        // makes outward positive, so one comparison serves both walls.
        b.a.RunUntil(() =>
        {
            farthest = MathF.Max(farthest, side * d.trans.position.X);
            return d.m_moveState.state == DiamondSlimeMoveState.State.ATTACK_FALL;
        }, 5f, "the lunge");
        b.a.RunUntil(() =>
        {
            farthest = MathF.Max(farthest, side * d.trans.position.X);
            return d.m_moveState.state == DiamondSlimeMoveState.State.WAIT;
        }, 2f, "the lunge's landing");
        // The lower bound proves that the slime did reach its limit. The upper one allows about a
        // frame of overshoot, as a lunge at speed 9 covers 0.18 in 0.0201 s.
        Assert.InRange(farthest, d.sideLimit, d.sideLimit + 0.2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANormalOneGoneBeforeItsSecondSummonCallsDownTheWaitingOnesSoTheFloorCanBeCleared(bool miniInPlay)
    {
        var b = new LastBattle();
        b.ToMove(b.normal);
        // The mini is called by hand, so the normal one's own count of summons stays at zero
        // although its mini is in play.
        if (miniInPlay)
        {
            b.normal.Summon(b.mini);
            b.ToMove(b.mini);
        }
        // Takes it into a jump, whose face is not 0, so the face 0 seen afterwards is the work of
        // Dead.
        b.a.Step();
        Assert.NotEqual(0, Face(b.normal));
        var miniAt = b.mini.trans.position;
        // Called directly, which goes past the hold at 1 hit point. No frame is played before the
        // checks, so the waiting ones must be released within this call.
        b.normal.Dead();
        Assert.Equal(0, Face(b.normal));
        Assert.False(b.mini.stopFlag);
        Assert.False(b.elite.stopFlag);
        // One already in play is left where it is.
        Assert.Equal(miniInPlay ? DiamondSlimeState.MOVE : DiamondSlimeState.FIRST_FALL, b.mini.currentState);
        if (miniInPlay) Assert.Equal(miniAt, b.mini.trans.position);
        Assert.Equal(DiamondSlimeState.FIRST_FALL, b.elite.currentState);
        // Being released is not enough: both must also run through to their hops, or nobody could
        // fight them.
        b.ToMove(b.mini);
        b.ToMove(b.elite);
    }

    [Fact]
    public void HammerHitsTakeHitPointsButNeverChangeItsState()
    {
        var b = new LastBattle(power: 50);
        b.ToMove(b.normal);
        int hp = b.normal.m_param.m_currentHp;
        // Unlike a blown enemy's strike, which hangs a hopping slime, the hammer only takes its 50
        // hit points.
        b.a.SwingAt(b.normal, -0.5f);
        Assert.Equal(hp - 50, b.normal.m_param.m_currentHp);
        Assert.Equal(DiamondSlimeState.MOVE, b.normal.currentState);
    }

    [Fact]
    public void AWaitingDiamondSlimeIsNeitherUpdatedNorStepped()
    {
        var b = new LastBattle();
        var p = b.mini.trans.position;
        // Sixty frames are about 1.2 s, nearly twice what a mini needs to fall in, so one that was
        // being updated would have moved.
        b.a.Steps(60);
        Assert.Equal(p, b.mini.trans.position);
        Assert.Equal(0f, b.mini.m_firstFallState.m_fallTime);
    }

    [Theory]
    [InlineData(DiamondSlimeTemplates.DiamondSlimeKind)]
    [InlineData(DiamondSlimeTemplates.EliteDiamondSlimeKind)]
    [InlineData(DiamondSlimeTemplates.MiniDiamondSlimeKind)]
    public void EveryDiamondSlimeDropsAnR4Box(string kind)
    {
        var b = new LastBattle();
        FeverManager.isFever = true;
        var d = kind switch
        {
            DiamondSlimeTemplates.DiamondSlimeKind => b.normal,
            DiamondSlimeTemplates.EliteDiamondSlimeKind => b.elite,
            _ => b.mini,
        };
        // The mini and the elite are defeated while still waiting, so the drop does not depend on
        // having been called down.
        d.Dead();
        Assert.Equal(1, b.a.BoxesShown(3));
        FeverManager.isFever = false;
    }

    [Theory]
    [InlineData("whiteImage")]
    [InlineData("face pictures")]
    [InlineData("summons")]
    public void AMissingSceneObjectStopsTheSetUpNamingIt(string missing)
    {
        var a = new TemplateArena(floor: 99);
        if (missing == "whiteImage") GameObject.Destroy(GameObject.Find(DiamondSlime.WHITE_IMAGE_NAME));
        // A frame passes between the destroying and the spawn, so that the set-up can no longer
        // find the object.
        a.Step();
        // The mini kind needs no summons of its own, so in the other two cases nothing but the
        // object taken away can stop the set-up.
        string kind = missing == "summons" ? DiamondSlimeTemplates.DiamondSlimeKind : DiamondSlimeTemplates.MiniDiamondSlimeKind;
        // A normal one given its mini but not its elite.
        var mini = missing == "summons" ? a.Spawn<DiamondSlime>(DiamondSlimeTemplates.MiniDiamondSlimeKind, 3f, WaveTables.WAITING_Y) : null;
        var ex = Assert.Throws<InvalidOperationException>(() =>
            a.Spawn<DiamondSlime>(kind, 0f, MiniY, tune: d =>
            {
                // Takes away the falling face, the picture at index 2, before the set-up looks at
                // the list.
                if (missing == "face pictures") d.sprites.RemoveAt(2);
                d.miniDiamondSlime = mini;
            }));
        // The row's text is both the switch for the case and the words that the message has to
        // contain.
        Assert.Contains(missing, ex.Message);
    }
}
