using System.Numerics;
using Velbrook.DataManagement;

namespace Velbrook.Tests.Game;

/// <summary>
/// The blown enemy's flight: the target it picks, the bounces at the arena's limits, a lost target, a zero
/// direction, and the fall out below the arena.
/// </summary>
public class BlownEnemyTests : BlownArena
{
    // Markers (name, tag, x, y) around a blown enemy at (0, 0).
    public static TheoryData<int, string[], string> TargetCases => new()
    {
        // Facing right: the nearest one on the right, though one behind is nearer.
        { 1, new[] { "Back:EnemyHitBox:-1:0", "Near:EnemyHitBox:3:0", "Far:EnemyHitBox:5:0" }, "Near" },
        // Facing left: the same markers, the one behind the right-facing enemy wins.
        { -1, new[] { "Back:EnemyHitBox:-1:0", "Near:EnemyHitBox:3:0", "Far:EnemyHitBox:5:0" }, "Back" },
        // A bat's hidden box is passed over while any fighting box lies ahead, however near it is.
        { 1, new[] { "Bat:HiddenHitBox:1:0", "Slime:EnemyHitBox:6:0" }, "Slime" },
        // ... and taken when no fighting box lies ahead.
        { 1, new[] { "Bat:HiddenHitBox:4:0", "Slime:EnemyHitBox:-2:0" }, "Bat" },
        // Level with the blown enemy counts as ahead on either facing.
        { 1, new[] { "Above:EnemyHitBox:0:2", "Far:EnemyHitBox:4:0" }, "Above" },
        { -1, new[] { "Above:EnemyHitBox:0:2", "Far:EnemyHitBox:4:0" }, "Above" },
        // Distance is 2D: a marker up and to the side can lose to one straight ahead.
        { 1, new[] { "High:EnemyHitBox:2:3", "Ahead:EnemyHitBox:3:0" }, "Ahead" },
        // Equal distances keep the earlier marker.
        { 1, new[] { "First:EnemyHitBox:2:1", "Second:EnemyHitBox:2:-1" }, "First" },
        // The game's own tie: a best of exactly 0 counts as none, so the next marker replaces it.
        { 1, new[] { "OnTop:EnemyHitBox:0:0", "Later:EnemyHitBox:5:0" }, "Later" },
    };

    [Theory]
    [MemberData(nameof(TargetCases))]
    public void FliesAtTheNearestEnemyOnThePlayersFacingSide(int facing, string[] markers, string expected)
    {
        EnemyBase blown = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(0f);
            foreach (var m in markers)
            {
                var parts = m.Split(':');
                Fixture.Marker(parts[0], parts[1], float.Parse(parts[2]), float.Parse(parts[3]));
            }
        }, facing);

        Fixture.Blow(blown);

        var tracking = Blown(blown).m_trackingState;
        Assert.Equal(BlownEnemyState.TRACKING, Blown(blown).currentState);
        Assert.Equal(expected, tracking.m_targetEnemyObject?.name);
        Assert.Equal(facing, Blown(blown).TravelingDirection);
        Assert.Equal("BlownEnemy", HitBoxTag(blown));
        Assert.False(TimeStopper.m_isUpdate);
        Assert.Equal(0.12f, TimeStopper.m_maxStopTime);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void WithNothingAheadItStillStopsTimeThenBouncesAtTwentyUnitsOnBothAxes(int facing)
    {
        EnemyBase blown = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(0f, 0f);
            // Behind on the right-facing side, and a hidden box behind as well.
            fx.Chest(-5f * facing);
            Fixture.Marker("Bat", "HiddenHitBox", -3f * facing, 1f);
        }, facing);

        Fixture.Blow(blown);
        Assert.Equal(BlownEnemyState.PONG, Blown(blown).currentState);
        Assert.False(TimeStopper.m_isUpdate);

        Assert.True(blown.kemuriChanger.huttobiKemuri.isPlaying);
        var before = blown.trans.position;
        f.Steps(10);
        var after = blown.trans.position;
        Assert.Equal(facing * 20f * 0.2f, after.X - before.X, 3);
        Assert.Equal(-20f * 0.2f, after.Y - before.Y, 3);
    }

    [Fact]
    public void ABounceTurnsAtEveryArenaLimitWithAPong()
    {
        EnemyBase blown = null!;
        var f = new Fixture(fx => blown = fx.Slime(7.9f, -3.9f));
        Fixture.Blow(blown);
        Assert.Equal(BlownEnemyState.PONG, Blown(blown).currentState);

        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < 200; i++)
        {
            f.Steps(1);
            var p = blown.trans.position;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }

        // Past a limit by at most a step or two, then back.
        Assert.InRange(maxX, blown.sideLimit, blown.sideLimit + 1f);
        Assert.InRange(minX, -blown.sideLimit - 1f, -blown.sideLimit);
        Assert.InRange(maxY, blown.topLimit, blown.topLimit + 1f);
        Assert.InRange(minY, blown.bottomLimit - 1f, blown.bottomLimit);
        Assert.True(f.h.audio.CountEffects("SE/Battle/Pong_SE") >= 4);
        Assert.Equal(BlownEnemyState.PONG, Blown(blown).currentState);
        Assert.True(blown.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FallsOutBelowTheArenaAndDiesEndingTheComboOutsideAFever(bool fever)
    {
        EnemyBase blown = null!, victim = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(-2f);
            victim = fx.Chest(3f);
        });
        Fixture.Blow(blown);
        FeverManager.isFever = fever;
        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.TOSS, 3f, "the toss");
        Assert.True(ComboManager.m_currentCombo > 0);

        float lastY = blown.trans.position.Y;
        f.h.RunUntil(() =>
        {
            if (blown.gameObject.activeSelf) lastY = blown.trans.position.Y;
            return !blown.gameObject.activeSelf;
        }, 10f, "the fall");

        Assert.Equal("TossEnemy3", HitBoxTag(blown));
        Assert.True(lastY < blown.bottomLimit, $"died at y {lastY}");
        Assert.Equal(fever, ComboManager.m_currentCombo > 0);
        Assert.True(victim.gameObject.activeSelf);
        Assert.DoesNotContain(f.h.log.lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void ALostTargetIsFlownPastStraightOnUntilTheBodyLeavesTheArena()
    {
        EnemyBase blown = null!, target = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(-6f, -2f);
            target = fx.Chest(0f, 0f);
        });
        Fixture.Blow(blown);
        f.Steps(3);
        Assert.Equal(BlownEnemyState.TRACKING, Blown(blown).currentState);
        var dir = Blown(blown).m_trackingState.m_vec;

        // The target is gone from the scene while the blown enemy is on its way.
        target.gameObject.SetActive(false);
        var p0 = blown.trans.position;
        f.Steps(3);
        Assert.True(Blown(blown).m_trackingState.endTrackingFlag);
        var p1 = blown.trans.position;
        var moved = new Vector2(p1.X - p0.X, p1.Y - p0.Y);
        Assert.Equal(32f * 0.06f, moved.Length(), 2);
        Assert.Equal(dir.X, moved.X / moved.Length(), 3);

        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.PONG, 2f, "the bounce");
        Assert.False(blown.IsAliveInArena());
        Assert.Equal(1, Blown(blown).TravelingDirection);
    }

    [Fact]
    public void AZeroDirectionBouncesInsteadOfHangingInPlace()
    {
        EnemyBase blown = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(0f);
            // Tagged but no enemy behind it: lost before the first step, so no direction was ever taken.
            Fixture.Marker("Ghost", "EnemyHitBox", 2f, 0f);
        });
        Fixture.Blow(blown);
        Assert.Equal("Ghost", Blown(blown).m_trackingState.m_targetEnemyObject?.name);

        f.Steps(3);

        Assert.Equal(BlownEnemyState.PONG, Blown(blown).currentState);
        var p = blown.trans.position;
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y));
        f.Steps(5);
        Assert.NotEqual(p, blown.trans.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryBlowShakesRumblesAndSoundsWithATargetAheadOrNone(bool target)
    {
        EnemyBase blown = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(-2f);
            if (target) fx.Chest(3f);
            new GameObject("Attack_SE").AddComponent<AudioSource>().clip = "SE/Battle/Attack_SE";
        });
        f.h.input.next.gamepadPresent = true;
        f.h.Frame();
        Assert.False(ScreenShaker.instance.isShake);

        Fixture.Blow(blown);
        Assert.Equal(1, f.h.audio.CountEffects("SE/Battle/Attack_SE"));
        Assert.True(ScreenShaker.instance.isShake);
        Assert.Equal((0.3f, 0.6f), (f.h.input.motorLow, f.h.input.motorHigh));
        if (!target) return;

        // Each strike shakes harder and rumbles again: a long series keeps the pad going past the blow's own rumble.
        PlayerParam.m_HitNum = 12;
        f.h.RunUntil(() => Blown(blown).m_attackState.m_attackCount == 1, 2f, "the first strike");
        Assert.Equal(0.15f, ScreenShaker.instance.m_magnitude);
        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.TOSS, 3f, "the toss");
        Assert.Equal(0.6f, f.h.input.motorHigh);
    }

    [Fact]
    public void TheSmokeTrailsTheFlightStopsForTheStrikesAndTheSpinSmokeRunsThroughTheTossOnly()
    {
        EnemyBase blown = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(-2f);
            fx.Chest(3f);
        });
        var trail = blown.kemuriChanger.huttobiKemuri;
        var spin = blown.kemuriChanger.kaitenKemuri;
        Fixture.Blow(blown);
        Assert.Equal((true, false), (trail.isPlaying, spin.isPlaying));
        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.ATTACK, 2f, "the strike");
        Assert.Equal((false, false), (trail.isPlaying, spin.isPlaying));
        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.TOSS, 3f, "the toss");
        Assert.Equal((false, true), (trail.isPlaying, spin.isPlaying));

        // Struck again in the air: the spin stops and the trail follows the new flight.
        TimeStopper.m_isUpdate = true;
        f.h.RunUntil(() => HitBoxTag(blown) == "TossEnemy2", 1f, "the rise");
        f.Strike(blown.trans.position);
        f.Steps(1);
        Assert.Equal(BlownEnemyState.TRACKING, Blown(blown).currentState);
        Assert.Equal((true, false), (trail.isPlaying, spin.isPlaying));
    }

    [Theory]
    // start beyond a limit (x, y), the player's facing: a pong in the first step, the turn shows from the next
    [InlineData(8.4f, 0f, 1, -1, -1)]
    [InlineData(-8.4f, 0f, -1, 1, -1)]
    [InlineData(0f, 3.4f, 1, 1, -1)]
    [InlineData(0f, -4.4f, 1, 1, 1)]
    public void ABodyBeyondALimitPongsAtOnceAndTurnsBack(float x, float y, int facing, int xAfter, int yAfter)
    {
        EnemyBase blown = null!;
        var f = new Fixture(fx => blown = fx.Slime(x, y), facing);
        Fixture.Blow(blown);
        Assert.Equal(BlownEnemyState.PONG, Blown(blown).currentState);
        f.Steps(1);
        Assert.Equal(1, f.h.audio.CountEffects("SE/Battle/Pong_SE"));
        Assert.False(f.h.audio.events.Single(a => a.path == "SE/Battle/Pong_SE").loop);
        Assert.Equal(xAfter, Blown(blown).TravelingDirection);
        Assert.Equal(yAfter, Blown(blown).m_pongState.m_yDirection);
    }

    [Theory]
    // blown enemy (x, y), its target (x, y), the player's facing, the side the flight leaves by
    [InlineData(-2f, 0f, 6f, 0f, 1, "right")]
    [InlineData(2f, 0f, -6f, 0f, -1, "left")]
    [InlineData(0f, 2f, 0f, -3f, 1, "bottom")] // straight down: no sideways part, the bounce goes right
    [InlineData(-2f, -4f, 0f, 2f, 1, "top")]
    public void ALostTargetsFlightRunsStraightOnAndBouncesFromTheSideItLeavesBy(float bx, float by, float tx, float ty, int facing, string exit)
    {
        EnemyBase blown = null!, target = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(bx, by);
            target = fx.Chest(tx, ty);
        }, facing);
        Fixture.Blow(blown);
        f.Steps(3);
        var dir = Blown(blown).m_trackingState.m_vec;
        target.gameObject.SetActive(false);

        var p0 = blown.trans.position;
        f.Steps(3);
        var p1 = blown.trans.position;
        Assert.Equal(BlownEnemyState.TRACKING, Blown(blown).currentState);
        Assert.Equal(32f * 0.06f * dir.X, p1.X - p0.X, 3);
        Assert.Equal(32f * 0.06f * dir.Y, p1.Y - p0.Y, 3);

        var last = p1;
        f.h.RunUntil(() =>
        {
            if (Blown(blown).currentState == BlownEnemyState.TRACKING) last = blown.trans.position;
            return Blown(blown).currentState == BlownEnemyState.PONG;
        }, 2f, "the bounce");
        var limit = (blown.sideLimit, blown.topLimit, blown.bottomLimit);
        bool left = exit switch
        {
            "right" => last.X > limit.sideLimit,
            "left" => last.X < -limit.sideLimit,
            "top" => last.Y > limit.topLimit,
            _ => last.Y < limit.bottomLimit,
        };
        Assert.True(left, $"left by the {exit} at {last}");
        Assert.Equal(dir.X >= 0f ? 1 : -1, Blown(blown).TravelingDirection);
        Assert.Equal(exit == "left" ? -1 : 1, Blown(blown).TravelingDirection);
    }

    [Fact]
    public void ABodyReachingATargetItCannotTouchRestsOnItAndBouncesOnceItIsGone()
    {
        EnemyBase blown = null!, target = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(-2f);
            target = fx.Chest(3f);
        });
        var box = target.m_enemyHitBox.gameObject;
        box.GetComponent<BoxCollider2D>()!.enabled = false;
        Fixture.Blow(blown);
        f.Steps(12); // 5 units at 32 units/s: there within the last steps
        var at = box.transform.position;
        for (int i = 0; i < 5; i++)
        {
            f.Steps(1);
            Assert.Equal((at.X, at.Y), (blown.trans.position.X, blown.trans.position.Y));
        }
        Assert.Equal(BlownEnemyState.TRACKING, Blown(blown).currentState);

        target.gameObject.SetActive(false);
        f.Steps(2);
        Assert.Equal(BlownEnemyState.PONG, Blown(blown).currentState);
        f.Steps(3);
        var p = blown.trans.position;
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y));
        Assert.NotEqual(at.X, p.X);
    }
}
