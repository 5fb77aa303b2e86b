/*
 * Stops the scene build with a descriptive exception when the enemy data does not fit together.
 * Run is the entry point and works in order: the wave tables and templates, the manager's
 * generators and spawners, the sound sources, then the last battle's waves. The checks build real
 * objects from the templates, inspect them and destroy them again, so a runtime must be current.
 * CheckLastBattle relies on what CheckTables has established, namely one table per FloorName.
 */
namespace Velbrook.Scenes;

/// <summary>
/// Checks the enemy side of the battle scene when it is built: a table, template or sound source that is
/// missing fails here with its name, instead of breaking some floor deep into a run.
/// </summary>
public static class SceneDataCheck
{
    public static void Run(EnemyManager manager, WaveEnemy[][][] tables, IReadOnlyDictionary<string, Func<GameObject>> templates)
    {
        // Has to come first, because the last battle's check indexes the tables by FloorName and
        // would fail with a bare index error on a short array.
        CheckTables(tables, templates);
        // Compares counts only: one generator is needed per wave table.
        if (manager.m_enemyGroupGenerators.Count != tables.Length)
            throw new InvalidOperationException($"The enemy manager has {manager.m_enemyGroupGenerators.Count} wave tables, {tables.Length} expected.");
        CheckSpawner(manager.enemySpawner, "enemySpawner");
        CheckSpawner(manager.bigEnemySpawner, "bigEnemySpawner");
        CheckSoundSources();
        CheckLastBattle(tables);
    }

    /// <summary>
    /// The last battle's waves: one normal diamond slime that opens falling, cannot die before its second
    /// summon and bounces blown enemies off; the mini and the elite it summons wait out of play.
    /// </summary>
    public static void CheckLastBattle(WaveEnemy[][][] tables)
    {
        // Works when the tables are in FloorName order. Through Run their number is already
        // checked; a direct caller has to ensure it.
        var waves = tables[(int)FloorName.S99];
        for (int w = 0; w < waves.Length; w++)
        {
            // Builds the whole wave, because the links between the slimes can be inspected only on
            // finished objects.
            var group = Runtime.Current.Build(EnemySceneData.WaveTemplate(waves[w]));
            try
            {
                CheckLastBattleWave(group, w);
            }
            finally
            {
                // Runs whether the check passes or throws, so the probe group is destroyed either
                // way.
                GameObject.Destroy(group.gameObject);
            }
        }
    }

    private static void CheckLastBattleWave(EnemyGroup group, int w)
    {
        // Prefix for the messages below, so each failure tells which wave to look at.
        string where = $"Wave {w} of table {FloorName.S99}";
        DiamondSlime? normal = null;
        foreach (var obj in group.m_enemyObjects)
        {
            var d = obj.GetComponent<DiamondSlime>();
            // Other enemies and other slime types in the group are passed over; exactly one slime
            // of type NORMAL must remain.
            if (d == null || d.diamondSlimeType != DiamondSlimeType.NORMAL) continue;
            if (normal != null) throw new InvalidOperationException($"{where} has more than one normal diamond slime.");
            normal = d;
        }
        if (normal == null) throw new InvalidOperationException($"{where} has no normal diamond slime for the last battle.");
        if (!normal.deadStopFlag) throw new InvalidOperationException($"{where}: the normal diamond slime could be defeated before its second summon (deadStopFlag is off).");
        if (normal.summonNum != 0) throw new InvalidOperationException($"{where}: the normal diamond slime starts with {normal.summonNum} summons made, not 0.");
        if (normal.currentState != DiamondSlimeState.FIRST_FALL) throw new InvalidOperationException($"{where}: the normal diamond slime starts in {normal.currentState}, not FIRST_FALL, so it would never roar.");
        if (!normal.m_enemyHitBox.m_isRejectAttack) throw new InvalidOperationException($"{where}: the normal diamond slime's first fall does not turn blown enemies away.");
        // The two helpers are reached through the normal slime's own references, so one that is
        // present in the wave but not linked still counts as missing.
        CheckWaiting(normal.miniDiamondSlime, "mini", DiamondSlimeType.MINI, where);
        CheckWaiting(normal.eleteDiamondSlime, "elite", DiamondSlimeType.ELETE, where);
    }

    private static void CheckWaiting(DiamondSlime? d, string what, DiamondSlimeType type, string where)
    {
        if (d == null) throw new InvalidOperationException($"{where}: the normal diamond slime has no {what} diamond slime to summon.");
        // Catches swapped links, such as the elite placed in the mini's field.
        if (d.diamondSlimeType != type) throw new InvalidOperationException($"{where}: the {what} diamond slime is of type {d.diamondSlimeType}.");
        if (!d.stopFlag) throw new InvalidOperationException($"{where}: the {what} diamond slime does not wait (stopFlag is off).");
        // The hit box may be on a child object, so the tag is read from the hit box's own object
        // and not from the slime's.
        string tag = d.m_enemyHitBox.gameObject.tag;
        if (tag == "EnemyHitBox" || tag == "HiddenHitBox") throw new InvalidOperationException($"{where}: the waiting {what} diamond slime's hit box is in play (tag {tag}).");
        if (d.currentState == DiamondSlimeState.SUMMON_ENEMY || d.currentState == DiamondSlimeState.REMOVE_FEVER)
            throw new InvalidOperationException($"{where}: the {what} diamond slime waits in {d.currentState}, which refuses its summon.");
    }

    /// <summary>Every table in <see cref="FloorName"/> order holds waves, every wave enemies, every kind a template that makes an enemy.</summary>
    public static void CheckTables(WaveEnemy[][][] tables, IReadOnlyDictionary<string, Func<GameObject>> templates)
    {
        // The position in the array is later cast to FloorName, so the count has to follow the
        // enum: a new floor name needs a new table.
        int expected = Enum.GetValues<FloorName>().Length;
        if (tables.Length != expected)
            throw new InvalidOperationException($"There are {tables.Length} wave tables; one per FloorName ({expected}) is needed.");

        // Remembers what has been checked, so a kind listed in many waves is built once as a
        // normal enemy and once as an elite. Names are compared exactly, including case.
        var checkedKinds = new HashSet<string>(StringComparer.Ordinal);
        for (int t = 0; t < tables.Length; t++)
        {
            var table = (FloorName)t;
            var waves = tables[t];
            // An empty table is an error here and not a floor without fights.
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
                    // A null kind is looked up as an empty string, because a dictionary lookup
                    // with a null key throws an exception that would not name the wave.
                    if (!templates.TryGetValue(kind ?? "", out var factory))
                        throw new InvalidOperationException($"Wave {w} of table {table} ({t}) lists the enemy kind '{kind}', which has no registered template.");
                    bool elite = wave[e].elite;
                    // Add returns true only for a new key, so the error names the first wave that
                    // lists the kind. The control character keeps the elite key apart from
                    // ordinary names. A kind listed only as elite is still checked as a normal
                    // enemy in the last loop.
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
            // A template may throw while it builds. The catch adds the kind and the wave to the
            // message and keeps the first exception as the inner one.
            obj = Runtime.Current.Build(factory);
        }
        catch (Exception ex)
        {
            throw new InvalidOperationException($"The template of the enemy kind '{kind}' ({Where(table, wave)}) fails to build: {ex.Message}", ex);
        }
        var enemy = obj?.GetComponent<EnemyBase>();
        // Noted before the object is destroyed, so the decision below does not have to question a
        // destroyed component.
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
            // Also reached when KindDataCheck throws, and when the object lacks an EnemyBase.
            if (obj != null) GameObject.Destroy(obj);
        }
        if (!ok)
            throw new InvalidOperationException($"The template of the enemy kind '{kind}' ({Where(table, wave)}) does not build an object with an EnemyBase.");
    }

    /// <summary>
    /// Without a table the kind came from the final loop, and its wave number of -1 is not shown.
    /// </summary>
    private static string Where(FloorName? table, int wave) => table is FloorName t ? $"wave {wave} of table {t}" : "registered, in no wave";

    /// <summary>
    /// Separates two failures, a template that is not set and one that returns nothing, then
    /// destroys the spawner it built as a test.
    /// </summary>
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
            // Searches the running scene, so the sound sources must have been created before this
            // check.
            var go = GameObject.Find(names[i]);
            if (go == null || go.GetComponent<AudioSource>() == null)
                throw new InvalidOperationException($"The sound source '{names[i]}' the enemies look up by name is missing from the battle scene.");
        }
    }
}
