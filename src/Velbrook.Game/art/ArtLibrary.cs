/*
 * Looks up clips and sprites by key in one catalogue that the first lookup builds. Build hands an
 * empty ArtCatalog to each art class's AddTo, which fills its two dictionaries, and the lookups
 * then read those. A key defined twice stops the build with an exception.
 */
using System.Diagnostics.CodeAnalysis;

namespace Velbrook.Art;

/// <summary>
/// Every sprite and clip of the game by a stable key ("hero/run", "slime/Idle", "stage/barricade").
/// Built once on first use; sprites are immutable and shared by everyone who draws them.
/// </summary>
public static class ArtLibrary
{
    /// <summary>
    /// One thread runs Build while others wait. An exception from Build is cached and thrown again
    /// at each later access, so one bad key fails every lookup. AddTo code must not call back into
    /// ArtLibrary, since re-entering the Lazy throws.
    /// </summary>
    private static readonly Lazy<ArtCatalog> s_catalog = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static SpriteClip Clip(string key)
    {
        if (s_catalog.Value.clips.TryGetValue(key, out var clip)) return clip;
        throw new KeyNotFoundException($"No art clip with the key '{key}'.");
    }

    public static Velbrook.Engine.Rendering.Sprite Sprite(string key)
    {
        if (s_catalog.Value.sprites.TryGetValue(key, out var sprite)) return sprite;
        throw new KeyNotFoundException($"No art sprite with the key '{key}'.");
    }

    /// <summary>
    /// An unknown key gives false instead of an exception, but the call can still trigger the build
    /// and throw what it throws.
    /// </summary>
    public static bool TryGetClip(string key, [MaybeNullWhen(false)] out SpriteClip clip) =>
        s_catalog.Value.clips.TryGetValue(key, out clip);

    public static bool TryGetSprite(string key, [MaybeNullWhen(false)] out Velbrook.Engine.Rendering.Sprite sprite) =>
        s_catalog.Value.sprites.TryGetValue(key, out sprite);

    public static IEnumerable<string> ClipKeys => s_catalog.Value.clips.Keys;
    public static IEnumerable<string> SpriteKeys => s_catalog.Value.sprites.Keys;

    private static ArtCatalog Build()
    {
        var c = new ArtCatalog();
        HeroArt.AddTo(c);
        StageArt.AddTo(c);
        SlimeArt.AddTo(c);
        KingSlimeArt.AddTo(c);
        WildBoarArt.AddTo(c);
        DiamondSlimeArt.AddTo(c);
        BatArt.AddTo(c);
        GolemArt.AddTo(c);
        WitchArt.AddTo(c);
        UltraTreasureArt.AddTo(c);
        EffectArt.AddTo(c);
        RewardsArt.AddTo(c);
        GameOverArt.AddTo(c);
        ShowcaseArt.AddTo(c);
        MenuArt.AddTo(c);
        OnlineArt.AddTo(c);
        EliteArt.AddTo(c);
        StatusArt.AddTo(c);
        FocusArt.AddTo(c);
        return c;
    }
}

/// <summary>What the art files fill in while the library builds.</summary>
internal sealed class ArtCatalog
{
    /// <summary>
    /// Ordinal keys are case-sensitive: "bat/Idle" does not match "bat/idle".
    /// </summary>
    public readonly Dictionary<string, SpriteClip> clips = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Velbrook.Engine.Rendering.Sprite> sprites = new(StringComparer.Ordinal);

    public void Add(string key, SpriteClip clip)
    {
        if (!clips.TryAdd(key, clip)) throw new InvalidOperationException($"Art clip key '{key}' is defined twice.");
    }

    /// <summary>
    /// Clips and sprites have separate key spaces: BatArt adds "bat/bikkuri" as a sprite, which a
    /// clip lookup does not search.
    /// </summary>
    public void Add(string key, Velbrook.Engine.Rendering.Sprite sprite)
    {
        if (!sprites.TryAdd(key, sprite)) throw new InvalidOperationException($"Art sprite key '{key}' is defined twice.");
    }
}
