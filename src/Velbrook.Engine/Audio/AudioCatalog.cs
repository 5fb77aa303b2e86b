namespace Velbrook.Engine.Audio;

/// <summary>
/// Every effect and track the game plays, by name, with the recipe the host synthesises it from. Effects are found
/// by their name without folder and variant suffixes ("SE/Battle/Crash_SE_V0.4" is "Crash_SE"); tracks by path.
/// Names not in the catalogue play the fallback recipes.
/// </summary>
public sealed class AudioCatalog
{
    private readonly Dictionary<string, SoundRecipe> m_effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MusicRecipe> m_tracks = new(StringComparer.Ordinal);
    private readonly List<string> m_effectNames = new();
    private readonly List<string> m_trackNames = new();

    public IReadOnlyList<string> effectNames => m_effectNames;
    public IReadOnlyList<string> trackNames => m_trackNames;

    /// <summary>What an unknown effect name plays: a short blip, so a missing entry is heard but never loud.</summary>
    public SoundRecipe fallbackEffect { get; set; } =
        new SoundRecipe(0.08, -12f).Tone(0, 0.08, 660, 660, SynthWave.Square, 0.4f, decayPower: 1.5);

    /// <summary>What an unknown track path plays: a quiet arpeggio.</summary>
    public MusicRecipe fallbackTrack { get; set; } = new()
    {
        bpm = 120,
        chords = "Am F C G",
        bass = "R.......R.......",
        bassVolume = 0.5f,
        arpeggio = "0.1.2.1.0.1.2.1.",
        arpeggioWave = SynthWave.Triangle,
        arpeggioVolume = 0.3f,
        arpeggioOctave = 4,
        level = -8f,
        seed = 18,
    };

    /// <summary>Adds an effect; a name given twice is a mistake in the catalogue and throws.</summary>
    public AudioCatalog AddEffect(string name, SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        if (EffectName(name) != name || name.Length == 0)
            throw new ArgumentException($"'{name}' is not a plain effect name (no folder, no variant suffix).", nameof(name));
        if (!m_effects.TryAdd(name, recipe)) throw new ArgumentException($"The effect '{name}' is in the catalogue twice.", nameof(name));
        if (recipe.seed == 0) recipe.seed = Hash(name);
        m_effectNames.Add(name);
        return this;
    }

    public AudioCatalog AddTrack(string path, MusicRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        if (!m_tracks.TryAdd(path, recipe)) throw new ArgumentException($"The track '{path}' is in the catalogue twice.", nameof(path));
        if (recipe.seed == 0) recipe.seed = Hash(path);
        m_trackNames.Add(path);
        return this;
    }

    public bool TryGetEffect(string? path, out SoundRecipe recipe)
    {
        if (m_effects.TryGetValue(EffectName(path), out var r)) { recipe = r; return true; }
        recipe = fallbackEffect;
        return false;
    }

    public bool TryGetTrack(string? path, out MusicRecipe recipe)
    {
        if (path != null && m_tracks.TryGetValue(path, out var r)) { recipe = r; return true; }
        recipe = fallbackTrack;
        return false;
    }

    /// <summary>The effect a path addresses: without its folders and without "_P&lt;pitch&gt;" / "_V&lt;volume&gt;" suffixes.</summary>
    public static string EffectName(string? path)
    {
        if (string.IsNullOrEmpty(path)) return string.Empty;
        string name = path;
        int slash = name.LastIndexOf('/');
        if (slash >= 0) name = name.Substring(slash + 1);
        while (true)
        {
            int us = name.LastIndexOf('_');
            if (us < 0 || us + 2 > name.Length || (name[us + 1] != 'P' && name[us + 1] != 'V') || !IsNumber(name, us + 2))
                return name;
            name = name.Substring(0, us);
        }
    }

    private static bool IsNumber(string s, int start)
    {
        if (start >= s.Length) return false;
        bool digit = false;
        for (int i = start; i < s.Length; i++)
        {
            char c = s[i];
            if (c >= '0' && c <= '9') digit = true;
            else if (c != '.') return false;
        }
        return digit;
    }

    /// <summary>FNV-1a: string.GetHashCode changes from run to run, the noise must not.</summary>
    private static uint Hash(string s)
    {
        uint h = 2166136261u;
        for (int i = 0; i < s.Length; i++) h = (h ^ s[i]) * 16777619u;
        return h == 0 ? 1u : h;
    }
}
