using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>
/// The real battle scene played by a scripted pad: the last battle fought to the clear, and a whole run from
/// floor 1 to past the treasure floor in which every floor ends (the player kept alive by the test).
/// </summary>
public class DeepRunTests
{
    /// <summary>Walks at the nearest enemy in play, faces it and swings, hops at ones above; leaves once won.</summary>
    private sealed class Bot
    {
        private const float Reach = 1.3f;

        public void Drive(int frame, InputState pad)
        {
            pad.keys[(int)Key.RightArrow] = false;
            pad.keys[(int)Key.LeftArrow] = false;
            pad.keys[(int)Key.X] = false;
            pad.keys[(int)Key.Z] = false;
            var manager = GameObject.Find("GameManager")?.GetComponent<BattleManager>();
            var playerObject = GameObject.Find("Player");
            if (manager == null || playerObject == null) return;
            if (manager.currentState == BattleSceneState.AFTER)
            {
                pad.keys[(int)Key.RightArrow] = true;
                return;
            }
            if (manager.currentState != BattleSceneState.BATTLE) return;

            var p = playerObject.transform.position;
            EnemyBase? nearest = null;
            float best = float.MaxValue;
            foreach (var e in manager.m_enemyManager.m_enemies)
            {
                if (!e.gameObject.activeInHierarchy || e.m_isBlown || e.m_param.m_currentHp <= 0) continue;
                if (e is DiamondSlime d && d.stopFlag) continue;
                float dist = MathF.Abs(e.trans.position.X - p.X);
                if (dist < best) { best = dist; nearest = e; }
            }
            if (nearest == null) return;
            var ep = nearest.trans.position;
            float dx = ep.X - p.X;
            int facing = playerObject.GetComponent<Player>()!.direction;
            bool facingIt = dx * facing >= 0f;
            if (MathF.Abs(dx) > Reach || !facingIt) pad.keys[(int)(dx > 0f ? Key.RightArrow : Key.LeftArrow)] = true;
            if (MathF.Abs(dx) <= Reach + 0.6f && facingIt && frame % 8 == 0) pad.keys[(int)Key.X] = true;
            if (ep.Y > p.Y + 1.5f && MathF.Abs(dx) < 2.5f && frame % 40 == 0) pad.keys[(int)Key.Z] = true;
        }
    }

    [Fact]
    public void TheLastBattleIsFoughtToTheClearThroughBothSummons()
    {
        var h = new Harness();
        h.input.script = new Bot().Drive;
        FloorManager.m_currentFloor = Floors.LAST_BATTLE;
        PlayerParam.Init();
        h.Load(GameScenes.Battle);
        h.Frame();
        var manager = h.Find("GameManager").GetComponent<BattleManager>()!;
        var enemies = manager.m_enemyManager.m_enemies;
        var normal = Assert.IsType<DiamondSlime>(enemies[0]);
        Assert.Equal(DiamondSlimeType.NORMAL, normal.diamondSlimeType);
        Assert.Same(enemies[1], normal.miniDiamondSlime);
        Assert.Same(enemies[2], normal.eleteDiamondSlime);

        bool roared = false, bothSummoned = false;
        h.RunUntil(() =>
        {
            // A seasoned player at the bottom of the dungeon: strong, and kept standing.
            PlayerParam.m_power = 60000;
            PlayerParam.m_life = 999;
            roared |= normal.m_removeFeverState.WarCryFlag;
            bothSummoned |= normal.summonNum == 2;
            return manager.currentState == BattleSceneState.AFTER;
        }, 600f, "the last battle won");

        Assert.True(roared);
        Assert.True(bothSummoned);
        Assert.True(manager.m_enemyManager.isAllEnemyDead());
        h.RunUntil(() => FloorManager.m_currentFloor == Floors.TREASURE, 60f, "the way to the treasure floor");
        Assert.DoesNotContain(h.log.lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void AWholeRunEndsEveryFloorFromTheFirstToPastTheTreasure()
    {
        var h = new Harness();
        h.input.script = new Bot().Drive;
        h.Load(GameScenes.Battle);
        var seen = new HashSet<FloorName>();
        uint floor = 0;
        int frames = h.RunUntil(() =>
        {
            PlayerParam.m_life = 999;
            // Strong enough that the run is about the floors, not the fights.
            PlayerParam.m_power = Math.Max(PlayerParam.m_power, 60000);
            if (FloorManager.m_currentFloor != floor)
            {
                floor = FloorManager.m_currentFloor;
                var gm = GameObject.Find("GameManager");
                var em = gm?.GetComponent<EnemyManager>();
                if (em != null) seen.Add((FloorName)em.m_generateNum);
            }
            return FloorManager.m_currentFloor == Floors.BEYOND_FIRST;
        }, 6000f, "floor 101");

        // Every floor is fought: a hundred entries, battles and exits take a good while of game time.
        Assert.True(frames > 100 * 5 * 60, $"only {frames} frames");
        Assert.Contains(FloorName.T20, seen);
        Assert.Contains(FloorName.T30, seen);
        Assert.Contains(FloorName.T40, seen);
        Assert.Contains(FloorName.T60, seen);
        Assert.Contains(FloorName.T70, seen);
        Assert.Contains(FloorName.S99, seen);
        Assert.Contains(FloorName.S100, seen);
        Assert.DoesNotContain(h.log.lines, l => l.level == LogLevel.Error);
    }
}
