namespace Velbrook.Art;

/// <summary>
/// The game's palettes, one character per colour. 'k' is the shared dark outline everywhere so every
/// sprite reads against the dark stone; tints are multiplied on top by the game, so colours stay bright.
/// </summary>
public static class Palettes
{
    public const string Outline = "#1a1124";

    /// <summary>Deep blue-grey stone of the backdrop and floor, with warm torch light.</summary>
    public static readonly IReadOnlyDictionary<char, Color> Stone = Make(
        ('k', Outline),
        ('m', "#141a2a"),   // mortar
        ('1', "#222c44"),   // stone darkest
        ('2', "#2c3854"),   // stone dark
        ('3', "#374563"),   // stone mid
        ('4', "#445475"),   // stone light
        ('5', "#586a8e"),   // stone edge light
        ('6', "#7686a8"),   // floor top glint
        ('q', "#1f3a3a"),   // moss dark
        ('Q', "#2f5446"),   // moss
        ('z', "#0e1220"));  // deep crack

    /// <summary>Torch flame and iron sconce.</summary>
    public static readonly IReadOnlyDictionary<char, Color> Torch = Make(
        ('k', Outline),
        ('i', "#3a3448"),   // iron
        ('I', "#5e5670"),   // iron light
        ('w', "#6b4226"),   // wood
        ('W', "#8f5a32"),   // wood light
        ('r', "#c8321e"),   // flame red
        ('o', "#f47a1c"),   // flame orange
        ('y', "#ffd23c"),   // flame yellow
        ('Y', "#fff6c8"),   // flame core
        ('g', "#ff9a3c80")); // glow, see-through

    /// <summary>Barricade wood and iron.</summary>
    public static readonly IReadOnlyDictionary<char, Color> Barricade = Make(
        ('k', Outline),
        ('d', "#4a2c1a"),   // plank gap / dark wood
        ('w', "#7a4a28"),   // wood
        ('W', "#9c6536"),   // wood light
        ('v', "#b98048"),   // wood highlight
        ('i', "#3c3a4c"),   // iron
        ('I', "#6a6a80"),   // iron light
        ('j', "#9ea0b8"));  // rivet shine

    /// <summary>The hero: gold hair, blue tunic, red scarf, steel hammer.</summary>
    public static readonly IReadOnlyDictionary<char, Color> Hero = Make(
        ('k', Outline),
        ('x', "#3a1f2a"),   // inner line (mouth, creases)
        ('s', "#ffd2a8"),   // skin
        ('S', "#e09a70"),   // skin shade
        ('y', "#ffc84a"),   // hair
        ('Y', "#d08a28"),   // hair shade
        ('Z', "#fff0a0"),   // hair shine
        ('e', "#ffffff"),   // eye white
        ('b', "#3f7fe8"),   // tunic
        ('B', "#2a52b0"),   // tunic shade
        ('c', "#86b8ff"),   // tunic light
        ('r', "#f0383c"),   // scarf
        ('R', "#a82032"),   // scarf shade
        ('p', "#ff8a78"),   // scarf light
        ('n', "#34385a"),   // trousers
        ('l', "#6e4024"),   // belt / boots
        ('L', "#4a2a18"),   // boot shade
        ('u', "#ffd84a"),   // buckle
        ('H', "#d8e0ec"),   // steel
        ('W', "#ffffff"),   // steel shine
        ('h', "#98a4ba"),   // steel mid
        ('g', "#606a82"),   // steel dark
        ('t', "#b47640"),   // handle
        ('T', "#7a4826"),   // handle shade
        ('a', "#ffd84a"),   // handle band
        ('m', "#ffffffa0"), // swing smear
        ('M', "#bcdcff60")); // swing smear faint

    /// <summary>Run dust, smoke and other soft puffs.</summary>
    public static readonly IReadOnlyDictionary<char, Color> Dust = Make(
        ('k', "#2a2436c0"),
        ('d', "#8a7e8ed0"),
        ('D', "#b8aebcd0"),
        ('w', "#e8e2ecd0"),
        ('f', "#b8aebc70"));

    /// <summary>Fever aura: a warm see-through glow.</summary>
    public static readonly IReadOnlyDictionary<char, Color> Aura = Make(
        ('1', "#ff6a2a28"),
        ('2', "#ff9a3050"),
        ('3', "#ffc84890"),
        ('4', "#fff2a8c8"),
        ('5', "#ffffffe0"));

    /// <summary>The green slime.</summary>
    public static readonly IReadOnlyDictionary<char, Color> Slime = Make(
        ('k', "#0e2a1a"),   // outline, green-black
        ('1', "#1e7a3a"),   // body shade
        ('2', "#38b048"),   // body
        ('3', "#6edc5a"),   // body light
        ('4', "#b8ff90"),   // rim light
        ('w', "#ffffff"),   // shine / eye white
        ('e', "#0e2a1a"),   // eyes
        ('m', "#0e2a1a"),   // mouth
        ('t', "#ff6a7a"),   // tongue / cheeks
        ('h', "#ffffff"));  // hit flash

    /// <summary>The king slime: a deeper green with a gold, jewelled crown.</summary>
    public static readonly IReadOnlyDictionary<char, Color> KingSlime = Make(
        ('k', "#0c2216"),
        ('1', "#186a32"),
        ('2', "#2ea044"),
        ('3', "#5cd052"),
        ('4', "#aaf088"),
        ('w', "#ffffff"),
        ('e', "#0c2216"),
        ('m', "#0c2216"),
        ('t', "#ff6a7a"),
        ('h', "#ffffff"),
        ('G', "#ffd23c"),   // crown gold
        ('g', "#c88a1e"),   // crown shade
        ('Z', "#fff6b0"),   // crown shine
        ('j', "#e8304a"),   // ruby
        ('J', "#4a8cff"));  // sapphire

    /// <summary>The ultra treasure: gold chest, crimson lid, gems and glints.</summary>
    public static readonly IReadOnlyDictionary<char, Color> Treasure = Make(
        ('k', "#20120c"),
        ('r', "#8a1a2a"),   // lacquer shade
        ('R', "#c02a3a"),   // lacquer
        ('p', "#e8566a"),   // lacquer light
        ('g', "#a8661a"),   // gold dark
        ('G', "#e8a82a"),   // gold
        ('Y', "#ffd84a"),   // gold light
        ('Z', "#fff6c0"),   // gold shine
        ('c', "#3ae0ff"),   // gem
        ('C', "#d0faff"),   // gem shine
        ('v', "#9a4aff"),   // amethyst
        ('w', "#ffffff"),   // sparkle
        ('s', "#ffffff80")); // soft sparkle

    /// <summary>Spawn portals, bursts, hit sparks.</summary>
    public static readonly IReadOnlyDictionary<char, Color> Effect = Make(
        ('k', Outline),
        ('v', "#5a2a9a"),   // portal deep violet
        ('V', "#8a4ae0"),   // portal violet
        ('c', "#4ad8ff"),   // portal cyan
        ('C', "#b8f4ff"),   // portal light
        ('w', "#ffffff"),
        ('y', "#ffe04a"),
        ('o', "#ff9a2a"),
        ('r', "#ff4a3a"),
        ('f', "#ffffff60"), // faint
        ('F', "#b8f4ff50"), // faint cyan
        ('d', "#00000060")); // drop shadow

    /// <summary>The enemy hit-point gauge.</summary>
    public static readonly IReadOnlyDictionary<char, Color> Gauge = Make(
        ('k', "#0c0a12"),
        ('f', "#5a5f78"),   // frame steel
        ('F', "#9aa0b8"),   // frame light
        ('b', "#1c1826"));  // empty well

    private static Dictionary<char, Color> Make(params (char key, string hex)[] entries)
    {
        var d = new Dictionary<char, Color>(entries.Length);
        foreach (var (key, hex) in entries) d.Add(key, Color.FromHex(hex));
        return d;
    }
}
