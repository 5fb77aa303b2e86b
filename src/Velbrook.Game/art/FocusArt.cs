namespace Velbrook.Art;

/// <summary>
/// The menu focus frame: a gold bracket for each corner and a gold rule for each side, all outlined dark so
/// the frame reads over light and dark plates alike. The rules are one pixel long and are stretched along
/// their length only, so their pixels stay square across the rule.
/// </summary>
public static class FocusArt
{
    public const string CornerPrefix = "focus/corner";
    public const string EdgeH = "focus/edgeH";
    public const string EdgeV = "focus/edgeV";
    /// <summary>Reference pixels per art pixel of the frame.</summary>
    public const float Scale = 6f;
    public const int CornerSize = 8;
    /// <summary>Art pixels across a side's rule.</summary>
    public const int EdgeWidth = 3;

    /// <summary>Corner 0 bottom left, 1 bottom right, 2 top left, 3 top right.</summary>
    public static string Corner(int i) => CornerPrefix + i;

    private static readonly IReadOnlyDictionary<char, Color> s_pal = new Dictionary<char, Color>
    {
        ['k'] = Color.FromHex(Palettes.Outline),
        ['y'] = Color.FromHex("#ffd23c"),
        ['Y'] = Color.FromHex("#fff6c8"),
        ['o'] = Color.FromHex("#f47a1c"),
    };

    // The top-left bracket; the others are its mirrors.
    private static readonly string[] s_topLeft =
    {
        "kkkkkkkk",
        "kYYYYYYy",
        "kYoyyyyk",
        "kYykkkkk",
        "kYyk....",
        "kYyk....",
        "kYyk....",
        "kyk.....",
    };

    internal static void AddTo(ArtCatalog c)
    {
        for (int i = 0; i < 4; i++)
        {
            bool right = (i & 1) != 0, top = i >= 2;
            var rows = new string[s_topLeft.Length];
            for (int y = 0; y < rows.Length; y++)
            {
                var row = s_topLeft[top ? y : rows.Length - 1 - y].ToCharArray();
                if (right) Array.Reverse(row);
                rows[y] = new string(row);
            }
            c.Add(Corner(i), Sprite.FromGrid(Corner(i), rows, s_pal));
        }
        // Across a side: outline, gold, outline, carrying on from the brackets' outer line.
        c.Add(EdgeH, Sprite.FromGrid(EdgeH, new[] { "k", "y", "k" }, s_pal));
        c.Add(EdgeV, Sprite.FromGrid(EdgeV, new[] { "kyk" }, s_pal));
    }
}
