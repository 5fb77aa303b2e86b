/*
 * Exercises gold coins through launch, flight, homing, collection, the gold counter and its sound,
 * plus a check that a rewards scene is wired correctly. Each test builds its own scene, then
 * overwrites the static game values it depends on (gold, life, power, fever), so those assignments
 * come after the fixture is built. A coin is launched from a pool and its randomly drawn fields
 * are replaced where exact numbers matter. Time then advances either through the fixture's steps
 * or, with the driver disabled, through direct calls to the managed updates.
 */
using System.Numerics;
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game.Rewards;

public class TreasureCoinTests
{
    /// <summary>
    /// Sums the price of the active coins across the six pools. A collected coin is deactivated and
    /// drops out of the sum, so this has to be read before collecting starts.
    /// </summary>
    private static int GoldInPlay(TreasureManager tm)
    {
        int sum = 0;
        for (int e = 0; e < 6; e++)
            foreach (var c in tm.Pool(e))
                if (c.gameObject.activeSelf) sum += (int)c.m_price;
        return sum;
    }

    /// <summary>
    /// Puts the coins into homing and runs the game until the manager reports them all taken,
    /// failing after 20 seconds. The player must be alive, since a coin that reaches a dead player
    /// is not taken.
    /// </summary>
    private static void CollectAll(RewardsFixture f)
    {
        f.treasure.SetAllTracking();
        f.h.RunUntil(() => f.treasure.CheckGetAllTreasure(), 20f, "every coin collected");
    }

    /// <summary>
    /// The last row loses its millions digit: 1234567 pays 234567, because there is no coin pool
    /// for a seventh place.
    /// </summary>
    [Theory]
    // amount asked for, amount paid (six places at most)
    [InlineData(1, 1)]
    [InlineData(57, 57)]
    [InlineData(9999, 9999)]
    [InlineData(123456, 123456)]
    [InlineData(999999, 999999)]
    [InlineData(1234567, 234567)]
    public void ABoxSpillsItsValueAsOneCoinPerUnitOfEachPlaceAndTheCoinsAddUpToIt(int amount, int paid)
    {
        var f = new RewardsFixture();
        // The power is set one above the amount, and the expected payout is the amount itself.
        PlayerParam.m_power = amount + 1;
        f.boxes.DropR1Box(new Vector2(0f, 0f));
        var box = f.boxes.m_r1Boxs[0];
        box.DropTreasure(1f);

        Assert.Equal(paid, GoldInPlay(f.treasure));
        int coins = 0;
        for (int e = 0; e < 6; e++) coins += f.treasure.CountInPlay(e);
        // One coin per unit of each decimal place makes the coin count equal the digit sum: 57
        // gives 5 + 7 = 12 coins, 999999 gives 54.
        int digitSum = paid.ToString().Sum(ch => ch - '0');
        Assert.Equal(digitSum, coins);

        // Gold is static and collecting adds to it, so it starts from zero to make the final value
        // exactly what the coins paid.
        GoldManager.m_currentGold = 0;
        CollectAll(f);
        Assert.Equal((uint)paid, GoldManager.m_currentGold);
    }

    [Fact]
    public void GoldStopsAtItsCapWhileTheWholeAmountBecomesExperience()
    {
        var f = new RewardsFixture();
        // Nine below the cap, so adding 100 would reach 100,000,090 without the limit. Experience
        // must still rise by the full 100.
        GoldManager.m_currentGold = 99_999_990;
        // A level threshold far out of reach keeps the added experience from completing a level,
        // so the plain sum can be compared.
        PlayerParam.m_NextLevelUpExp = 1e9f;
        float exp = PlayerParam.m_Exp;
        f.score.Init();
        f.score.AddScore(100);
        Assert.Equal(99_999_999u, GoldManager.m_currentGold);
        Assert.Equal(exp + 100f, PlayerParam.m_Exp);
        // The counter needs five steps to catch up with the total, so six are enough for the text
        // to show the final amount.
        f.Steps(6);
        Assert.Equal("99999999G", f.score.m_scoreTMP!.text);
    }

    [Fact]
    public void CoinsTakenInOneStepCountUpInFiveEqualStepsAndSoundOnce()
    {
        var f = new RewardsFixture();
        GoldManager.m_currentGold = 1000;
        f.score.Init();
        // With the driver off, the counter and the sound advance just when this test calls them,
        // so each intermediate value can be read.
        f.driver.enabled = false;
        var coins = new List<Treasure>();
        for (int i = 0; i < 3; i++)
        {
            f.treasure.Create10GoldTreasure(Vector2.Zero, 1);
            // Index i is the coin just launched, because a drop takes the first hidden coin and
            // none has been hidden again yet.
            coins.Add(f.treasure.m_10Gtreasures[i]);
        }
        foreach (var c in coins) c.Collect();
        Assert.Equal(1030u, GoldManager.m_currentGold);

        var shown = new List<uint>();
        // The total jumps to 1030 at once, while the shown value covers the 30 gained in five
        // steps of 6.
        for (int s = 0; s < 5; s++)
        {
            f.score.ManagedFixedUpdate();
            shown.Add(f.score.m_visualScore);
        }
        Assert.Equal(new uint[] { 1006, 1012, 1018, 1024, 1030 }, shown);
        Assert.Equal("1030G", f.score.m_scoreTMP!.text);

        // Counted after the three collects, so the one extra sound has to come from the updates.
        // Two updates are run to show that a request already served does not sound again.
        int before = f.h.audio.events.Count(e => e.path == RewardsSceneData.COIN_CLIP);
        f.treasure.ManagedUpdate();
        f.treasure.ManagedUpdate();
        Assert.Equal(before + 1, f.h.audio.events.Count(e => e.path == RewardsSceneData.COIN_CLIP));
    }

    /// <summary>
    /// The first row would divide by zero steps. In the second, 300 - 900 in unsigned arithmetic
    /// wraps round to 4294966696 instead of going negative, so the shown value must jump to the
    /// total.
    /// </summary>
    [Theory]
    // shown, total, steps left: a count-up that has nothing left to divide by, or that would run backwards
    [InlineData(500u, 700u, 0u)]
    [InlineData(900u, 300u, 5u)]
    public void ACountUpThatCannotStepShowsTheTotalAtOnce(uint shown, uint total, uint steps)
    {
        var f = new RewardsFixture();
        f.driver.enabled = false;
        f.score.m_visualScore = shown;
        f.score.m_totalScore = total;
        f.score.m_lerpCount = steps;
        f.score.ManagedFixedUpdate();
        Assert.Equal(total, f.score.m_visualScore);
        Assert.Equal(0u, f.score.m_lerpCount);
    }

    /// <summary>
    /// The 100000 row shows that the price is matched exactly and is not a minimum. The price is
    /// written onto a 10000-gold coin, so the point depends on the price and not on the pool the
    /// coin came from.
    /// </summary>
    [Theory]
    [InlineData(50000u, 1)]
    [InlineData(100000u, 0)]
    [InlineData(10u, 0)]
    public void OnlyACoinWorthFiftyThousandAddsAPowerUpPoint(uint price, int points)
    {
        var f = new RewardsFixture();
        // A nonzero start tells adding a point apart from setting the count to one.
        PowerUpPoint.point = 4;
        f.treasure.Create10000GoldTreasure(Vector2.Zero, 1);
        var coin = f.treasure.m_10000Gtreasures[0];
        coin.m_price = price;
        coin.Collect();
        Assert.Equal(4 + points, PowerUpPoint.point);
        Assert.Equal(Treasure.PARKED, coin.transform.position);
    }

    /// <summary>
    /// The pool grows by one when no hidden coin is left, going from 151 to 152, and does not grow
    /// again while a hidden coin can be reused.
    /// </summary>
    [Fact]
    public void AnExhaustedPoolCopiesItsTemplateAndLaterDropsReuseTheFirstHiddenCoin()
    {
        var f = new RewardsFixture();
        // Without the driver the coins neither fly nor home, so none is collected and returned to
        // the pool while it is being emptied.
        f.driver.enabled = false;
        for (int i = 0; i < TreasureManager.MAX_TREASURE1_NUM; i++) f.treasure.Create1GoldTreasure(Vector2.Zero, 1);
        Assert.Equal(151, f.treasure.m_1GtreasureObjects.Count);
        f.treasure.Create1GoldTreasure(Vector2.Zero, 1);
        Assert.Equal(152, f.treasure.m_1GtreasureObjects.Count);
        Assert.Equal(152, f.treasure.CountInPlay(0));

        // Coin 7 is hidden before coin 3, yet the next drop takes 3: the search goes by lowest
        // index, not by which coin has been hidden longest.
        f.treasure.m_1Gtreasures[7].Collect();
        f.treasure.m_1Gtreasures[3].Collect();
        f.treasure.Create1GoldTreasure(new Vector2(2f, 1f), 1);
        Assert.True(f.treasure.m_1Gtreasures[3].gameObject.activeSelf);
        Assert.False(f.treasure.m_1Gtreasures[7].gameObject.activeSelf);
        Assert.Equal(152, f.treasure.m_1GtreasureObjects.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void ACoinKeepsTheGivenSideUntilItMeetsAWall(int direction)
    {
        var f = new RewardsFixture();
        f.treasure.Create1GoldTreasure(new Vector2(0f, 0f), direction);
        var coin = f.treasure.m_1Gtreasures[0];
        // Homing would pull the coin towards the player and spoil the sideways check, so its delay
        // is set far beyond the 30 steps.
        coin.TRACKING_START_TIME = 100f;
        float lastX = 0f;
        for (int s = 0; s < 30; s++)
        {
            f.Steps(1);
            float x = coin.transform.position.X;
            // Multiplying by the direction lets one comparison serve both sides. Zero movement is
            // accepted; movement against the given side is not.
            Assert.True((x - lastX) * direction >= 0f);
            lastX = x;
        }
        Assert.Equal(direction, coin.m_direction);

        // The coin is placed out at the wall on its own side, so a single step has to reverse it.
        coin.transform.position = new Vector3(9f * direction, 0f, 0f);
        f.Steps(1);
        Assert.Equal(-direction, coin.m_direction);
    }

    /// <summary>
    /// A fever raises both vertical limits by 2, for example 10.5 to 25 becomes 12.5 to 27, and
    /// leaves the horizontal and homing ranges alone. On floor 5 the homing delay is fixed at 1.4.
    /// </summary>
    [Theory]
    // floor, fever, horizontal range, vertical range, homing delay range
    [InlineData(5u, false, 0.25f, 5f, 10.5f, 12.5f, 1.4f, 1.4f)]
    [InlineData(5u, true, 0.25f, 5f, 12.5f, 14.5f, 1.4f, 1.4f)]
    [InlineData(100u, false, 0.25f, 8.5f, 10.5f, 25f, 1.5f, 2.2f)]
    [InlineData(100u, true, 0.25f, 8.5f, 12.5f, 27f, 1.5f, 2.2f)]
    public void ARandomSideLaunchDrawsWithinTheFloorsLimits(uint floor, bool fever, float xMin, float xMax,
        float yMin, float yMax, float homingMin, float homingMax)
    {
        var f = new RewardsFixture(floor);
        // Must be set before the coins are created, because the launch speeds are drawn at
        // creation.
        FeverManager.isFever = fever;
        var sides = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            // Direction 0 asks for a random side. No steps run between the launches, so coin i
            // stays in play and the next drop takes index i + 1.
            f.treasure.Create1GoldTreasure(Vector2.Zero, 0);
            var c = f.treasure.m_1Gtreasures[i];
            Assert.InRange(c.xSpeed, xMin, xMax);
            Assert.InRange(c.ySpeed, yMin, yMax);
            Assert.InRange(c.TRACKING_START_TIME, homingMin, homingMax);
            sides.Add(c.m_direction);
        }
        // Sets compare without regard to order, so this requires that both sides were drawn and no
        // other value appeared.
        Assert.Equal(new HashSet<int> { -1, 1 }, sides);
    }

    [Fact]
    public void TheFastestCoinComesToRestOnItsFloorLine()
    {
        var f = new RewardsFixture(100);
        FeverManager.isFever = true;
        f.treasure.Create100000GoldTreasure(new Vector2(0f, -3f), 1);
        var coin = f.treasure.m_100000Gtreasures[0];
        // The fastest launch the game can draw on the treasure floor in a fever, with homing held off.
        coin.ySpeed = 27f;
        coin.TRACKING_START_TIME = 1000f;
        float rest = coin.bottomLimit - 0.3f;
        // Holds the first step of the current unbroken rest and goes back to -1 whenever the coin
        // moves again, so a brief pause during a bounce does not count as settling.
        int settledAt = -1;
        for (int s = 0; s < 400; s++)
        {
            f.Steps(1);
            Assert.True(coin.transform.position.Y <= coin.topLimit + 1f);
            bool still = MathF.Abs(coin.transform.position.Y - rest) < 0.01f && coin.ySpeed < 0.01f;
            if (still && settledAt < 0) settledAt = s;
            if (!still) settledAt = -1;
        }
        // Settling by step 250 means the coin then stayed still for at least the remaining 149
        // steps. A coin that never settled leaves -1 and fails the lower bound.
        Assert.InRange(settledAt, 0, 250);
    }

    [Theory]
    // homing, life, collected
    [InlineData(true, 3, true)]
    [InlineData(false, 3, false)]
    [InlineData(true, 0, false)]
    [InlineData(true, 1, true)]
    public void TheCoinIsTakenOnlyWhenHomingAndThePlayerIsAlive(bool homing, int life, bool collected)
    {
        var f = new RewardsFixture();
        PlayerParam.m_life = life;
        GoldManager.m_currentGold = 0;
        f.treasure.Create100GoldTreasure(new Vector2(0f, -3.6f), 1);
        var coin = f.treasure.m_100Gtreasures[0];
        // Speeds are zeroed and the delay pushed out, so the homing flag set below is what decides
        // whether the coin goes to the player.
        coin.xSpeed = 0f;
        coin.ySpeed = 0f;
        coin.TRACKING_START_TIME = 1000f;
        coin.isTracking = homing;
        // 0.3 units away is within a homing coin's reach of 1.3 per step, so three steps are
        // ample. The coin that is not homing stays uncollected even this close.
        coin.transform.position = f.playerObject.transform.position + new Vector3(0f, 0.3f, 0f);
        f.Steps(3);
        Assert.Equal(collected, !coin.gameObject.activeSelf);
        Assert.Equal(collected ? 100u : 0u, GoldManager.m_currentGold);
    }
}

public class RewardsSceneCheckTests
{
    /// <summary>
    /// Each case breaks one part of a fresh scene, and the check must throw a message that names
    /// that part, so the faults can be told apart.
    /// </summary>
    [Theory]
    [InlineData("pool")]
    [InlineData("price")]
    [InlineData("rarity")]
    [InlineData("sound")]
    public void TheSceneCheckNamesAMissingOrWrongRewardPart(string fault)
    {
        var f = new RewardsFixture();
        switch (fault)
        {
            case "pool": f.treasure.m_1000GtreasureObjects.RemoveAt(0); break;
            case "price": f.treasure.m_10Gtreasures[4].m_price = 11; break;
            case "rarity": f.boxes.m_r3Box = () => Velbrook.Scenes.RewardsSceneData.BuildBox(1); break;
            // A frame is run after the destroy so that the removal has gone through before the
            // check looks for the sound object.
            case "sound": GameObject.Destroy(GameObject.Find(TreasureManager.COIN_SE_OBJECT)); f.h.Frame(); break;
        }
        var ex = Assert.Throws<InvalidOperationException>(() => Velbrook.Scenes.RewardsSceneData.Check(f.treasure, f.boxes));
        Assert.Contains(fault switch { "pool" => "1000-gold", "price" => "10-gold", "rarity" => "R3", _ => "Coin_SE" }, ex.Message);
    }
}

public class TreasureCoinFlightTests
{
    /// <summary>
    /// Launches a 100-gold coin and replaces its drawn speeds with fixed ones, restarts its flight
    /// time and holds homing off, so positions can be compared to three decimals. Callers that want
    /// homing lower the delay again afterwards.
    /// </summary>
    private static Treasure Launched(RewardsFixture f, int direction)
    {
        f.treasure.Create100GoldTreasure(new Vector2(0f, -3f), direction);
        var coin = f.treasure.m_100Gtreasures[0];
        coin.ySpeed = 12f;
        coin.xSpeed = 4f;
        coin.m_flightCount = 0f;
        coin.TRACKING_START_TIME = 1000f;
        return coin;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void ACoinRisesForItsFlightTimeFallsBouncesLowAndDriftsToItsSide(int direction)
    {
        var f = new RewardsFixture(5);
        var coin = Launched(f, direction);
        float top = float.MinValue, bounceTop = float.MinValue;
        int fallFrom = -1, landedAt = -1;
        for (int s = 1; s <= 110; s++)
        {
            // The state is read before the step because a landing shows up as a change from FALL
            // to RISE within one step.
            var was = coin.m_currentState;
            f.Steps(1);
            float y = coin.transform.position.Y;
            if (fallFrom < 0 && coin.m_currentState == Treasure.State.FALL) fallFrom = s;
            if (landedAt < 0 && fallFrom > 0 && was == Treasure.State.FALL && coin.m_currentState == Treasure.State.RISE) landedAt = s;
            // The landing step is already counted towards the rebound, since landedAt is set just
            // above. That keeps the two peaks separate.
            if (landedAt < 0) top = MathF.Max(top, y);
            else bounceTop = MathF.Max(bounceTop, y);
        }
        // 0.65 s of rise is 33 steps; the rebound keeps a fifth of the launch speed (12 x 0.12 x 2)
        Assert.Equal(34, fallFrom);
        Assert.Equal(0.7809f, top, 3);
        Assert.Equal(76, landedAt);
        Assert.Equal(2.88f, coin.ySpeed, 3);
        Assert.Equal(-3.3876f, bounceTop, 3);
        Assert.Equal(2.36f * direction, coin.transform.position.X, 3);
    }

    /// <summary>
    /// In the 3, 4 row the distance is 5, so a step of 1.3 covers 0.78 and 1.04, leaving 2.22 and
    /// 2.96. The 1.31 and 1.3 rows sit on either side of the reach.
    /// </summary>
    [Theory]
    // offset from the player, offset after one step: a homing coin closes 65 units a second (1.3 a step) straight
    // at the player and lands on it once within a step's reach
    [InlineData(5f, 0f, 3.7f, 0f)]
    [InlineData(-5f, 0f, -3.7f, 0f)]
    [InlineData(3f, 4f, 2.22f, 2.96f)]
    [InlineData(-3f, -4f, -2.22f, -2.96f)]
    [InlineData(1.31f, 0f, 0.01f, 0f)]
    [InlineData(1.3f, 0f, 0f, 0f)]
    [InlineData(-1.29f, 0f, 0f, 0f)]
    [InlineData(0f, 0.5f, 0f, 0f)]
    public void AHomingCoinClosesAtItsSpeedAndSnapsOntoThePlayerWithinReach(float dx, float dy, float ax, float ay)
    {
        var f = new RewardsFixture(5);
        var coin = Launched(f, 1);
        // A dead player does not take the coin, so it stays where it landed and its position can
        // be read instead of being parked.
        PlayerParam.m_life = 0;
        var target = f.playerObject.transform.position;
        coin.isTracking = true;
        coin.xCount = 0f;
        coin.TRACKING_START_TIME = 0f;
        coin.transform.position = new Vector3(target.X + dx, target.Y + dy, 0f);
        f.Steps(1);
        var p = coin.transform.position;
        Assert.Equal(target.X + ax, p.X, 3);
        Assert.Equal(target.Y + ay, p.Y, 3);
    }

    [Fact]
    public void ACoinNearTheCeilingIsTurnedDownThere()
    {
        var f = new RewardsFixture(5);
        f.treasure.Create100GoldTreasure(new Vector2(0f, 3.2f), 1);
        var coin = f.treasure.m_100Gtreasures[0];
        coin.ySpeed = 25f;
        coin.m_flightCount = 0f;
        coin.TRACKING_START_TIME = 1000f;
        int turns = 0;
        var c = f.h.rt.clock;
        for (int s = 0; s < 40; s++)
        {
            // Height and state are taken before the step, because the turn is decided from where
            // the coin starts the step.
            float y = coin.transform.position.Y;
            var was = coin.m_currentState;
            int steps = c.fixedStepCount;
            f.Steps(1);
            // If the clock counted no physics step, the coin had no chance to change state, so the
            // pass is skipped rather than compared.
            if (c.fixedStepCount == steps) continue;
            // a rising coin that starts a step within 0.1 of the ceiling falls from there on
            bool turn = was == Treasure.State.RISE && y > coin.topLimit - 0.1f;
            if (turn) turns++;
            if (was == Treasure.State.RISE) Assert.Equal(turn, coin.m_currentState == Treasure.State.FALL);
        }
        // After the turn the coin must not come near enough to the ceiling to be turned a second
        // time.
        Assert.Equal(1, turns);
    }

    [Fact]
    public void ACoinStartsHomingOnTheStepItsDelayIsReached()
    {
        var f = new RewardsFixture(5);
        var coin = Launched(f, 1);
        coin.TRACKING_START_TIME = 0.5f;
        // The limit of 60 steps, 1.2 seconds, stops the loop if homing never starts; the next
        // assertion then fails.
        for (int s = 0; s < 60 && !coin.isTracking; s++) f.Steps(1);
        Assert.True(coin.isTracking);
        // The count may pass the delay by less than one step of 0.02. The small margin rules out a
        // start that comes a whole step late.
        Assert.InRange(coin.xCount, 0.5f, 0.5f + 0.02f - 1e-4f);
    }

    [Fact]
    public void TheCounterShowsTheRunsGoldFromTheFloorsStart()
    {
        var f = new RewardsFixture(5);
        GoldManager.m_currentGold = 1234;
        f.score.Init();
        // No step has run since Init, so the counter has to open on the gold already held instead
        // of counting up from zero.
        Assert.Equal("1234G", f.score.m_scoreTMP!.text);
    }
}

public class CollectedGoldTextTests
{
    /// <summary>
    /// Two coins of different value collected in the same frame share one text: 100 + 10 is shown
    /// as a single sum.
    /// </summary>
    [Fact]
    public void CoinsCollectedInABattleShowTheirGoldOverThePlayer()
    {
        var f = new BattleFloor(3);
        f.h.Frame();
        var tm = BattleFloor.One<TreasureManager>();
        tm.Create100GoldTreasure(Vector2.Zero, 1);
        tm.Create10GoldTreasure(Vector2.Zero, 1);
        tm.m_100Gtreasures[0].Collect();
        tm.m_10Gtreasures[0].Collect();
        var text = TreasureTextManager.instance;
        Assert.True(text.m_textObject.activeSelf);
        Assert.Equal("+110G", text.m_textController.m_textMesh.text);
    }
}
