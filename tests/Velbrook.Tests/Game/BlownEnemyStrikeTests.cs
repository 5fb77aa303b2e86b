/*
 * Drives a blown enemy through its ATTACK and TOSS states and checks what each step does to it and
 * to the victim it strikes. A test builds its scene in the Fixture callback, sets
 * PlayerParam.m_HitNum where the number of strikes matters, calls Fixture.Blow, and then advances
 * the game with RunUntil or with fixed 0.02 s steps. Order matters: damage and target are read
 * after the blow, which settles both. PlayerParam, ComboManager, FeverManager and TimeStopper hold
 * static state that the game code and the assertions share.
 */
using Velbrook.DataManagement;

namespace Velbrook.Tests.Game;

/// <summary>
/// The blown enemy striking others: once per hit and then tossed, piled fighters, the spacing of strikes, a victim
/// killed by one, and a blown enemy struck again.
/// </summary>
public class BlownEnemyStrikeTests : BlownArena
{
    /// <summary>
    /// The series is followed from the first touch to the toss, checking that hit points, combo and
    /// strike count all agree on the number of strikes, and that the victim is released afterwards.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(12, 0)]
    // A fever that starts after the first strike adds its three at once: the hit count is read every step.
    [InlineData(2, 3)]
    public void StrikesTheVictimOncePerHitThenIsTossedAway(int hitNum, int feverAfterFirstStrike)
    {
        EnemyBase blown = null!, victim = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(-2f);
            victim = fx.Chest(3f);
        });
        PlayerParam.m_HitNum = hitNum;
        Fixture.Blow(blown);
        Assert.Equal(victim, Blown(blown).m_trackingState.m_targetEnemy);
        int damage = Blown(blown).m_damage;
        // One hit deals a flat 100; more hits split the 100 by integer division and add 20 each.
        // Four hits give 25 + 20 = 45 per strike, twelve give 8 + 20 = 28.
        Assert.Equal(hitNum < 2 ? 100 : 100 / hitNum + 20, damage);
        // Hit points and combo are sampled after the blow but before any strike, so the
        // differences checked below come from the strikes alone.
        int hp = victim.m_param.m_currentHp;
        uint combo = ComboManager.m_currentCombo;

        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.ATTACK, 2f, "the strike");
        // On contact the victim counts one striker and is flagged as being hit; both must be
        // undone by the time of the toss.
        Assert.Equal(1, victim.m_hitEnemyNum);
        Assert.True(victim.m_isHitPong);

        if (feverAfterFirstStrike > 0)
        {
            // The rise has to wait for the first strike, otherwise the series would simply start
            // with five hits and the test would not show that the count is read again during it.
            f.h.RunUntil(() => Blown(blown).m_attackState.m_attackCount == 1, 1f, "the first strike");
            FeverManager.isFever = true;
            PlayerParam.m_HitNum += feverAfterFirstStrike;
        }

        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.TOSS, 3f, "the toss");

        int strikes = hitNum + feverAfterFirstStrike;
        Assert.Equal(strikes, Blown(blown).m_attackState.m_attackCount);
        // Damage per strike stays as the blow set it even when the hit count grows: the 2 + 3 case
        // lands five strikes of 70, 350 in all, not five of 40.
        Assert.Equal(hp - strikes * damage, victim.m_param.m_currentHp);
        Assert.Equal(combo + (uint)strikes, ComboManager.m_currentCombo);
        Assert.Equal(0, victim.m_hitEnemyNum);
        Assert.False(victim.m_isHitPong);
        Assert.Empty(victim.m_enemyHitBox.m_hitObjects);
        // A surviving victim is still remembered as m_hitEnemy during the toss, although its own
        // counters are already cleared. After a kill or a rejected blow this reference is null
        // instead.
        Assert.Equal(victim, Blown(blown).m_hitEnemy);
        Assert.Equal("TossEnemy", HitBoxTag(blown));

        // Away from the victim on its right, and up.
        var p0 = blown.trans.position;
        f.Steps(10);
        var p1 = blown.trans.position;
        Assert.True(p1.X < p0.X, $"tossed left: {p0.X} -> {p1.X}");
        Assert.True(p1.Y > p0.Y, $"tossed up: {p0.Y} -> {p1.Y}");
        Assert.Equal("TossEnemy2", HitBoxTag(blown));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void FightingEnemiesPiledTogetherTrackNoPairsAmongThemselvesYetABlownOneStrikesThem(int n)
    {
        // What one chest and one slime track on their own (each fixture is a game of its own, made first).
        int perEnemy = new Fixture(fx => fx.Chest(3f)).Also(s => s.Steps(3)).h.rt.physics.ContactCount;
        // These two counts are the baseline: contacts a chest and a slime have when nothing else
        // stands near them.
        int slime = new Fixture(fx => fx.Slime(-2f)).Also(s => s.Steps(3)).h.rt.physics.ContactCount;

        EnemyBase blown = null!;
        var victims = new List<EnemyBase>();
        var f = new Fixture(fx =>
        {
            // Chests stand 0.05 apart, so six of them span only x 3 to 3.25 and overlap heavily.
            for (int i = 0; i < n; i++) victims.Add(fx.Chest(3f + 0.05f * i));
            blown = fx.Slime(-2f);
        });
        f.Steps(3);
        // Any contact pair between two piled fighters would push the total above the sum of the
        // separate counts.
        Assert.Equal(n * perEnemy + slime, f.h.rt.physics.ContactCount);

        Fixture.Blow(blown);
        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.ATTACK, 2f, "the strike");
        Assert.Contains(Blown(blown).m_hitEnemy, victims);
        // The sum over the whole pile is 1, so a single chest is engaged even though the others
        // lie within the same reach.
        Assert.Equal(1, victims.Sum(v => v.m_hitEnemyNum));
    }

    [Fact]
    public void StrikesAreSpacedByFiftyMilliseconds()
    {
        EnemyBase blown = null!, victim = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(-2f);
            victim = fx.Chest(3f);
        });
        PlayerParam.m_HitNum = 3;
        Fixture.Blow(blown);
        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.ATTACK, 2f, "the strike");

        // The first strike in the first step, the next ones every third 0.02 s step, the toss one step later.
        var counts = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            f.Steps(1);
            counts.Add(Blown(blown).m_attackState.m_attackCount);
        }
        // Two steps make 0.04 s, short of the 0.05 s spacing, and the third makes 0.06 s, so
        // strikes land in steps 1, 4 and 7 and the state has changed to TOSS by step 8.
        Assert.Equal(new[] { 1, 1, 1, 2, 2, 2, 3, 3 }, counts);
        Assert.Equal(BlownEnemyState.TOSS, Blown(blown).currentState);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)] // even the first strike of a hammer-blown flight kills outright
    public void AVictimKilledByAStrikeDiesAtOnceAndEndsTheSeries(int strikes)
    {
        EnemyBase blown = null!, victim = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(-2f);
            victim = fx.Slime(2f);
        });
        PlayerParam.m_HitNum = 12;
        Fixture.Blow(blown);
        // Set after the blow because m_damage is only known then. With twelve hits a strike deals
        // 28, so 84 hit points reach exactly zero on the third strike, well before the series
        // would run out.
        victim.m_param.m_currentHp = strikes * Blown(blown).m_damage;

        f.h.RunUntil(() => !victim.gameObject.activeSelf, 3f, "the kill");
        // The victim goes inactive within the striking step itself, while the striker is still in
        // ATTACK.
        Assert.Equal(BlownEnemyState.ATTACK, Blown(blown).currentState);
        f.Steps(1); // the toss follows in the next step
        Assert.Equal(BlownEnemyState.TOSS, Blown(blown).currentState);

        Assert.Equal(strikes, Blown(blown).m_attackState.m_attackCount);
        // The victim dies where it stands, without being blown in turn.
        Assert.False(victim.m_isBlown);
        Assert.False(victim.gameObject.activeSelf);
        Assert.Null(Blown(blown).m_hitEnemy);
        Assert.Equal(0, victim.m_hitEnemyNum);
        Assert.False(victim.m_isHitPong);
        Assert.Empty(victim.m_enemyHitBox.m_hitObjects);
    }

    [Fact]
    public void AVictimThatRejectsTheBlowTurnsTheStrikerAwayAtOnceWithAClangAndNoStrike()
    {
        EnemyBase blown = null!, victim = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(-2f);
            victim = fx.Chest(3f);
        });
        PlayerParam.m_HitNum = 4;
        // Must be in place before the touch, since the rejection is decided on contact and leaves
        // the strike count at 0.
        victim.m_enemyHitBox.m_isRejectAttack = true;
        int hp = victim.m_param.m_currentHp;
        Fixture.Blow(blown);
        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.ATTACK, 2f, "the touch");
        f.Steps(1);

        Assert.Equal(BlownEnemyState.TOSS, Blown(blown).currentState);
        Assert.Equal(0, Blown(blown).m_attackState.m_attackCount);
        Assert.Equal(hp, victim.m_param.m_currentHp);
        // Single also fails on a second matching event, so the clang is played exactly once; the
        // count after ten more steps shows that it does not repeat.
        var clang = f.h.audio.events.Single(a => a.path == BlownEnemyAttackState.REJECT_SE);
        Assert.False(clang.loop);
        Assert.Null(Blown(blown).m_hitEnemy);
        Assert.Equal(0, victim.m_hitEnemyNum);
        Assert.False(victim.m_isHitPong);
        Assert.Empty(victim.m_enemyHitBox.m_hitObjects);
        f.Steps(10);
        Assert.Equal(hp, victim.m_param.m_currentHp);
        Assert.Equal(1, f.h.audio.CountEffects(BlownEnemyAttackState.REJECT_SE));
    }

    [Theory]
    // the victim's side, the arena's top: the top ends the rise, or under a high top the rise's time does
    [InlineData(1, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    [InlineData(-1, true)]
    public void TheTossFliesAwayFromTheVictimUpFastThenEasingThenFallsEverFaster(int victimSide, bool highTop)
    {
        const float y = 0f;
        EnemyBase blown = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(-2f * victimSide, y);
            // Blown enemy, victim and player facing are all mirrored by victimSide, so the victim
            // is always ahead of the blow.
            fx.Chest(3f * victimSide, y);
        }, victimSide);
        // Raising the top keeps the body from reaching it, which leaves the elapsed time as the
        // only thing that can end the rise.
        if (highTop) blown.topLimit = 9f;
        Fixture.Blow(blown);
        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.TOSS, 3f, "the toss");
        var toss = Blown(blown).m_tossState;

        // Steps run at 0.02 s; each step's speeds come from the phase the body was in when the step began.
        int xDir = -victimSide, step = 0, fallSteps = 0, riseEnd = 0;
        string tag = HitBoxTag(blown);
        float top = float.MinValue;
        float lastFall = 0f;
        while (step < 300)
        {
            var before = blown.trans.position;
            // Repeats the turn at the side limits from the position before the step, because the
            // direction for a step is settled by where the body was when it began.
            if (before.X > blown.sideLimit) xDir = -1;
            if (before.X < -blown.sideLimit) xDir = 1;
            step++;
            f.Steps(1);
            // The body goes inactive on leaving the arena, so that last step has no movement to
            // check. If it never did, the loop would stop at 300 steps and the assertion after it
            // would fail.
            if (!blown.gameObject.activeSelf) break;
            var after = blown.trans.position;
            top = MathF.Max(top, after.Y);
            // Sideways speed is a constant 7 units/s through all phases, 0.14 per step.
            Assert.Equal(xDir * 7f * 0.02f, after.X - before.X, 3);
            float dy = after.Y - before.Y;
            switch (tag)
            {
                case "TossEnemy":
                    Assert.Equal(toss.m_upwardCurve.Evaluate(0.02f * step) * 24f * 0.02f, dy, 3);
                    break;
                case "TossEnemy2":
                    // The curve keeps running on the time since the toss began; only the factor
                    // drops from 24 to 5.4, which is the sudden easing after the fast start.
                    Assert.Equal(toss.m_upwardCurve.Evaluate(0.02f * step) * 5.4f * 0.02f, dy, 3);
                    break;
                default:
                    fallSteps++;
                    // The fall has its own clock, starting at its first step, so the downward
                    // curve is read from 0.02 s on.
                    Assert.Equal(2.5f * toss.m_downwardCurve.Evaluate(0.02f * fallSteps) * 0.02f, dy, 3);
                    // Heights change by negative amounts here, so a smaller dy means a faster
                    // fall.
                    if (fallSteps > 1) Assert.True(dy < lastFall, $"the fall speeds up at step {step}");
                    lastFall = dy;
                    break;
            }
            string now = HitBoxTag(blown);
            if (tag == "TossEnemy" && now != tag) Assert.Equal(3, step); // untouchable for 0.06 s
            if (tag == "TossEnemy2" && now != tag) riseEnd = step;
            // The tag left by this step names the phase that drives the next one.
            tag = now;
        }

        Assert.False(blown.gameObject.activeSelf);
        Assert.True(fallSteps > 5);
        // At 0.02 s a step, 62 steps make 1.24 s and 63 make 1.26 s, the first to pass 1.25 s.
        if (highTop) Assert.Equal(63, riseEnd); // 1.25 s of flight
        else Assert.True(riseEnd < 63 && top < blown.topLimit + 0.2f, $"rise ended at step {riseEnd}, top {top}");
        // The long flight's drift meets the far side of the arena and turns back.
        if (highTop) Assert.Equal(victimSide, xDir);
    }

    [Fact]
    public void CanBeStruckAgainAfterItsFirstSixtyMillisecondsOfToss()
    {
        EnemyBase blown = null!, victim = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(-2f);
            victim = fx.Chest(3f);
        });
        Fixture.Blow(blown);
        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.TOSS, 3f, "the toss");
        // The first blow left this false, so it is set back to true to let the later check prove
        // that a new blow stopped time again.
        TimeStopper.m_isUpdate = true;

        // Untouchable while "TossEnemy".
        f.Strike(blown.trans.position);
        f.Steps(1);
        Assert.Equal(BlownEnemyState.TOSS, Blown(blown).currentState);
        // The hammer is taken away so that it cannot connect by itself when the body becomes
        // strikeable; the second Strike is then a swing of its own.
        f.hammer.SetActive(false);
        Assert.True(TimeStopper.m_isUpdate);

        f.h.RunUntil(() => HitBoxTag(blown) == "TossEnemy2", 1f, "the rise");
        f.Strike(blown.trans.position);
        f.Steps(1);

        Assert.Equal(BlownEnemyState.TRACKING, Blown(blown).currentState);
        Assert.Equal("BlownEnemy", HitBoxTag(blown));
        Assert.False(TimeStopper.m_isUpdate);
        Assert.Equal(victim, Blown(blown).m_trackingState.m_targetEnemy);
        f.hammer.SetActive(false);

        // It flies at the victim once more and strikes it again.
        int hp = victim.m_param.m_currentHp;
        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.TOSS, 3f, "the second toss");
        // The hit count is left at its default here, and the second flight costs the victim one
        // strike's damage.
        Assert.Equal(hp - Blown(blown).m_damage, victim.m_param.m_currentHp);
    }

    [Theory]
    // blown enemy x, victim x, the player's facing, the side the strikes' numbers (and fever coins) go to
    [InlineData(6f, 1f, -1, 1)]
    [InlineData(-6f, -1f, 1, -1)]
    public void AStrikesNumberAndCoinsGoToTheStrikersSide(float blownX, float victimX, int facing, int side)
    {
        EnemyBase blown = null!, victim = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(blownX);
            victim = fx.Chest(victimX);
            new GameObject("Numbers").AddComponent<DamageTextManager>();
        }, facing);
        Fixture.Blow(blown);
        f.h.RunUntil(() => Blown(blown).m_attackState.m_attackCount == 1, 2f, "the first strike");
        var numbers = DamageTextManager.instance;
        // m_generateNum is one past the latest number, so the index below it picks the strike's
        // own text.
        var number = numbers.m_textObjects[numbers.m_generateNum - 1].GetComponent<RectTransform>()!; // the blow's own comes first
        var start = number.anchoredPosition;
        f.Steps(5);
        // Only the sign of the drift over five steps is compared, which keeps the test free of the
        // text's speed.
        Assert.Equal(side, MathF.Sign(number.anchoredPosition.X - start.X));
        Assert.Equal(side, victim.IntHitDirection());
    }

    [Fact]
    public void ASwingLeftOverATossedBodyRestrikesItOnceTheMomentItCanBeStruck()
    {
        EnemyBase blown = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(-2f);
            fx.Chest(3f);
            new GameObject("Attack_SE").AddComponent<AudioSource>().clip = "SE/Battle/Attack_SE";
        });
        Fixture.Blow(blown);
        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.TOSS, 3f, "the toss");
        TimeStopper.m_isUpdate = true;

        // The swing lands while the body is still untouchable and stays there.
        f.Strike(blown.trans.position + new System.Numerics.Vector3(0f, 0.5f, 0f));
        f.Steps(1);
        Assert.Equal(BlownEnemyState.TOSS, Blown(blown).currentState);
        // The untouchable phase lasts three steps, so six leave some slack; the loop ends as soon
        // as the restrike changes the state.
        for (int i = 0; i < 6 && Blown(blown).currentState == BlownEnemyState.TOSS; i++) f.Steps(1);
        Assert.Equal(BlownEnemyState.TRACKING, Blown(blown).currentState);

        // The same swing, still over it, sends it once.
        f.Steps(5);
        // One sound belongs to the opening blow and one to the restrike; a swing that hit again in
        // the five extra steps would make it three.
        Assert.Equal(2, f.h.audio.CountEffects("SE/Battle/Attack_SE"));
    }

    [Fact]
    public void ANewSwingOnAStrikingBodyLeavesItsSeriesAlone()
    {
        EnemyBase blown = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(-2f);
            fx.Chest(3f);
        });
        PlayerParam.m_HitNum = 6;
        Fixture.Blow(blown);
        f.h.RunUntil(() => Blown(blown).m_attackState.m_attackCount == 1, 2f, "the first strike");
        f.Strike(blown.trans.position);
        var states = new List<BlownEnemyState>();
        // After the first strike, five more at three steps each and one step to the toss take
        // about 16 steps, which fits in the limit of 20.
        for (int i = 0; i < 20 && Blown(blown).currentState == BlownEnemyState.ATTACK; i++)
        {
            f.Steps(1);
            states.Add(Blown(blown).currentState);
        }
        Assert.DoesNotContain(BlownEnemyState.TRACKING, states);
        // The last recorded state must be TOSS, so the series ended by itself rather than by the
        // loop running out.
        Assert.Equal(BlownEnemyState.TOSS, states[^1]);
        Assert.Equal(6, Blown(blown).m_attackState.m_attackCount);
    }
}
