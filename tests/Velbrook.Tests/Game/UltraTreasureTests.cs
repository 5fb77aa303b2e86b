/*
 * Puts the ultra treasure enemy through swings, state requests and idle frames. Two tests spawn it
 * in a Fixture and differ in floor and player power, so that one hit wounds it and the other kills
 * it. The third spawns it in a KindArena and rolls its drops over a range of seeds.
 */
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>The ultra treasure: it stands still, and broken on the treasure floor it dies at once and slows time.</summary>
public class UltraTreasureTests : SlimeArena
{
    [Fact]
    public void UltraTreasureStandsStillAndIgnoresEveryRequest()
    {
        var f = new Fixture(playerX: -3f);
        var ultra = f.Spawn<UltraTreasure>(EnemyTemplates.CreateUltraTreasure, 2f);
        var at = ultra.transform.position;
        float scaleX = ultra.transform.localScale.X;
        f.Swing(ultra);
        ultra.ChangeState(1);
        ultra.ChangeState(2);
        f.h.Frames(60, 0.02f);
        Assert.Equal(at, ultra.transform.position);
        Assert.Equal(scaleX, ultra.transform.localScale.X);
        Assert.False(ultra.isDamageFlash); // the flash timer runs in its physics step
        // Exactly one swing's power is gone, so the hit did land even though position, scale and
        // flash show no trace of it.
        Assert.Equal(ultra.m_param.m_maxHp - PlayerParam.m_power, ultra.m_param.m_currentHp);
    }

    [Fact]
    public void UltraTreasureBrokenOnTheTreasureFloorDiesAtOnceAndSlowsTime()
    {
        var f = new Fixture(playerX: -3f);
        FloorManager.m_currentFloor = 100;
        var ultra = f.Spawn<UltraTreasure>(EnemyTemplates.CreateUltraTreasure, 2f);
        // Power equal to the remaining health makes a single swing lethal.
        PlayerParam.m_power = ultra.m_param.m_currentHp;
        f.Swing(ultra);
        Assert.False(ultra.m_isBlown);
        Assert.False(ultra.gameObject.activeSelf);
        Assert.Equal(UltraTreasure.DEAD_TIME_SCALE, Time.timeScale);
    }

    [Fact]
    public void UltraTreasureAlwaysDropsTheR5Box()
    {
        var f = new KindArena(-3f);
        var ultra = f.SpawnOnFloor<UltraTreasure>(EnemyTemplates.CreateUltraTreasure, 2f);
        BoxStock.Fill(f.boxes);
        Assert.All(BoxStock.Roll(ultra, f.boxes, seeds: 20), r => Assert.Equal(5, r.rarity));
    }
}
