/*
 * Spawns wild boars from the game's templates in a TemplateArena and checks how they move between
 * dash, turn, daze, knock-back and being held by a blown enemy's strike, and what they drop. A
 * test places a boar on the ground, advances fixed steps of 0.02 s with Step, Steps or RunUntil,
 * lands blows with SwingAt, then reads the boar's state, clip and counters. Movement is often
 * multiplied by the facing, so a positive result means forwards and one check serves both
 * directions. PlayerParam, ComboManager and FeverManager hold static values, which the tests set
 * after building their arena.
 */
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>The wild boar from its real templates: the dash from side to side, the big boar's crash and guarded front, knock-back and drops.</summary>
public class WildBoarTests
{
    /// <summary>
    /// The feet offset is added to the ground's top, so a boar spawned at this height stands on the
    /// floor; the two kinds have offsets of their own.
    /// </summary>
    private const float BoarY = ArenaData.GROUND_TOP_Y + WildBoarTemplates.WILD_BOAR_FEET;
    private const float BigBoarY = ArenaData.GROUND_TOP_Y + WildBoarTemplates.BIG_WILD_BOAR_FEET;

    private static float X(EnemyBase e) => e.trans.position.X;

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void ANormalBoarDashesToTheSideItFacesTurnsForHalfASecondAndDashesBackFromTheCurvesStart(int facing)
    {
        var a = new TemplateArena();
        var boar = a.Spawn<WildBoar>(WildBoarTemplates.WildBoarKind, 0f, BoarY, facing);
        a.Step();
        float start = X(boar);
        a.Steps(5);
        // Times facing, the distance counts along the boar's own heading: a boar facing -1 that
        // went from 0 to -0.3 gives +0.3.
        Assert.True((X(boar) - start) * facing > 0f, "dashes the way it faces");

        // A normal boar turns at the side at once: never dazed.
        a.RunUntil(() =>
        {
            // Asserted inside the polled condition, so a daze that came and went before the turn
            // would still fail the test.
            Assert.NotEqual(WildBoarState.CONFUSION, boar.currentState);
            return boar.currentState == WildBoarState.TURN;
        }, 10f, "the turn at the side");
        // The side is mirrored by the facing: a boar running left must have x at or below
        // -sideLimit.
        Assert.True(X(boar) * facing >= boar.sideLimit);
        Assert.Equal(-facing, boar.direction);
        Assert.Equal(-facing, Math.Sign(boar.transform.localScale.X)); // the sprite turned too
        float turnedAt = X(boar);

        // 0.5 s on the spot (25 steps), then a dash the other way whose curve starts over.
        a.Steps(24);
        // 24 steps are 0.48 s, just short of the half second; the two further steps below bring it
        // to 0.52 s, so the pause is pinned from both sides.
        Assert.Equal(WildBoarState.TURN, boar.currentState);
        Assert.Equal(turnedAt, X(boar), 3);
        a.Steps(2);
        Assert.Equal(WildBoarState.DASH, boar.currentState);
        Assert.Equal("Dash", boar.spriteAnimation.currentClip);
        // At most two steps of 0.02 s can have passed since the dash began, so a count under 0.05
        // shows that it started over and did not carry on from the first run.
        Assert.True(boar.m_dashCount < 0.05f);
        a.Steps(10);
        Assert.True((X(boar) - turnedAt) * facing < 0f, "dashes back");
        Assert.Equal(0.5f, boar.m_param.hitVibration);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void ABigBoarCrashesIntoTheSideStandsDazedTwoSecondsThenTurnsAndDashesBack(int facing)
    {
        var a = new TemplateArena();
        var boar = a.Spawn<WildBoar>(WildBoarTemplates.BigWildBoarKind, 0f, BigBoarY, facing);
        // The crash is also checked through the gamepad's motor, so a pad has to be reported as
        // present before the boar reaches the side.
        a.h.input.next.gamepadPresent = true;
        a.RunUntil(() => boar.currentState == WildBoarState.CONFUSION, 12f, "the crash");
        Assert.Equal(1, a.Effects("SE/Battle/Crash_SE"));
        Assert.Equal("Confusion", boar.spriteAnimation.currentClip);
        Assert.Equal(0.5f, ScreenShaker.instance.m_magnitudeY);
        Assert.Equal(1f, a.h.input.motorHigh);
        Assert.True(boar.m_isExtraOperating);
        // The boar still faces the side it hit: the direction flips when the daze gives way to the
        // turn, not at the crash.
        Assert.Equal(facing, boar.direction);
        Assert.Equal(0.5f, boar.m_param.hitVibration);

        // A hammer blow from behind while dazed costs hit points but no knock-back.
        int hp = boar.m_param.m_currentHp;
        a.SwingAt(boar, -facing * 1.2f);
        Assert.True(boar.m_param.m_currentHp < hp);
        Assert.Equal(WildBoarState.CONFUSION, boar.currentState);

        a.RunUntil(() => boar.currentState == WildBoarState.TURN, 3f, "the turn after the daze");
        // Read after the daze has ended, so the count must keep its last value when the state
        // changes; clearing it on the way out would break this check.
        Assert.InRange(boar.wildBoarConfusionState.confusionCount, 2f, 2.02f); // the step that reached 2 s
        Assert.Equal(-facing, boar.direction);
        Assert.Equal("Idle", boar.spriteAnimation.currentClip);
        a.RunUntil(() => boar.currentState == WildBoarState.DASH, 1f, "the dash back");
        Assert.False(boar.m_isExtraOperating);
        float x = X(boar);
        a.Steps(10);
        Assert.True((X(boar) - x) * facing < 0f);
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    [InlineData(1, false)]
    public void TheBigBoarTurnsAwayBlowsFromTheFrontAndRunsOnHarmlessWhenHitFromBehind(int facing, bool front)
    {
        var a = new TemplateArena();
        var boar = a.Spawn<WildBoar>(WildBoarTemplates.BigWildBoarKind, 0f, BigBoarY, facing);
        a.Steps(3);
        int hp = boar.m_param.m_currentHp;
        int combo = (int)ComboManager.m_currentCombo;
        // The offset's sign picks the side: for a boar facing -1, a front blow comes at -1.4 and
        // one from behind at +1.4.
        a.SwingAt(boar, (front ? facing : -facing) * 1.4f);

        Assert.Equal(front ? 1 : 0, a.Effects("SE/Battle/Reject_SE"));
        if (front)
        {
            Assert.Equal(hp, boar.m_param.m_currentHp);
            Assert.Equal(WildBoarState.DASH, boar.currentState);
            // A blow that is turned away must not count towards the combo either.
            Assert.Equal(combo, (int)ComboManager.m_currentCombo);
        }
        else
        {
            // Exactly one blow's power is lost, so a swing that struck twice would fail here.
            Assert.Equal(hp - PlayerParam.m_power, boar.m_param.m_currentHp);
            Assert.Equal(WildBoarState.DAMAGE, boar.currentState);
            Assert.Equal(Layers.HARMLESS, boar.m_DamageZone.layer);
            float x = X(boar);
            a.Steps(5);
            Assert.True((X(boar) - x) * facing > 0f, "keeps running while knocked");
        }
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    [InlineData(1, false)]
    public void ANormalBoarHitFromTheFrontIsPushedBackAndFromBehindIsPushedOnThenDashesAgain(int facing, bool front)
    {
        // With power 5 the boar survives the blow and is knocked back; a blow strong enough to
        // defeat it sends it flying instead.
        var a = new TemplateArena(power: 5);
        var boar = a.Spawn<WildBoar>(WildBoarTemplates.WildBoarKind, 0f, BoarY, facing);
        a.Steps(3);
        a.SwingAt(boar, (front ? facing : -facing) * 0.8f);
        Assert.Equal(WildBoarState.DAMAGE, boar.currentState);
        Assert.Equal(!front, boar.wildBoarDamageState.m_isHitBackAttack);
        float x = X(boar), y = boar.trans.position.Y;
        a.Steps(6);
        float moved = (X(boar) - x) * facing;
        // Only the 0.3 bound matters, as the least distance covered in 6 steps (0.12 s); 99 merely
        // leaves the far end open.
        if (front) Assert.InRange(moved, -99f, -0.3f); // pushed away from the hammer
        else Assert.InRange(moved, 0.3f, 99f); // pushed on
        Assert.True(boar.trans.position.Y > y + 0.05f, "the blow lifts it a little");
        a.RunUntil(() => boar.currentState == WildBoarState.DASH, 1f, "the dash after the knock-back");
        Assert.Equal(7, boar.m_DamageZone.layer);
    }

    // A blown enemy's strike stops a boar where it stands, harmless, deaf to the hammer, until the strikers are
    // gone, then the knock-back; the big boar's guarded front turns the strike away.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABlownEnemysStrikeHoldsTheBoarUntilItEndsUnlessItsFrontTurnsItAway(bool guarded)
    {
        var a = new TemplateArena(power: 5);
        var boar = a.Spawn<WildBoar>(guarded ? WildBoarTemplates.BigWildBoarKind : WildBoarTemplates.WildBoarKind, 0f, guarded ? BigBoarY : BoarY, 1);
        a.Steps(3);
        // Set by hand right before the strike, so the outcome depends on this flag and not on the
        // side the strike comes from.
        boar.m_enemyHitBox.m_isRejectAttack = guarded;
        KindArena.BlownStrikeBegins(boar, -1f);
        if (guarded)
        {
            Assert.Equal(WildBoarState.DASH, boar.currentState);
            return;
        }
        Assert.Equal((WildBoarState.PONG_DAMAGE, "Hit", Layers.HARMLESS), (boar.currentState, boar.spriteAnimation.currentClip, boar.m_DamageZone.layer));
        float x = X(boar);
        a.SwingAt(boar, -0.8f);
        a.Steps(5);
        Assert.Equal(WildBoarState.PONG_DAMAGE, boar.currentState);
        // Neither the dash nor the hammer's knock-back may move the boar while it is held.
        Assert.Equal(x, X(boar), 3);

        KindArena.BlownStrikeEnds(boar);
        // The knock-back begins in the step after the strikers are gone, not in the call that ends
        // the strike.
        a.Step();
        Assert.Equal((WildBoarState.DAMAGE, "Dash"), (boar.currentState, boar.spriteAnimation.currentClip));
    }

    [Fact]
    public void ABoarBlownAwayByTheHammerShowsItsHitPicture()
    {
        var a = new TemplateArena(power: 9999);
        var boar = a.Spawn<WildBoar>(WildBoarTemplates.WildBoarKind, 0f, BoarY, -1);
        a.Steps(3);
        a.SwingAt(boar, -0.8f);
        Assert.True(boar.m_isBlown);
        Assert.Equal("Hit", boar.spriteAnimation.currentClip);
        // Flying, it no longer stops when another blown enemy strikes it.
        var state = boar.currentState;
        // The state is compared with the one held before the strike, since the point is that the
        // strike changes nothing.
        KindArena.BlownStrikeBegins(boar, 1f);
        Assert.Equal(state, boar.currentState);
    }

    [Theory]
    [InlineData(1.0f, 0.4f)]
    [InlineData(0.2f, 0f)]
    // both sides of the point where the dash is resumed part-way instead of from its start
    [InlineData(0.44f, 0.4f)]
    [InlineData(0.36f, 0f)]
    public void AFrontHitResumesTheDashAtTheCurveTimeThePartsGive(float dashedFor, float resumesAt)
    {
        var a = new TemplateArena(power: 5);
        var boar = a.Spawn<WildBoar>(WildBoarTemplates.WildBoarKind, 0f, BoarY, -1);
        // Rounding comes before the cast because a quotient a hair under a whole number would lose
        // a step: 0.44 s gives 22, so 21 steps run before the swing.
        a.Steps((int)MathF.Round(dashedFor / 0.02f) - 1);
        a.SwingAt(boar, -0.8f);
        // Held at that point all through the knock-back.
        a.RunUntil(() =>
        {
            // Exact equality works because the count is set once at the hit and does not advance
            // during the knock-back.
            if (boar.currentState == WildBoarState.DAMAGE) Assert.Equal(resumesAt, boar.m_dashCount);
            return boar.currentState == WildBoarState.DASH;
        }, 1f, "the dash after the knock-back");
        // The dash may already have run a step of 0.02 s when its state is first seen, hence the
        // 0.03 of room.
        Assert.InRange(boar.m_dashCount, resumesAt, resumesAt + 0.03f);
    }

    [Fact]
    public void ABlownEnemyFromTheFrontGivesUpOnTheBigBoarWhileOneFromBehindStrikes()
    {
        // Two slimes blown into the boar, one from each side: each striker's own contact decides.
        var a = new TemplateArena(power: 500);
        // With no dash speed the boar stays put in its dash state, so the slime at -3.5 remains in
        // front of it and the later one at 3.5 behind.
        var boar = a.Spawn<WildBoar>(WildBoarTemplates.BigWildBoarKind, 0f, BigBoarY, -1, b => b.dashSpeed = 0f);
        var front = a.Spawn<Slime>(EnemyTemplates.SlimeKind, -3.5f, WaveTables.SLIME_Y);
        a.Steps(2);
        int hp = boar.m_param.m_currentHp;
        // One hit point left means the next hammer blow defeats the slime and sends it flying.
        front.m_param.m_currentHp = 1;
        a.SwingAt(front, 0.2f);
        Assert.True(front.m_isBlown);
        // The wait ends on either outcome, a rejection or lost hit points; the checks that follow
        // tell which one came.
        a.RunUntil(() => a.Effects("SE/Battle/Reject_SE") > 0 || boar.m_param.m_currentHp < hp, 4f, "the front striker meets the boar");
        Assert.Equal(hp, boar.m_param.m_currentHp);
        Assert.NotEqual(WildBoarState.PONG_DAMAGE, boar.currentState);

        var back = a.Spawn<Slime>(EnemyTemplates.SlimeKind, 3.5f, WaveTables.SLIME_Y);
        a.Step();
        back.m_param.m_currentHp = 1;
        // The player moves beyond the slime and faces left, so that the blow sends it towards the
        // boar's back.
        a.player.transform.position = new System.Numerics.Vector3(6f, -4f, 0f);
        a.player.direction = -1;
        a.SwingAt(back, -0.2f);
        a.RunUntil(() => boar.m_param.m_currentHp < hp, 4f, "the striker from behind");
        Assert.False(boar.m_enemyHitBox.m_isRejectAttack && boar.currentState == WildBoarState.PONG_DAMAGE);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void TwoStrikersAtOnceAreEachJudgedByTheSideTheyFirstTouched(int facing)
    {
        // A striker behind the boar keeps its whole series while a second one meets the boar's front.
        var a = new TemplateArena(power: 40);
        // A series of 20 strikes lasts long enough for the second slime to arrive while the first
        // is still striking.
        PlayerParam.m_HitNum = 20;
        var boar = a.Spawn<WildBoar>(WildBoarTemplates.BigWildBoarKind, 0f, BigBoarY, facing, b => b.dashSpeed = 0f);
        var back = a.Spawn<Slime>(EnemyTemplates.SlimeKind, -facing * 3.5f, WaveTables.SLIME_Y);
        var front = a.Spawn<Slime>(EnemyTemplates.SlimeKind, facing * 3.5f, WaveTables.SLIME_Y);
        a.Steps(2);
        // Enough hit points to outlast the whole series, so the final sum is not cut short by the
        // boar's defeat.
        boar.m_param.m_currentHp = 100000;
        back.m_param.m_currentHp = 1;
        front.m_param.m_currentHp = 1;

        a.player.direction = facing;
        a.SwingAt(back, -facing * 0.2f);
        Assert.True(back.m_isBlown);
        a.RunUntil(() => back.m_blownEnemy.currentState == BlownEnemyState.ATTACK, 2f, "the striker from behind starts");
        int damage = back.m_blownEnemy.m_damage;

        a.player.direction = -facing;
        a.SwingAt(front, facing * 0.2f);
        Assert.True(front.m_isBlown);
        a.RunUntil(() => a.Effects("SE/Battle/Reject_SE") > 0, 2f, "the front striker is turned away");
        // Proves that the two overlapped: the rejection in front came while the series behind was
        // running, and did not end it.
        Assert.Equal(BlownEnemyState.ATTACK, back.m_blownEnemy.currentState);

        a.RunUntil(() => back.m_blownEnemy.currentState != BlownEnemyState.ATTACK, 3f, "the series behind ends");
        Assert.Equal(20, back.m_blownEnemy.m_attackState.m_attackCount);
        // The exact sum shows that all 20 strikes landed and that the front striker added nothing;
        // at 40 a strike, 99200 would remain.
        Assert.Equal(100000 - 20 * damage, boar.m_param.m_currentHp);
        Assert.Equal(1, a.Effects("SE/Battle/Reject_SE"));
    }

    [Theory]
    [InlineData(false, 1, 2)] // R2 or R3
    [InlineData(true, 2, 3)]  // R3 or R4
    public void ADefeatedBoarDropsBoxesOfItsOwnTable(bool elite, int lowRarity, int highRarity)
    {

        var a = new TemplateArena(power: 24);
        FeverManager.isFever = true; // every death drops a box
        for (int i = 0; i < 8; i++)
        {
            // The elite flag is set in the spawn callback, before the boar's first step, and the
            // boars stand one unit apart, from -6 to 1.
            var boar = a.Spawn<WildBoar>(WildBoarTemplates.WildBoarKind, -6f + i, BoarY, -1, b => b.eliteFlag = elite);
            a.Step();
            boar.Dead();
        }
        int low = a.BoxesShown(lowRarity), high = a.BoxesShown(highRarity);
        // Eight deaths give eight boxes, so a box of any other rarity would leave this sum short.
        // Rarities count from zero here: R2 is 1.
        Assert.Equal(8, low + high);
        Assert.True(low > 0 && high > 0);
        // The flag is static and outlives this arena, so it is cleared for the tests that run
        // afterwards.
        FeverManager.isFever = false;
    }
}
