/*
 * Plays key presses into a PlayerFixture step by step and watches the player's attack state, hit
 * zones, animator and position. A strike is recognised by m_attackID going up by one, which
 * happens shortly after the press, so most timings count from the strike and not from the press.
 * Record collects strikes on the ground; the air tests hold Z for four steps first to get off the
 * floor. Expected times come from the PlayerAttackState constants, turned into whole steps by
 * StepsUntil, so a change of a constant moves the expectation with it.
 */
using Velbrook.Scenes;
using JumpState = Velbrook.PlayerActionState.JumpState;
using AttackState = Velbrook.PlayerAttackState.AttackState;

namespace Velbrook.Tests.Game;

/// <summary>The player's swings: the ground combo and its timing, the lunge, turning and jumping out of a swing, the air swing.</summary>
public class PlayerAttackTests
{
    /// <summary>
    /// What one strike looked like at the end of the step that made it: the new attack id, the
    /// animator's two swing flags, the ground zone, the step's index within its Record call and the
    /// pose.
    /// </summary>
    private readonly record struct Strike(int id, bool isAttack, bool isAttack2, bool zoneOn, int frame, string pose);

    /// <summary>
    /// Runs the given number of steps and returns the strikes seen. pressAt gets the step index,
    /// from 0 in each call, and says whether X is down in that step; without it X stays up. Two
    /// steps in a row with true are one long press, not two. X is released at the end, so calls can
    /// follow one another.
    /// </summary>
    private static List<Strike> Record(PlayerFixture f, int frames, Func<int, bool>? pressAt = null)
    {
        var strikes = new List<Strike>();
        int last = f.player.m_attackID;
        for (int i = 0; i < frames; i++)
        {
            bool press = pressAt?.Invoke(i) ?? false;
            f.h.input.Hold(Key.X, press);
            f.Step();
            if (f.player.m_attackID != last)
            {
                // An id that rises by two in one step would hide a strike, so it fails here.
                Assert.Equal(last + 1, f.player.m_attackID);
                last = f.player.m_attackID;
                strikes.Add(new Strike(last, f.Bool("isAttack"), f.Bool("isAttack2"), f.attack.m_boxCollider.enabled, i, f.player.animator.currentStateName));
            }
        }
        f.h.input.Hold(Key.X, false);
        return strikes;
    }

    [Fact]
    public void GroundComboAlternatesTheTwoSwingsWithANewAttackIdPerStrike()
    {
        var f = new PlayerFixture();
        int id0 = f.player.m_attackID;
        int swings0 = f.h.audio.CountEffects(PlayerSceneData.SWING_SE);
        // A buffered press starts the next swing 0.28 s after the strike, and that swing strikes
        // 0.02 s later. Each part is rounded up to whole steps by itself, as the state's own
        // timers are, and together they give the 0.3 s between strikes.
        int gap = PlayerFixture.StepsUntil(PlayerFixture.DT, s => s >= PlayerAttackState.INPUT_RECEPTION_START_TIME)
                  + PlayerFixture.StepsUntil(PlayerFixture.DT, s => s >= PlayerAttackState.GROUND_ATTACK_START_TIME);
        // The first press, then one 0.16 s after each strike: inside every buffering window (0.1 s to 0.28 s).
        var strikes = Record(f, 150, i => i == 0 || (i > 2 && (i - 2) % gap == 8 && i < 7 * gap));

        // The limit i < 7 * gap lets seven later presses through, with a gap of 15 at i = 10, 25
        // and so on up to 100. With the first press that makes eight strikes.
        Assert.Equal(8, strikes.Count);
        for (int i = 0; i < strikes.Count; i++)
        {
            Assert.Equal(id0 + i + 1, strikes[i].id);
            Assert.Equal(i % 2 == 0, strikes[i].isAttack);
            Assert.Equal(i % 2 == 1, strikes[i].isAttack2);
            Assert.True(strikes[i].zoneOn);
            Assert.Equal(i % 2 == 0 ? "Attack" : "Attack2", strikes[i].pose);
        }
        // The first strike comes 0.02 s after the swing begins in the step after the press; then every 0.3 s.
        Assert.Equal(2, strikes[0].frame);
        for (int i = 1; i < strikes.Count; i++) Assert.Equal(gap, strikes[i].frame - strikes[i - 1].frame);
        // One swing sound per strike; counting from swings0 leaves out effects played before.
        Assert.Equal(strikes.Count, f.h.audio.CountEffects(PlayerSceneData.SWING_SE) - swings0);

        // Nothing more buffered: the attack ends and the zone is off.
        Assert.Equal(AttackState.IDLING, f.attack.m_currentAttackState);
        Assert.False(f.attack.m_boxCollider.enabled);
        Assert.True(f.Bool("endAttack"));
        Assert.False(f.Bool("isAttack") || f.Bool("isAttack2"));
    }

    [Theory]
    [InlineData(2, 1, false)]   // before 0.1 s after the strike: lost
    [InlineData(8, 2, false)]   // buffered, starts at 0.28 s
    [InlineData(18, 2, false)]  // 0.28 s to 0.42 s: starts at once
    [InlineData(30, 2, true)]   // after 0.42 s: a new combo
    public void GroundComboNextPressRelativeToTheStrike(int framesAfterStrike, int strikesExpected, bool secondIsFirstSwing)
    {
        var f = new PlayerFixture();
        var first = Record(f, 3, i => i == 0);
        // Record stops right after the step of the strike, index 2, so the steps that follow are
        // counted from the strike.
        Assert.Single(first);
        Assert.True(first[0].isAttack);
        // Index 0 is already the first step after the strike, hence the - 1: 8 means i = 7, which
        // is 0.16 s after it.
        var rest = Record(f, 60, i => i == framesAfterStrike - 1);
        Assert.Equal(strikesExpected, 1 + rest.Count);
        if (rest.Count > 0)
        {
            // After 0.42 s the combo is over and the next press begins again with the first swing;
            // before that it goes on with the second.
            Assert.Equal(secondIsFirstSwing, rest[0].isAttack);
            Assert.Equal(!secondIsFirstSwing, rest[0].isAttack2);
        }
    }

    [Theory]
    [InlineData(Key.None, 0)]
    [InlineData(Key.RightArrow, 1)]
    [InlineData(Key.LeftArrow, -1)]
    public void GroundStrikeLungesTowardAHeldDirection(Key held, int lunge)
    {
        var f = new PlayerFixture();
        if (held != Key.None) f.h.input.Hold(held);
        // One step takes the press and the direction together. The position is read after it, so
        // what the run did in that step is not counted as lunge.
        Record(f, 1, i => i == 0);
        float x0 = f.x;
        // From here the swing holds the run still; only the lunge moves the player.
        f.Step(13);
        int facing = lunge == 0 ? 1 : lunge;
        Assert.Equal(facing, f.player.direction);
        float lungeSteps = PlayerFixture.StepsUntil(PlayerFixture.DT, s => s >= PlayerAttackState.PROGRESS_TIME);
        // Speed times step length times the number of steps the lunge lasts. With no direction
        // held the factor is 0 and the player must stay in place.
        Assert.Equal(lunge * PlayerAttackState.PROGRESS_SPEED * PlayerFixture.DT * lungeSteps, f.x - x0, 2);
    }

    /// <summary>Turns the hero to <paramref name="facing"/> and lets it stand again.</summary>
    private static void Face(PlayerFixture f, int facing)
    {
        // The hero of a new fixture faces right, so a positive facing needs no input. This cannot
        // turn a hero who already looks left.
        if (facing > 0) return;
        f.h.input.Hold(Key.LeftArrow);
        f.Step(3);
        f.h.input.Hold(Key.LeftArrow, false);
        f.Step(10);
        Assert.Equal(-1, f.player.direction);
    }

    [Theory]
    [InlineData(1, -1)]
    [InlineData(-1, 1)]
    [InlineData(1, 1)]    // holding the way the hero faces is no turn: the recovery runs its course
    [InlineData(-1, -1)]
    [InlineData(-1, 0)]
    public void GroundAttackTurningRoundAfterTheReceptionTimeCancelsIt(int facing, int held)
    {
        var f = new PlayerFixture();
        Face(f, facing);
        // Ends on the step of the strike, so the steps counted below are the time since the
        // strike.
        Record(f, 3, i => i == 0);
        Assert.Equal(AttackState.GROUND, f.attack.m_currentAttackState);
        if (held != 0) f.h.input.Hold(held > 0 ? Key.RightArrow : Key.LeftArrow);
        int steps = 0;
        // The limit of 50 steps, one second, turns an attack that does not end into a failure
        // instead of an endless loop.
        while (f.attack.m_currentAttackState == AttackState.GROUND) { f.Step(); steps++; Assert.True(steps < 50); }
        // Held against the facing cancels at 0.28 s; the same direction or none (0) leaves the
        // swing its full 0.42 s.
        bool turn = held == -facing;
        float end = turn ? PlayerAttackState.INPUT_RECEPTION_START_TIME : PlayerAttackState.GROUND_BACK_GAP_TIME;
        Assert.Equal(PlayerFixture.StepsUntil(PlayerFixture.DT, s => s >= end), steps);
        float x = f.x;
        // Five free steps show the outcome: the hero has turned, runs in the held direction or,
        // with nothing held, stands still.
        f.Step(5);
        Assert.Equal(held == 0 ? facing : held, f.player.direction);
        Assert.Equal(held, MathF.Sign(f.x - x));
        Assert.Equal(held == 0 ? "Idle" : "Run", f.player.animator.currentStateName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void JumpCancelsAGroundSwing(bool secondSwing)
    {
        var f = new PlayerFixture();
        // The press at index 9 is 0.14 s after the strike at index 2, inside the buffering window.
        // The second strike then comes around index 17, so after 20 steps its zone is still on.
        var strikes = Record(f, secondSwing ? 20 : 3, i => i == 0 || (secondSwing && i == 9));
        Assert.Equal(secondSwing ? 2 : 1, strikes.Count);
        Assert.Equal(secondSwing ? "Attack2" : "Attack", f.player.animator.currentStateName);
        Assert.True(f.attack.m_boxCollider.enabled);
        int id = f.player.m_attackID;
        f.Tap(Key.Z);
        f.Step();
        Assert.Equal(JumpState.JUMP, f.move.m_currentJumpState);
        Assert.Equal(AttackState.IDLING, f.attack.m_currentAttackState);
        Assert.False(f.attack.m_boxCollider.enabled);
        Assert.Equal("Jump", f.player.animator.currentStateName);

        // Back on the floor the hero stands: the cancelled swing does not come back.
        f.StepUntil(() => f.move.m_currentJumpState == JumpState.GROUND, 3f, "the landing");
        f.Step(3);
        Assert.Equal("Idle", f.player.animator.currentStateName);
        // The same id as before the jump: nothing has struck in the air or after the landing.
        Assert.Equal(id, f.player.m_attackID);
    }

    [Fact]
    public void AirSwingStrikesAtOnceKeepsTheFacingRepeatsAt035EndsOnLanding()
    {
        var f = new PlayerFixture();
        // Z stays down through the jump, so the hero is still rising when the swing begins.
        f.h.input.Hold(Key.Z);
        f.Step(4);
        Assert.False(f.player.m_isGround);
        int id0 = f.player.m_attackID;
        int swings0 = f.h.audio.CountEffects(PlayerSceneData.SWING_SE);

        f.Tap(Key.X);
        Assert.Equal(AttackState.AIR, f.attack.m_currentAttackState);
        Assert.True(f.Bool("isAirAttack"));
        Assert.True(f.move.m_isFreezeDirection);
        // Held after the swing has begun, when the direction is already frozen, so it may move the
        // hero but not turn it.
        f.h.input.Hold(Key.LeftArrow);
        f.Step();
        Assert.Equal(id0 + 1, f.player.m_attackID);
        // The air strike has the ground swing's sound.
        Assert.Equal(swings0 + 1, f.h.audio.CountEffects(PlayerSceneData.SWING_SE));
        Assert.True(f.attack.m_airBoxCollider.enabled);
        Assert.Equal("AirAttack", f.player.animator.currentStateName);
        float x = f.x;
        f.Step(5);
        // Moves with the input but keeps facing right.
        Assert.True(f.x < x);
        Assert.Equal(1, f.player.direction);

        // A press after 0.2 s is taken; the next swing comes 0.35 s after the strike.
        f.Step(6);
        f.Tap(Key.X);
        Assert.True(f.attack.isNextAirAttack);
        int strikeFrame = -1;
        for (int i = 0; i < 20 && strikeFrame < 0; i++)
        {
            f.Step();
            if (f.player.m_attackID == id0 + 2) strikeFrame = i;
        }
        int expected = PlayerFixture.StepsUntil(PlayerFixture.DT, s => s >= PlayerAttackState.AIR_ATTACK_START_TIME);
        // After the strike come 5 + 6 steps and the one of the tap, so index 0 of the loop is the
        // 13th step. 0.35 s takes 18 steps of 0.02 s, which makes strikeFrame 5.
        Assert.Equal(expected, 13 + strikeFrame);

        f.h.input.Hold(Key.Z, false);
        f.StepUntil(() => f.move.m_currentJumpState == JumpState.GROUND, 3f);
        // The landing has to undo everything the air swing set: state, zone, frozen direction and
        // animator flag.
        Assert.Equal(AttackState.IDLING, f.attack.m_currentAttackState);
        Assert.False(f.attack.m_airBoxCollider.enabled);
        Assert.False(f.move.m_isFreezeDirection);
        Assert.False(f.Bool("isAirAttack"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachSwingsZoneStaysOnForItsTimeThenThePoseLetsGo(bool air)
    {
        var f = new PlayerFixture();
        if (air)
        {
            f.h.input.Hold(Key.Z);
            f.Step(4);
        }
        var zone = air ? f.attack.m_airBoxCollider : f.attack.m_boxCollider;
        f.Tap(Key.X);
        int on = 0;
        // 30 steps last longer than either zone's time, so the count covers the whole stretch. The
        // step of the tap lies before the strike and is left out.
        for (int i = 0; i < 30; i++)
        {
            f.Step();
            if (zone.enabled) on++;
        }
        float time = air ? PlayerAttackState.AIR_ATTACK_TIME : PlayerAttackState.GROUND_ATTACK_TIME;
        Assert.Equal(PlayerFixture.StepsUntil(PlayerFixture.DT, s => s >= time), on);
        if (air)
        {
            // Still in the air, out of the swing's picture.
            Assert.False(f.player.m_isGround);
            Assert.True(f.Bool("endAirAttack"));
            Assert.False(f.move.m_isFreezeDirection);
            Assert.Contains(f.player.animator.currentStateName, new[] { "Jump", "Fall" });
        }
        else
        {
            Assert.Equal(AttackState.IDLING, f.attack.m_currentAttackState);
            Assert.Equal("Idle", f.player.animator.currentStateName);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void AirSwingKeepsTheFacingWhileMovingEitherWay(int facing)
    {
        var f = new PlayerFixture();
        Face(f, facing);
        f.h.input.Hold(Key.Z);
        f.Step(4);
        f.Tap(Key.X);
        // The direction against the facing, pressed once the swing has begun: movement and facing
        // must now go opposite ways.
        f.h.input.Hold(facing > 0 ? Key.LeftArrow : Key.RightArrow);
        f.Step();
        float x = f.x;
        f.Step(5);
        Assert.Equal(-facing, MathF.Sign(f.x - x));
        Assert.Equal(facing, f.player.direction);
        // The picture is mirrored by the sign of the scale, so it has to agree with the direction
        // field.
        Assert.Equal(facing, MathF.Sign(f.player.transform.localScale.X));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AirSwingsComeOnePerPressAlsoWithTheButtonHeld(bool touch)
    {
        var f = new PlayerFixture();
        f.h.input.Hold(Key.Z);
        f.Step(4);
        int id0 = f.player.m_attackID;
        // One press by key or by touch, each taking one step. The touch is not lifted afterwards;
        // lifting it at the start of the next call is what makes that one a new press.
        void Press()
        {
            if (touch)
            {
                // A finger that comes down and stays on the button.
                f.player.ExitTouchButtonFlag(TouchButtonType.Attack);
                f.player.EnterTouchButtonFlag(TouchButtonType.Attack);
                f.Step();
            }
            else f.Tap(Key.X);
        }
        Press();
        // The strike comes in the first of these steps, so the second press falls about 0.24 s
        // after it: late enough to be taken, early enough to wait for its swing at 0.35 s.
        f.Step(13);
        Press();
        f.StepUntil(() => f.move.m_currentJumpState == JumpState.GROUND, 3f, "the landing");
        // Two presses, two strikes. With touch the button is down the whole time, and that alone
        // must not start another swing.
        Assert.Equal(id0 + 2, f.player.m_attackID);
    }

    [Fact]
    public void LandingInTheMiddleOfAnAirSwingEndsItAtOnce()
    {
        var f = new PlayerFixture();
        // Read while the hero still stands, as the height the fall is measured against.
        float floorY = f.y;
        f.Tap(Key.Z);
        // The swing has to start low in the fall, less than 1.5 above the floor, so that the
        // landing comes before the zone's time is up. The loop below checks that it did.
        f.StepUntil(() => f.move.m_currentJumpState == JumpState.FALL && f.y < floorY + 1.5f, 3f, "the end of the fall");
        f.Tap(Key.X);
        f.Step();
        Assert.True(f.attack.m_airBoxCollider.enabled);
        while (f.move.m_currentJumpState != JumpState.GROUND)
        {
            Assert.True(f.attack.m_airBoxCollider.enabled, "the zone ran out before the landing");
            f.Step();
        }
        Assert.False(f.attack.m_airBoxCollider.enabled);
        Assert.Equal(AttackState.IDLING, f.attack.m_currentAttackState);
        // The state and the zone end in the landing step itself; the standing pose is checked one
        // step later.
        f.Step();
        Assert.Equal("Idle", f.player.animator.currentStateName);
    }

    [Theory]
    // Frames of 1/60 s, counted from the strike's frame: the window opens on the frame whose time sum reaches
    // its start exactly (0.1 s on the ground, 0.2 s in the air).
    [InlineData(false, 4, false)]
    [InlineData(false, 5, true)]
    [InlineData(true, 10, false)]
    [InlineData(true, 11, true)]
    public void NextPressIsTakenFromTheFrameItsWindowOpensAt60Fps(bool air, int framesAfterStrike, bool taken)
    {
        const float dt = 1f / 60f;
        var f = new PlayerFixture();
        if (air)
        {
            f.h.input.Hold(Key.Z);
            f.Step(4);
        }
        int id0 = f.player.m_attackID;
        f.h.input.Hold(Key.X);
        f.h.Frame(dt);
        f.h.input.Hold(Key.X, false);
        // Stops on the frame of the strike. The limit of 10 frames keeps a missing strike from
        // looping forever, and the next check reports it.
        for (int i = 0; i < 10 && f.player.m_attackID == id0; i++) f.h.Frame(dt);
        Assert.Equal(id0 + 1, f.player.m_attackID);

        // One frame less than asked for, since the press itself takes the last one. The strike's
        // frame counts into the time sum: at 5 it is six frames of 1/60 s, 0.1 s, and at 11 it is
        // twelve, 0.2 s.
        for (int i = 1; i < framesAfterStrike; i++) f.h.Frame(dt);
        f.h.input.Hold(Key.X);
        f.h.Frame(dt);
        f.h.input.Hold(Key.X, false);
        // Half a second is enough for a buffered press to become a strike, on the ground at about
        // 0.3 s and in the air at 0.35 s.
        for (int i = 0; i < 30; i++) f.h.Frame(dt);
        Assert.Equal(taken ? id0 + 2 : id0 + 1, f.player.m_attackID);
    }
}
