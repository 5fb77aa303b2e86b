namespace Velbrook.Art;

/// <summary>
/// The mark that tells an elite from its plain kind: a small gold star over its head, with a glint that
/// comes and goes. One mark for every kind, so the enemies keep their own signature colours.
/// </summary>
public static class EliteArt
{
    public const string Mark = "elite/mark";

    private static readonly string[][] s_mark =
    {
        new[]
        {
            ".....k.....",
            "....kYk....",
            "....kYk....",
            "kkkkYyYkkkk",
            "kYYYyyyYYYk",
            ".kOYyyyYOk.",
            "..kOYYYOk..",
            "..kOYkYOk..",
            ".kOOk.kOOk.",
            ".kkk...kkk.",
        },
        new[]
        {
            ".....k.....",
            "....kwk....",
            "....kYk....",
            "kkkkYwYkkkk",
            "kYYwwwwwYYk",
            ".kOYywyYOk.",
            "..kOYYYOk..",
            "..kOYkYOk..",
            ".kOOk.kOOk.",
            ".kkk...kkk.",
        },
    };

    private static readonly IReadOnlyDictionary<char, Color> s_palette = new Dictionary<char, Color>
    {
        ['k'] = Color.FromHex("#3a200e"),
        ['O'] = Color.FromHex("#c07a14"),
        ['Y'] = Color.FromHex("#f4b82c"),
        ['y'] = Color.FromHex("#ffe27a"),
        ['w'] = Color.FromHex("#fffbe8"),
    };

    internal static void AddTo(ArtCatalog c)
    {
        var frames = new Engine.Rendering.Sprite[s_mark.Length];
        for (int i = 0; i < frames.Length; i++)
            frames[i] = Engine.Rendering.Sprite.FromGrid($"{Mark}#{i}", s_mark[i], s_palette, new System.Numerics.Vector2(0.5f, 0.5f), ArtScale.PixelsPerUnit);
        // Mostly plain, a short glint now and then.
        c.Add(Mark, new SpriteClip("Mark", new[] { frames[0], frames[0], frames[0], frames[0], frames[0], frames[1] }, 4f, true));
    }
}
