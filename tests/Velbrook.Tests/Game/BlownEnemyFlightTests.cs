/*
 * Checks how a blown enemy strikes others, is tossed, struck again, sprays coins in a fever and
 * spins. Most tests build an `EnemyFixture`, put an enemy into the blown state with
 * `EnemyFixtures.Blown`, then either call one phase's method directly or move bodies together and
 * advance physics steps. Results are read from what the enemies gathered: `requests`, `coins`,
 * `m_hitObjects`, hit points and the current phase. Two tests use a `TemplateArena` with slimes
 * instead, where a real swing starts the movement. Fever is the static `FeverManager.isFever`, set
 * after the fixture is built and before the steps that depend on it.
 */
using System.Numerics;
using Velbrook.DataManagement;

namespace Velbrook.Tests.Game;

/// <summary>
/// The blown enemies an enemy lists and their flight: strikes on victims, tosses, the fever spray and the spin.
/// </summary>
public class BlownEnemyFlightTests
{
    [Fact]
    public void ABlownEnemyStrikingAVictimIsListedOnceAndTheOldestEntryIsRemoved()
    {
        var f = new EnemyFixture(enemyCount: 3, maxHp: 1000);
        var victim = f.enemies[0];
        var a = f.enemies[1];
        var b = f.enemies[2];
        EnemyFixtures.Blown(a);
        EnemyFixtures.Blown(b);

        // The call stands in for a contact, so no physics step is needed. The second argument is
        // the victim's x; the direction of 1 expected below means the victim lies to the striker's
        // left.
        a.m_enemyHitBox.HitEnemy(victim.m_enemyHitBox, victim.transform.position.X);
        Assert.Equal(new[] { 2 }, victim.requests);
        Assert.Equal(BlownEnemyState.ATTACK, a.m_blownEnemy.currentState);
        Assert.Same(victim, a.m_blownEnemy.m_hitEnemy);
        Assert.Equal(1f, a.m_hitDirection);

        // Already striking: another touch does nothing.
        a.m_enemyHitBox.HitEnemy(victim.m_enemyHitBox, victim.transform.position.X);
        Assert.Single(victim.m_enemyHitBox.m_hitObjects);

        b.m_enemyHitBox.HitEnemy(victim.m_enemyHitBox, victim.transform.position.X);
        // The list keeps the order of arrival, which is what makes removal from the front take the
        // oldest striker.
        Assert.Equal(new[] { a.m_enemyHitBox.gameObject, b.m_enemyHitBox.gameObject }, victim.m_enemyHitBox.m_hitObjects);

        // Deliberately the oldest entry, whichever striker finished.
        victim.m_enemyHitBox.RemoveFirstObject();
        Assert.Equal(new[] { b.m_enemyHitBox.gameObject }, victim.m_enemyHitBox.m_hitObjects);
        victim.m_enemyHitBox.RemoveFirstObject();
        // The list is already empty here; a removal too many must pass quietly.
        victim.m_enemyHitBox.RemoveFirstObject();
        Assert.Empty(victim.m_enemyHitBox.m_hitObjects);
    }

    [Fact]
    public void ABlownBodyMeetingAnEnemyStrikesItInTheStepTheyMeet()
    {
        var f = new EnemyFixture(enemyCount: 2, maxHp: 1000);
        var victim = f.enemies[0];
        var body = f.enemies[1];
        EnemyFixtures.Blown(body);
        // An offset of 0.3 makes the two bodies overlap, so a single step has to both find the
        // contact and start the strike.
        body.transform.position = victim.transform.position + new Vector3(0.3f, 0f, 0f);
        f.Step();
        Assert.Equal(BlownEnemyState.ATTACK, body.m_blownEnemy.currentState);
        Assert.Equal(new[] { 2 }, victim.requests);
    }

    [Fact]
    public void AKnockBackLiftsAStruckKindAsItPushesItAway()
    {
        var a = new TemplateArena(power: 10, playerX: -2f);
        var slime = EnemyFixtures.SlimeAt(a, 2f);
        // With a power of 10 the slime survives the swing and is knocked back; at low hit points
        // it would be blown away instead.
        slime.m_param.m_currentHp = 1000;
        a.Steps(3);
        var start = slime.trans.position;
        a.SwingAt(slime, -0.2f);
        // Starting from the resting height means only a rise counts, and the peak is kept because
        // the slime may be falling again by the eighth step.
        float top = start.Y;
        for (int i = 0; i < 8; i++)
        {
            a.Step();
            top = MathF.Max(top, slime.trans.position.Y);
        }
        Assert.True(top > start.Y + 0.05f, $"lifted to {top} from {start.Y}");
        Assert.True(slime.trans.position.X > start.X, "pushed away from the player on its left");
    }

    [Fact]
    public void ABlownEnemyFallingOutEndsTheComboWithoutBringingItsDisplayToTheFront()
    {
        var a = new TemplateArena(power: 10);
        var blown = EnemyFixtures.SlimeAt(a, 0f);
        var victim = EnemyFixtures.SlimeAt(a, 3f);
        a.Steps(2);
        victim.m_param.m_currentHp = 1000;
        // One hit point against a power of 10 makes this swing the last hit, while the victim's
        // 1000 keep it standing as a target.
        blown.m_param.m_currentHp = 1;
        a.player.direction = 1;
        a.SwingAt(blown, -0.2f);
        Assert.True(blown.m_isBlown);
        // Read after the swing, so the comparison at the end covers only what the fall itself does
        // to the display.
        string layer = a.combo.canvas.sortingLayerName;
        a.RunUntil(() => !blown.gameObject.activeSelf, 6f, "the fall out below");
        Assert.Equal(0u, ComboManager.m_currentCombo);
        Assert.NotEqual(ComboCounter.FRONT_LAYER, layer);
        Assert.Equal(layer, a.combo.canvas.sortingLayerName);
    }

    [Fact]
    public void AnEnemyAlreadyUnderATossedBodyIsStruckByItOnceItIsRestruck()
    {
        var f = new EnemyFixture(enemyCount: 2, maxHp: 1000);
        var victim = f.enemies[0];
        var body = f.enemies[1];
        EnemyFixtures.Blown(body);
        var b = body.m_blownEnemy;
        // A toss that holds still, right over the victim.
        b.m_tossState.m_upwardCurve = AnimationCurve.Constant(0f, 2f, 0f);
        b.m_tossState.m_xCurve = AnimationCurve.Constant(0f, 2f, 0f);
        body.transform.position = victim.transform.position + new Vector3(0.3f, 0f, 0f);
        b.ChangeState(BlownEnemyState.TOSS);
        // Four steps are enough to leave the first toss moment, whose tag is `TossEnemy`. The
        // bodies have overlapped all along, yet a toss by itself strikes nobody.
        f.Steps(4);
        Assert.Equal("TossEnemy2", body.m_enemyHitBox.gameObject.tag);
        Assert.Empty(victim.requests);

        // A new attack ID makes this a fresh swing. The hammer sits 0.9 to the right of the
        // victim, and the single request below shows that only the body struck it. As the overlap
        // began earlier, the strike cannot wait for a new contact to begin.
        f.player.m_attackID++;
        f.hammer.transform.position = body.transform.position + new Vector3(0.6f, 0f, 0f);
        f.Steps(2);
        Assert.Equal(BlownEnemyState.ATTACK, b.currentState);
        Assert.Equal(new[] { 2 }, victim.requests);
        Assert.Same(victim, b.m_hitEnemy);
    }

    [Theory]
    // the victim's x against the striker's: the striker is tossed away from it, level counting as from the right
    [InlineData(-1f, 1f)]
    [InlineData(1f, -1f)]
    [InlineData(0f, -1f)]
    public void AStrikerRecordsTheSideAwayFromItsVictim(float victimOffset, float away)
    {
        var f = new EnemyFixture(enemyCount: 2, maxHp: 1000);
        var victim = f.enemies[0];
        var striker = f.enemies[1];
        EnemyFixtures.Blown(striker);
        float x = striker.m_enemyHitBox.transform.position.X;
        // Only the x passed in decides the side, as the victim itself is not moved. With an offset
        // of -1 the victim counts as left and the striker records 1; an offset of 0 falls in with
        // the right and gives -1.
        striker.m_enemyHitBox.HitEnemy(victim.m_enemyHitBox, x + victimOffset);
        Assert.Equal(away, striker.m_hitDirection);
    }

    [Theory]
    [InlineData("BlownEnemy", true)]
    [InlineData("TossEnemy2", true)]
    [InlineData("TossEnemy3", true)]
    [InlineData("TossEnemy", false)]
    public void ANewSwingOnABlownEnemySendsItTrackingExceptInItsFirstTossMoment(string role, bool restruck)
    {
        var f = new EnemyFixture(enemyCount: 2, maxHp: 1000); // the second one is the new target
        var e = f.enemies[0];
        EnemyFixtures.Blown(e);
        // Phase and tag are set separately, so every case starts in the same phase and the tag
        // alone decides whether the swing is accepted.
        e.m_blownEnemy.currentState = BlownEnemyState.PONG;
        e.m_enemyHitBox.gameObject.tag = role;
        int hp = e.m_param.m_currentHp;
        f.player.m_attackID = 40;
        f.Put(f.hammer, e);
        f.Step();
        Assert.Equal(restruck ? BlownEnemyState.TRACKING : BlownEnemyState.PONG, e.m_blownEnemy.currentState);
        // A refused swing leaves the ID at -1, so it is not used up. An accepted one costs no hit
        // points and raises no request, as the next two checks show.
        Assert.Equal(restruck ? 40 : -1, e.m_enemyHitBox.m_hitAttackID);
        Assert.Equal(hp, e.m_param.m_currentHp);
        Assert.Empty(e.requests);
    }

    [Theory]
    // boar facing, blow's offset from its centre, aura or hammer; head-on blows are turned away
    [InlineData(-1, -0.6f, false, true)]
    [InlineData(1, -0.6f, false, false)]
    [InlineData(1, 0.6f, false, true)]
    [InlineData(-1, 0.6f, false, false)]
    // a blow squarely on the centre is not from the front, whichever way the boar faces
    [InlineData(-1, 0f, false, false)]
    [InlineData(1, 0f, false, false)]
    [InlineData(-1, -0.6f, true, true)]
    [InlineData(1, -0.6f, true, false)]
    [InlineData(1, 0.6f, true, true)]
    [InlineData(-1, 0.6f, true, false)]
    [InlineData(1, 0f, true, false)]
    public void TheBigBoarTurnsFrontBlowsAwayButStillPushesThePlayerBack(int facing, float dx, bool aura, bool rejected)
    {
        var f = new EnemyFixture(maxHp: 1000, power: 30, boar: true, tune: p => p.m_enemyHitBox.isKnockBackPlayer = true);
        var e = f.enemies[0];
        e.direction = facing;
        f.Step();
        f.player.m_attackID = 1;
        (aura ? f.aura : f.hammer).transform.position = e.transform.position + new Vector3(dx, 0f, 0f);
        f.Step();
        // A blow is turned away when `dx` has the same sign as the facing. Otherwise the hammer
        // takes the full 30, leaving 970, and the aura a fifth, 6, leaving 994.
        Assert.Equal(rejected ? 1000 : 1000 - (aura ? 30 / 5 : 30), e.m_param.m_currentHp);
        Assert.Equal(rejected ? 0 : 1, e.requests.Count);
        Assert.Equal(rejected ? 1 : 0, f.h.audio.CountEffects("SE/Battle/Reject_SE"));
        Assert.True(f.player.m_moveState.isKnockBack);
        // The swing's ID is recorded even when the blow is rejected.
        if (!aura) Assert.Equal(1, e.m_enemyHitBox.m_hitAttackID);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABlownEnemyInAFeverSpraysCoinsBackwardsItsCapFallingHalfSecondlyUntilItStops(bool fever)
    {
        var f = new EnemyFixture(maxHp: 1000, power: 100_001);
        var e = f.enemies[0];
        EnemyFixtures.Blown(e);
        FeverManager.isFever = fever;
        var b = e.m_blownEnemy;
        b.m_trackingState.Preparation(b); // the flight starts the spray; the pong then carries it side to side
        var caps = new List<int>();
        var against = new List<int>(); // the side opposite the flight at each coin, as the pong bounces it
        // The spray is over by step 99, so the remaining steps prove that it does not start again
        // by itself.
        for (int i = 0; i < 150; i++)
        {
            int before = e.coins.Count;
            f.Step();
            caps.Add(e.coins.Count - before);
            against.AddRange(Enumerable.Repeat(-b.TravelingDirection, e.coins.Count - before));
        }
        // One spray every third step, its cap falling by one at each half second, none once it reaches 0.
        var expected = new int[caps.Count];
        // `step` counts from 1 and the array from 0. Steps 3 to 24 give 4 coins each, 27 to 48
        // give 3, 51 to 72 give 2 and 75 to 99 give 1; half a second is 25 steps.
        if (fever) for (int step = 3; step <= 99; step += 3) expected[step - 1] = step < 25 ? 4 : step < 50 ? 3 : step < 75 ? 2 : 1;
        Assert.Equal(expected, caps);
        // 100 000 gold at a hundredth of the drop ratio: one 1000 coin, the cap made up with 1s.
        if (fever) Assert.Equal(new[] { 1000, 1, 1, 1 }, e.coins.Take(4));
        Assert.Equal(against, e.coinDirections);
        if (fever) Assert.Contains(1, against); // the bounce was seen: both sides are covered
        if (fever) Assert.Contains(-1, against);
    }

    [Theory]
    // phase, turn per physics step in degrees
    [InlineData(BlownEnemyState.TRACKING, -50f)]
    [InlineData(BlownEnemyState.ATTACK, -30f)]
    [InlineData(BlownEnemyState.PONG, -30f)]
    [InlineData(BlownEnemyState.TOSS, -10f)]
    public void ABlownEnemySpinsClockwiseAtItsPhasesRate(BlownEnemyState phase, float degrees)
    {
        var f = new EnemyFixture(maxHp: 1000);
        var e = f.enemies[0];
        EnemyFixtures.Blown(e);
        // The phase is assigned without `ChangeState`, so one step shows that phase's rate alone.
        // Negative degrees are clockwise.
        e.m_blownEnemy.currentState = phase;
        f.Step();
        Assert.Equal(degrees, e.transform.localRotationZ, 3);
    }

    [Fact]
    public void ALongSpinShowsTheSameAngleWithinOneTurn()
    {
        var f = new EnemyFixture(maxHp: 1000);
        var e = f.enemies[0];
        EnemyFixtures.Blown(e);
        f.Steps(30); // 900 degrees of bouncing
        // 30 steps of -30 make -900; taking out two whole turns leaves -180, with the sign kept.
        Assert.Equal(-180f, e.transform.localRotationZ, 3);
    }

    [Fact]
    public void EachFlightInAFeverRestartsTheSprayElevenTimesAndNoMore()
    {
        var f = new EnemyFixture(maxHp: 1000, power: 100_001);
        var e = f.enemies[0];
        EnemyFixtures.Blown(e);
        FeverManager.isFever = true;
        var b = e.m_blownEnemy;
        var sprayed = new List<bool>();
        for (int flight = 0; flight < 12; flight++)
        {
            int before = e.coins.Count;
            b.m_trackingState.Preparation(b);
            // 110 steps outlast a full spray of 99, so coins counted in one flight cannot be left
            // over from the flight before.
            f.Steps(110);
            sprayed.Add(e.coins.Count > before);
        }
        Assert.Equal(Enumerable.Repeat(true, 11).Append(false), sprayed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStrikeInAFeverShakesThreeCoinsFromTheVictimAtItsOwnDropRatio(bool fever)
    {
        var f = new EnemyFixture(enemyCount: 2, maxHp: 1000, power: 5001);
        var striker = f.enemies[0];
        var victim = f.enemies[1];
        EnemyFixtures.Blown(striker);
        striker.m_dropRatio = 4f; // the striker's own ratio plays no part
        victim.m_dropRatio = 0.5f;
        FeverManager.isFever = fever;
        // The victim is set by hand and `Attack` called directly, so the coins come from this one
        // strike and not from a flight's spray.
        striker.m_blownEnemy.m_hitEnemy = victim;
        striker.m_blownEnemy.m_attackState.Attack(striker.m_blownEnemy);
        // 5000 × 0.5 / 50 = 50 gold held to three coins.
        Assert.Equal(fever ? new[] { 10, 10, 1 } : Array.Empty<int>(), victim.coins);
        Assert.Empty(striker.coins);
    }

    [Theory]
    [InlineData(BlownEnemyState.ATTACK)]
    [InlineData(BlownEnemyState.TOSS)]
    public void AStrikeOrATossStopsTheFeverSprayAndAStrikeLetsFlightsRestartItAgain(BlownEnemyState next)
    {
        var f = new EnemyFixture(maxHp: 1000, power: 100_001);
        var e = f.enemies[0];
        EnemyFixtures.Blown(e);
        FeverManager.isFever = true;
        var b = e.m_blownEnemy;
        for (int flight = 0; flight < 11; flight++) b.m_trackingState.Preparation(b); // the flights' cap used up
        f.Steps(10);
        Assert.NotEmpty(e.coins);
        // The list is indexed by the enum's value, so its order must match `BlownEnemyState`.
        // Calling `Preparation` alone runs the phase's entry without a change of phase.
        b.stateList[(int)next].Preparation(b);
        int before = e.coins.Count;
        // Longer than a whole spray, so one that was still running would show up as extra coins.
        f.Steps(100);
        Assert.Equal(before, e.coins.Count);

        b.m_trackingState.Preparation(b);
        f.Steps(10);
        // Ten steps hold three sprays, so a restart would be seen. A strike gives the flights
        // their restarts back; after a toss the eleven stay spent and no coin falls.
        Assert.Equal(next == BlownEnemyState.ATTACK, e.coins.Count > before);
    }
}
