/*
 * Checks the built art through ArtLibrary: scale, lookup errors, clip names, frame sizes, facing
 * and the fit of the gauge parts. Most tests fetch clips or sprites by key and measure their raw
 * pixels, with OpaqueBounds giving the box of visible pixels and EverySprite walking the clip
 * frames and single sprites together. Pixels are packed with alpha in the lowest byte and stored
 * row by row, so pixel (x, y) is at y * width + x. Tests that compare frames collect a measurement
 * in a set and expect exactly one distinct value.
 */
using Velbrook.Art;

namespace Velbrook.Tests.Game.Art;

public class ArtTests
{
    /// <summary>
    /// Returns inclusive pixel bounds, so a width is maxX - minX + 1. A fully transparent sprite
    /// never updates the starting values and comes back with maxX and maxY at -1, which callers can
    /// use as the sign of an empty picture.
    /// </summary>
    private static (int minX, int minY, int maxX, int maxY) OpaqueBounds(Sprite s)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = 0; y < s.height; y++)
        {
            for (int x = 0; x < s.width; x++)
            {
                if ((s.pixels[y * s.width + x] & 0xFF) == 0) continue;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        }
        return (minX, minY, maxX, maxY);
    }

    /// <summary>
    /// Clip frames get a key such as "name#0", so a failed check points at the frame and not just
    /// at its clip.
    /// </summary>
    private static IEnumerable<(string key, Sprite sprite)> EverySprite()
    {
        foreach (var key in ArtLibrary.ClipKeys)
        {
            var frames = ArtLibrary.Clip(key).frames;
            for (int i = 0; i < frames.Length; i++) yield return ($"{key}#{i}", frames[i]);
        }
        foreach (var key in ArtLibrary.SpriteKeys) yield return (key, ArtLibrary.Sprite(key));
    }

    [Fact]
    public void EverySpriteBuildsAtTheGameScaleAndShowsSomething()
    {
        var all = EverySprite().ToList();
        // The lower limit keeps the loop below from passing on an empty or badly shrunken library.
        Assert.True(all.Count > 60, $"only {all.Count} sprites");
        foreach (var (key, s) in all)
        {
            Assert.Equal(16f, s.pixelsPerUnit);
            Assert.True(OpaqueBounds(s).maxX >= 0, $"'{key}' is fully transparent");
        }
        // Sprites are shared, not rebuilt per lookup.
        Assert.Same(ArtLibrary.Clip(HeroArt.Run), ArtLibrary.Clip(HeroArt.Run));
        Assert.Same(ArtLibrary.Sprite(StageArt.Wall), ArtLibrary.Sprite(StageArt.Wall));
    }

    [Theory]
    [InlineData("hero/nope")]
    [InlineData("slime/idle")]
    public void MissingKeysNameTheKey(string key)
    {
        // "slime/idle" differs only in case from the existing clip "slime/Idle", so this also
        // holds lookups to exact case. Both lookups must put the key in their message.
        var clip = Assert.Throws<KeyNotFoundException>(() => ArtLibrary.Clip(key));
        Assert.Contains(key, clip.Message);
        var sprite = Assert.Throws<KeyNotFoundException>(() => ArtLibrary.Sprite(key));
        Assert.Contains(key, sprite.Message);
    }

    // The state machines cross-fade to these names, so they must match exactly.
    [Theory]
    [InlineData("slime", "Idle"), InlineData("slime", "Jump"), InlineData("slime", "Fall"), InlineData("slime", "Hit"), InlineData("slime", "Dead")]
    [InlineData("kingSlime", "Idle"), InlineData("kingSlime", "Jump"), InlineData("kingSlime", "Fall"), InlineData("kingSlime", "Dead")]
    [InlineData("ultraTreasure", "Idle")]
    [InlineData("bat", "Idle"), InlineData("bat", "Discovery"), InlineData("bat", "Fly"), InlineData("bat", "Hit"), InlineData("bat", "Fall"), InlineData("bat", "Confusion")]
    [InlineData("golem", "Move"), InlineData("golem", "Preliminary"), InlineData("golem", "Attack"), InlineData("golem", "Dead"), InlineData("shockwave", "Fire"), InlineData("shockwave", "End")]
    [InlineData("witch", "Idle"), InlineData("witch", "WarpA"), InlineData("witch", "WarpB"), InlineData("witch", "Charge"), InlineData("witch", "Shot"), InlineData("witch", "Hit")]
    [InlineData("witchFire", "Fire"), InlineData("witchFire", "End"), InlineData("slowFire", "Fire"), InlineData("slowFire", "End")]
    public void EnemyClipsCarryTheNamesTheirStatesPlay(string character, string clipName)
    {
        Assert.Equal(clipName, ArtLibrary.Clip($"{character}/{clipName}").name);
    }

    [Theory]
    [InlineData("hero/", "hero/runDust")]
    [InlineData("slime/", "")]
    [InlineData("kingSlime/", "")]
    [InlineData("ultraTreasure/", "")]
    [InlineData("bat/", "")]
    [InlineData("golem/", "")]
    [InlineData("shockwave/", "")]
    [InlineData("witch/", "")]
    [InlineData("witchFire/", "")]
    [InlineData("elite/", "")]
    [InlineData("effect/spawn", "")]
    [InlineData("effect/bigSpawn", "")]
    [InlineData("effect/smoke", "")]
    [InlineData("effect/hitSpark", "")]
    [InlineData("stage/torch", "stage/torchGlow")]
    public void FramesOfOneCharacterShareOneSize(string prefix, string except)
    {
        var sizes = new HashSet<(int, int)>();
        foreach (var key in ArtLibrary.ClipKeys)
        {
            // The exception is compared as a whole key, not as a prefix, so it leaves out a single
            // clip such as "hero/runDust", whose frames may differ in size.
            if (!key.StartsWith(prefix, StringComparison.Ordinal) || key == except) continue;
            foreach (var f in ArtLibrary.Clip(key).frames) sizes.Add((f.width, f.height));
        }
        // Single also fails on an empty set, so a prefix that no longer matches any clip is caught
        // instead of passing unnoticed.
        Assert.Single(sizes);
    }

    // Sizes in art pixels of the figure's opaque box; the canvas centre is the object's position.
    [Theory]
    [InlineData(HeroArt.Idle, 22, 26, 12, 24)]
    [InlineData(SlimeArt.Idle, 12, 16, 16, 20)]
    [InlineData(KingSlimeArt.Idle, 30, 40, 36, 42)]
    [InlineData(UltraTreasureArt.Idle, 26, 40, 32, 44)]
    public void CharactersHaveTheirSize(string key, int minHeight, int maxHeight, int minWidth, int maxWidth)
    {
        var frame = ArtLibrary.Clip(key).frames[0];
        var (x0, y0, x1, y1) = OpaqueBounds(frame);
        // The bounds are inclusive, hence the + 1: rows 4 to 27 make a height of 24.
        int h = y1 - y0 + 1, w = x1 - x0 + 1;
        Assert.InRange(h, minHeight, maxHeight);
        Assert.InRange(w, minWidth, maxWidth);
        // Centred pivot: the figure's middle sits within two pixels of the canvas middle.
        Assert.InRange((y0 + y1) / 2f, frame.height / 2f - 2.5f, frame.height / 2f + 2f);
    }

    [Fact]
    public void HeroFacesRightInEveryClip()
    {
        // The host mirrors for left, so the art must face right: the shaded back of the hair lies
        // left of the face in every frame.
        uint skin = Palettes.Hero['s'].ToRgba32(), hairShade = Palettes.Hero['Y'].ToRgba32();
        foreach (var key in new[] { HeroArt.Idle, HeroArt.Run, HeroArt.Jump, HeroArt.Fall, HeroArt.Attack, HeroArt.Attack2, HeroArt.AirAttack, HeroArt.Damage })
        {
            // Each frame is judged by itself, so one mirrored frame cannot hide behind the average
            // of the others.
            foreach (var f in ArtLibrary.Clip(key).frames)
            {
                float skinX = 0, hairX = 0;
                int skinN = 0, hairN = 0;
                for (int y = 0; y < f.height; y++)
                {
                    for (int x = 0; x < f.width; x++)
                    {
                        uint p = f.pixels[y * f.width + x];
                        // Colours are matched exactly against the palette; pixels of other colours
                        // do not count towards either average.
                        if (p == skin) { skinX += x; skinN++; }
                        else if (p == hairShade) { hairX += x; hairN++; }
                    }
                }
                // Must come before the comparison, which divides by both counts.
                Assert.True(skinN > 0 && hairN > 0, $"{key}: face or hair missing");
                // Compares average columns: hair shade at 10 and 11 averages 10.5, skin at 14 and
                // 16 averages 15, so that frame faces right.
                Assert.True(hairX / hairN < skinX / skinN, $"{key}: not facing right");
            }
        }
    }

    [Theory]
    [InlineData(SlimeArt.Idle), InlineData(SlimeArt.Hit), InlineData(SlimeArt.Dead)]
    [InlineData(KingSlimeArt.Idle), InlineData(KingSlimeArt.Dead)]
    public void GroundedSlimeFramesKeepTheirFeetOnOneLine(string key)
    {
        var bottoms = new HashSet<int>();
        // The feet are the last row with an opaque pixel; if one frame ends a row higher or lower,
        // the set gains a second value.
        foreach (var f in ArtLibrary.Clip(key).frames) bottoms.Add(OpaqueBounds(f).maxY);
        Assert.Single(bottoms);
    }

    [Fact]
    public void GaugeFillMatchesTheFrameWell()
    {
        var frame = ArtLibrary.Sprite(EffectArt.GaugeFrame);
        foreach (var key in new[] { EffectArt.GaugeFill, EffectArt.GaugeYellow, EffectArt.GaugeBack })
        {
            var bar = ArtLibrary.Sprite(key);
            // Each bar is four pixels narrower and four lower than the frame, so a resized frame
            // needs its three bars resized with it.
            Assert.Equal(frame.width - 4, bar.width);
            Assert.Equal(frame.height - 4, bar.height);
            // Only alpha is checked here, as the bars differ in colour but must be solid
            // throughout.
            Assert.All(bar.pixels, p => Assert.Equal(0xFFu, p & 0xFF));
        }
        var white = ArtLibrary.Sprite(StageArt.White);
        Assert.Equal((4, 4), (white.width, white.height));
        Assert.All(white.pixels, p => Assert.Equal(0xFFFFFFFFu, p));
    }
}
