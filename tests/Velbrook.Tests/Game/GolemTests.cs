/*
 * Checks the golem enemy by running it in a simulated arena and reading its state, position,
 * clips, sounds and waves after counted fixed steps. Most tests build their arena with Arena,
 * advance it with Steps or StepCount.Until, then compare; the set-up tests build a KindArena
 * directly so that they can spawn a broken golem or leave the sounds out. Times are checked as
 * step counts from StepCount.ToReach, so consecutive waits must keep their order, as each one
 * counts from where the previous one stopped. PlayerParam.m_power and ScreenShaker.instance are
 * static state shared with the game code.
 */
using System.Numerics;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>The golem: walk, slam, its shock waves and how they end, its boxes and its set-up checks.</summary>
public class GolemTests
{
    private static (KindArena f, Golem golem) Arena(float playerX, float golemX = 0f, bool twin = false, bool sounds = true)
    {
        // The arena must exist before the golem is spawned into it. With sounds set to false, the
        // spawn itself throws, as the last test shows.
        var f = new KindArena(playerX, sounds: sounds);
        var golem = f.SpawnOnFloor<Golem>(twin ? GolemTemplates.CreateTwinWaveGolem : GolemTemplates.CreateGolem, golemX);
        return (f, golem);
    }

    [Theory]
    [InlineData(-6f, -1)]
    [InlineData(6f, 1)]
    public void GolemWalksSlowlyTowardThePlayer(float playerX, int side)
    {
        var (f, golem) = Arena(playerX);
        float x0 = golem.transform.position.X;
        f.Steps(50);
        Assert.Equal(GolemState.MOVE, golem.currentState);
        Assert.Equal(side, golem.direction);
        Assert.Equal(side, MathF.Sign(golem.transform.localScale.X));
        // At 0.8 units a second, 50 steps of 0.02 s last one second, so the golem moves 0.8 units
        // toward the player, compared to two decimals.
        Assert.Equal(side * 0.8f * 50 * 0.02f, golem.transform.position.X - x0, 2);
        // The golem's origin is not at its feet: FEET_Y is the feet's offset from the origin, so
        // the origin rests at the floor's top minus that offset.
        Assert.Equal(KindArena.FloorTop - GolemTemplates.FEET_Y, golem.transform.position.Y, 2);
    }

    [Theory]
    [InlineData(-1.5f, -1)]
    [InlineData(1.5f, 1)]
    public void GolemThatSeesThePlayerSlamsOneWaveTowardItAndWalksAgain(float playerX, int side)
    {
        var (f, golem) = Arena(playerX);
        StepCount.Until(f, () => golem.currentState == GolemState.ATTACK);
        Assert.Equal(1, f.Effects("SE/Battle/Bikkuri_SE"));
        Assert.Equal(1f, f.h.audio.events.Find(e => e.path == "SE/Battle/Bikkuri_SE").pitch, 3);
        Assert.Equal("Preliminary", golem.spriteAnimation.currentClip);
        var x = golem.transform.position.X;
        var wave = Assert.Single(golem.golemShockwaves);
        // The wave object is already in the golem's list before the slam. Launching makes it
        // valid, so isValid, not its presence in the list, tells whether it is in flight.
        Assert.False(wave.isValid);

        // Until returns the steps it took, so this pins the wind-up between seeing the player and
        // the slam at 0.8 s.
        Assert.Equal(StepCount.ToReach(0.8f), StepCount.Until(f, () => wave.isValid));
        Assert.Equal(x, golem.transform.position.X); // stands still through the attack
        Assert.Equal(side, wave.direction);
        Assert.Equal(side, MathF.Sign(wave.transform.localScale.X));
        Assert.True(wave.boxCollider.enabled);
        Assert.Equal(-4f, wave.transform.position.Y);
        // Precision 0 rounds both sides to whole units, which absorbs the distance the wave
        // covered in its first step.
        Assert.Equal(x + side, wave.transform.position.X, 0); // launched one unit in front, moved one step since
        Assert.Equal("Attack", golem.spriteAnimation.currentClip);
        Assert.Equal(1, f.Effects("SE/Battle/Crash_SE"));
        Assert.Equal(1, f.Effects("SE/Battle/Shot_SE"));
        Assert.True(ScreenShaker.instance.isShakeY);

        f.Park(f.player.gameObject); // out of sight, so it does not slam again at once
        Assert.Equal(StepCount.ToReach(1f), StepCount.Until(f, () => golem.currentState == GolemState.MOVE));
        Assert.Equal("Move", golem.spriteAnimation.currentClip);
        // Ending the attack leaves its wave in flight: it ends only at the arena's side.
        Assert.True(wave.isValid || MathF.Abs(wave.transform.position.X) > wave.sideLimit);
    }

    [Theory]
    [InlineData(-1.5f)]
    [InlineData(1.5f)]
    public void TwinWaveGolemTurnsHalfwayAndSendsItsSecondWaveTheOtherWay(float playerX)
    {
        var (f, golem) = Arena(playerX, twin: true);
        int side = MathF.Sign(playerX);
        StepCount.Until(f, () => golem.currentState == GolemState.ATTACK);
        var first = golem.golemShockwaves[0];
        var second = golem.golemShockwaves[1];
        // The gamepad is made present before the slam because the rumble is read back from
        // motorHigh as soon as the first wave is out.
        f.h.input.next.gamepadPresent = true;
        StepCount.Until(f, () => first.isValid);
        Assert.Equal(1f, f.h.input.motorHigh); // each slam rumbles
        Assert.Equal(StepCount.ToReach(0.4f), StepCount.Until(f, () => golem.direction == -side));
        Assert.Equal("Preliminary", golem.spriteAnimation.currentClip);
        // The second wave comes 0.8 s after the first, and the turn has already used the steps up
        // to 0.4 s. Subtracting the two counts, instead of expecting ToReach(0.4f) again, keeps
        // the total exact when float sums round differently.
        Assert.Equal(StepCount.ToReach(0.8f) - StepCount.ToReach(0.4f), StepCount.Until(f, () => second.isValid));
        Assert.Equal(side, first.direction);
        Assert.Equal(-side, second.direction);
        Assert.Equal(GolemAttackState.State.BACK_GAP, golem.golemAttackState.state);
    }

    [Fact]
    public void HittingTheGolemDuringAnAttackNeitherRestartsNorLengthensIt()
    {
        var (f, golem) = Arena(playerX: 1.5f);
        StepCount.Until(f, () => golem.currentState == GolemState.ATTACK);
        f.Steps(10);
        float count = golem.golemAttackState.launchLatencyCount;
        int hp = golem.m_param.m_currentHp;
        f.Swing(golem);
        Assert.Equal(hp - PlayerParam.m_power, golem.m_param.m_currentHp);
        // The swing takes one step of 0.02 s, and the wind-up count grows by just that: a restart
        // would have put it back, and a delay would have held it. The hit still costs hit points.
        Assert.Equal(count + 0.02f, golem.golemAttackState.launchLatencyCount, 4);
        Assert.Equal(1, f.Effects("SE/Battle/Bikkuri_SE"));
    }

    [Fact]
    public void GolemStruckByBlownEnemiesAttacksInItsNextStepAndAgainAfterward()
    {
        // The player stands twelve units away, so the attack below comes from m_isHitPong and not
        // from seeing the player.
        var (f, golem) = Arena(playerX: -8f, golemX: 4f);
        f.Steps(2);
        golem.m_isHitPong = true;
        f.Steps(1);
        Assert.Equal(GolemState.ATTACK, golem.currentState);
        golem.m_isHitPong = true; // still being struck when the attack ends
        StepCount.Until(f, () => golem.golemAttackState.state == GolemAttackState.State.BACK_GAP);
        // The end of the attack can show as MOVE or, if the next attack starts within the same
        // step, as attackNum back at 0, so either one ends the wait.
        StepCount.Until(f, () => golem.currentState == GolemState.MOVE || golem.golemAttackState.attackNum == 0);
        f.Steps(1);
        Assert.Equal(GolemState.ATTACK, golem.currentState);
        Assert.Equal(0, golem.golemAttackState.attackNum);
    }

    // ---------- the waves ----------

    [Theory]
    [InlineData(8f, false)]
    [InlineData(8.001f, true)]
    [InlineData(-8f, false)]
    [InlineData(-8.001f, true)]
    public void WaveEndsOnlyPastTheSideLimit(float x, bool ends)
    {
        var (f, golem) = Arena(playerX: -8f, golemX: 4f);
        var wave = golem.golemShockwaves[0];
        // The wave is placed by hand without a launch, so HitWall judges the position alone. The
        // limit itself still counts as inside: 8 goes on and 8.001 ends, and likewise on the left.
        wave.transform.position = new Vector3(x, -4f, 0f);
        Assert.Equal(ends, wave.HitWall());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void WaveTravelsToTheArenaSideAndEndsThere(int dir)
    {
        var (f, golem) = Arena(playerX: -8f, golemX: 4f);
        var wave = golem.golemShockwaves[0];
        // It starts six units on the side it flies away from, so the 40 measured steps fit in
        // before it reaches the limit ahead.
        wave.Launch(dir, new Vector2(-dir * 6f, -4f));
        Assert.Equal("Fire", wave.spriteAnimation.currentClip);
        // Fast off the golem's fist, slowing to its steady speed by 0.4 s.
        float x0 = wave.transform.position.X;
        f.Steps(10);
        float early = (wave.transform.position.X - x0) * dir;
        // The first ten steps cover 0 to 0.2 s, while the wave is still slowing. These twenty
        // carry it to 0.6 s, past the slowdown, so the next ten measure the steady speed over an
        // equal time.
        f.Steps(20);
        float x1 = wave.transform.position.X;
        f.Steps(10);
        float steady = (wave.transform.position.X - x1) * dir;
        Assert.True(early > steady * 1.15f && steady > 0f, $"{early} then {steady}");
        StepCount.Until(f, () => !wave.isValid);
        Assert.True(MathF.Abs(wave.transform.position.X) > wave.sideLimit);
        Assert.Equal(dir, MathF.Sign(wave.transform.position.X));
        Assert.False(wave.boxCollider.enabled);
        Assert.Equal("End", wave.spriteAnimation.currentClip);
        var at = wave.transform.position;
        f.Steps(5);
        Assert.Equal(at, wave.transform.position); // it stays where it ended
    }

    [Fact]
    public void FeverAuraEndsALiveWaveAndAnEndedOnePassesThrough()
    {
        var (f, golem) = Arena(playerX: -8f, golemX: 6f);
        var wave = golem.golemShockwaves[0];
        f.aura.transform.position = new Vector3(-2f, -4f, 0f);
        wave.Launch(-1, new Vector2(0f, -4f));
        StepCount.Until(f, () => !wave.isValid, 100);
        // The aura is at -2 and the arena's side at -8, so ending within this range shows that the
        // aura stopped the wave, not the side limit.
        Assert.InRange(wave.transform.position.X, -3.5f, 0f);

        // This wave starts right at the aura and is cancelled before any step runs, so the steps
        // that follow test contact with a wave that has already ended.
        wave.Launch(-1, new Vector2(-2f, -4f));
        wave.Cancel();
        f.Steps(5);
        Assert.Equal("End", wave.spriteAnimation.currentClip);
        Assert.False(wave.isValid);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BlownOrDeadGolemEndsAllItsWavesAtOnce(bool blown)
    {
        var (f, golem) = Arena(playerX: -8f, golemX: 2f, twin: true);
        // Both waves start near one side and fly inward, far from the limit ahead, so two steps
        // cannot end them and only the golem's own end can.
        golem.golemShockwaves[0].Launch(1, new Vector2(-7f, -4f));
        golem.golemShockwaves[1].Launch(-1, new Vector2(7f, -4f));
        f.Steps(2);
        if (blown)
        {
            // Setting the power to exactly the hit points left makes one swing the last blow,
            // which blows the golem away. The other case calls Dead directly, which deactivates
            // the object instead.
            PlayerParam.m_power = golem.m_param.m_currentHp;
            f.Swing(golem);
            Assert.True(golem.m_isBlown);
            Assert.Equal("Dead", golem.spriteAnimation.currentClip);
        }
        else
        {
            golem.Dead();
            Assert.False(golem.gameObject.activeSelf);
        }
        Assert.All(golem.golemShockwaves, w => Assert.False(w.isValid));
    }

    [Fact]
    public void WavesGoOnWhenTheGolemIsInactive()
    {
        var (f, golem) = Arena(playerX: -8f, golemX: 2f);
        var wave = golem.golemShockwaves[0];
        wave.Launch(-1, new Vector2(0f, -4f));
        // Deactivating the golem is not the same as its death: a wave moves by its own updates, so
        // it must cover more than 0.3 units in these five steps without its golem.
        golem.gameObject.SetActive(false);
        f.Steps(5);
        Assert.True(wave.transform.position.X < -0.3f);
    }

    [Fact]
    public void BlownGolemStrikesAnotherEnemy()
    {
        var (f, golem) = Arena(playerX: -1.5f, golemX: 0f);
        var slime = f.SpawnOnFloor<Slime>(EnemyTemplates.CreateSlime, 4f);
        // The wait count starts far below zero so that the slime stays waiting in place while the
        // golem flies toward it.
        slime.m_moveState.m_waiteTime = -100f;
        // The player stands left of the golem and faces right, so the blow sends the golem toward
        // the slime at 4.
        f.player.direction = 1;
        PlayerParam.m_power = golem.m_param.m_currentHp;
        int hp = slime.m_param.m_currentHp;
        f.Swing(golem);
        Assert.True(golem.m_isBlown);
        StepCount.Until(f, () => slime.m_param.m_currentHp < hp, 300);
    }

    // ---------- set-up and data ----------

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void GolemWithNoWavesCountsAsOneAtRunTimeAndIsRefusedByTheSceneCheck(int count)
    {
        var f = new KindArena(playerX: 1.5f);
        Func<GameObject> broken = () =>
        {
            // The count is overwritten on the freshly built object, before the spawn sets the
            // golem up. The same factory then serves both the run-time half and the scene check.
            var go = GolemTemplates.CreateGolem();
            go.GetComponent<Golem>()!.shockWaveNum = count;
            return go;
        };
        var golem = f.SpawnOnFloor<Golem>(broken, 0f);
        Assert.Single(golem.golemShockwaves);
        StepCount.Until(f, () => golem.golemShockwaves[0].isValid);
        // With one wave counted, the golem goes straight to its closing gap after the slam instead
        // of winding up for another.
        Assert.Equal(GolemAttackState.State.BACK_GAP, golem.golemAttackState.state);

        var templates = new Dictionary<string, Func<GameObject>> { ["BrokenGolem"] = broken };
        var ex = Assert.Throws<InvalidOperationException>(() => SceneDataCheck.CheckTables(OneWaveTables("BrokenGolem"), templates));
        // The check may wrap the error that names the golem, so the inner message is read when
        // there is one.
        Assert.Contains("BrokenGolem", ex.InnerException?.Message ?? ex.Message);
        Assert.Contains("shockWaveNum", ex.Message + ex.InnerException?.Message);
    }

    internal static WaveEnemy[][][] OneWaveTables(string kind, bool elite = false)
    {
        // The outer index is the floor, one entry per FloorName, and each floor gets a single wave
        // holding a single enemy of the given kind. No floor is left null for the check to trip
        // over.
        var tables = new WaveEnemy[Enum.GetValues<FloorName>().Length][][];
        for (int i = 0; i < tables.Length; i++) tables[i] = new[] { new[] { new WaveEnemy(kind, 0f, 0f, elite) } };
        return tables;
    }

    [Theory]
    [InlineData(false, 90)]
    [InlineData(true, 50)]
    public void GolemBoxesFollowItsTable(bool elite, int r4From)
    {
        var (f, golem) = Arena(playerX: -8f);
        golem.eliteFlag = elite;
        BoxStock.Fill(f.boxes);
        var rolls = BoxStock.Roll(golem, f.boxes);
        // The threshold itself belongs to the higher rarity. A draw of 60 gives rarity 3 for a
        // plain golem, whose 4 starts at 90, but rarity 4 for an elite one, whose 4 starts at 50.
        Assert.All(rolls, r => Assert.Equal(r.draw >= r4From ? 4 : 3, r.rarity));
        // Without this, rolls that all fell below the threshold would pass the check above without
        // ever testing rarity 4.
        Assert.Contains(rolls, r => r.rarity == 4);
    }

    [Fact]
    public void GolemWithoutItsSoundsFailsAtSetUpNamingTheMissingOne()
    {
        var f = new KindArena(0f, sounds: false);
        // The failure must come from the spawn itself, not from the first slam, where a missing
        // sound would otherwise show up only in play.
        var ex = Assert.Throws<InvalidOperationException>(() => f.SpawnOnFloor<Golem>(GolemTemplates.CreateGolem, 0f));
        Assert.Contains("Crash_SE", ex.Message);
    }
}
