using Velbrook.Engine;

namespace Velbrook.Scenes;

/// <summary>
/// Checks the enemy side of the battle scene when it is built: a table, template or sound source that is
/// missing fails here with its name, instead of breaking some floor deep into a run.
/// </summary>
public static class SceneDataCheck
{
    public static void Run(EnemyManager manager, WaveEnemy[][][] tables, IReadOnlyDictionary<string, Func<GameObject>> templates)
    {
        CheckTables(tables, templates);
        if (manager.m_enemyGroupGenerators.Count != tables.Length)
            throw new InvalidOperationException($"The enemy manager has {manager.m_enemyGroupGenerators.Count} wave tables, {tables.Length} expected.");
        CheckSpawner(manager.enemySpawner, "enemySpawner");
        CheckSpawner(manager.bigEnemySpawner, "bigEnemySpawner");
        CheckSoundSources();
    }

    /// <summary>Every table in <see cref="FloorName"/> order holds waves, every wave enemies, every kind a template that makes an enemy.</summary>
    public static void CheckTables(WaveEnemy[][][] tables, IReadOnlyDictionary<string, Func<GameObject>> templates)
    {
        int expected = Enum.GetValues<FloorName>().Length;
        if (tables.Length != expected)
            throw new InvalidOperationException($"There are {tables.Length} wave tables; one per FloorName ({expected}) is needed.");

        var checkedKinds = new HashSet<string>(StringComparer.Ordinal);
        for (int t = 0; t < tables.Length; t++)
        {
            var table = (FloorName)t;
            var waves = tables[t];
            if (waves == null || waves.Length == 0)
                throw new InvalidOperationException($"Wave table {table} ({t}) has no waves.");
            for (int w = 0; w < waves.Length; w++)
            {
                var wave = waves[w];
                if (wave == null || wave.Length == 0)
                    throw new InvalidOperationException($"Wave {w} of table {table} ({t}) has no enemies.");
                for (int e = 0; e < wave.Length; e++)
                {
                    string kind = wave[e].kind;
                    if (!templates.TryGetValue(kind ?? "", out var factory))
                        throw new InvalidOperationException($"Wave {w} of table {table} ({t}) lists the enemy kind '{kind}', which has no registered template.");
                    bool elite = wave[e].elite;
                    if (checkedKinds.Add(elite ? kind + "\u0001elite" : kind!)) CheckKind(kind!, factory, table, w, elite);
                }
            }
        }

        // Templates no table uses yet are checked too, so a kind is sound before a wave lists it.
        foreach (var pair in templates)
            if (!checkedKinds.Contains(pair.Key)) CheckKind(pair.Key, pair.Value, null, -1, false);
    }

    private static void CheckKind(string kind, Func<GameObject> factory, FloorName? table, int wave, bool elite)
    {
        GameObject? obj;
        try
        {
            obj = Runtime.Current.Build(factory);
        }
        catch (Exception ex)
        {
            throw new InvalidOperationException($"The template of the enemy kind '{kind}' ({Where(table, wave)}) fails to build: {ex.Message}", ex);
        }
        var enemy = obj?.GetComponent<EnemyBase>();
        bool ok = enemy != null;
        try
        {
            if (enemy != null)
            {
                // An elite entry turns the template elite, so its variant's needs are checked too.
                if (elite) enemy.eliteFlag = true;
                KindDataCheck.Check(elite ? kind + " (elite)" : kind, enemy);
            }
        }
        finally
        {
            if (obj != null) GameObject.Destroy(obj);
        }
        if (!ok)
            throw new InvalidOperationException($"The template of the enemy kind '{kind}' ({Where(table, wave)}) does not build an object with an EnemyBase.");
    }

    private static string Where(FloorName? table, int wave) => table is FloorName t ? $"wave {wave} of table {t}" : "registered, in no wave";

    private static void CheckSpawner(Func<EnemySpawner>? template, string what)
    {
        if (template == null) throw new InvalidOperationException($"The enemy manager's {what} template is not set.");
        var spawner = Runtime.Current.Build(template);
        if (spawner == null) throw new InvalidOperationException($"The enemy manager's {what} template builds nothing.");
        GameObject.Destroy(spawner.gameObject);
    }

    /// <summary>Every sound source the enemies find by name is an active object with an audio source.</summary>
    public static void CheckSoundSources()
    {
        var names = EnemySceneData.SoundSourceNames;
        for (int i = 0; i < names.Length; i++)
        {
            var go = GameObject.Find(names[i]);
            if (go == null || go.GetComponent<AudioSource>() == null)
                throw new InvalidOperationException($"The sound source '{names[i]}' the enemies look up by name is missing from the battle scene.");
        }
    }
}
