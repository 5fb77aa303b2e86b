/*
 * Checks that stored progress comes out of loading within its limits, whichever way it is loaded.
 * Each clamping case writes one raw integer into an in-memory store, lets the boot scene, the
 * title scene or ProgressKeys.LoadAll read it, and compares the result with the clamped value. The
 * save test then makes sure that the clamped level also replaces the raw one in the store.
 */
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Menus;

/// <summary>Every load of stored progress keeps each value inside what the game can reach.</summary>
public class StoredProgressClampTests
{
    public static TheoryData<string, int, long> Cases()
    {
        var d = new TheoryData<string, int, long>();
        // For RareLevel, with limits 1 and 5, the stored values -7, 0, 5, 6 and int.MaxValue have
        // to load as 1, 1, 5, 5 and 5.
        void Key(string key, int min, int cap)
        {
            d.Add(key, -7, min);
            d.Add(key, 0, min);
            d.Add(key, cap, cap);
            if (cap == int.MaxValue) return;   // the cap is the largest stored value itself
            d.Add(key, cap + 1, cap);
            d.Add(key, int.MaxValue, cap);
        }
        Key("PUPoint", 0, int.MaxValue);
        Key("HitLevel", 1, 3);
        Key("LifeLevel", 1, 3);
        Key("RareLevel", 1, 5);
        Key("MaxFloor", 0, int.MaxValue);
        d.Add("MaxFloor", int.MinValue, 0);
        d.Add("PUPoint", int.MinValue, 0);
        return d;
    }

    /// <summary>
    /// Widened to long so that int and uint records compare with one expected type.
    /// </summary>
    private static long Record(string key) => key switch
    {
        "PUPoint" => PowerUpPoint.point,
        "HitLevel" => PowerUpPoint.hitLevel,
        "LifeLevel" => PowerUpPoint.lifeLevel,
        "RareLevel" => PowerUpPoint.rareLevel,
        _ => FloorManager.m_maxFloor,
    };

    private static Harness WithStored(string key, int stored)
    {
        var saved = new MemoryPreferenceBackend();
        saved.saved.ints[key] = stored;
        return new Harness(savedPrefs: saved);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheBootLoadsEveryStoredValueClamped(string key, int stored, long expected)
    {
        var h = WithStored(key, stored);
        h.Load(GameScenes.Boot);
        Assert.Equal(expected, Record(key));
        h.Frame();
        Assert.Equal(GameScenes.Title, SceneManager.activeScene.name);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheTitleReloadIsClampedAsWell(string key, int stored, long expected)
    {
        if (key == "MaxFloor") return; // the title reloads points and levels only
        var h = WithStored(key, stored);
        h.Load(GameScenes.Title);
        h.Frame();
        Assert.Equal(expected, Record(key));
    }

    [Theory]
    [InlineData("HitLevel", 99, 3)]
    [InlineData("HitLevel", -2, 1)]
    [InlineData("LifeLevel", 4, 3)]
    [InlineData("LifeLevel", 0, 1)]
    [InlineData("RareLevel", 6, 5)]
    [InlineData("RareLevel", int.MinValue, 1)]
    public void EverySaveWritesTheLevelTheGameUses(string key, int stored, int used)
    {
        foreach (var save in new Action[] { () => ProgressKeys.SavePoint(), ProgressKeys.SaveMaxFloor, ProgressKeys.SaveLevels })
        {
            // A new harness for each save puts the raw value back, so no save can pass on the
            // strength of the one before. SavePoint and SaveMaxFloor must write the levels too.
            var h = WithStored(key, stored);
            ProgressKeys.LoadAll();
            save();
            Assert.Equal(used, h.prefs.saved.ints[key]);
        }
    }

    [Fact]
    public void AnEmptyStoreBootsWithDefaults()
    {
        var h = new Harness();
        // Non-zero values are put in place first, so the test passes only if the boot overwrites
        // them.
        PowerUpPoint.point = 5;
        FloorManager.m_maxFloor = 5;
        h.Load(GameScenes.Boot);
        Assert.Equal((0, 1, 1, 1, 0u),
            (PowerUpPoint.point, PowerUpPoint.hitLevel, PowerUpPoint.lifeLevel, PowerUpPoint.rareLevel, FloorManager.m_maxFloor));
    }
}
