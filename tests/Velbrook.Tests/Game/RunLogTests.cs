/*
 * Plays a battle floor to a win or a loss and checks the lines it leaves in the log. Both tests
 * first wait for a full wave, then force the outcome, and also check that the message of the other
 * outcome is absent.
 */
using Velbrook.DataManagement;

namespace Velbrook.Tests.Game;

/// <summary>What a bug report needs from a run: the floors reached and where it ended.</summary>
public class RunLogTests
{
    private static void RunUntilWave(BattleFloor b)
    {
        b.RunToBattle(30f);
        var enemies = b.battle.m_enemyManager;
        // The count is tested first because TrueForAll is true for an empty list, which would end
        // the wait before any enemy exists.
        b.h.RunUntil(() => enemies.m_enemies.Count > 0 && enemies.m_enemies.TrueForAll(e => e.gameObject.activeSelf), 3f, "the wave");
    }

    [Theory]
    [InlineData(2u)]
    [InlineData(7u)]
    public void ClearingAFloorLogsTheFloorReached(uint floor)
    {
        var b = new BattleFloor(floor);
        RunUntilWave(b);
        foreach (var e in b.battle.m_enemyManager.m_enemies)
        {
            e.m_hitPlayerAttackZone = true;
            // Takes all remaining HP in one blow, and at least 1 if the enemy has none left.
            e.DecrementHP(Math.Max(1, e.m_param.m_currentHp));
        }
        // The player has to walk to the right for the floor to change once the enemies are beaten.
        b.h.input.Hold(Key.RightArrow);
        b.h.RunUntil(() => FloorManager.m_currentFloor == floor + 1, 30f, "the next floor");

        Assert.Contains(b.h.log.lines, l => l.level == LogLevel.Info && l.message == $"Floor {floor + 1} reached.");
        Assert.DoesNotContain(b.h.log.lines, l => l.message.Contains("Game over", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(2u)]
    [InlineData(7u)]
    public void LosingLogsTheGameOverWithItsFloor(uint floor)
    {
        var b = new BattleFloor(floor);
        RunUntilWave(b);
        PlayerParam.m_life = 0;
        b.h.RunUntil(() => b.battle.currentState == BattleSceneState.GAME_OVER, 3f, "the game over");

        Assert.Single(b.h.log.lines, l => l.level == LogLevel.Info && l.message == $"Game over on floor {floor}.");
        Assert.DoesNotContain(b.h.log.lines, l => l.message.EndsWith(" reached.", StringComparison.Ordinal));
    }
}
