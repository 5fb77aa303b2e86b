using System.Numerics;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>The witch: fire rhythm, fireballs, the knock-back and warp on a hit, the elite's double shot, boxes and checks.</summary>
public class WitchTests
{
    /// <summary>
    /// Places both on the floor and returns without stepping, so the step counts in the tests start
    /// from the moment of the spawn.
    /// </summary>
    private static (KindArena f, Witch witch) Arena(float playerX, float witchX, bool elite = false)
    {
        var f = new KindArena(playerX);
        var witch = f.SpawnOnFloor<Witch>(elite ? WitchTemplates.CreateEliteWitch : WitchTemplates.CreateWitch, witchX);
        return (f, witch);
    }

    [Theory]
    [InlineData(-3f, 5f, -1)]
    [InlineData(3f, -5f, 1)]
    public void WitchConjuresOverItsHeadChargesAndShootsTowardThePlayer(float playerX, float witchX, int side)
    {
        var (f, witch) = Arena(playerX, witchX);
        Assert.Equal(WitchState.ATTACK, witch.currentState);
        Assert.Equal("Idle", witch.spriteAnimation.currentClip);
        Assert.Equal(Layers.ENEMY_DAMAGE_ZONE, witch.m_DamageZone.layer);
        var fire = witch.witchFires[0];
        // Set a little above the floor, it sinks back down to it before it conjures.
        float floorY = witch.transform.position.Y;
        witch.transform.position += new Vector3(0f, 0.5f, 0f);

        Assert.Equal(StepCount.ToReach(WitchAttackState.LAUNCH_LATENCY, WitchAttackState.STANDBY_TIME),
            StepCount.Until(f, () => witch.witchAttackState.CurrentStep == WitchAttackState.State.STANBY));
        var p = witch.transform.position;
        Assert.Equal(floorY, p.Y, 2);
        Assert.Equal(new Vector3(p.X, p.Y + 1.25f, 0f), fire.transform.position);
        Assert.True(fire.boxCollider.enabled);
        Assert.False(fire.isValid);
        Assert.Equal("Charge", witch.spriteAnimation.currentClip);
        Assert.Equal(1, f.Effects("SE/Battle/Charge_SE"));

        Assert.Equal(StepCount.ToReach(WitchAttackState.STANDBY_TIME), StepCount.Until(f, () => fire.isValid));
        Assert.Equal(side, fire.direction);
        Assert.Equal(side, MathF.Sign(fire.transform.localScale.X)); // the picture faces its flight
        Assert.Equal("Shot", witch.spriteAnimation.currentClip);
        Assert.Equal(1, f.Effects("SE/Battle/Shot_SE"));
        float x0 = fire.transform.position.X;
        f.Steps(10);
        Assert.Equal(x0 + side * 7f * 0.2f, fire.transform.position.X, 3);
        Assert.Equal(1, witch.witchAttackState.FireNum); // the next charge takes the other fireball
        Assert.All(f.h.audio.events.FindAll(e => e.kind == AudioEventKind.EffectPlay && e.path.StartsWith("SE/Battle/")), e => Assert.Equal(1f, e.pitch, 3));

        // The shot pose for 1 s (10 steps of it gone), then the idle pose until the next conjure at 2 s.
        Assert.Equal(StepCount.ToReach(1f) - 10, StepCount.Until(f, () => witch.spriteAnimation.currentClip == "Idle"));
        Assert.Equal(WitchAttackState.State.LANCH, witch.witchAttackState.CurrentStep);
        var next = witch.witchFires[1];
        Assert.Equal(StepCount.ToReach(2f, witch.witchAttackState.LaunchLatencyCount), StepCount.Until(f, () => next.boxCollider.enabled));
        Assert.Equal(("Charge", "Fire"), (witch.spriteAnimation.currentClip, next.spriteAnimation.currentClip));
        StepCount.Until(f, () => next.isValid);
        Assert.Equal(0, witch.witchAttackState.FireNum);
        StepCount.Until(f, () => !fire.isValid);
        Assert.True(MathF.Abs(fire.transform.position.X) > fire.sideLimit);
        Assert.Equal("End", fire.spriteAnimation.currentClip);
        Assert.False(fire.boxCollider.enabled);
    }

    [Fact]
    public void FeverAuraEndsAFlyingFireballButNotAConjuredOne()
    {
        var (f, witch) = Arena(playerX: -8f, witchX: 6f);
        var fire = witch.witchFires[0];
        f.aura.transform.position = new Vector3(0f, -3f, 0f);
        // Set conjures the fireball right on the aura, so the five steps of overlap show that
        // contact alone does not end it before the launch.
        fire.Set(new Vector2(0f, -3f));
        f.Steps(5);
        Assert.True(fire.boxCollider.enabled);
        fire.Launch(-1);
        f.Steps(2);
        Assert.False(fire.isValid);
        Assert.Equal("End", fire.spriteAnimation.currentClip);
    }

    [Theory]
    [InlineData(2f, 5f, false)]
    [InlineData(-2f, -5f, false)]
    [InlineData(2f, 5f, true)]
    [InlineData(-2f, -5f, true)]
    public void HammerHitEndsTheFireballsKnocksTheWitchBackAndWarpsItToTheOtherSide(float playerX, float witchX, bool elite)
    {
        var (f, witch) = Arena(playerX, witchX, elite);
        StepCount.Until(f, () => witch.witchFires[0].isValid);
        if (elite) StepCount.Until(f, () => witch.slowFires[0].isValid);
        f.Swing(witch);
        Assert.Equal(WitchState.DAMAGE, witch.currentState);
        Assert.All(witch.witchFires, w => Assert.False(w.isValid));
        Assert.All(witch.slowFires, w => Assert.False(w.isValid));
        Assert.Equal("WarpA", witch.spriteAnimation.currentClip);
        Assert.Equal(Layers.HARMLESS, witch.m_DamageZone.layer);
        Assert.True(witch.m_isInvincible);
        int hp = witch.m_param.m_currentHp;
        f.Swing(witch); // within 0.3 s: ignored
        Assert.Equal(hp, witch.m_param.m_currentHp);
        float x0 = witch.transform.position.X;

        StepCount.Until(f, () => witch.currentState == WitchState.WARP);
        Assert.Equal(MathF.Sign(witchX - playerX), MathF.Sign(witch.transform.position.X - x0)); // pushed away
        Assert.False(witch.gameObject.activeSelf);
        Assert.Equal(-1, witch.isWithRightmost);

        StepCount.Until(f, () => witch.gameObject.activeSelf, 30);
        Assert.Equal(new Vector3(-witchX, Witch.REAPPEAR_Y, 0f), witch.transform.position);
        Assert.Equal(WitchState.ATTACK, witch.currentState);
        Assert.True(witch.warpFlag);
        Assert.Equal("WarpB", witch.spriteAnimation.currentClip);
        Assert.Equal(playerX > -witchX ? 1 : -1, witch.direction);
        // The witch is harmless until the warp-in ends; the elite is harmful from its start.
        Assert.Equal(elite ? Layers.ENEMY_DAMAGE_ZONE : Layers.HARMLESS, witch.m_DamageZone.layer);

        StepCount.Until(f, () => !witch.warpFlag, 40);
        Assert.Equal("Charge", witch.spriteAnimation.currentClip);
        Assert.Equal(Layers.ENEMY_DAMAGE_ZONE, witch.m_DamageZone.layer);
        // The warp-in ends in a frame update, which may come a step before or after the stepping frame.
        int conjure = StepCount.ToReach(elite ? 2.4f : 2f, 1.6f);
        Assert.InRange(StepCount.Until(f, () => witch.witchAttackState.CurrentStep == WitchAttackState.State.STANBY), conjure - 1, conjure);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStaleWarpInEndNeverTouchesABlownWitch(bool elite)
    {
        var (f, witch) = Arena(playerX: 2f, witchX: 5f, elite);
        f.Swing(witch);
        StepCount.Until(f, () => witch.warpFlag, 60);
        PlayerParam.m_power = witch.m_param.m_currentHp;
        StepCount.Until(f, () => !witch.m_isInvincible, 20);
        Assert.True(witch.warpFlag);
        f.Swing(witch);
        Assert.True(witch.m_isBlown);
        Assert.Equal("Hit", witch.spriteAnimation.currentClip);
        f.Steps(40); // well past the 300 ms of the warp-in
        Assert.Equal(Layers.HARMLESS, witch.m_DamageZone.layer);
        Assert.NotEqual("Charge", witch.spriteAnimation.currentClip);
    }

    // Struck by a blown enemy it hangs harmless, deaf to the hammer, and takes the knock-back once the strike
    // ends; one that dies of a strike takes its fireballs with it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABlownEnemysStrikeHangsTheWitchHarmlessAndOneThatDiesEndsItsFireballs(bool dies)
    {
        var (f, witch) = Arena(playerX: -3f, witchX: 5f);
        StepCount.Until(f, () => witch.witchFires[0].isValid);
        Assert.Equal(Layers.ENEMY_DAMAGE_ZONE, witch.m_DamageZone.layer);
        if (dies)
        {
            witch.Dead();
            Assert.All(witch.witchFires, w => Assert.False(w.isValid || w.boxCollider.enabled));
            return;
        }
        KindArena.BlownStrikeBegins(witch, 1f);
        Assert.Equal((WitchState.PONG_DAMAGE, "Hit", Layers.HARMLESS), (witch.currentState, witch.spriteAnimation.currentClip, witch.m_DamageZone.layer));
        f.Steps(3);
        KindArena.BlownStrikeEnds(witch);
        f.Steps(1);
        Assert.Equal(WitchState.DAMAGE, witch.currentState);
    }

    [Fact]
    public void AWarpInCutShortByANewHitLeavesTheNewWarpItsOwnFullWarpIn()
    {
        var (f, witch) = Arena(playerX: 2f, witchX: 5f);
        f.Swing(witch);
        StepCount.Until(f, () => witch.warpFlag, 60);
        f.Steps(4);
        // Struck by blown enemies during the warp-in: a pong, a knock-back and a second warp.
        KindArena.BlownStrikeBegins(witch, 1f);
        Assert.Equal((WitchState.PONG_DAMAGE, "Hit", Layers.HARMLESS), (witch.currentState, witch.spriteAnimation.currentClip, witch.m_DamageZone.layer));
        witch.ChangeState((int)WitchState.DAMAGE); // a hammer hit while it hangs changes nothing
        Assert.Equal(WitchState.PONG_DAMAGE, witch.currentState);
        f.Steps(3);
        KindArena.BlownStrikeEnds(witch);
        StepCount.Until(f, () => witch.currentState == WitchState.ATTACK && witch.gameObject.activeSelf, 80);
        int steps = StepCount.Until(f, () => !witch.warpFlag, 40);
        Assert.True(steps >= StepCount.ToReach(0.28f), $"the old warp-in ended the new one after {steps} steps");
    }

    // Two whole rounds of the elite's rhythm, pose by pose: conjure the normal fireball (Charge) and the slow one
    // 0.4 s later, shoot the normal one (Shot), charge again, shoot the slow one, hold the pose, and round again
    // with the other fireball of each pair; a conjured fireball stays over its head until it is shot.
    [Theory]
    [InlineData(-3f, 5f)]
    [InlineData(3f, -5f)]
    public void EliteWitchHoldsEachPoseOnTimeAndShootsTheOtherPairNextRound(float playerX, float witchX)
    {
        var (f, witch) = Arena(playerX, witchX, elite: true);
        var attack = (EliteWitchAttackState)witch.witchAttackState;
        int side = MathF.Sign(playerX - witchX);
        Assert.Equal("Idle", witch.spriteAnimation.currentClip);
        // Set a little above the floor: it sinks back down to it.
        float floorY = witch.transform.position.Y;
        witch.transform.position += new Vector3(0f, 1f, 0f);
        float start = WitchAttackState.STANDBY_TIME;
        for (int round = 0; round < 2; round++)
        {
            var normal = witch.witchFires[round];
            var slow = witch.slowFires[round];
            Assert.Equal(StepCount.ToReach(2f, start), StepCount.Until(f, () => normal.boxCollider.enabled));
            var head = new Vector3(witch.transform.position.X, witch.transform.position.Y + WitchAttackState.FIRE_HEIGHT, 0f);
            Assert.Equal(("Charge", "Fire"), (witch.spriteAnimation.currentClip, normal.spriteAnimation.currentClip));
            Assert.Equal(head, normal.transform.position);
            Assert.Equal(StepCount.ToReach(2.4f, start) - StepCount.ToReach(2f, start), StepCount.Until(f, () => slow.boxCollider.enabled));
            Assert.Equal(head, slow.transform.position);
            Assert.Equal(head, normal.transform.position); // not shot yet

            Assert.Equal(StepCount.ToReach(1.2f), StepCount.Until(f, () => normal.isValid));
            Assert.Equal("Shot", witch.spriteAnimation.currentClip);
            Assert.Equal(head, slow.transform.position);
            Assert.Equal(StepCount.ToReach(1.4f) - StepCount.ToReach(1.2f), StepCount.Until(f, () => witch.spriteAnimation.currentClip == "Charge"));
            f.Steps(3);
            Assert.True(witch.spriteAnimation.time > 0.05f, "the charge pose plays on, not started afresh each step");
            Assert.Equal(StepCount.ToReach(1.6f) - StepCount.ToReach(1.4f) - 3, StepCount.Until(f, () => slow.isValid));
            Assert.Equal("Shot", witch.spriteAnimation.currentClip);
            Assert.Equal((side, side), (normal.direction, slow.direction));
            Assert.Equal((1 - round, 1 - round), (attack.FireNum, attack.SlowNum));
            float slowFrom = slow.transform.position.X;

            // The shot pose, from 0.4 s to 1 s, then the next conjure from where the pose ended.
            int pose = StepCount.ToReach(1f, 0.4f);
            Assert.Equal(pose, StepCount.Until(f, () => witch.spriteAnimation.currentClip == "Idle"));
            // The slow fireball flies at its own speed, behind the normal one.
            Assert.Equal(side * pose * 0.02f * WitchTemplates.SLOW_FIRE_SPEED, slow.transform.position.X - slowFrom, 2);
            Assert.True((normal.transform.position.X - slow.transform.position.X) * side > 0f, "the slow one is behind");
            Assert.Equal(WitchAttackState.State.LANCH, attack.CurrentStep);
            start = attack.LaunchLatencyCount;
        }
        // One charge and one shot sound per fireball, the slow ones higher.
        foreach (var path in new[] { "SE/Battle/Charge_SE", "SE/Battle/Shot_SE" })
        {
            var played = f.h.audio.events.FindAll(e => e.kind == AudioEventKind.EffectPlay && e.path == path);
            Assert.Equal(new[] { 1f, 1.2f, 1f, 1.2f }, played.Select(e => MathF.Round(e.pitch, 3)));
        }
        Assert.Equal(floorY, witch.transform.position.Y, 2);
    }

    [Fact]
    public void BlownWitchStrikesAnotherEnemyAndItsFireballsEnd()
    {
        var (f, witch) = Arena(playerX: -1f, witchX: 0.5f);
        var slime = f.SpawnOnFloor<Slime>(EnemyTemplates.CreateSlime, 4f);
        slime.m_moveState.m_waiteTime = -100f;
        StepCount.Until(f, () => witch.witchFires[0].isValid);
        // The slime stands to the right at 4, so the player faces right to send the witch that
        // way.
        f.player.direction = 1;
        PlayerParam.m_power = witch.m_param.m_currentHp;
        int hp = slime.m_param.m_currentHp;
        f.Swing(witch);
        Assert.True(witch.m_isBlown);
        Assert.All(witch.witchFires, w => Assert.False(w.isValid));
        // The player swings only at the witch, so the slime's loss of hit points shows that the
        // blown witch struck it.
        StepCount.Until(f, () => slime.m_param.m_currentHp < hp, 300);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WitchBoxesFollowItsTable(bool elite)
    {
        var (f, witch) = Arena(playerX: -8f, witchX: 5f);
        // The flag is set on a plain witch, since it is the flag and not the template that picks
        // the table.
        witch.eliteFlag = elite;
        BoxStock.Fill(f.boxes);
        var rolls = BoxStock.Roll(witch, f.boxes);
        // Plain: a draw of 24 gives rarity 2 and 25 gives 3. Elite: 69 gives 3 and 70 gives 4.
        Assert.All(rolls, r => Assert.Equal(elite ? (r.draw >= 70 ? 4 : 3) : (r.draw < 25 ? 2 : 3), r.rarity));
    }

    [Theory]
    [InlineData("EliteNoSlow", false)]
    [InlineData("Witch", true)]
    public void EliteWitchWithoutItsSlowFireIsRefusedByTheSceneCheck(string kind, bool eliteEntry)
    {
        var f = new KindArena(0f);
        // Two ways to the same refusal: an elite template stripped of its slow fireball, and a
        // plain witch, which has none, used in an elite entry.
        Func<GameObject> template = kind == "Witch" ? WitchTemplates.CreateWitch : () =>
        {
            var go = WitchTemplates.CreateEliteWitch();
            go.GetComponent<Witch>()!.slowFire = null;
            return go;
        };
        var templates = new Dictionary<string, Func<GameObject>> { [kind] = template };
        var ex = Assert.Throws<InvalidOperationException>(() => SceneDataCheck.CheckTables(GolemTests.OneWaveTables(kind, eliteEntry), templates));
        Assert.Contains(kind, ex.Message);
        Assert.Contains("slowFire", ex.Message);
    }

    [Fact]
    public void EveryNewTemplatePassesTheSceneCheck()
    {
        var f = new KindArena(0f);
        // The check below looks the kinds up in EnemySceneData.Templates, so they have to be
        // registered first.
        BatTemplates.RegisterAll();
        GolemTemplates.RegisterAll();
        WitchTemplates.RegisterAll();
        foreach (var kind in new[] { "Bat", "FastBat", "Golem", "TwinWaveGolem", "Witch", "EliteWitch" })
        {
            SceneDataCheck.CheckTables(GolemTests.OneWaveTables(kind), EnemySceneData.Templates);
            // An elite entry of any of them but the plain witch is sound; that one is refused (see above).
            if (kind != "Witch") SceneDataCheck.CheckTables(GolemTests.OneWaveTables(kind, elite: true), EnemySceneData.Templates);
        }
    }
}
