using System.Numerics;
using Velbrook.Scenes;
using JumpState = Velbrook.PlayerActionState.JumpState;
using AttackState = Velbrook.PlayerAttackState.AttackState;

namespace Velbrook.Tests.Game;

public class PlayerTests
{
    [Fact]
    public void FixtureStandsOnTheFloorWithTheAuraOff()
    {
        var f = new PlayerFixture();
        Assert.Equal(JumpState.GROUND, f.move.m_currentJumpState);
        Assert.True(f.player.m_isGround);
        Assert.Equal(Floors.PLAYER_START_Y, f.y, 3);
        Assert.False(f.player.m_feverDamageZone!.enabled);
        Assert.Equal(PlayerState.MOVE, Player.currentState);
    }

    [Theory]
    [InlineData(false, 0.1f)]
    [InlineData(true, 0.1f)]
    [InlineData(false, 0.04f)] // a float sum that hits the limit exactly: the rise must exceed it
    public void JumpRiseAndHoldLastTheCountedStepsThenLands(bool hold, float limit)
    {
        var f = new PlayerFixture();
        f.move.m_jumpLimitTime = limit;
        int riseSteps = PlayerFixture.StepsUntil(PlayerFixture.DT, s => s > f.move.m_jumpLimitTime);
        int holdSteps = PlayerFixture.StepsUntil(PlayerFixture.DT / 2.5f, s => s >= PlayerActionState.MAX_FLIGHT_TIME);

        if (hold) f.h.input.Hold(Key.Z);
        else f.Tap(Key.Z);
        int rise = 0, held = 0, frames = 0, apexFrame = 0;
        float startY = f.y, apex = f.y;
        while (f.move.m_currentJumpState != JumpState.FALL || rise == 0)
        {
            f.Step();
            frames++;
            if (f.move.m_currentJumpState == JumpState.JUMP)
            {
                if (f.move.m_isFlight) held++;
                else rise++;
            }
            if (f.y > apex) { apex = f.y; apexFrame = frames; }
            Assert.True(frames < 200);
        }
        Assert.Equal(riseSteps, rise);
        if (limit == 0.04f) Assert.Equal(3, rise);
        Assert.Equal(hold ? holdSteps : 1, held);

        f.StepUntil(() => f.move.m_currentJumpState == JumpState.GROUND, 5f, "landing");
        Assert.Equal(startY, f.y, 3);
        Assert.False(f.Bool("isFall"));
        Assert.Equal("Idle", f.player.animator.currentStateName);

        float height = apex - startY;
        if (hold)
        {
            // The authored curves: a full jump about 3 to 4 units high, rising for about 0.35 to 0.45 s.
            Assert.InRange(height, 3f, 4f);
            Assert.InRange(apexFrame * PlayerFixture.DT, 0.35f, 0.47f);
        }
        else
        {
            // Full power through the rise (and the step that ends it), then the fall at once.
            Assert.Equal(f.move.m_jumpPower * (riseSteps + 1) * PlayerFixture.DT, height, 2);
        }
    }

    [Fact]
    public void JumpHeldThroughTheLandingDoesNotJumpAgain()
    {
        var f = new PlayerFixture();
        f.h.input.Hold(Key.Z);
        f.Step(2);
        f.StepUntil(() => f.move.m_currentJumpState == JumpState.FALL, 3f);
        f.StepUntil(() => f.move.m_currentJumpState == JumpState.GROUND, 3f);
        for (int i = 0; i < 30; i++)
        {
            f.Step();
            Assert.Equal(JumpState.GROUND, f.move.m_currentJumpState);
        }
        Assert.False(f.move.m_jumpKey);

        f.h.input.Hold(Key.Z, false);
        f.Step();
        f.Tap(Key.Z);
        f.Step();
        Assert.Equal(JumpState.JUMP, f.move.m_currentJumpState);
    }

    [Fact]
    public void JumpHeadSensorEndsTheRise()
    {
        var f = new PlayerFixture();
        var ceiling = new GameObject("Ceiling") { tag = "Ground" };
        ceiling.transform.position = new Vector3(0f, f.y + 2f, 0f);
        ceiling.AddComponent<BoxCollider2D>().size = new Vector2(4f, 0.5f);
        int riseSteps = PlayerFixture.StepsUntil(PlayerFixture.DT, s => s > f.move.m_jumpLimitTime);
        f.h.input.Hold(Key.Z);
        int steps = 0;
        bool bumped = false;
        f.Step();
        while (f.move.m_currentJumpState != JumpState.FALL)
        {
            f.Step();
            steps++;
            bumped |= f.player.m_isHead;
            Assert.True(steps < 60);
        }
        // The bump cut the rise short and ended the hold at once, though the key is still held.
        Assert.True(bumped);
        Assert.True(steps <= riseSteps, $"{steps} steps");
        f.h.input.Hold(Key.Z, false);
        f.StepUntil(() => f.move.m_currentJumpState == JumpState.GROUND, 3f);
    }

    public static TheoryData<string, int> RunCases => new()
    {
        { "right", 1 },
        { "left", -1 },
        { "both", 1 },
        { "stick+0.3", 1 },
        { "stick-0.3", -1 },
        { "stick0.29", 0 },
        { "touchR", 1 },
        { "touchL", -1 },
        { "none", 0 },
    };

    [Theory]
    [MemberData(nameof(RunCases))]
    public void RunDirectionAndFacingFollowTheInput(string input, int expected)
    {
        var f = new PlayerFixture();
        var next = f.h.input.next;
        switch (input)
        {
            case "right": f.h.input.Hold(Key.RightArrow); break;
            case "left": f.h.input.Hold(Key.LeftArrow); break;
            case "both": f.h.input.Hold(Key.LeftArrow); f.h.input.Hold(Key.RightArrow); break;
            case "stick+0.3": next.gamepadPresent = true; next.leftStick = new Vector2(0.3f, 0f); break;
            case "stick-0.3": next.gamepadPresent = true; next.leftStick = new Vector2(-0.3f, 0f); break;
            case "stick0.29": next.gamepadPresent = true; next.leftStick = new Vector2(0.29f, 0f); break;
            case "touchR": f.player.EnterTouchButtonFlag(TouchButtonType.R); break;
            case "touchL": f.player.EnterTouchButtonFlag(TouchButtonType.L); break;
        }
        float x0 = f.x;
        f.Step(25);
        float expectedDx = expected * f.move.m_runSpeed * 25 * PlayerFixture.DT;
        Assert.Equal(expectedDx, f.x - x0, 2);
        int facing = expected == 0 ? 1 : expected;
        Assert.Equal(facing, f.player.direction);
        Assert.Equal(facing, MathF.Sign(f.player.transform.localScale.X));
        Assert.Equal(expected != 0, f.Bool("isRun"));
        Assert.Equal(expected != 0, f.move.particle!.isPlaying);
        Assert.Equal(Floors.PLAYER_START_Y, f.y, 3);
    }

    [Fact]
    public void InputIsLatchedInTheFrameAndUsedInTheNextStepAlsoAcrossAHitStop()
    {
        var f = new PlayerFixture();
        float y0 = f.y;
        f.Tap(Key.Z);
        // The frame's step ran before the latch.
        Assert.True(f.move.m_jumpKey);
        Assert.Equal(JumpState.GROUND, f.move.m_currentJumpState);
        Assert.Equal(y0, f.y, 4);
        f.Step();
        Assert.Equal(JumpState.JUMP, f.move.m_currentJumpState);
        Assert.True(f.y > y0);

        var g = new PlayerFixture();
        TimeStopper.StopTime(0.12f);
        g.Tap(Key.Z);
        g.Step(3);
        Assert.True(g.move.m_jumpKey);
        Assert.Equal(JumpState.GROUND, g.move.m_currentJumpState);
        Assert.Equal(TimeStopper.STOP_ANIMATOR_SPEED, g.player.animator.speed);
        g.StepUntil(() => TimeStopper.m_isUpdate, 1f);
        g.Step();
        Assert.Equal(JumpState.JUMP, g.move.m_currentJumpState);
        Assert.Equal(1f, g.player.animator.speed);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("autoRun")]
    public void InputIsIgnoredWhilePauseBlocksOrTheExitRunRuns(string block)
    {
        var f = new PlayerFixture();
        if (block == "pause") PauseController.pauseInputFlag = true;
        else f.player.isAutoRun = true;
        int id = f.player.m_attackID;
        float x0 = f.x;

        f.Tap(Key.Z);
        f.Tap(Key.X);
        f.h.input.Hold(Key.LeftArrow);
        f.Step(20);

        Assert.Equal(JumpState.GROUND, f.move.m_currentJumpState);
        Assert.Equal(AttackState.IDLING, f.attack.m_currentAttackState);
        Assert.Equal(id, f.player.m_attackID);
        if (block == "autoRun")
        {
            // The exit run acts as if right were held, whatever else is held.
            Assert.True(f.x > x0);
            Assert.Equal(1, f.player.direction);
        }

        PauseController.pauseInputFlag = false;
        f.player.isAutoRun = false;
        f.h.input.Hold(Key.LeftArrow, false);
        f.Tap(Key.Z);
        f.Step();
        Assert.Equal(JumpState.JUMP, f.move.m_currentJumpState);
    }

    [Fact]
    public void AutoStartRunMovesRightWithoutGravityAndStopsAtTheFirstStepPastTheMark()
    {
        var f = new PlayerFixture(startX: Floors.PLAYER_START_X, move: false);
        Assert.Equal(PlayerState.AUTO, Player.currentState);
        float x0 = f.x;
        f.Step(10);
        Assert.Equal(x0, f.x, 4);

        f.driver.watchEntry = true;
        f.player.m_autoActionState.StartRun();
        f.Step();
        Assert.Equal(x0 + 5f * PlayerFixture.DT, f.x, 3);
        Assert.True(f.player.m_autoActionState.particle!.isPlaying);
        f.StepUntil(() => !f.driver.watchEntry, 3f, "the entry stop");

        // The first step that began at -7.5 or more, not exactly -7.5.
        Assert.InRange(f.driver.stoppedAtX, -7.5f, -7.5f + 5f * PlayerFixture.DT);
        Assert.Equal(Floors.PLAYER_START_Y, f.y, 4);
        f.Step();
        float stopped = f.x;
        f.Step(20);
        Assert.Equal(stopped, f.x, 4);
        Assert.False(f.player.m_autoActionState.particle!.isPlaying);
        Assert.Equal(Floors.PLAYER_START_Y, f.y, 4);
    }

    private readonly record struct Strike(int id, bool isAttack, bool isAttack2, bool zoneOn, int frame, string pose);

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
        int gap = PlayerFixture.StepsUntil(PlayerFixture.DT, s => s >= PlayerAttackState.INPUT_RECEPTION_START_TIME)
                  + PlayerFixture.StepsUntil(PlayerFixture.DT, s => s >= PlayerAttackState.GROUND_ATTACK_START_TIME);
        // The first press, then one 0.16 s after each strike: inside every buffering window (0.1 s to 0.28 s).
        var strikes = Record(f, 150, i => i == 0 || (i > 2 && (i - 2) % gap == 8 && i < 7 * gap));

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
        Assert.Single(first);
        Assert.True(first[0].isAttack);
        var rest = Record(f, 60, i => i == framesAfterStrike - 1);
        Assert.Equal(strikesExpected, 1 + rest.Count);
        if (rest.Count > 0)
        {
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
        Record(f, 1, i => i == 0);
        float x0 = f.x;
        // From here the swing holds the run still; only the lunge moves the player.
        f.Step(13);
        int facing = lunge == 0 ? 1 : lunge;
        Assert.Equal(facing, f.player.direction);
        float lungeSteps = PlayerFixture.StepsUntil(PlayerFixture.DT, s => s >= PlayerAttackState.PROGRESS_TIME);
        Assert.Equal(lunge * PlayerAttackState.PROGRESS_SPEED * PlayerFixture.DT * lungeSteps, f.x - x0, 2);
    }

    [Fact]
    public void GroundAttackTurningRoundAfterTheReceptionTimeCancelsIt()
    {
        var f = new PlayerFixture();
        Record(f, 3, i => i == 0);
        Assert.Equal(AttackState.GROUND, f.attack.m_currentAttackState);
        f.h.input.Hold(Key.LeftArrow);
        int steps = 0;
        while (f.attack.m_currentAttackState == AttackState.GROUND) { f.Step(); steps++; }
        Assert.Equal(PlayerFixture.StepsUntil(PlayerFixture.DT, s => s >= PlayerAttackState.INPUT_RECEPTION_START_TIME), steps);
        float x = f.x;
        f.Step(5);
        Assert.Equal(-1, f.player.direction);
        Assert.True(f.x < x);
    }

    [Fact]
    public void JumpCancelsAGroundSwing()
    {
        var f = new PlayerFixture();
        Record(f, 3, i => i == 0);
        Assert.True(f.attack.m_boxCollider.enabled);
        f.Tap(Key.Z);
        f.Step();
        Assert.Equal(JumpState.JUMP, f.move.m_currentJumpState);
        Assert.Equal(AttackState.IDLING, f.attack.m_currentAttackState);
        Assert.False(f.attack.m_boxCollider.enabled);
    }

    [Fact]
    public void AirSwingStrikesAtOnceKeepsTheFacingRepeatsAt035EndsOnLanding()
    {
        var f = new PlayerFixture();
        f.h.input.Hold(Key.Z);
        f.Step(4);
        Assert.False(f.player.m_isGround);
        int id0 = f.player.m_attackID;
        int swings0 = f.h.audio.CountEffects(PlayerSceneData.SWING_SE);

        f.Tap(Key.X);
        Assert.Equal(AttackState.AIR, f.attack.m_currentAttackState);
        Assert.True(f.Bool("isAirAttack"));
        Assert.True(f.move.m_isFreezeDirection);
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
        Assert.Equal(expected, 13 + strikeFrame);

        f.h.input.Hold(Key.Z, false);
        f.StepUntil(() => f.move.m_currentJumpState == JumpState.GROUND, 3f);
        Assert.Equal(AttackState.IDLING, f.attack.m_currentAttackState);
        Assert.False(f.attack.m_airBoxCollider.enabled);
        Assert.False(f.move.m_isFreezeDirection);
        Assert.False(f.Bool("isAirAttack"));
    }

    [Fact]
    public void AirSwingZoneStaysOnFor032s()
    {
        var f = new PlayerFixture();
        f.h.input.Hold(Key.Z);
        f.Step(4);
        f.Tap(Key.X);
        int on = 0;
        for (int i = 0; i < 30; i++)
        {
            f.Step();
            if (f.attack.m_airBoxCollider.enabled) on++;
        }
        Assert.Equal(PlayerFixture.StepsUntil(PlayerFixture.DT, s => s >= PlayerAttackState.AIR_ATTACK_TIME), on);
        Assert.True(f.Bool("endAirAttack"));
        Assert.False(f.move.m_isFreezeDirection);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void PushBackLastsLongerInTheAir(bool inAir, float hitDirection)
    {
        var f = new PlayerFixture();
        if (inAir)
        {
            f.h.input.Hold(Key.Z);
            f.Step(4);
        }
        float x0 = f.x;
        f.player.SetKnockBack(hitDirection);
        int steps = 0;
        while (f.move.isKnockBack) { f.Step(); steps++; Assert.True(steps < 50); }
        float limit = inAir ? PlayerKnockBackState.AIR_KNOCKBACK_COUNT : PlayerKnockBackState.GROUND_KNOCKBACK_COUNT;
        Assert.Equal(PlayerFixture.StepsUntil(PlayerFixture.DT, s => s >= limit), steps);
        Assert.Equal(MathF.Sign(hitDirection), MathF.Sign(f.x - x0));
    }

    [Fact]
    public void SensorWithoutANotificationSinceTheLastQueryAnswersFalse()
    {
        var f = new PlayerFixture();
        var feet = f.player.m_groundChecker;
        Assert.True(feet.isGround);
        // Lifted off the floor: the contact ends (an exit mark only) and the next query says no.
        f.player.m_rb.position = new Vector2(f.x, f.y + 3f);
        f.Step();
        Assert.True(feet.isGroundExit);
        Assert.False(feet.IsGround());
        Assert.False(f.player.m_headChecker.isGround);
    }

    [Theory]
    [InlineData(3, PlayerState.DAMAGE)]
    [InlineData(1, PlayerState.KNOCK_DOWN)]
    public void HitByAnEnemyZoneThrowsThePlayerAwayAndMakesItInvincible(int life, PlayerState expected)
    {
        var f = new PlayerFixture();
        PlayerParam.m_life = life;
        var zone = new GameObject("EnemyZone") { tag = "EnemyDamageZone", layer = Layers.ENEMY_DAMAGE_ZONE };
        zone.transform.position = new Vector3(f.x + 0.4f, f.y, 0f);
        var col = zone.AddComponent<BoxCollider2D>();
        col.isTrigger = true;
        col.size = new Vector2(0.4f, 0.4f);
        float x0 = f.x;
        f.Step();

        Assert.Equal(expected, Player.currentState);
        Assert.Equal(life - 1, PlayerParam.m_life);
        Assert.True(f.player.m_hitBox.m_isInvincible);
        Assert.Equal(Layers.PLAYER_INVINCIBLE, f.player.m_hitBox.gameObject.layer);
        Assert.True(f.player.m_hitDirection < 0);
        GameObject.Destroy(zone);

        if (expected == PlayerState.DAMAGE)
        {
            int steps = 0, moveAt = -1;
            while (f.player.m_hitBox.m_isInvincible)
            {
                f.Step();
                steps++;
                Assert.True(steps < 400);
                if (moveAt < 0 && Player.currentState == PlayerState.MOVE)
                {
                    // Back to MOVE in the frame after the step that ended the throw, falling.
                    moveAt = steps;
                    Assert.True(f.x < x0);
                    Assert.Equal(JumpState.FALL, f.move.m_currentJumpState);
                }
            }
            Assert.Equal(PlayerFixture.StepsUntil(PlayerFixture.DT, s => s >= PlayerDamageState.MAX_KNOCKBACK_COUNT), moveAt);
            Assert.Equal(PlayerFixture.StepsUntil(PlayerFixture.DT, s => s >= Player.MAX_INVINCIBLE_TIME), steps);
            Assert.Equal(Layers.PLAYER_HIT_BOX, f.player.m_hitBox.gameObject.layer);
            // The blink resumes on frames, so it ends a few frames after its 3 s; it always ends shown.
            f.Step(50);
            Assert.True(f.player.spriteRenderer.enabled);
        }
        else
        {
            Assert.Equal(-1, f.player.direction);
            Assert.True(f.player.transform.localScale.X < 0);
            Assert.False(f.player.m_hitBox.gameObject.activeSelf);
            Assert.Equal("FrontUI", f.player.spriteRenderer.sortingLayerName);
            f.StepUntil(() => f.player.m_isGround && f.x < x0 - 0.5f, 3f, "the knock-down landing");
        }
    }

    [Fact]
    public void AuraIsSwitchedByTheFever()
    {
        var f = new PlayerFixture();
        f.player.EnableAura();
        Assert.True(f.player.m_feverDamageZone!.enabled);
        Assert.Equal("FeverDamageZone", f.player.m_feverDamageZone.gameObject.tag);
        Assert.True(f.player.auraAnimation!.isPlaying);
        f.player.DisableAura();
        Assert.False(f.player.m_feverDamageZone.enabled);
        Assert.False(f.player.auraAnimation.isPlaying);
    }
}

public class HitStopLengthTests
{
    [Theory]
    // stop length, frames of 1/64 s: the stop holds while the frames so far have not passed its length and ends
    // on the first frame that starts past it
    [InlineData(0.0625f, 5)]
    [InlineData(0.05f, 4)]
    [InlineData(0.1f, 7)]
    public void AHitStopEndsOnTheFirstFrameThatStartsPastItsLength(float length, int heldFrames)
    {
        var f = new PlayerFixture();
        TimeStopper.StopTime(length);
        for (int i = 0; i < heldFrames; i++)
        {
            f.h.Frame(1f / 64f);
            Assert.False(TimeStopper.m_isUpdate);
            Assert.Equal(TimeStopper.STOP_ANIMATOR_SPEED, f.player.animator.speed);
        }
        f.h.Frame(1f / 64f);
        Assert.True(TimeStopper.m_isUpdate);
        Assert.Equal(1f, f.player.animator.speed);
    }
}
