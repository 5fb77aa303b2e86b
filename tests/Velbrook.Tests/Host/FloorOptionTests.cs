/*
 * Covers the floor option from the command line to the battle: parsing yields the floor or null,
 * and StartRunOnFloor prepares the static run state that the loaded battle scene then uses.
 */
using Velbrook.DataManagement;
using Velbrook.Desktop;
using Velbrook.Scenes;

namespace Velbrook.Tests;

public class FloorOptionTests
{
    [Theory]
    [InlineData(new[] { "--scene", "BattleScene", "--floor", "90" }, 90u)]
    [InlineData(new[] { "--floor=12", "--scene=BattleScene" }, 12u)]
    [InlineData(new[] { "--scene", "BattleScene" }, null)]
    public void FloorIsTakenOnlyWhenGiven(string[] args, uint? floor)
    {
        // A null result means that parsing succeeded.
        Assert.Null(HostOptionParser.TryParse(args, out var o));
        Assert.Equal(floor, o.floor);
    }

    [Theory]
    [InlineData(1u, 1)]
    [InlineData(90u, 7)]
    public void ARunStartedOnADeepFloorFightsThatFloorsWaveWithALivingPlayer(uint floor, int enemies)
    {
        var h = new Harness();
        // A run that went on before leaves its floor and a dead player behind.
        FloorManager.m_currentFloor = 37;
        PlayerParam.m_life = 0;
        // Has to replace the stale floor and life before the scene is loaded.
        GameScenes.StartRunOnFloor(floor);
        h.Load("BattleScene");
        var battle = BattleFloor.One<BattleManager>();
        h.RunUntil(() => battle.currentState == BattleSceneState.BATTLE, 20f, "the battle state");
        // Runs on for a while, so a battle that ends right after starting would be caught below.
        h.Frames(30);

        Assert.Equal(floor, FloorManager.m_currentFloor);
        Assert.Equal(BattleSceneState.BATTLE, battle.currentState);
        Assert.True(PlayerParam.m_life > 0 && PlayerParam.m_life == PlayerParam.m_maxLife);
        Assert.Equal(enemies, battle.m_enemyManager.GetEnemyNum());
    }
}
