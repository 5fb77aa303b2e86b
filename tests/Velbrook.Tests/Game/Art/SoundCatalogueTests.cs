/*
 * Checks that sound names used by the game exist in the sound catalogue. GameSoundNames finds them
 * by reflection over the assembly that holds SoundBook, adds the names listed in EnemySceneData,
 * and feeds them one by one to the catalogue test. A last test sets a minimum count, since a scan
 * that finds nothing would leave nothing to check.
 */
using System.Reflection;
using Velbrook.Art;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game.Art;

public class SoundCatalogueTests
{
    // Every sound name the game keeps as a constant, wherever it is kept.
    public static TheoryData<string, string> GameSoundNames()
    {
        var data = new TheoryData<string, string>();
        foreach (var type in typeof(SoundBook).Assembly.GetTypes())
        {
            if (type == typeof(SoundBook) || type == typeof(MusicBook)) continue;
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            {
                // Only const strings pass; a static readonly field is not a literal and is not
                // picked up by the scan.
                if (!f.IsLiteral || f.FieldType != typeof(string)) continue;
                string v = (string)f.GetRawConstantValue()!;
                // A name counts by its "SE/" or "BGM/" prefix. A bare one such as "Bikkuri_SE"
                // counts only if its field name also contains "SE".
                bool looksLikeSound = v.StartsWith("SE/", StringComparison.Ordinal) || v.StartsWith("BGM/", StringComparison.Ordinal)
                    || (v.EndsWith("SE", StringComparison.Ordinal) && !v.Contains(' ') && v.Length > 3 && f.Name.Contains("SE"));
                if (looksLikeSound) data.Add($"{type.Name}.{f.Name}", v);
            }
        }
        foreach (string name in EnemySceneData.SoundSourceNames) data.Add("EnemySceneData.SoundSourceNames", name);
        return data;
    }

    [Theory]
    [MemberData(nameof(GameSoundNames))]
    public void EverySoundTheGameNamesIsInTheCatalogue(string where, string path)
    {
        var catalog = SoundFixture.Catalog;
        // The prefix picks the table: "BGM/" names must be tracks, all others effects.
        bool known = path.StartsWith("BGM/", StringComparison.Ordinal)
            ? catalog.TryGetTrack(path, out _)
            : catalog.TryGetEffect(path, out _);
        Assert.True(known, $"{where} = \"{path}\" is not in the sound catalogue, so it would play the fallback");
    }

    [Fact]
    public void TheGameNamesItsSoundsInMoreThanAHandfulOfPlaces()
    {
        // the scan above must keep finding the game's names, or it proves nothing
        Assert.True(GameSoundNames().Count() >= 20);
    }
}
