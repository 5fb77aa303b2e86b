/*
 * Drives the bat through its states in a KindArena and checks state, clip, sounds, layers and
 * position along the way. Arena spawns a bat on its perch; StepsUntil then advances the simulation
 * until a condition holds and returns the number of steps, so it serves both to reach a state and
 * to measure its length. An undisturbed bat goes from IDLE to ATTACK, first surprised and then
 * tracking, and after a crash through RETREAT back to IDLE. Hits lead through DAMAGE, or
 * PONG_DAMAGE first, to RETREAT or UNDEFENDED. A second class measures the speed of the flight
 * home.
 */
using System.Numerics;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>The bat: perch, surprise, chase, home, knock-back, the grounded bat near death, and its boxes.</summary>
public class BatTests
{
    private const float PerchY = 1.5f;

    /// <summary>
    /// Gives a bat perched at (batX, PerchY) with the player at playerX; the distance between them
    /// decides whether the bat notices the player.
    /// </summary>
    private static (KindArena f, Bat bat) Arena(float playerX, float batX = 0f, bool fast = false, bool fever = false)
    {
        var f = new KindArena(playerX);
        // The flag is static and outlives a test, so it is set on each call, also to false, and
        // before the bat is spawned.
        FeverManager.isFever = fever;
        var bat = f.Spawn<Bat>(fast ? BatTemplates.CreateFastBat : BatTemplates.CreateBat, batX, PerchY);
        return (f, bat);
    }

    private static int StepsUntil(KindArena f, Func<bool> done, int max = 600) => StepCount.Until(f, done, max);

    private const float KnockBackTime = 0.4f;

    /// <summary>
    /// Turns a time limit into a step count: the 0.4 s knock-back takes twenty steps of 0.02 s.
    /// </summary>
    private static int StepsToReach(float limit) => StepCount.ToReach(limit);

    // ---------- perch and surprise ----------

    [Theory]
    [InlineData(false, 12, 0.8f)] // perched past 0.2 s (strictly), then 0.8 s of surprise
    [InlineData(true, 1, 0.4f)]   // in a fever: off at once, 0.4 s of surprise
    public void PerchedBatLeavesForThePlayerAndFliesAfterItsSurprise(bool fever, int leaveStep, float surprise)
    {
        int surpriseSteps = StepsToReach(surprise);
        var (f, bat) = Arena(playerX: 1f, fever: fever);
        Assert.Equal(BatState.IDLE, bat.currentState);
        Assert.Equal("HiddenHitBox", bat.m_enemyHitBox.gameObject.tag);

        // The steps are run inside the assertion, so the checks below see the bat on the very step
        // it entered ATTACK.
        Assert.Equal(leaveStep, StepsUntil(f, () => bat.currentState == BatState.ATTACK));
        Assert.Equal("Discovery", bat.spriteAnimation.currentClip);
        Assert.True(bat.attackState.m_bikkuriSprite.enabled);
        Assert.Equal("EnemyHitBox", bat.m_enemyHitBox.gameObject.tag);
        Assert.Equal(1, f.Effects("SE/Battle/Bikkuri_SE"));
        var perch = bat.transform.position;

        // ATTACK has two phases: the surprise, with the mark showing and the bat still, and the
        // chase, which starts when m_isTracking turns true.
        Assert.Equal(surpriseSteps, StepsUntil(f, () => bat.attackState.m_isTracking));
        Assert.Equal(perch, bat.transform.position); // held still through the surprise
        Assert.Equal("Fly", bat.spriteAnimation.currentClip);
        Assert.False(bat.attackState.m_bikkuriSprite.enabled);
        // The recorded audio events are filtered by kind and path, so the surprise sound does not
        // count as a wing beat.
        var wings = f.h.audio.events.FindAll(e => e.kind == AudioEventKind.EffectPlay && e.path == BatAttackState.HABATAKI_SE);
        Assert.Single(wings);
        Assert.Equal(0.7f, wings[0].volume, 3);
        Assert.Equal(1f, wings[0].pitch, 3);
        Assert.False(wings[0].loop);
        // IsAlive is asked first, so huttobiKemuri is not touched on a bat without a live smoke
        // object.
        Assert.False(bat.kemuriChanger.IsAlive() && bat.kemuriChanger.huttobiKemuri.isPlaying, "only the fast bat trails smoke");
    }

    [Fact]
    public void PerchedBatIgnoresAPlayerOutsideItsZone()
    {
        // Twelve units apart, the player stays unnoticed, and 200 steps are far more than the 12
        // after which a bat with a player near leaves.
        var (f, bat) = Arena(playerX: -8f, batX: 4f);
        f.Steps(200);
        Assert.Equal(BatState.IDLE, bat.currentState);
        Assert.Equal(new Vector3(4f, PerchY, 0f), bat.transform.position);
    }

    // ---------- the chase ----------

    [Theory]
    [InlineData(-2f)]
    [InlineData(2f)]
    public void FlyingBatHeadsStraightForThePlayerFacingIt(float playerX)
    {
        var (f, bat) = Arena(playerX);
        StepsUntil(f, () => bat.attackState.m_isTracking);
        // The player stands still in this test, so one reading of its position serves for both
        // distances.
        var target = f.player.transform.position;
        float before = Vector3.Distance(bat.transform.position, target);
        f.Steps(10);
        // Ten steps at 4 units a second and 0.02 s a step must bring the bat 0.8 nearer; any
        // detour would close less.
        float after = Vector3.Distance(bat.transform.position, target);
        // At most the tracking speed per step, and the whole of it while far away.
        Assert.Equal(before - 10 * 4f * 0.02f, after, 3);
        int side = MathF.Sign(playerX);
        // The bat starts at x = 0, so the sign of playerX is the facing, the sprite's mirroring
        // and the side it has moved to.
        Assert.Equal(side, bat.direction);
        Assert.Equal(side, MathF.Sign(bat.transform.localScale.X));
        Assert.Equal(side, MathF.Sign(bat.transform.position.X));
    }

    [Theory]
    [InlineData(-1.5f, 1)]
    [InlineData(1.5f, -1)]
    [InlineData(0f, 1)] // straight below the perch: home facing right
    public void BatThatCrashesIntoTheInvinciblePlayerFliesHomeHarmfulAndPerchesAgain(float playerX, int homeFacing)
    {
        var (f, bat) = Arena(playerX);
        // With the player's hit box invincible, the crash sends the bat into RETREAT.
        f.player.m_hitBox.m_isInvincible = true;
        StepsUntil(f, () => bat.currentState == BatState.RETREAT);
        Assert.Equal("Fly", bat.spriteAnimation.currentClip);
        Assert.Equal(homeFacing, bat.direction); // faces the perch
        // The condition carries an assertion, so the damage layer is checked each time it is
        // evaluated during the flight and not just at the end.
        StepsUntil(f, () =>
        {
            Assert.Equal(Layers.ENEMY_DAMAGE_ZONE, bat.m_DamageZone.layer);
            return bat.currentState == BatState.IDLE;
        });
        Assert.Equal(new Vector3(0f, PerchY, 0f), bat.transform.position);
        Assert.Equal("HiddenHitBox", bat.m_enemyHitBox.gameObject.tag);
        // On the perch the bat faces left again, whichever way it flew home.
        Assert.Equal(-1, bat.direction);
        Assert.Equal("Idle", bat.spriteAnimation.currentClip);

        // Home again, the perch delay and the surprise come afresh.
        Assert.Equal(12, StepsUntil(f, () => bat.currentState == BatState.ATTACK));
        // Tracking must be off again on re-entering ATTACK, or the second chase would start
        // without its surprise.
        Assert.False(bat.attackState.m_isTracking);
        Assert.Equal(StepsToReach(0.8f), StepsUntil(f, () => bat.attackState.m_isTracking));
    }

    [Fact]
    public void FastBatUsesTheHighSoundsAndTrailsSmokeOnlyWhileChasing()
    {
        var (f, bat) = Arena(playerX: 1f, fast: true);
        Assert.Equal("Bikkuri_SE_P1.2", bat.attackState.bikkuriSE.name);
        StepsUntil(f, () => bat.attackState.m_isTracking);
        var wings = f.h.audio.events.FindAll(e => e.kind == AudioEventKind.EffectPlay && e.path == BatAttackState.HABATAKI_SE);
        // The fast bat plays the same wing sound as the ordinary one but at pitch 1.2 instead of
        // 1.
        Assert.Equal(1.2f, wings[0].pitch, 3);
        Assert.True(bat.kemuriChanger.huttobiKemuri.isPlaying);
        // The blow takes the bat from ATTACK to DAMAGE, and leaving the chase must stop the smoke.
        f.Swing(bat);
        Assert.Equal(BatState.DAMAGE, bat.currentState);
        Assert.False(bat.kemuriChanger.huttobiKemuri.isPlaying);
    }

    // ---------- hits ----------

    [Theory]
    [InlineData(-1.2f, -1)]
    [InlineData(1.2f, 1)]
    public void BatStruckInItsSurpriseLosesTheMarkFacesTheStrikerAndGoesHome(float playerX, int facing)
    {
        var (f, bat) = Arena(playerX);
        // This power leaves the bat enough health to go home after the knock-back; a near-death
        // bat would fall into UNDEFENDED instead.
        PlayerParam.m_power = 10;
        StepsUntil(f, () => bat.currentState == BatState.ATTACK);
        f.Swing(bat);
        Assert.Equal(BatState.DAMAGE, bat.currentState);
        Assert.False(bat.attackState.m_bikkuriSprite.enabled);
        Assert.False(bat.m_isTransMove);
        Assert.Equal(facing, bat.direction);
        Assert.Equal(Layers.HARMLESS, bat.m_DamageZone.layer);
        Assert.Equal("Hit", bat.spriteAnimation.currentClip);
        // Kept for the direction check below. The bat faces its striker, so a facing of 1 needs a
        // negative change in x, and the product is below zero on both sides.
        float x0 = bat.transform.position.X;
        // 0.4 s of knock-back: the twentieth step marks the end, that frame's update leaves.
        Assert.Equal(StepsToReach(KnockBackTime), StepsUntil(f, () => bat.currentState != BatState.DAMAGE));
        Assert.Equal(BatState.RETREAT, bat.currentState);
        Assert.Equal("Fly", bat.spriteAnimation.currentClip);
        Assert.True((bat.transform.position.X - x0) * facing < 0f, "knocked away from the player");
        // A bat that was struck stays harmless on its way home, unlike one that crashed into the
        // player; its damage layer returns only at the perch.
        Assert.Equal(Layers.HARMLESS, bat.m_DamageZone.layer);
        StepsUntil(f, () => bat.currentState == BatState.IDLE);
        Assert.Equal(Layers.ENEMY_DAMAGE_ZONE, bat.m_DamageZone.layer);
    }

    [Theory]
    [InlineData(-1.2f)]
    [InlineData(1.2f)]
    public void BatLeftNearDeathHasOneHitPointFallsAndLiesConfusedUntilFinished(float playerX)
    {
        var (f, bat) = Arena(playerX);
        // A blow five points short of full health does not finish the bat but puts it near death,
        // with one hit point left and not five.
        PlayerParam.m_power = bat.m_param.m_maxHp - 5;
        StepsUntil(f, () => bat.currentState == BatState.ATTACK);
        f.Swing(bat);
        Assert.True(bat.m_isNearDeath);
        Assert.Equal(1, bat.m_param.m_currentHp);
        StepsUntil(f, () => bat.currentState == BatState.UNDEFENDED);
        Assert.Equal("HiddenHitBox", bat.m_enemyHitBox.gameObject.tag);
        Assert.Equal("Fall", bat.spriteAnimation.currentClip);
        // Down from the knock-back's height along its fall curve: about 0.7 s.
        Assert.InRange(StepsUntil(f, () => bat.undefendedState.isConfusion), 33, 39);
        Assert.Equal("Confusion", bat.spriteAnimation.currentClip);
        // Twenty more steps show that the bat stays down and confused, and does not recover or
        // sink through the floor.
        f.Steps(20);
        float feet = bat.transform.position.Y + BatTemplates.FEET_Y;
        Assert.Equal(KindArena.FloorTop, feet, 1);
        Assert.Equal(BatState.UNDEFENDED, bat.currentState);

        // With one hit point left, the next swing blows the bat away, and it shows the falling
        // clip again.
        f.Swing(bat);
        Assert.True(bat.m_isBlown);
        Assert.Equal("Fall", bat.spriteAnimation.currentClip);
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(-0.8f)]
    public void BatThatSurvivesABlownEnemyIsLeftWithOneHitPointAndGrounded(float hitDirection)
    {
        // With the player eleven units off, the bat stays on its perch, so what follows comes from
        // the strike alone.
        var (f, bat) = Arena(playerX: -8f, batX: 3f);
        f.Steps(2);
        // A strike by a blown enemy has a begin and an end. In between the bat hangs still in
        // PONG_DAMAGE and refuses state changes; the knock-back follows only after the end.
        KindArena.BlownStrikeBegins(bat, hitDirection);
        Assert.Equal(BatState.PONG_DAMAGE, bat.currentState);
        Assert.Equal(Layers.HARMLESS, bat.m_DamageZone.layer);
        Assert.Equal("Hit", bat.spriteAnimation.currentClip);
        var hung = bat.transform.position;
        f.Steps(10);
        Assert.Equal(hung, bat.transform.position);
        bat.ChangeState(1); // refused while struck
        Assert.Equal(BatState.PONG_DAMAGE, bat.currentState);

        KindArena.BlownStrikeEnds(bat);
        f.Steps(1);
        Assert.Equal(BatState.DAMAGE, bat.currentState);
        Assert.Equal(1, bat.m_param.m_currentHp);
        Assert.True(bat.m_isNearDeath);
        f.Steps(5);
        Assert.Equal(MathF.Sign(hitDirection), MathF.Sign(bat.transform.position.X - hung.X)); // away from the striker
        StepsUntil(f, () => bat.currentState == BatState.UNDEFENDED);
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(-1, false, true)]
    [InlineData(1, true, true)]
    [InlineData(-1, true, true)]
    [InlineData(1, false, false)] // its own limit holds it where no barricade stands
    [InlineData(-1, false, false)]
    public void ABatKnockedTowardAClosedBarricadeFallsInsideItWhereThePlayerCanFinishIt(int side, bool fast, bool barricades)
    {
        // Perched near an exit and struck toward it: the shove and its little rise would lift the bat
        // over the barricade's top, where the undefended fall never meets the floor.
        var (f, bat) = Arena(playerX: 0f, batX: side * 7.5f, fast: fast);
        // Both settings expect the same resting place, so neither the barricades nor the bat's own
        // limit may move without the other.
        if (barricades)
        {
            AddBarricade(ArenaData.LEFT_BARRICADE_X);
            AddBarricade(ArenaData.RIGHT_BARRICADE_X);
        }
        f.Steps(2);
        KindArena.BlownStrikeBegins(bat, side * 0.8f);
        f.Steps(3);
        KindArena.BlownStrikeEnds(bat);
        StepsUntil(f, () => bat.currentState == BatState.UNDEFENDED);
        StepsUntil(f, () => bat.undefendedState.isConfusion, 200);
        // The furthest x for the bat's centre: the barricade's inner face less half the body
        // width. Multiplying positions by side lets the left exit use the same positive number.
        float inner = ArenaData.RIGHT_BARRICADE_X - ArenaData.BARRICADE_WIDTH * 0.5f - BatTemplates.BodySize.X * 0.5f;
        Assert.Equal(inner, bat.transform.position.X * side, 2); // shoved all the way, held at the exit
        // The lower bound is the starting x, so a bat thrown back from the exit fails as well.
        Assert.InRange(bat.transform.position.X * side, 7.5f, inner + 0.001f);
        Assert.Equal(KindArena.FloorTop, bat.transform.position.Y + BatTemplates.FEET_Y, 1);

        f.Swing(bat);
        Assert.True(bat.m_isBlown);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void ABatChasingAPlayerByTheExitStopsAtTheExitsInnerEdge(int side)
    {
        // The player stands two units further out than the bat, so the chase pulls the bat past
        // its limit and only the limit can stop it.
        var (f, bat) = Arena(playerX: side * 9.5f, batX: side * 7.5f, fast: true);
        StepsUntil(f, () => bat.attackState.m_isTracking);
        f.Steps(60);
        Assert.Equal(BatTemplates.SideLimit, bat.transform.position.X * side, 3);
        // Being held at the limit does not end the chase; the bat stays in ATTACK.
        Assert.Equal(BatState.ATTACK, bat.currentState);
    }

    /// <summary>A closed exit as the arena stacks it: three solid pieces on the floor.</summary>
    private static void AddBarricade(float x)
    {
        for (int i = 0; i < ArenaData.BARRICADE_PIECES; i++)
        {
            var piece = new GameObject("Barricade" + i) { layer = Layers.STAGE };
            // The position is a piece's centre, hence the half: the centres lie 0.5, 1.5 and 2.5
            // heights above the floor, and the pieces touch without overlapping.
            piece.transform.position = new Vector3(x, KindArena.FloorTop + ArenaData.BARRICADE_HEIGHT * (i + 0.5f), 0f);
            piece.AddComponent<BoxCollider2D>().size = new Vector2(ArenaData.BARRICADE_WIDTH, ArenaData.BARRICADE_HEIGHT);
        }
    }

    [Fact]
    public void BlownBatStrikesAnotherEnemy()
    {
        var (f, bat) = Arena(playerX: -1f);
        var slime = f.SpawnOnFloor<Slime>(EnemyTemplates.CreateSlime, 3f);
        slime.m_moveState.m_waiteTime = -100f;
        // The player at x = -1 faces right, so the swing sends the bat from x = 0 towards the
        // slime at x = 3.
        f.player.direction = 1;
        StepsUntil(f, () => bat.currentState == BatState.ATTACK);
        // Power equal to the bat's remaining health makes the blow fatal, which is what turns it
        // into a blown body.
        PlayerParam.m_power = bat.m_param.m_currentHp;
        int hp = slime.m_param.m_currentHp;
        f.Swing(bat);
        Assert.True(bat.m_isBlown);
        Assert.False(bat.m_isTransMove);
        StepsUntil(f, () => slime.m_param.m_currentHp < hp, 300);
        Assert.Equal(SlimeState.PONG_DAMAGE, slime.currentState);
    }

    // ---------- boxes ----------

    [Theory]
    [InlineData(false, 70, 1, 2)]
    [InlineData(true, 70, 2, 3)]
    public void BatBoxesFollowItsTable(bool elite, int threshold, int below, int atOrAbove)
    {
        var (f, bat) = Arena(playerX: -8f);
        bat.eliteFlag = elite;
        BoxStock.Fill(f.boxes);
        var rolls = BoxStock.Roll(bat, f.boxes);
        // The threshold itself belongs to the upper side: a draw of 69 gives an ordinary bat
        // rarity 1, a draw of 70 gives 2, and an elite gets one more in both cases.
        Assert.All(rolls, r => Assert.Equal(r.draw >= threshold ? atOrAbove : below, r.rarity));
        // Draws on both sides of the threshold are required, or the check above would prove just
        // half of the table.
        Assert.Contains(rolls, r => r.draw >= threshold);
        Assert.Contains(rolls, r => r.draw < threshold);
    }

    [Fact]
    public void BatWithoutItsSurpriseSoundFailsAtSetUpNamingIt()
    {
        var f = new KindArena(0f, sounds: false);
        // The missing sound must surface while the bat is spawned, not later when it first spots
        // the player.
        var ex = Assert.Throws<InvalidOperationException>(() => f.Spawn<Bat>(BatTemplates.CreateBat, 0f, PerchY));
        Assert.Contains("Bikkuri_SE", ex.Message);
    }
}

/// <summary>
/// Measures the flight home step by step, so a detour or an uneven speed shows even when the bat
/// arrives in the end.
/// </summary>
public class BatHomeFlightTests
{
    [Theory]
    [InlineData(-1.5f)]
    [InlineData(1.5f)]
    public void ABatFliesHomeStraightAtEightUnitsASecond(float playerX)
    {
        var f = new KindArena(playerX);
        var bat = f.Spawn<Bat>(Velbrook.Scenes.BatTemplates.CreateBat, 0f, 1.5f);
        // The crash into an invincible player starts the flight home without a knock-back, so the
        // distance is taken right where RETREAT begins.
        f.player.m_hitBox.m_isInvincible = true;
        StepCount.Until(f, () => bat.currentState == BatState.RETREAT, 600);
        var perch = new Vector3(0f, 1.5f, 0f);
        var last = bat.transform.position;
        float distance = Vector3.Distance(last, perch);
        int steps = StepCount.Until(f, () =>
        {
            var p = bat.transform.position;
            // each step of the flight covers 8 x 0.02 toward the perch, the last one what is left
            float moved = Vector3.Distance(p, last);
            // The step that lands on the perch is left out, since it covers only the remainder and
            // may be shorter than 0.16.
            if (p != perch) Assert.Equal(0.16f, moved, 3);
            last = p;
            return bat.currentState == BatState.IDLE;
        }, 600);
        // A distance of 1.2 is 7.5 steps of 0.16, so 8 are needed; one more is allowed for the
        // change to IDLE after landing.
        Assert.InRange(steps, (int)MathF.Ceiling(distance / 0.16f), (int)MathF.Ceiling(distance / 0.16f) + 1);
    }
}
