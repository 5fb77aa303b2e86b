using Velbrook.DataManagement;

namespace Velbrook.Tests.Game;

/// <summary>
/// The blown enemy striking others: once per hit and then tossed, piled fighters, the spacing of strikes, a victim
/// killed by one, and a blown enemy struck again.
/// </summary>
public class BlownEnemyStrikeTests : BlownArena
{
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
        Assert.Equal(hitNum < 2 ? 100 : 100 / hitNum + 20, damage);
        int hp = victim.m_param.m_currentHp;
        uint combo = ComboManager.m_currentCombo;

        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.ATTACK, 2f, "the strike");
        Assert.Equal(1, victim.m_hitEnemyNum);
        Assert.True(victim.m_isHitPong);

        if (feverAfterFirstStrike > 0)
        {
            f.h.RunUntil(() => Blown(blown).m_attackState.m_attackCount == 1, 1f, "the first strike");
            FeverManager.isFever = true;
            PlayerParam.m_HitNum += feverAfterFirstStrike;
        }

        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.TOSS, 3f, "the toss");

        int strikes = hitNum + feverAfterFirstStrike;
        Assert.Equal(strikes, Blown(blown).m_attackState.m_attackCount);
        Assert.Equal(hp - strikes * damage, victim.m_param.m_currentHp);
        Assert.Equal(combo + (uint)strikes, ComboManager.m_currentCombo);
        Assert.Equal(0, victim.m_hitEnemyNum);
        Assert.False(victim.m_isHitPong);
        Assert.Empty(victim.m_enemyHitBox.m_hitObjects);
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
        int slime = new Fixture(fx => fx.Slime(-2f)).Also(s => s.Steps(3)).h.rt.physics.ContactCount;

        EnemyBase blown = null!;
        var victims = new List<EnemyBase>();
        var f = new Fixture(fx =>
        {
            for (int i = 0; i < n; i++) victims.Add(fx.Chest(3f + 0.05f * i));
            blown = fx.Slime(-2f);
        });
        f.Steps(3);
        Assert.Equal(n * perEnemy + slime, f.h.rt.physics.ContactCount);

        Fixture.Blow(blown);
        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.ATTACK, 2f, "the strike");
        Assert.Contains(Blown(blown).m_hitEnemy, victims);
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
        Assert.Equal(new[] { 1, 1, 1, 2, 2, 2, 3, 3 }, counts);
        Assert.Equal(BlownEnemyState.TOSS, Blown(blown).currentState);
    }

    [Fact]
    public void AVictimKilledByAStrikeDiesAtOnceAndEndsTheSeries()
    {
        EnemyBase blown = null!, victim = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(-2f);
            victim = fx.Slime(2f);
        });
        PlayerParam.m_HitNum = 12;
        Fixture.Blow(blown);
        victim.m_param.m_currentHp = 3 * Blown(blown).m_damage;

        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.TOSS, 3f, "the toss");

        Assert.Equal(3, Blown(blown).m_attackState.m_attackCount);
        Assert.False(victim.m_isBlown);
        Assert.False(victim.gameObject.activeSelf);
        Assert.Null(Blown(blown).m_hitEnemy);
        Assert.Equal(0, victim.m_hitEnemyNum);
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
        TimeStopper.m_isUpdate = true;

        // Untouchable while "TossEnemy".
        f.Strike(blown.trans.position);
        f.Steps(1);
        Assert.Equal(BlownEnemyState.TOSS, Blown(blown).currentState);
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
        Assert.Equal(hp - Blown(blown).m_damage, victim.m_param.m_currentHp);
    }
}
