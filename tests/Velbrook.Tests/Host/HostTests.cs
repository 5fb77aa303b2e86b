/*
 * Checks five separate parts of the desktop host: a scene run through the harness, command-line
 * parsing, audio name suffixes, WAV building and the mapping from window to game coordinates. The
 * tests share no state, and each builds its own input. Parsing hands back null on success and a
 * message on failure, with the settings in the out parameter, so the option tests read the
 * returned string first.
 */
using Velbrook.Desktop;
using Velbrook.Desktop.Audio;
using Velbrook.Scenes;

namespace Velbrook.Tests;

public class HostTests
{
    [Fact]
    public void ShowcaseRunsHeadlessWithContactsAndNoErrors()
    {
        var h = new Harness().Load(GameScenes.Showcase);
        // The spark is looked up right after the first hit, before the further 300 frames can
        // change what it shows.
        h.RunUntil(() => h.audio.CountEffects(ShowcaseScene.HitSound) > 0, 3f, "the first contact");
        var spark = h.Find("HitSpark").GetComponent<SpriteRenderer>()!;
        Assert.NotNull(spark.sprite);
        h.Frames(300);

        Assert.True(h.audio.CountEffects(ShowcaseScene.HitSound) > 0, "the hero never met the slime");
        Assert.Contains(h.audio.events, e => e.kind == AudioEventKind.MusicPlay && e.path == "BGM/BGM_Battle1");
        // Stricter than no warnings or errors: a Debug line fails this too.
        Assert.DoesNotContain(h.log.lines, l => l.level != LogLevel.Info);
        var walker = h.Find("Hero").GetComponent<ShowcaseWalker>()!;
        // Walking back and forth: one Enter per pass, not one per step of overlap.
        Assert.Equal(walker.contacts, h.audio.CountEffects(ShowcaseScene.HitSound));
        // The upper bound catches contacts counted on each step of overlap, which the equality
        // above would miss if the sound repeated along with the counter.
        Assert.InRange(walker.contacts, 1, 3);
    }

    /// <summary>
    /// The cases cover numbers that are zero, negative, fractional or too big for an int
    /// (99999999999), values that are missing, blank or look like another option, switches given a
    /// value, and unknown names. The rest are combinations: a floor is refused without a scene or
    /// with TitleScene, and a scenario is refused beside a scene.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "1.5")]
    [InlineData("--seed", "x")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--screenshot", "")]
    [InlineData("--data-dir", "")]
    [InlineData("--scene", " ")]
    [InlineData("--frames")]
    [InlineData("--scene", "--windowed")]
    [InlineData("--windowed=yes")]
    [InlineData("--no-sound=off")]
    [InlineData("--fullscreen")]
    [InlineData("frames")]
    [InlineData("--scene", "BattleScene", "--floor", "0")]
    [InlineData("--scene", "BattleScene", "--floor", "-4")]
    [InlineData("--scene", "BattleScene", "--floor", "deep")]
    [InlineData("--scene", "BattleScene", "--floor")]
    [InlineData("--floor", "90")]
    [InlineData("--scene", "TitleScene", "--floor", "90")]
    [InlineData("--scenario", "floor2")]
    [InlineData("--scenario", "Fever")]
    [InlineData("--scenario", "fever", "--scene", "BattleScene")]
    [InlineData("--scenario", "floor1", "--scene", "BattleScene", "--floor", "3")]
    [InlineData("--record-draws", "")]
    [InlineData("--record-draws", "out/")]
    public void BadOptionsAreRefusedWithAMessage(params string[] args)
    {
        string? error = HostOptionParser.TryParse(args, out _);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void GoodOptionsParseIntoTheirSettings()
    {
        // Mixes the joined form (--seed=-7) with separate values, and the upper-case .PNG shows
        // that the extension check ignores case.
        string? error = HostOptionParser.TryParse(new[]
        {
            "--data-dir", "/tmp/vb", "--seed=-7", "--windowed", "--frames", "120",
            "--screenshot", "out/shot.PNG", "--scene", "ShowcaseScene", "--record-draws", "draws.bin",
        }, out var o);
        Assert.Null(error);
        // Comparing whole objects also proves that options not given, such as verbose, keep their
        // defaults.
        Assert.Equal(new HostOptions
        {
            dataDir = "/tmp/vb",
            seed = -7,
            windowed = true,
            frames = 120,
            screenshot = "out/shot.PNG",
            scene = "ShowcaseScene",
            recordDraws = "draws.bin",
        }, o);
        Assert.Null(HostOptionParser.TryParse(new[] { "--scenario", "result" }, out var play));
        Assert.Equal("result", play.scenario);

        Assert.Null(HostOptionParser.TryParse(Array.Empty<string>(), out var none));
        Assert.Equal(new HostOptions(), none);
    }

    /// <summary>
    /// A number after _P sets pitch and one after _V sets volume; whichever is absent stays 1. In
    /// Voice_SE_Pfoo no number follows _P, so the name leaves both at 1.
    /// </summary>
    [Theory]
    [InlineData("SE/Battle/Crash_SE", 1f, 1f)]
    [InlineData("Crash_SE_V0.4", 1f, 0.4f)]
    [InlineData("SE/Battle/Coin_SE_P1.5", 1.5f, 1f)]
    [InlineData("Coin_SE_P2_V0.5", 2f, 0.5f)]
    [InlineData("Voice_SE_Pfoo", 1f, 1f)]
    public void NameSuffixesSetPitchAndVolume(string path, float pitch, float volume)
    {
        AudioNames.Multipliers(path, out float p, out float v);
        Assert.Equal(pitch, p, 4);
        Assert.Equal(volume, v, 4);
    }

    [Fact]
    public void WavHeaderDescribesMono16BitPcm()
    {
        var wav = WavFile.Build(new[] { 0f, 1f, -1f, 0.5f }, 44100);
        // A 44-byte header, then four samples of two bytes each.
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the first 8 bytes, so it is 44 here, while the data size at
        // offset 40 counts only the 8 sample bytes.
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(1, BitConverter.ToInt16(wav, 22));
        Assert.Equal(44100, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        Assert.Equal(8, BitConverter.ToInt32(wav, 40));
        // Samples scale by 32767 both ways, so -1 gives -32767 and not -32768; 0.5 gives 16383.5,
        // which rounds to 16384 where truncation would give 16383.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384 },
            new[] { BitConverter.ToInt16(wav, 44), BitConverter.ToInt16(wav, 46), BitConverter.ToInt16(wav, 48), BitConverter.ToInt16(wav, 50) });
    }

    [Fact]
    public void LetterboxMapsWindowPointsToBottomLeftGamePixels()
    {
        // A 4:3 window: bars above and below the 16:9 image.
        var box = new Letterbox(1600, 1200, 1920, 1080);
        // Width is the tighter side: 1600 / 1920 scales 1080 down to 900, and the 300 rows left
        // over split into two bars of 150.
        Assert.Equal(1600f, box.width);
        Assert.Equal(900f, box.height);
        Assert.Equal(150f, box.y);
        Assert.Equal(new System.Numerics.Vector2(0, 1080), box.WindowToGame(new(0, 150)));
        Assert.Equal(new System.Numerics.Vector2(960, 540), box.WindowToGame(new(800, 600)));
        // Below the image: not clamped onto its edge, so the pointer reads as off the game screen.
        Assert.Equal(1920f, box.WindowToGame(new(1600, 1199)).X, 3);
        // (1199 - 150) / 900 × 1080 = 1258.8 down from the top, and 1080 - 1258.8 = -178.8 because
        // game y grows upwards.
        Assert.Equal(-178.8f, box.WindowToGame(new(1600, 1199)).Y, 3);
    }
}
