/*
 * Drives a player built by PlayerFixture with keys, stick, touch or a placed collider, advances it
 * step by step and compares state, position and step counts with the player's own constants.
 * Expected durations come from StepsUntil, which sums a time step until a limit is met, so a
 * changed constant moves the expectation with it. Input takes two stages: a frame latches the key
 * and a later physics step uses it, so a Tap needs a Step after it before a jump shows. Current
 * state, life, pause, fever and hit-stop are static, so the tests set them after building the
 * fixture.
 */
using System.Numerics;
using Velbrook.Scenes;
using JumpState = Velbrook.PlayerActionState.JumpState;
using AttackState = Velbrook.PlayerAttackState.AttackState;

namespace Velbrook.Tests.Game;

/// <summary>
/// The player on a floor: standing, the jump and its sensors, running and the input it reads, the push-back,
/// an enemy zone's hit and the fever's aura.
/// </summary>
public class PlayerTests
{
    /// <summary>
    /// The baseline for the other tests: they measure from this height, state and facing without
    /// checking them again, so a failure here explains failures further down.
    /// </summary>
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

    /// <summary>
    /// With the 0.04 limit and a 0.02 s step the sum reads 0.02, 0.04, 0.06. The second step only
    /// equals the limit, so the rise ends on the third, the count asserted below.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1f)]
    [InlineData(true, 0.1f)]
    [InlineData(false, 0.04f)] // a float sum that hits the limit exactly: the rise must exceed it
    public void JumpRiseAndHoldLastTheCountedStepsThenLands(bool hold, float limit)
    {
        var f = new PlayerFixture();
        f.move.m_jumpLimitTime = limit;
        // The count repeats the running float sum instead of dividing limit by step, because
        // rounding in the sum can move the end by one step.
        int riseSteps = PlayerFixture.StepsUntil(PlayerFixture.DT, s => s > f.move.m_jumpLimitTime);
        // The hold's clock runs 2.5 times slower than the step, so a 0.02 s step adds 0.008 s to
        // it. It ends on reaching the limit (>=), while the rise has to pass its limit (>).
        int holdSteps = PlayerFixture.StepsUntil(PlayerFixture.DT / 2.5f, s => s >= PlayerActionState.MAX_FLIGHT_TIME);
        float startY = f.y;

        // The second jump from the same floor is the first one again.
        for (int jump = 0; jump < 2; jump++)
        {
            // Sounds are counted from here because the log keeps the first jump's effect when the
            // second pass runs.
            int sounds = f.h.audio.CountEffects(PlayerSceneData.JUMP_SE);
            if (hold) f.h.input.Hold(Key.Z);
            else f.Tap(Key.Z);
            int rise = 0, held = 0, frames = 0, apexFrame = 0;
            float apex = f.y;
            // The rise == 0 part keeps the loop from ending on a fall seen before any rise step
            // was counted. The frame cap inside turns a jump that never ends into a failure
            // instead of a hang.
            while (f.move.m_currentJumpState != JumpState.FALL || rise == 0)
            {
                f.Step();
                frames++;
                if (f.move.m_currentJumpState == JumpState.JUMP)
                {
                    // Both phases share the JUMP state, and m_isFlight tells them apart: false
                    // while rising at full power, true once the hold phase has begun.
                    if (f.move.m_isFlight) held++;
                    else rise++;
                    Assert.Equal("Jump", f.player.animator.currentStateName);
                }
                if (f.y > apex) { apex = f.y; apexFrame = frames; }
                Assert.True(frames < 200);
            }
            Assert.Equal(riseSteps, rise);
            if (limit == 0.04f) Assert.Equal(3, rise);
            // A tapped jump still spends one step in the hold phase, the step that finds the key
            // released, so the count is 1 and not 0.
            Assert.Equal(hold ? holdSteps : 1, held);
            Assert.Equal(sounds + 1, f.h.audio.CountEffects(PlayerSceneData.JUMP_SE));
            // The key is let go before the landing, otherwise the second pass would have no new
            // press to start its jump.
            f.h.input.Hold(Key.Z, false);

            // Falling shows the fall all the way down, and the fall speeds up.
            var drops = new List<float>();
            while (f.move.m_currentJumpState != JumpState.GROUND)
            {
                Assert.Equal("Fall", f.player.animator.currentStateName);
                float py = f.y;
                f.Step();
                drops.Add(py - f.y);
                Assert.True(++frames < 300);
            }
            // (the last two steps meet the floor)
            for (int i = 1; i < drops.Count - 2; i++) Assert.True(drops[i] >= drops[i - 1] - 1e-4f, $"fall step {i}");
            // The last two drops are cut short by the floor, so drops[^3] is the last free one. At
            // least four drops are needed for it to be a different step from drops[0].
            Assert.True(drops.Count >= 4 && drops[^3] > drops[0] + 0.01f, "the fall never sped up");
            Assert.Equal(startY, f.y, 3);
            Assert.False(f.Bool("isFall"));
            f.Step();
            Assert.Equal("Idle", f.player.animator.currentStateName);

            float height = apex - startY;
            if (hold)
            {
                // The authored curves: a full jump about 3 to 4 units high, rising for about 0.35 to 0.45 s.
                Assert.InRange(height, 3f, 4f);
                // The apex frame is counted from the first step after the key press, so
                // multiplying it by the step length gives the rise time in seconds.
                Assert.InRange(apexFrame * PlayerFixture.DT, 0.35f, 0.47f);
            }
            else
            {
                // Full power through the rise (and the step that ends it), then the fall at once.
                Assert.Equal(f.move.m_jumpPower * (riseSteps + 1) * PlayerFixture.DT, height, 2);
            }
        }
    }

    /// <summary>
    /// A jump needs a fresh press: a key that stays down from take-off through landing must not be
    /// latched again. The second half shows that release and press bring the jump back.
    /// </summary>
    [Fact]
    public void JumpHeldThroughTheLandingDoesNotJumpAgain()
    {
        var f = new PlayerFixture();
        f.h.input.Hold(Key.Z);
        // Two steps get the player off the floor first, so that the waits below follow a jump
        // under way.
        f.Step(2);
        f.StepUntil(() => f.move.m_currentJumpState == JumpState.FALL, 3f);
        f.StepUntil(() => f.move.m_currentJumpState == JumpState.GROUND, 3f);
        for (int i = 0; i < 30; i++)
        {
            f.Step();
            Assert.Equal(JumpState.GROUND, f.move.m_currentJumpState);
        }
        Assert.False(f.move.m_jumpKey);

        // The release gets a step of its own, so the input sees the key up before the tap presses
        // it again.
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
        // The ceiling box is 0.5 high and centred 2 units above the player, so its underside is
        // 1.75 units above the player's position, low enough to be reached during the rise.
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
            // The sensor's value can change from step to step, so the flag gathers it over the
            // whole rise instead of reading it once at the end.
            bumped |= f.player.m_isHead;
            Assert.True(steps < 60);
        }
        // The bump cut the rise short and ended the hold at once, though the key is still held.
        Assert.True(bumped);
        // The first step is taken before the loop and not counted. Without a bump the held key
        // would add the hold's steps on top of riseSteps, so staying within riseSteps proves that
        // no hold followed.
        Assert.True(steps <= riseSteps, $"{steps} steps");
        f.h.input.Hold(Key.Z, false);
        f.StepUntil(() => f.move.m_currentJumpState == JumpState.GROUND, 3f);
    }

    /// <summary>
    /// Input name and expected direction, 0 for standing still. With both arrows down right wins,
    /// and the stick counts from a tilt of 0.3 inclusive, so 0.29 does nothing.
    /// </summary>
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
        // Run speed applies from the start with no ramp: 25 steps of 0.02 s are half a second, so
        // the distance is half of m_runSpeed, signed by direction.
        float expectedDx = expected * f.move.m_runSpeed * 25 * PlayerFixture.DT;
        Assert.Equal(expectedDx, f.x - x0, 2);
        // Without a direction the player keeps the facing it started with, which is right (1).
        int facing = expected == 0 ? 1 : expected;
        Assert.Equal(facing, f.player.direction);
        // Facing is also carried by the sign of the X scale, which mirrors the sprite, so both
        // have to agree.
        Assert.Equal(facing, MathF.Sign(f.player.transform.localScale.X));
        Assert.Equal(expected != 0, f.Bool("isRun"));
        Assert.Equal(expected != 0, f.move.particle!.isPlaying);
        Assert.Equal(Floors.PLAYER_START_Y, f.y, 3);
    }

    [Theory]
    [InlineData("release")]
    [InlineData("jump")]
    [InlineData("swing")]
    [InlineData("hit")]
    public void RunDustShowsOnlyWhileRunningOnTheGroundAndComesBackWithTheRun(string interruption)
    {
        var f = new PlayerFixture();
        // With 3 lives the hit case ends in DAMAGE, from which the player returns to MOVE. On the
        // last life it would be knocked down and never run again here.
        PlayerParam.m_life = 3;
        var dust = f.move.particle!;
        f.h.input.Hold(Key.RightArrow);
        f.Step(5);
        Assert.True(dust.isPlaying);

        switch (interruption)
        {
            case "release": f.h.input.Hold(Key.RightArrow, false); break;
            case "jump": f.Tap(Key.Z); break;
            case "swing": f.Tap(Key.X); break;
            case "hit":
                var zone = new GameObject("EnemyZone") { tag = "EnemyDamageZone", layer = Layers.ENEMY_DAMAGE_ZONE };
                // The zone is 0.4 wide and centred 0.4 to the right, so it spans 0.2 to 0.6 ahead
                // of the player, who is running into it.
                zone.transform.position = new Vector3(f.x + 0.4f, f.y, 0f);
                var col = zone.AddComponent<BoxCollider2D>();
                col.isTrigger = true;
                col.size = new Vector2(0.4f, 0.4f);
                f.Step();
                // The zone goes after a single step, so it cannot strike again when the player
                // returns to the same place.
                GameObject.Destroy(zone);
                Assert.Equal(PlayerState.DAMAGE, Player.currentState);
                break;
        }
        f.Step(2);
        Assert.False(dust.isPlaying);

        // Running on the floor again raises the dust again.
        f.h.input.Hold(Key.RightArrow);
        // All three conditions are needed: the state covers the hit, the jump state the landing
        // and the attack state the end of the swing. Dust is expected only once they hold
        // together.
        f.StepUntil(() => Player.currentState == PlayerState.MOVE && f.move.m_currentJumpState == JumpState.GROUND
            && f.attack.m_currentAttackState == AttackState.IDLING, 5f, "the run on the floor");
        f.Step(2);
        Assert.True(dust.isPlaying);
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

        // A second fixture checks the same latch under a hit-stop. Steps taken during the stop do
        // not use the key, so the press survives and the jump starts on the first step after it.
        var g = new PlayerFixture();
        TimeStopper.StopTime(0.12f);
        g.Tap(Key.Z);
        g.Step(3);
        Assert.True(g.move.m_jumpKey);
        Assert.Equal(JumpState.GROUND, g.move.m_currentJumpState);
        Assert.Equal(TimeStopper.STOP_ANIMATOR_SPEED, g.player.animator.speed);
        // m_isUpdate turns true when the stop is over. Waiting for it, not for a fixed number of
        // steps, keeps the check independent of how the 0.12 s fall on the frames.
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
        // The attack ID is remembered because an unchanged ID shows that no swing began, even one
        // that would have finished before the state is checked.
        int id = f.player.m_attackID;
        float x0 = f.x;

        float y0 = f.y;
        f.Tap(Key.Z);
        f.Tap(Key.X);
        f.h.input.Hold(Key.LeftArrow);
        // Height is compared after each step, since a short hop could be back on the floor by the
        // twentieth.
        for (int i = 0; i < 20; i++)
        {
            f.Step();
            Assert.Equal(y0, f.y, 4);
        }

        Assert.Equal(JumpState.GROUND, f.move.m_currentJumpState);
        Assert.Equal(AttackState.IDLING, f.attack.m_currentAttackState);
        Assert.Equal(id, f.player.m_attackID);
        if (block == "autoRun")
        {
            // The exit run acts as if right were held, whatever else is held.
            Assert.True(f.x > x0);
            Assert.Equal(1, f.player.direction);
        }

        // Both flags are cleared and the arrow released before the tap, so this jump shows that
        // the block lasts no longer than its flag.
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
        // With move: false the player stays in AUTO at the level's start position. It stands still
        // there until StartRun is called, as the ten steps show.
        var f = new PlayerFixture(startX: Floors.PLAYER_START_X, move: false);
        Assert.Equal(PlayerState.AUTO, Player.currentState);
        float x0 = f.x;
        f.Step(10);
        Assert.Equal(x0, f.x, 4);

        // Arms the driver's watch on the entry run. The driver clears the flag when it stops the
        // player and leaves the position in stoppedAtX.
        f.driver.watchEntry = true;
        f.player.m_autoActionState.StartRun();
        f.Step();
        // The entry run moves at 5 units a second, so one 0.02 s step covers 0.1 units. The same
        // 0.1 is the widest overshoot allowed past the -7.5 mark below.
        Assert.Equal(x0 + 5f * PlayerFixture.DT, f.x, 3);
        Assert.True(f.player.m_autoActionState.particle!.isPlaying);
        f.StepUntil(() => !f.driver.watchEntry, 3f, "the entry stop");

        // The first step that began at -7.5 or more, not exactly -7.5.
        Assert.InRange(f.driver.stoppedAtX, -7.5f, -7.5f + 5f * PlayerFixture.DT);
        Assert.Equal(Floors.PLAYER_START_Y, f.y, 4);
        // One more step lets the stop take effect before the resting position is read.
        f.Step();
        float stopped = f.x;
        f.Step(20);
        Assert.Equal(stopped, f.x, 4);
        Assert.False(f.player.m_autoActionState.particle!.isPlaying);
        Assert.Equal(Floors.PLAYER_START_Y, f.y, 4);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    [InlineData(false, 0f)]   // struck from straight above: pushed to the right
    public void PushBackLastsLongerInTheAirEasesOffAndEachOneIsWhole(bool inAir, float hitDirection)
    {
        var f = new PlayerFixture();
        if (inAir)
        {
            f.h.input.Hold(Key.Z);
            f.Step(4);
        }
        // Air and ground have separate limits. The timer ends on reaching its limit (>=), and
        // StepsUntil is given the same comparison.
        float limit = inAir ? PlayerKnockBackState.AIR_KNOCKBACK_COUNT : PlayerKnockBackState.GROUND_KNOCKBACK_COUNT;
        int expectedSteps = PlayerFixture.StepsUntil(PlayerFixture.DT, s => s >= limit);
        int away = hitDirection >= 0f ? 1 : -1;
        // A second push straight after the first lasts as long (in the air the jump's hold still runs).
        for (int push = 0; push < 2; push++)
        {
            float x0 = f.x;
            f.player.SetKnockBack(hitDirection);
            int steps = 0;
            // Starts at the largest float for each push, so the quick first step of the second
            // push is not compared with the slow last step of the first.
            float lastDx = float.MaxValue;
            while (f.move.isKnockBack)
            {
                float px = f.x;
                f.Step();
                steps++;
                Assert.True(steps < 50);
                // Multiplying by away makes movement in the pushed direction positive on both
                // sides: a push to the left from 2.0 to 1.9 gives -1 * -0.1 = 0.1.
                float dx = away * (f.x - px);
                Assert.True(dx > 0f && dx <= lastDx + 1e-4f, $"push {push} step {steps}: {dx}");
                lastDx = dx;
            }
            Assert.Equal(expectedSteps, steps);
            Assert.Equal(away, MathF.Sign(f.x - x0));
        }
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
        // The exit mark is read before this test calls IsGround(), so it is the mark the ended
        // contact left.
        Assert.True(feet.isGroundExit);
        Assert.False(feet.IsGround());
        Assert.False(f.player.m_headChecker.isGround);
    }

    /// <summary>
    /// Life after the hit decides the state: 3 becomes 2 and the player is hurt, 1 becomes 0 and it
    /// is knocked down.
    /// </summary>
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
        // The zone stands to the right, so the direction is negative and the throw goes left,
        // which the position checks below rely on.
        Assert.True(f.player.m_hitDirection < 0);
        GameObject.Destroy(zone);

        if (expected == PlayerState.DAMAGE)
        {
            // Steps are counted from the one after the hit. moveAt stays -1 until MOVE is first
            // seen, so later steps do not overwrite it, and one loop measures both the throw and
            // the longer invincibility.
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
            // The knock-down turns the player the way it is thrown, switches the hit box off so
            // nothing can strike it, and lifts the sprite to the FrontUI layer.
            Assert.Equal(-1, f.player.direction);
            Assert.True(f.player.transform.localScale.X < 0);
            Assert.False(f.player.m_hitBox.gameObject.activeSelf);
            Assert.Equal("FrontUI", f.player.spriteRenderer.sortingLayerName);
            // Ground contact alone could still be true from before the throw, so the landing also
            // requires half a unit of travel to the left.
            f.StepUntil(() => f.player.m_isGround && f.x < x0 - 0.5f, 3f, "the knock-down landing");
        }
    }

    [Fact]
    public void AuraIsSwitchedByTheFeverAndTheSpotlightFollowsIt()
    {
        var f = new PlayerFixture();
        var auraSprite = f.player.auraAnimation!.target!;
        var light = f.player.m_spotlight!.spriteRenderer;
        Assert.False(auraSprite.enabled);
        Assert.False(light.enabled);

        // The aura call and the static fever flag are set by hand, without a fever manager, and
        // the step lets the components react. Switching off mirrors this, so both have to be
        // undone.
        f.player.EnableAura();
        FeverManager.isFever = true;
        f.Step();
        Assert.True(f.player.m_feverDamageZone!.enabled);
        Assert.Equal("FeverDamageZone", f.player.m_feverDamageZone.gameObject.tag);
        Assert.True(f.player.auraAnimation.isPlaying);
        Assert.True(auraSprite.enabled);
        Assert.True(light.enabled);

        f.player.DisableAura();
        FeverManager.isFever = false;
        f.Step();
        Assert.False(f.player.m_feverDamageZone.enabled);
        Assert.False(f.player.auraAnimation.isPlaying);
        Assert.False(auraSprite.enabled);
        Assert.False(light.enabled);
    }
}
