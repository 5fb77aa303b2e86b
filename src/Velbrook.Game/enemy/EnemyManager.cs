using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>
/// The floor's wave: chooses its table, copies one of its waves with every enemy hidden behind a spawn
/// effect, steps the enemies in wave order while <see cref="isUpdate"/> is set and counts the living.
/// </summary>
public class EnemyManager : Component
{
    public const int TABLE_COUNT = 36;
    public const uint LAST_BATTLE_LEVEL = 25;

    public List<EnemyBase> m_enemies = new();
    public List<GameObject> m_enemyObjects = new();
    public List<EnemySpawner> m_enemySpawners = new();
    public List<EnemyGroupGenerator> m_enemyGroupGenerators = new();
    public Func<EnemySpawner> enemySpawner;
    public Func<EnemySpawner> bigEnemySpawner;
    public int aliveEnemyNum;
    public bool isUpdate;
    public int m_generateNum;

    /// <summary>The floor-30 first-visit wave was taken; its floor-31 partner is due.</summary>
    public static bool m_isTutorial30;

    internal static void ResetStatics()
    {
        m_isTutorial30 = false;
    }

    public void Init()
    {
        if (Floors.IsFirst(FloorManager.m_currentFloor)) m_isTutorial30 = false;

        int k = GetGenerator();
        m_generateNum = k;
        m_enemyGroupGenerators[k].Generate();

        int n = GetEnemyNum();
        for (int i = 0; i < n; i++)
        {
            var obj = GetEnemy(i);
            var enemy = obj.GetComponent<EnemyBase>()
                ?? throw new InvalidOperationException($"Wave enemy '{obj.name}' of table {(FloorName)k} has no EnemyBase.");
            m_enemyObjects.Add(obj);
            m_enemies.Add(enemy);
            var spawner = Runtime.Current.Build(enemy.bigFlag ? bigEnemySpawner : enemySpawner);
            m_enemySpawners.Add(spawner);
            spawner.Init(obj, obj.transform.position);
            obj.SetActive(false);
        }

        for (int i = 0; i < m_enemies.Count; i++)
        {
            m_enemies[i].Init();
            aliveEnemyNum += 1;
        }
    }

    /// <summary>Starts every spawn effect; each enemy appears 0.5 s later.</summary>
    public void Spawn()
    {
        for (int i = 0; i < m_enemySpawners.Count; i++)
        {
            var s = m_enemySpawners[i];
            if (s.IsAlive()) s.StartSpawn();
        }
    }

    public void ManagedUpdate()
    {
        if (!isUpdate) return;
        for (int i = 0; i < m_enemies.Count; i++) m_enemies[i].ManagedUpdate();
    }

    public void ManagedFixedUpdate()
    {
        if (!isUpdate) return;
        for (int i = 0; i < m_enemies.Count; i++) m_enemies[i].ManagedFixedUpdate();
    }

    /// <summary>No enemy has hit points left (a blown one may still fly).</summary>
    public bool isAllEnemyDead() => aliveEnemyNum == 0;

    /// <summary>The floor's end: every enemy still about dies where it is, with its drops.</summary>
    public void killAllEnemy()
    {
        for (int i = 0; i < m_enemies.Count; i++) m_enemies[i].Dead();
    }

    /// <summary>The floor's wave table, as a <see cref="FloorName"/> value; raises the enemy level where a stretch begins.</summary>
    public int GetGenerator()
    {
        uint floor = FloorManager.m_currentFloor;

        if (Floors.IsLastBattle(floor))
        {
            FloorManager.m_enemyLevel = LAST_BATTLE_LEVEL;
            return (int)FloorName.S99;
        }
        if (Floors.IsTreasure(floor)) return (int)FloorName.S100;
        if (Floors.IsDeep(floor))
        {
            FloorManager.m_enemyLevel++;
            return (int)FloorName.S90_98;
        }

        if (FloorManager.m_isTutorial && !FloorManager.m_endTutorial)
        {
            FloorManager.m_isTutorial = false;
            FloorManager.m_endTutorial = true;
            if (floor == 1) return (int)FloorName.T1;
            if (floor == 4) return (int)FloorName.T4;
            if (floor == 5) return (int)FloorName.T5;
            if (floor >= 80) return LevelUp(FloorName.T80);
            if (floor >= 70) return LevelUp(FloorName.T70);
            if (floor >= 60) return LevelUp(FloorName.T60);
            if (floor >= 50) return LevelUp(FloorName.T50);
            if (floor >= 40) return LevelUp(FloorName.T40);
            if (floor >= 31 && m_isTutorial30)
            {
                m_isTutorial30 = false;
                return (int)FloorName.T31;
            }
            if (floor >= 30)
            {
                // The floor-31 partner needs one more first-visit chance within the thirties.
                FloorManager.m_endTutorial = false;
                m_isTutorial30 = true;
                return LevelUp(FloorName.T30);
            }
            if (floor >= 20) return LevelUp(FloorName.T20);
            if (floor >= 10) return LevelUp(FloorName.T10);
            // Floors 2, 3 and 6 to 9 go on to the ordinary choice; the flags stay changed.
        }

        uint level = FloorManager.m_enemyLevel;
        int r = Rng.Range(0, 100);
        if (r < PowerUpPoint.rareLevel)
        {
            return level >= 1 && level <= 9 ? 11 + (int)level : (int)FloorName.R_ALL;
        }

        if (level == 1) return floor <= 3 ? (int)FloorName.S2_3 : (int)FloorName.S6_9;
        if (level >= 2 && level <= 9) return 22 + (int)level;
        return (int)FloorName.S_ALL;
    }

    private static int LevelUp(FloorName table)
    {
        FloorManager.m_enemyLevel++;
        return (int)table;
    }

    public int GetEnemyNum()
    {
        var group = m_enemyGroupGenerators[m_generateNum].m_enemyGroup;
        return group.IsAlive() ? group!.m_enemyNum : 0;
    }

    public GameObject GetEnemy(int num) => m_enemyGroupGenerators[m_generateNum].m_enemyGroup!.m_enemyObjects[num];

    /// <summary>The wave is built by <see cref="Init"/>; kept for the scene's event hooks.</summary>
    public void GenerateEnemy() { }
}
