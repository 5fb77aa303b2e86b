using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>
/// The slime in a small arena: its hop cycle, its facing, the hammer's knock-back and the blown enemies' strikes;
/// and the templates of the slime family.
/// </summary>
public class SlimeTests : SlimeArena
{
    // ---------- hop cycle ----------

    /// <summary>
    /// One frame length that adds up exactly in binary, so "exceeds" and "reaches" part visibly: the slime
    /// leaves each step one frame after its sum has reached the limit.
    /// </summary>
    [Fact]
    public void SlimeHopCycleStepsOnlyWhenTheSumExceedsTheLimit()
    {
        var f = new Fixture(playerX: 5f);
        var slime = f.Spawn<Slime>(EnemyTemplates.CreateSlime, 0f);
        f.h.Frame(0.02f);
        slime.ChangeState((int)SlimeState.MOVE); // re-entry: the wait is already at its limit
        var trace = new List<string>();
        var clips = new List<string>();
        for (int i = 0; i < 26; i++)
        {
            f.h.Frame(0.125f);
            trace.Add(slime.m_moveState.state.ToString()[0].ToString());
            clips.Add(slime.spriteAnimation.currentClip[..1]);
        }
        // W=WAIT J=JUMP F=FALL A=ATTACK. Hop 1 at once; JUMP leaves at 0.375 s (0.25 is not past 0.25),
        // FALL at 0.625 s; the wait of 0.5 s also needs a fifth frame; the third hop is the lunge.
        Assert.Equal("JJJFFWWWWWJJJFFWWWWWAAAFFW", string.Concat(trace));
        // The pictures: Jump for the rise (the lunge's too), Fall, Idle while it waits.
        Assert.Equal("JJJFFIIIIIJJJFFIIIIIJJJFFI", string.Concat(clips));
    }

    public static IEnumerable<object[]> HopFrames()
    {
        foreach (var dt in new[] { 1f / 60f, 1f / 30f, 0.02f, 0.05f })
        {
            yield return new object[] { "Slime", dt };
            yield return new object[] { "KingSlime", dt };
        }
    }

    /// <summary>Frame counts of a whole three-hop cycle, against float sums of the same frame time.</summary>
    [Theory]
    [MemberData(nameof(HopFrames))]
    public void HopCycleFrameCountsFollowFloatSums(string kind, float dt)
    {
        var f = new Fixture(playerX: 6f);
        bool king = kind == "KingSlime";
        EnemyBase enemy = king
            ? f.Spawn<KingSlime>(EnemyTemplates.CreateKingSlime, -6f)
            : f.Spawn<Slime>(EnemyTemplates.CreateSlime, -6f);
        float waitLimit = king ? KingSlimeMoveState.WAIT_LIMIT_TIME : SlimeMoveState.WAIT_LIMIT_TIME;
        float jumpLimit = king ? KingSlimeMoveState.JUMP_LIMIT_TIME : SlimeMoveState.JUMP_LIMIT_TIME;
        Func<int> step = king
            ? () => (int)((KingSlime)enemy).m_moveState.state
            : () => (int)((Slime)enemy).m_moveState.state;
        float startWait = king ? ((KingSlime)enemy).m_moveState.m_waiteTime : ((Slime)enemy).m_moveState.m_waiteTime;

        // Expected frames per step from the same float sums: wait, rise to half the hop, fall to its end.
        int FramesUntilPast(float start, float limit)
        {
            float t = start;
            int n = 0;
            do { t += dt; n++; } while (!(t > limit));
            return n;
        }
        // The jump time runs on from the rise through the fall, so the fall ends at the hop's full length.
        int risePlusFall = FramesUntilPast(0f, jumpLimit);
        int rise = FramesUntilPast(0f, jumpLimit / 2f);
        var expected = new List<(int step, int frames)>
        {
            (0, FramesUntilPast(startWait, waitLimit)),
            (1, rise), (3, risePlusFall - rise),
            (0, FramesUntilPast(0f, waitLimit)),
            (1, rise), (3, risePlusFall - rise),
            (0, FramesUntilPast(0f, waitLimit)),
            (2, rise), (king ? 4 : 3, risePlusFall - rise),
        };

        var runs = new List<(int step, int frames)>();
        int current = step(), count = 0;
        while (runs.Count < expected.Count)
        {
            f.h.Frame(dt);
            int s = step();
            count++;
            if (s != current) { runs.Add((current, count)); current = s; count = 0; }
        }
        Assert.Equal(expected, runs);
    }

    // ---------- facing and direction ----------

    [Theory]
    [InlineData(0f, 5f, 1)]     // player to the right
    [InlineData(0f, -5f, -1)]   // player to the left
    [InlineData(0f, 0f, 1)]     // level counts as right
    [InlineData(8.5f, 12f, -1)] // past the right limit: hops left even though the player is right
    [InlineData(-8.5f, -12f, 1)]
    public void SlimeTurnsToThePlayerAndHopsThatWayInsideTheLimits(float slimeX, float playerX, int hopSign)
    {
        var f = new Fixture(playerX);
        var slime = f.Spawn<Slime>(EnemyTemplates.CreateSlime, slimeX);
        float standY = Y(slime);
        Assert.True(slime.transform.localScale.X < 0f); // mirrored at once: it starts facing left
        f.h.Frame(0.02f);
        slime.ChangeState((int)SlimeState.MOVE);
        float x0 = X(slime);
        f.h.RunUntil(() => slime.m_moveState.state == SlimeMoveState.State.FALL, 2f);
        int facing = playerX >= slimeX ? 1 : -1;
        Assert.Equal(facing, slime.direction);
        Assert.Equal(facing, MathF.Sign(slime.transform.localScale.X));
        Assert.Equal(hopSign, slime.m_moveState.m_JumpDirection);
        Assert.Equal(hopSign, MathF.Sign(X(slime) - x0));
        Assert.True(Y(slime) > standY + 0.5f, "a hop leaves the floor");
    }

    [Fact]
    public void SlimeLandsBackOnTheFloorAndLungesOnItsThirdHop()
    {
        var f = new Fixture(playerX: 8f);
        var slime = f.Spawn<Slime>(EnemyTemplates.CreateSlime, -7f);
        float standY = Y(slime);
        var hopLengths = new List<float>();
        for (int hop = 0; hop < 3; hop++)
        {
            f.h.RunUntil(() => slime.m_moveState.state != SlimeMoveState.State.WAIT, 3f);
            float x0 = X(slime);
            f.h.RunUntil(() => slime.m_moveState.state == SlimeMoveState.State.WAIT, 3f);
            f.h.Frames(6);
            hopLengths.Add(X(slime) - x0);
            Assert.Equal(standY, Y(slime), 3);
        }
        Assert.All(hopLengths, l => Assert.True(l > 0f));
        Assert.True(hopLengths[2] > 2f * hopLengths[0], $"the lunge goes much further: {string.Join(", ", hopLengths)}");
    }

    // ---------- hammer hit and knock-back ----------

    [Theory]
    [InlineData(-2f, 1)]  // player on the left: flung right
    [InlineData(3f, -1)]  // player on the right: flung left
    public void HammerHitKnocksTheSlimeBackUntilTheFrameAfterTheStepThatEndsIt(float playerX, int away)
    {
        var f = new Fixture(playerX);
        var slime = f.Spawn<Slime>(EnemyTemplates.CreateSlime, 0f);
        f.h.Frames(3, 0.02f);
        int hp = slime.m_param.m_currentHp;
        f.Swing(slime);

        Assert.Equal(SlimeState.DAMAGE, slime.currentState);
        Assert.Equal(hp - PlayerParam.m_power, slime.m_param.m_currentHp);
        Assert.Equal(Layers.HARMLESS, slime.m_DamageZone.layer);
        Assert.Equal("Hit", slime.spriteAnimation.currentClip);
        Assert.True(ScreenShaker.instance.isShakeY);

        float x0 = X(slime);
        int frames = 0;
        while (slime.currentState == SlimeState.DAMAGE)
        {
            Assert.True(slime.m_damageState.m_knockBackCount < 1f, "still knocked back after its time was used up");
            int steps = f.probe.steps;
            // Frames shorter than a step: most frames run no step at all.
            f.h.Frame(0.007f);
            if (slime.m_damageState.m_endKnockBack)
                Assert.True(f.probe.steps > steps, "the end is marked by a physics step");
            Assert.True(++frames < 400);
        }
        // Ended by the update of the very frame whose step used the time up, so the move state has only been
        // entered, not yet updated.
        Assert.True(slime.m_damageState.m_knockBackCount >= 1f);
        Assert.Equal(SlimeMoveState.State.WAIT, slime.m_moveState.state);
        Assert.Equal(SlimeMoveState.WAIT_LIMIT_TIME, slime.m_moveState.m_waiteTime);
        Assert.True((X(slime) - x0) * away > 0.5f, "pushed away from the player");
        Assert.Equal(SlimeState.MOVE, slime.currentState);
        Assert.Equal("Idle", slime.spriteAnimation.currentClip);
        Assert.Equal(Layers.ENEMY_DAMAGE_ZONE, slime.m_DamageZone.layer);
        Assert.False(slime.m_hitPlayerAttackZone);
        // Back from a knock-back it hops at once and counts from 0 again.
        f.h.Frame(0.02f);
        Assert.Equal(SlimeMoveState.State.JUMP, slime.m_moveState.state);
        Assert.Equal(0, slime.m_moveState.m_JumpCount);
    }

    [Fact]
    public void SecondHitDuringKnockBackRestartsIt()
    {
        var f = new Fixture(playerX: -3f);
        var slime = f.Spawn<Slime>(EnemyTemplates.CreateSlime, 0f);
        f.h.Frames(2, 0.02f);
        f.Swing(slime);
        f.h.Frames(30, 0.02f);
        Assert.True(slime.m_damageState.m_knockBackCount > 0.5f);
        f.Swing(slime);
        Assert.Equal(SlimeState.DAMAGE, slime.currentState);
        Assert.True(slime.m_damageState.m_knockBackCount < 0.05f);
        Assert.False(slime.m_damageState.m_endKnockBack);
    }

    // ---------- pong damage ----------

    [Theory]
    [InlineData(0.7f, 1)]  // the striker came from its left
    [InlineData(-0.7f, -1)]
    [InlineData(0f, -1)]   // squarely level counts as from its right
    public void SlimeHangsInTheAirWhileStruckThenFlinchesAwayFromTheStriker(float hitDirection, int flung)
    {
        var f = new Fixture(playerX: 5f);
        var slime = f.Spawn<Slime>(EnemyTemplates.CreateSlime, 0f);
        f.h.Frame(0.02f);
        slime.ChangeState((int)SlimeState.MOVE);
        f.h.RunUntil(() => Y(slime) > FloorTop + 1f, 2f);

        BlownStrikeBegins(slime);
        slime.m_hitDirection = hitDirection;
        Assert.Equal(SlimeState.PONG_DAMAGE, slime.currentState);
        Assert.Equal(Layers.HARMLESS, slime.m_DamageZone.layer);
        var hung = slime.transform.position;
        f.h.Frames(20, 0.02f);
        Assert.Equal(hung, slime.transform.position);

        slime.m_hitPlayerAttackZone = true;
        slime.ChangeState(1); // a hammer hit meanwhile is refused
        Assert.Equal(SlimeState.PONG_DAMAGE, slime.currentState);
        slime.m_hitPlayerAttackZone = false;

        BlownStrikeEnds(slime);
        Assert.Equal(SlimeState.PONG_DAMAGE, slime.currentState); // not before the frame update
        f.driver.stepping = false;
        f.h.Frame(0.02f);
        Assert.Equal(SlimeState.DAMAGE, slime.currentState); // the frame update alone ends it
        f.driver.stepping = true;
        Assert.False(slime.m_isHitPong);
        f.h.Frames(10, 0.02f);
        Assert.True((X(slime) - hung.X) * flung > 0f, "flung away from the striker");
    }

    [Fact]
    public void TwoStrikersKeepTheSlimeHangingUntilBothHaveLeft()
    {
        var f = new Fixture(playerX: 5f);
        var slime = f.Spawn<Slime>(EnemyTemplates.CreateSlime, 0f);
        f.h.Frame(0.02f);
        BlownStrikeBegins(slime);
        slime.ChangeState(2); // the second striker's request is refused, it only counts itself in
        slime.m_hitEnemyNum += 1;
        f.h.Frames(3, 0.02f);
        BlownStrikeEnds(slime);
        f.h.Frames(3, 0.02f);
        Assert.Equal(SlimeState.PONG_DAMAGE, slime.currentState);
        BlownStrikeEnds(slime);
        f.h.Frame(0.02f);
        Assert.Equal(SlimeState.DAMAGE, slime.currentState);
    }

    [Fact]
    public void ABlownSlimeStrikingAnotherMakesItHangThenFlinch()
    {
        var f = new Fixture(playerX: -2f);
        f.player.direction = 1;
        var shot = f.Spawn<Slime>(EnemyTemplates.CreateSlime, 0f);
        var victim = f.Spawn<Slime>(EnemyTemplates.CreateSlime, 3f);
        victim.m_moveState.m_waiteTime = -100f; // keeps still until struck
        f.h.Frames(2, 0.02f);
        shot.m_param.m_currentHp = 1;
        int hp = victim.m_param.m_currentHp;
        f.Swing(shot);
        Assert.True(shot.m_isBlown);
        Assert.Equal("Dead", shot.spriteAnimation.currentClip);

        var seen = new List<SlimeState>();
        for (int i = 0; i < 200 && (seen.Count == 0 || seen[^1] != SlimeState.DAMAGE); i++)
        {
            f.h.Frame(1f / 60f);
            if (seen.Count == 0 || seen[^1] != victim.currentState) seen.Add(victim.currentState);
        }
        Assert.Equal(new[] { SlimeState.MOVE, SlimeState.PONG_DAMAGE, SlimeState.DAMAGE }, seen);
        Assert.Equal(hp - shot.m_blownEnemy.m_damage, victim.m_param.m_currentHp);
        Assert.Equal(0, victim.m_hitEnemyNum);
        Assert.False(victim.m_isHitPong);
    }

    // Below the draw of 70 and from it; the elite king slime's box is always the R4.
    [Theory]
    [InlineData("Slime", false, 1, 2)]
    [InlineData("Slime", true, 3, 4)]
    [InlineData("KingSlime", false, 3, 4)]
    [InlineData("KingSlime", true, 4, 4)]
    public void SlimeFamilyBoxesFollowTheirTable(string kind, bool elite, int below, int atOrAbove)
    {
        var f = new KindArena(8f);
        EnemyBase slime = kind == "Slime"
            ? f.SpawnOnFloor<Slime>(EnemyTemplates.CreateSlime, 0f)
            : f.SpawnOnFloor<KingSlime>(EnemyTemplates.CreateKingSlime, 0f);
        slime.eliteFlag = elite;
        BoxStock.Fill(f.boxes);
        var rolls = BoxStock.Roll(slime, f.boxes);
        Assert.All(rolls, r => Assert.Equal(r.draw < 70 ? below : atOrAbove, r.rarity));
        Assert.Contains(rolls, r => r.draw >= 70);
        Assert.Contains(rolls, r => r.draw < 70);
    }

    // ---------- templates ----------

    [Theory]
    [InlineData("Slime", "Idle,Jump,Fall,Hit,Dead")]
    [InlineData("KingSlime", "Idle,Jump,Fall,Dead")]
    [InlineData("UltraTreasure", "Idle")]
    public void TemplatesCarryEveryPartTheCodeLooksFor(string kind, string clips)
    {
        var f = new Fixture(playerX: 0f);
        Func<GameObject> template = kind switch
        {
            "Slime" => EnemyTemplates.CreateSlime,
            "KingSlime" => EnemyTemplates.CreateKingSlime,
            _ => EnemyTemplates.CreateUltraTreasure,
        };
        var enemy = f.Spawn<EnemyBase>(template, 0f);
        if (enemy is Slime waiting) waiting.m_moveState.m_waiteTime = 0f;
        foreach (var clip in clips.Split(',')) Assert.True(enemy.spriteAnimation.HasClip(clip), clip);
        Assert.Equal("EnemyHitBox", enemy.m_enemyHitBox.gameObject.tag);
        Assert.Same(enemy, enemy.m_enemyHitBox.enemy);
        Assert.Equal("EnemyDamageZone", enemy.m_DamageZone.tag);
        // The treasure chest never hurts; the slimes' zones do.
        Assert.Equal(kind == "UltraTreasure" ? Layers.HARMLESS : Layers.ENEMY_DAMAGE_ZONE, enemy.m_DamageZone.layer);
        Assert.NotNull(enemy.m_blownEnemy.m_tossState.m_upwardCurve);
        Assert.NotNull(enemy.m_spotlight);
        if (kind == "KingSlime")
        {
            var king = (KingSlime)enemy;
            Assert.Equal("Crash_SE", king.crashSE!.name);
            Assert.Equal("Crash_SE_V0.4", king.crashSEV04!.name);
        }
        // Standing on the floor: held down in its first step, it neither sinks nor loses the ground sensor.
        float y = Y(enemy);
        int steps = f.probe.steps;
        while (f.probe.steps < steps + 2) f.h.Frame(0.01f);
        Assert.Equal(y, Y(enemy), 4);
        if (enemy is Slime slime) Assert.True(slime.m_isGround);
        if (enemy is KingSlime king2) Assert.True(king2.m_isGround);
    }
}
