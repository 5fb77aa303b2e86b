/*
 * Drives probe enemies through hits, death and set-up, and checks the hit points, flags, colours,
 * sounds and drops that result. Most tests build an EnemyFixture, move the hammer or the aura onto
 * the enemy with Put or Swing, run physics steps and read the enemy's fields; others call
 * DecrementHP or Dead directly and skip the contact. Combo, fever, floor, enemy level and time
 * scale are static state, so a test sets them at the point where the enemy must see them: in the
 * tune callback when set-up reads them, after the fixture is built otherwise. Expected step counts
 * are worked out with the enemy's own float sum rather than by division.
 */
using System.Numerics;
using Velbrook.DataManagement;

namespace Velbrook.Tests.Game;

/// <summary>An enemy's core: hammer and aura hits, damage and the last hit, set-up, flashes and colours.</summary>
public class EnemyCoreTests
{
    /// <summary>
    /// A hit is tied to the swing's id, not to the contact: the enemy stores the id in
    /// m_hitAttackID and ignores contacts that carry the same one. Twenty steps under the hammer
    /// therefore cost 30 once.
    /// </summary>
    [Fact]
    public void AHammerSwingHitsOnceHoweverLongItStaysAndEachNewSwingHitsAgain()
    {
        var f = new EnemyFixture(maxHp: 1000, power: 30);
        var e = f.enemies[0];
        f.player.m_attackID = 7;
        f.Put(f.hammer, e);
        f.Steps(20);
        Assert.Equal(1000 - 30, e.m_param.m_currentHp);
        Assert.Equal(new[] { 1 }, e.requests);
        Assert.Equal(7, e.m_enemyHitBox.m_hitAttackID);
        Assert.True(e.m_hitPlayerAttackZone);

        // Same id re-entering: still nothing.
        f.Park(f.hammer);
        f.Step();
        f.Put(f.hammer, e);
        f.Steps(3);
        Assert.Equal(1000 - 30, e.m_param.m_currentHp);

        // The hammer must leave for a step so that the next contact is a new one. Each Swing then
        // counts as a fresh attack, so two more hits bring the loss to 3 × 30 = 90 and the combo
        // to 3.
        f.Park(f.hammer);
        f.Step();
        f.Swing(e);
        f.Swing(e);
        Assert.Equal(1000 - 90, e.m_param.m_currentHp);
        Assert.Equal(new[] { 1, 1, 1 }, e.requests);
        Assert.Equal(3u, ComboManager.m_currentCombo);
    }

    [Fact]
    public void AnInvincibleEnemyIgnoresTheHammerUntilPointThreeSecondsOfItsStepsHavePassed()
    {
        var f = new EnemyFixture(maxHp: 1000, power: 30);
        var e = f.enemies[0];
        e.m_isInvincible = true;
        // Counts the steps by repeating the float additions, because dividing the two times could
        // come out one step off through rounding.
        int steps = 0;
        for (float t = 0f; t < EnemyBase.MAX_INVINCIBLE_TIME; t += Time.FixedStep) steps++;

        f.Swing(e);
        Assert.Equal(1000, e.m_param.m_currentHp);
        Assert.Empty(e.requests);
        // Swing has already used up some of the counted steps, so steps - 3 more stop just short
        // of the end and the single step after them crosses it. If Swing ran a different number of
        // steps, this margin would have to change with it.
        f.Steps(steps - 3);
        Assert.True(e.m_isInvincible);
        f.Step();
        Assert.False(e.m_isInvincible);

        // The ignored swing did not take its id, so it lands on a fresh contact.
        f.Put(f.hammer, e);
        f.Step();
        Assert.Equal(1000 - 30, e.m_param.m_currentHp);
    }

    [Fact]
    public void TheAuraHitsAFifthOfThePowerOnEntryAndThenEveryPointTwoSeconds()
    {
        // A power of 52 does not divide evenly by 5, so this also pins the integer division: each
        // aura hit takes 10, not 10.4.
        var f = new EnemyFixture(maxHp: 10000, power: 52);
        var e = f.enemies[0];
        f.Put(f.aura, e);
        f.Steps(60);

        // The cadence counts the enemy's own physics steps with the same float sum.
        int cadence = 0;
        for (float t = 0f; t < EnemyBase.MAX_INVINCIBLE_FEVER_TIME; t += Time.FixedStep) cadence++;
        var expected = new List<int>();
        // The first hit lands on step 1, the moment of entry, and the others follow at 1 +
        // cadence, 1 + 2 × cadence and so on up to step 60.
        for (int s = 1; s <= 60; s += cadence) expected.Add(s);
        Assert.Equal(expected, e.hitSteps);
        Assert.Equal(10000 - expected.Count * (52 / 5), e.m_param.m_currentHp);
        Assert.All(e.requests, r => Assert.Equal(1, r));
    }

    [Fact]
    public void AuraHitsDoNotWaitForASwingAndASwingDoesNotWaitForTheAura()
    {
        var f = new EnemyFixture(maxHp: 1000, power: 50);
        var e = f.enemies[0];
        f.Put(f.aura, e);
        f.player.m_attackID = 3;
        f.Put(f.hammer, e);
        // Both zones touch in the same step and both count: 50 from the hammer and 50 / 5 = 10
        // from the aura leave 940. A shared cooldown would swallow one of them.
        f.Step();
        Assert.Equal(1000 - 50 - 10, e.m_param.m_currentHp);
    }

    [Fact]
    public void PushBackAndRumbleFollowEveryHammerOrAuraHitWhenTheHitBoxAsksForIt()
    {
        var f = new EnemyFixture(maxHp: 1000, power: 30, tune: p => p.m_enemyHitBox.isKnockBackPlayer = true);
        var e = f.enemies[0];
        f.Swing(e);
        Assert.True(f.player.m_moveState.isKnockBack);
        // The direction is the player's x minus the hit box's x, so its sign tells which side of
        // the enemy the player stands on: negative means to the left.
        Assert.Equal(f.player.transform.position.X - e.m_enemyHitBox.transform.position.X, f.player.m_hitDirection);
    }

    [Theory]
    // aura or hammer, the hit box asks for the push
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void OnlyAHitBoxThatAsksPushesThePlayerBackYetEveryHammerOrAuraHitRumbles(bool aura, bool asks)
    {
        var f = new EnemyFixture(maxHp: 1000, power: 30, tune: p =>
        {
            p.m_enemyHitBox.isKnockBackPlayer = asks;
            p.m_param.hitVibration = 0.4f;
        });
        var e = f.enemies[0];
        f.h.input.next.gamepadPresent = true;
        // This step runs before any contact so that the gamepad is present by the time the hit
        // asks for the rumble.
        f.Step();
        // Only the hammer needs a new attack id to count; the aura hits without one.
        if (aura) f.Put(f.aura, e);
        else f.player.m_attackID++;
        if (!aura) f.Put(f.hammer, e);
        f.Step();
        // The aura takes 30 / 5 = 6 and the hammer the full 30. The damage is checked first, so a
        // missing push below cannot come from a missed hit.
        Assert.Equal(1000 - (aura ? 6 : 30), e.m_param.m_currentHp);
        Assert.Equal(asks, f.player.m_moveState.isKnockBack);
        Assert.Equal((0.2f, 0.4f), (f.h.input.motorLow, f.h.input.motorHigh));
    }

    [Fact]
    public void TheBigBoarTakesEachSwingOnceFromBehindAndTheAuraOnceEveryPointTwoSeconds()
    {
        var f = new EnemyFixture(maxHp: 1000, power: 30, boar: true);
        var e = f.enemies[0];
        e.direction = -1;
        f.Step();
        // The boar faces left (direction -1), so an offset of +0.6 on x puts the zone at its back.
        var behind = e.transform.position + new Vector3(0.6f, 0f, 0f);
        f.player.m_attackID = 5;
        f.hammer.transform.position = behind;
        f.Step();
        f.Park(f.hammer);
        f.Step();
        f.hammer.transform.position = behind; // the same swing comes back
        f.Steps(3);
        Assert.Equal(1000 - 30, e.m_param.m_currentHp);
        f.Park(f.hammer);

        int cadence = 0;
        for (float t = 0f; t < EnemyBase.MAX_INVINCIBLE_FEVER_TIME; t += Time.FixedStep) cadence++;
        f.aura.transform.position = behind;
        // The aura hits on its first step and again on step cadence + 1, which makes two hits of 6
        // and leaves 958.
        f.Steps(cadence + 1);
        Assert.Equal(1000 - 30 - 2 * 6, e.m_param.m_currentHp);
        // These steps bring the aura's total to 2 × cadence. The third hit is due one step later,
        // so the hit points must not have moved.
        f.Steps(cadence - 1);
        Assert.Equal(1000 - 30 - 2 * 6, e.m_param.m_currentHp);
    }

    [Fact]
    public void TheEnemyTouchingAnInvinciblePlayerIsMarkedCrashed()
    {
        var f = new EnemyFixture();
        var e = f.enemies[0];
        f.player.transform.position = e.transform.position;
        f.Steps(2);
        Assert.False(e.m_isCrashedPlayer);
        // The two already overlap here, so the mark has to be set during a lasting contact and not
        // only on entry.
        f.player.m_hitBox.m_isInvincible = true;
        f.Steps(2);
        Assert.True(e.m_isCrashedPlayer);
    }

    [Theory]
    // hp, damage, deadStop, gauge text, hp after
    [InlineData(100, 30, false, "70/100", 70)]
    [InlineData(20, 40, false, "-20/100", -20)]
    [InlineData(1, 30, true, "1/100", 1)]
    [InlineData(10, 30, true, "1/100", 1)]
    [InlineData(10, 10, true, "1/100", 1)] // a blow of exactly the hit points left is stopped too
    public void DamageShowsOnTheGaugeAndADeadStopEnemyKeepsOneHitPoint(int hp, int damage, bool deadStop, string gaugeText, int after)
    {
        var f = new EnemyFixture(maxHp: 100, power: 5, tune: p => p.deadStopFlag = deadStop);
        var e = f.enemies[0];
        // Set after set-up, so only the current hit points change and the gauge still counts out
        // of 100.
        e.m_param.m_currentHp = hp;
        e.DecrementHP(damage);
        Assert.Equal(after, e.m_param.m_currentHp);
        Assert.Equal(gaugeText, f.gauge.hpNum.text);
        Assert.Equal("Probe0Lv1", f.gauge.enemyName.text);
        Assert.Equal(1u, ComboManager.m_currentCombo);
        // The gauge is hidden once no hit points are left, yet its text has already been written:
        // 20 - 40 reads "-20/100" on a hidden gauge. A dead stop leaves 1 and keeps it showing.
        Assert.Equal(after > 0, f.gauge.hpGauge.gameObject.activeSelf);
    }

    /// <summary>
    /// The limit itself belongs to the pulse: a hit of 70 leaves 30, equal to the power, and starts
    /// it, while a hit of 69 leaves 31 and gives the ordinary damage flash. One hit starts one or
    /// the other, not both.
    /// </summary>
    [Theory]
    // hit points left after the hit (the player's power is 30), near death
    [InlineData(31, false)]
    [InlineData(30, true)]
    public void TheNearDeathPulseStartsOnceHitPointsFallToThePlayersPower(int left, bool nearDeath)
    {
        var f = new EnemyFixture(maxHp: 100, power: 30);
        var e = f.enemies[0];
        e.DecrementHP(100 - left);
        Assert.Equal(nearDeath, e.m_isNearDeath);
        Assert.Equal(!nearDeath, e.isDamageFlash);
    }

    [Fact]
    public void TheNearDeathPulseFallsToPureRedAndClimbsBackAtHalfTheSpeed()
    {
        var f = new EnemyFixture(maxHp: 100, power: 30);
        var e = f.enemies[0];
        e.DecrementHP(75);
        float G() => e.material.GetColor(EnemyColorSwipe.COLOR_PARAM).g;

        // Frame times in binary fractions, so the pulse meets its turning points exactly.
        f.h.Frame(1f / 16f);
        Assert.Equal(0.5f + 1f / 32f, G()); // over the top at once: it turns down
        // The first frame climbed from 0.5 at half speed, (1/16) / 2 = 1/32, to 17/32. Sixteen
        // frames at full speed now take off 16/32 and leave 1/32.
        f.h.Frames(16, 1f / 32f);
        Assert.Equal(1f / 32f, G());
        f.h.Frame(1f / 32f);
        Assert.Equal(0f, G()); // pure red: the turn
        f.h.Frame(1f / 32f);
        Assert.Equal(1f / 64f, G()); // back up at half the speed
        // Thirty frames of 1/64 on top of the 1/64 already climbed make 31/64, one frame below the
        // turn at 32/64.
        f.h.Frames(30, 1f / 32f);
        Assert.Equal(31f / 64f, G());
        f.h.Frame(1f / 32f);
        Assert.Equal(0.5f, G()); // the top: the turn
        f.h.Frame(1f / 32f);
        Assert.Equal(0.5f - 1f / 32f, G());
        var c = e.material.GetColor(EnemyColorSwipe.COLOR_PARAM);
        // Only green and blue move, and they move together; red and alpha stay at 1, so the tint
        // runs between shades of red.
        Assert.Equal((1f, c.g, 1f), (c.r, c.b, c.a));
    }

    [Fact]
    public void ANearlyBeatenEnemyBlownAwayFliesInItsOwnColoursWithoutThePulse()
    {
        var f = new EnemyFixture(maxHp: 100, power: 30);
        var e = f.enemies[0];
        e.DecrementHP(75);
        // Lets the pulse colour the enemy first; without this the white checked after the blow
        // would prove nothing.
        f.Steps(10);
        Assert.NotEqual(Color.white, e.material.GetColor(EnemyColorSwipe.COLOR_PARAM));
        // The enemy has 25 hit points left, so a swing of 30 is the last hit and blows it away.
        f.Swing(e);
        Assert.True(e.m_isBlown);
        Assert.False(e.m_isNearDeath);
        Assert.Equal(Color.white, e.material.GetColor(EnemyColorSwipe.COLOR_PARAM));
        // Ten steps of flight show that the pulse does not start again after the colour was reset.
        f.Steps(10);
        Assert.Equal(Color.white, e.material.GetColor(EnemyColorSwipe.COLOR_PARAM));
    }

    /// <summary>
    /// For a hammer or aura hit the side comes from the player's x against the enemy's, which
    /// stands at 3. For other hits it comes from the stored offset with its sign turned: an offset
    /// of 0.5 means the attacker is on the left, so the side is -1. An offset of 0 counts as left
    /// as well.
    /// </summary>
    [Theory]
    // hit by the hammer or the aura, the player's x, the stored offset (own x − attacker x) of other hits, side
    [InlineData(true, -2f, 0f, -1)]
    [InlineData(true, 8f, 0f, 1)]
    [InlineData(true, 3f, 0f, -1)] // level with the player counts as from the left
    [InlineData(false, 8f, 0.5f, -1)] // the player's side plays no part
    [InlineData(false, -2f, -0.5f, 1)]
    [InlineData(false, 8f, 0f, -1)]
    public void TheDamageNumberAndTheFeverCoinsGoToTheSideTheHitCameFrom(bool byPlayer, float playerX, float offset, int side)
    {
        var f = new EnemyFixture(maxHp: 1000, power: 5001);
        var e = f.enemies[0];
        // The number's place on the canvas is worked out through the main camera, so the camera
        // has to exist before the hit.
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        FeverManager.isFever = true;
        f.player.transform.position = new Vector3(playerX, -4f, 0f);
        e.m_hitPlayerAttackZone = byPlayer;
        e.m_hitDirection = offset;
        // A hammer or aura hit in a fever drops its own coins; a blown enemy's strike drops them beside it.
        if (!byPlayer) e.DropFeverTreasure(1f, 2, 0);
        e.DecrementHP(5);

        Assert.NotEmpty(e.coinDirections);
        Assert.All(e.coinDirections, d => Assert.Equal(side, d));
        // The number pops up a little to that side and above the enemy, then drifts on that way.
        var number = DamageTextManager.instance.m_textObjects[0].GetComponent<RectTransform>()!;
        var p = e.transform.position;
        Assert.Equal(CanvasPoint.Of(cam, new Vector3(p.X + side * 0.3f, p.Y + 0.5f, 0f)), number.anchoredPosition);
        var start = number.anchoredPosition;
        f.h.Frames(5);
        Assert.Equal(side, MathF.Sign(number.anchoredPosition.X - start.X));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AKindsStepsPulseItRedOnlyOnceNearlyBeaten(bool nearDeath)
    {
        var a = new TemplateArena(power: 30);
        var slime = EnemyFixtures.SlimeAt(a, 2f);
        // Far more hit points than the power of 30: a hit of 980 leaves 20 and starts the pulse, a
        // hit of 10 leaves 990 and does not.
        slime.m_param.m_currentHp = 1000;
        slime.DecrementHP(nearDeath ? 980 : 10);
        a.Steps(15);
        var c = slime.material.GetColor(EnemyColorSwipe.COLOR_PARAM);
        Assert.Equal(nearDeath, c.g < 0.5f);
        Assert.Equal(nearDeath, c != Color.white);
    }

    [Fact]
    public void AnEnemysSpotlightShinesThroughAFeverOnlyFromItsSetUpOn()
    {
        var a = new TemplateArena();
        // The fever starts before the slime is made, so the light must already be on after set-up,
        // with no step run. Later changes of the fever show after one step.
        FeverManager.isFever = true;
        var slime = EnemyFixtures.SlimeAt(a, 2f);
        var light = slime.m_spotlight.spriteRenderer;
        Assert.True(light.enabled);
        FeverManager.isFever = false;
        a.Step();
        Assert.False(light.enabled);
        FeverManager.isFever = true;
        a.Step();
        Assert.True(light.enabled);
    }

    [Theory]
    // enemy level, rare, tinted
    [InlineData(9u, false, false)]
    [InlineData(10u, false, true)]
    [InlineData(20u, false, true)]
    [InlineData(21u, false, false)]
    [InlineData(15u, true, false)]
    public void TheHighLevelTintCoversLevelsTenToTwentyForAllButRareEnemies(uint level, bool rare, bool tinted)
    {
        var f = new EnemyFixture(tune: p =>
        {
            // Written inside tune because set-up reads the level; setting it after the fixture is
            // built would come too late for the tint.
            FloorManager.m_enemyLevel = level;
            p.m_rareFlag = rare;
        });
        Assert.Equal(tinted ? 1f : 0f, f.enemies[0].material.GetFloat(EnemyColorSwipe.LAST_LEVEL_PARAM));
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.4f, 0.2f)]
    public void TheDefeatSoundPlaysOnceAtHalfTheTimeScaleAsItsPitch(float timeScale, float pitch)
    {
        var f = new EnemyFixture();
        var e = f.enemies[0];
        Time.timeScale = timeScale;
        e.Dead();
        // Single throws unless exactly one defeat sound was played, so this line also checks the
        // "once".
        var played = f.h.audio.events.Single(a => a.path == EnemyBase.DEFEAT_SE);
        Assert.Equal(pitch, played.pitch, 5);
        Assert.False(played.loop);
    }

    [Fact]
    public void AHitOnAnEnemyWithoutHitPointsDoesNothing()
    {
        var f = new EnemyFixture();
        var e = f.enemies[0];
        // At zero the enemy already counts as beaten: a further hit must neither lower the hit
        // points nor add to the combo.
        e.m_param.m_currentHp = 0;
        e.DecrementHP(10);
        Assert.Equal(0, e.m_param.m_currentHp);
        Assert.Equal(0u, ComboManager.m_currentCombo);
    }

    [Theory]
    // floor, last hit by hammer/aura, expect blown
    [InlineData(1u, true, true)]
    [InlineData(99u, true, true)]
    [InlineData(100u, true, false)]
    [InlineData(5u, false, false)]
    public void TheLastHitBlowsAwayOnlyFromTheHammerOrAuraAndNeverOnTheTreasureFloor(uint floor, bool byPlayer, bool blown)
    {
        // The second enemy stays untouched, so the count falls to 1 and the floor is not cleared.
        // A blown enemy leaves the count at once although its object is still active.
        var f = new EnemyFixture(enemyCount: 2, maxHp: 10, power: 50);
        var e = f.enemies[0];
        FloorManager.m_currentFloor = floor;
        if (byPlayer)
        {
            f.Swing(e);
        }
        else
        {
            // With the flag off the blow counts as coming from something other than the hammer or
            // the aura, so the enemy dies on the spot.
            e.m_hitPlayerAttackZone = false;
            e.DecrementHP(50);
        }

        Assert.Equal(1, f.manager.aliveEnemyNum);
        Assert.False(f.manager.isAllEnemyDead());
        Assert.Equal(blown, e.m_isBlown);
        Assert.Equal(blown, e.gameObject.activeSelf);
        // Cleared for the flight only; the treasure floor's kill leaves it as the hit set it.
        Assert.Equal(byPlayer && !blown, e.m_hitPlayerAttackZone);
        Assert.Equal(blown ? "BlownEnemy" : "EnemyHitBox", e.m_enemyHitBox.gameObject.tag);
        // The flight changes both layers: the damage zone goes from 7 to 11 and the hit box from
        // 11 to 0. An enemy that dies on the spot keeps its own.
        Assert.Equal(blown ? 11 : 7, e.m_DamageZone.layer);
        Assert.Equal(blown ? 0 : 11, e.m_enemyHitBox.gameObject.layer);
        // A blown enemy has not died yet, so its defeat sound is still to come.
        Assert.Equal(blown ? 0 : 1, f.h.audio.CountEffects(EnemyBase.DEFEAT_SE));
        // The request comes after the damage, so the kind sees the flags already set.
        if (byPlayer) Assert.Equal(new[] { 1 }, e.requests);
    }

    [Fact]
    public void TheFloorIsClearedWhileTheLastBlownEnemyStillFliesAndTheKillMakesItDieOnce()
    {
        var f = new EnemyFixture(enemyCount: 1, maxHp: 10, power: 50);
        var e = f.enemies[0];
        f.Swing(e);
        Assert.True(e.m_isBlown);
        Assert.True(f.manager.isAllEnemyDead());
        Assert.True(e.gameObject.activeSelf);

        // The first call ends the flight and makes the enemy die; the second must find nothing
        // left to do, or the sound and the coins would come twice.
        f.manager.killAllEnemy();
        f.manager.killAllEnemy();
        Assert.False(e.gameObject.activeSelf);
        Assert.Equal(1, f.h.audio.CountEffects(EnemyBase.DEFEAT_SE));
        // (power − 1) × 1 = 49 gold: four 10s and nine 1s.
        Assert.Equal(13, e.coins.Count);
    }

    [Fact]
    public void SetUpScalesHitPointsByTheLevelAndFacesTheDefaultWayFromTheStart()
    {
        // The callback runs before set-up, so the level and the default direction it writes are
        // the ones set-up uses.
        var f = new EnemyFixture(maxHp: 3, tune: p =>
        {
            FloorManager.m_enemyLevel = 11; // ×47.5
            p.defaultDirection = -1;
        });
        var e = f.enemies[0];
        // 3 × 47.5 = 142.5, and the fraction is dropped.
        Assert.Equal(142, e.m_param.m_maxHp);
        Assert.Equal(142, e.m_param.m_currentHp);
        Assert.Equal(new Vector3(-1f, 1f, 0f), e.transform.localScale);
        Assert.Equal(1f, e.material.GetFloat(EnemyColorSwipe.LAST_LEVEL_PARAM));
        Assert.Same(f.gauge, e.m_gage);
        Assert.Same(f.manager, e.m_enemyManager);
        Assert.Same(f.player, e.m_player);
        Assert.Equal(-1f, e.m_hitDirection);
    }

    [Fact]
    public void TheDamageFlashRunsThreeStepsAndTheNearDeathPulseTakesOver()
    {
        var f = new EnemyFixture(maxHp: 100, power: 30);
        var e = f.enemies[0];
        e.DecrementHP(10);
        Assert.True(e.isDamageFlash);
        f.Steps(3);
        Assert.False(e.isDamageFlash);
        // The flash value starts at 0.05 and loses 0.02 a step: 0.03, 0.01, -0.01. The third step
        // takes it below zero and ends the flash, and the value stays at -0.01 instead of being
        // set to 0.
        Assert.Equal(0.05f - 0.02f - 0.02f - 0.02f, e.material.GetFloat(EnemyBase.DAMAGE_PARAM), 5);

        e.DecrementHP(61); // 29 left, at most the player's power
        Assert.True(e.m_isNearDeath);
        Assert.False(e.isDamageFlash);
        // Long enough for the pulse to pass its top and turn down, so green and blue are below
        // 0.5.
        f.h.RunFor(0.25f);
        var c = e.material.GetColor(EnemyColorSwipe.COLOR_PARAM);
        Assert.Equal(1f, c.r);
        Assert.True(c.g < 0.5f && c.g == c.b);
    }
}
