namespace Velbrook.Desktop.Audio;

/// <summary>
/// Synthesises the game's sound effects on demand. Output is mono, 44.1 kHz, in -1..1, and the
/// same for the same name on every run (noise comes from fixed seeds). Results are cached per
/// effect name; callers must not modify the returned arrays.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    private const string BattlePrefix = "SE/Battle/";

    private static readonly string[] KnownNames =
    {
        "ButtonSE", "KanSE", "TanbarinKan", "Barricade_SE", "Spawn_SE", "Reject_SE", "Defeat_SE",
        "ClockSE", "Treasure_Open_SE", "TaikoShouSE", "TaikoDonSE", "StartFever_SE", "Pong_SE",
        "Pause_SE", "LifeGet_SE", "LevelUp_SE", "HitGet_SE", "GameStart", "EndFever_SE",
        "DokaaaaanSE", "Bat_Habataki_SE",
        "Attack_SE", "Bikkuri_SE", "Charge_SE", "Coin_SE", "Crash_SE", "PPP_SE", "Shot_SE",
        "Voice_SE",
        "Jump_SE", "Swing_SE", "AirSwing_SE", "Hit_SE", "Damage_SE", "Land_SE",
    };

    private static readonly Dictionary<string, float[]> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Every effect name this synthesiser has a dedicated sound for.</summary>
    public static IReadOnlyList<string> Names => KnownNames;

    public static float[] Render(string path)
    {
        string name = BaseName(path);
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out float[]? cached))
            {
                return cached;
            }
        }

        float[] samples = Build(name);
        lock (Gate)
        {
            if (!Cache.TryAdd(name, samples))
            {
                samples = Cache[name];
            }
        }

        return samples;
    }

    /// <summary>A fresh render that bypasses the cache.</summary>
    public static float[] Synthesize(string path) => Build(BaseName(path));

    public static bool IsKnown(string path) => Array.IndexOf(KnownNames, BaseName(path)) >= 0;

    /// <summary>
    /// The effect a path addresses: without the "SE/Battle/" folder and without the
    /// "_P&lt;pitch&gt;" / "_V&lt;volume&gt;" variant suffixes that sound sources carry.
    /// </summary>
    public static string BaseName(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return string.Empty;
        }

        string name = path.StartsWith(BattlePrefix, StringComparison.Ordinal)
            ? path.Substring(BattlePrefix.Length)
            : path;
        int slash = name.LastIndexOf('/');
        if (slash >= 0)
        {
            name = name.Substring(slash + 1);
        }

        while (true)
        {
            int us = name.LastIndexOf('_');
            if (us < 0 || us + 2 > name.Length || (name[us + 1] != 'P' && name[us + 1] != 'V')
                || !IsNumber(name, us + 2))
            {
                return name;
            }

            name = name.Substring(0, us);
        }
    }

    private static bool IsNumber(string s, int start)
    {
        if (start >= s.Length)
        {
            return false;
        }

        bool digit = false;
        for (int i = start; i < s.Length; i++)
        {
            char c = s[i];
            if (c >= '0' && c <= '9')
            {
                digit = true;
            }
            else if (c != '.')
            {
                return false;
            }
        }

        return digit;
    }

    private static float[] Build(string name)
    {
        var rng = new SynthRng(Dsp.Hash(name));
        switch (name)
        {
            case "ButtonSE":
            {
                float[] b = Dsp.Buffer(0.09);
                Dsp.Tone(b, 0, 0.04, 880, 880, Wave.Pulse25, 0.6f, decayPow: 1.5);
                Dsp.Tone(b, 0.035, 0.055, 1320, 1320, Wave.Pulse25, 0.6f, decayPow: 2);
                return Dsp.Finish(b, 0.7f);
            }
            case "KanSE":
            {
                // Inharmonic partials give a struck-metal "kan".
                float[] b = Dsp.Buffer(0.5);
                Dsp.Noise(b, ref rng, 0, 0.02, 0.6f, FilterMode.High, 3000, 3000, 1, 0.0005, 2);
                Dsp.Tone(b, 0, 0.5, 1180, 1170, Wave.Sine, 0.6f, decayPow: 3);
                Dsp.Tone(b, 0, 0.35, 1830, 1820, Wave.Sine, 0.4f, decayPow: 3);
                Dsp.Tone(b, 0, 0.25, 2790, 2780, Wave.Triangle, 0.3f, decayPow: 3);
                Dsp.Tone(b, 0, 0.12, 4120, 4100, Wave.Sine, 0.2f, decayPow: 2);
                return Dsp.Finish(b, 0.85f);
            }
            case "TanbarinKan":
            {
                float[] b = Dsp.Buffer(0.4);
                for (int i = 0; i < 4; i++)
                {
                    double t = i * 0.022;
                    Dsp.Noise(b, ref rng, t, 0.3 - t, 0.5f - i * 0.08f, FilterMode.Band, 7500, 6500, 6, 0.001, 3);
                }

                Dsp.Tone(b, 0, 0.3, 2650, 2650, Wave.Sine, 0.25f, decayPow: 3);
                Dsp.Tone(b, 0, 0.12, 900, 700, Wave.Triangle, 0.3f, decayPow: 2);
                return Dsp.Finish(b, 0.75f);
            }
            case "Barricade_SE":
            {
                // Heavy wooden slam: a low body plus a dull knock.
                float[] b = Dsp.Buffer(0.6);
                Dsp.Tone(b, 0, 0.6, 95, 38, Wave.Sine, 1f, decayPow: 2.5, sweepShape: 0.4);
                Dsp.Tone(b, 0, 0.25, 180, 70, Wave.Triangle, 0.5f, decayPow: 2);
                Dsp.Noise(b, ref rng, 0, 0.35, 0.8f, FilterMode.Low, 1200, 150, 1, 0.001, 3);
                Dsp.Noise(b, ref rng, 0.08, 0.2, 0.25f, FilterMode.Low, 500, 120, 1, 0.005, 3);
                return Dsp.Finish(b, 1f);
            }
            case "Spawn_SE":
            {
                float[] b = Dsp.Buffer(0.6);
                Dsp.Tone(b, 0, 0.6, 260, 1200, Wave.Triangle, 0.6f, attack: 0.03, decayPow: 1.2, vibratoHz: 14, vibratoDepth: 0.03);
                Dsp.Tone(b, 0.05, 0.5, 390, 1800, Wave.Pulse25, 0.18f, attack: 0.05, decayPow: 1.5);
                Dsp.Noise(b, ref rng, 0, 0.6, 0.25f, FilterMode.Band, 1500, 8000, 4, 0.2, 1.5);
                return Dsp.Finish(b, 0.75f);
            }
            case "Reject_SE":
            {
                // Deflected blow: a clang and a sour falling buzz.
                float[] b = Dsp.Buffer(0.35);
                Dsp.Tone(b, 0, 0.2, 1500, 1480, Wave.Sine, 0.4f, decayPow: 3);
                Dsp.Tone(b, 0, 0.15, 2310, 2300, Wave.Sine, 0.25f, decayPow: 3);
                Dsp.Tone(b, 0.01, 0.32, 420, 260, Wave.Square, 0.35f, decayPow: 1.5);
                Dsp.Tone(b, 0.01, 0.32, 445, 275, Wave.Square, 0.35f, decayPow: 1.5);
                Dsp.Noise(b, ref rng, 0, 0.03, 0.4f, FilterMode.High, 2500, 2500, 1, 0.0005, 2);
                return Dsp.Finish(b, 0.85f);
            }
            case "Defeat_SE":
            {
                float[] b = Dsp.Buffer(0.55);
                Dsp.Tone(b, 0, 0.45, 900, 90, Wave.Square, 0.5f, decayPow: 1.2, sweepShape: 0.7);
                Dsp.Noise(b, ref rng, 0.02, 0.5, 0.6f, FilterMode.Low, 3000, 200, 1, 0.01, 2);
                Dsp.Tone(b, 0, 0.12, 160, 60, Wave.Sine, 0.6f, decayPow: 2);
                return Dsp.Finish(b, 0.9f);
            }
            case "ClockSE":
            {
                float[] b = Dsp.Buffer(0.07);
                Dsp.Noise(b, ref rng, 0, 0.015, 0.7f, FilterMode.Band, 3500, 3000, 5, 0.0003, 3);
                Dsp.Tone(b, 0, 0.05, 2100, 2000, Wave.Triangle, 0.5f, attack: 0.0005, decayPow: 4);
                return Dsp.Finish(b, 0.7f);
            }
            case "Treasure_Open_SE":
            {
                float[] b = Dsp.Buffer(1.1);
                // Lid creak, then a sparkling major arpeggio.
                Dsp.Tone(b, 0, 0.22, 140, 220, Wave.Saw, 0.25f, attack: 0.02, decayPow: 1, vibratoHz: 30, vibratoDepth: 0.08);
                Dsp.Noise(b, ref rng, 0.2, 0.08, 0.35f, FilterMode.Low, 900, 300, 1, 0.002, 2);
                double[] notes = { 72, 76, 79, 84, 88, 91 };
                for (int i = 0; i < notes.Length; i++)
                {
                    double f = Dsp.Midi(notes[i]);
                    double t = 0.25 + i * 0.07;
                    Dsp.Tone(b, t, 0.8 - i * 0.06, f, f, Wave.Pulse25, 0.3f, decayPow: 2);
                    Dsp.Tone(b, t, 0.5, f * 2, f * 2, Wave.Sine, 0.12f, decayPow: 3);
                }

                Dsp.Noise(b, ref rng, 0.3, 0.7, 0.12f, FilterMode.High, 6000, 9000, 1, 0.1, 2);
                return Dsp.Finish(b, 0.8f);
            }
            case "TaikoShouSE":
            {
                // Small tight drum with a hard rim.
                float[] b = Dsp.Buffer(0.3);
                Dsp.Tone(b, 0, 0.28, 260, 170, Wave.Sine, 0.9f, decayPow: 3, sweepShape: 0.5);
                Dsp.Noise(b, ref rng, 0, 0.05, 0.6f, FilterMode.Band, 2200, 1200, 2, 0.0005, 2);
                Dsp.Tone(b, 0, 0.04, 700, 500, Wave.Triangle, 0.4f, decayPow: 2);
                return Dsp.Finish(b, 0.85f);
            }
            case "TaikoDonSE":
            {
                float[] b = Dsp.Buffer(0.9);
                Dsp.Tone(b, 0, 0.9, 120, 62, Wave.Sine, 1f, decayPow: 2.2, sweepShape: 0.4);
                Dsp.Tone(b, 0, 0.4, 240, 125, Wave.Triangle, 0.25f, decayPow: 2.5);
                Dsp.Noise(b, ref rng, 0, 0.12, 0.5f, FilterMode.Low, 1500, 300, 1, 0.001, 2);
                return Dsp.Finish(b, 1f);
            }
            case "StartFever_SE":
            {
                float[] b = Dsp.Buffer(1.0);
                Dsp.Tone(b, 0, 0.4, 300, 1400, Wave.Saw, 0.35f, attack: 0.01, decayPow: 0.7);
                Dsp.Noise(b, ref rng, 0, 0.45, 0.3f, FilterMode.Band, 600, 6000, 3, 0.3, 1);
                double[] notes = { 79, 83, 86, 91 };
                for (int i = 0; i < notes.Length; i++)
                {
                    double f = Dsp.Midi(notes[i]);
                    Dsp.Tone(b, 0.38 + i * 0.05, 0.55, f, f, Wave.Square, 0.2f, decayPow: 1.5, vibratoHz: 7, vibratoDepth: 0.01);
                }

                return Dsp.Finish(b, 0.85f);
            }
            case "Pong_SE":
            {
                // Boing: a quick dip then a wobbling rise.
                float[] b = Dsp.Buffer(0.32);
                Dsp.Tone(b, 0, 0.05, 420, 180, Wave.Triangle, 0.8f, decayPow: 0.3);
                Dsp.Tone(b, 0.04, 0.28, 180, 620, Wave.Triangle, 0.8f, decayPow: 1.5, sweepShape: 0.5, vibratoHz: 24, vibratoDepth: 0.06);
                Dsp.Tone(b, 0.04, 0.2, 360, 1240, Wave.Square, 0.12f, decayPow: 2, sweepShape: 0.5);
                return Dsp.Finish(b, 0.75f);
            }
            case "Pause_SE":
            {
                float[] b = Dsp.Buffer(0.17);
                Dsp.Tone(b, 0, 0.07, 1319, 1319, Wave.Square, 0.5f, decayPow: 1);
                Dsp.Tone(b, 0.07, 0.1, 988, 988, Wave.Square, 0.5f, decayPow: 1.5);
                return Dsp.Finish(b, 0.65f);
            }
            case "LifeGet_SE":
            {
                float[] b = Dsp.Buffer(0.6);
                double[] notes = { 72, 76, 79, 84 };
                for (int i = 0; i < notes.Length; i++)
                {
                    double f = Dsp.Midi(notes[i]);
                    Dsp.Tone(b, i * 0.07, 0.6 - i * 0.07, f, f, Wave.Triangle, 0.6f, decayPow: 2, vibratoHz: 6, vibratoDepth: 0.008);
                }

                Dsp.Noise(b, ref rng, 0.05, 0.5, 0.1f, FilterMode.High, 7000, 9000, 1, 0.15, 2);
                return Dsp.Finish(b, 0.8f);
            }
            case "LevelUp_SE":
            {
                float[] b = Dsp.Buffer(0.9);
                double[] notes = { 72, 76, 79, 84, 88, 91 };
                for (int i = 0; i < notes.Length; i++)
                {
                    double f = Dsp.Midi(notes[i]);
                    bool last = i == notes.Length - 1;
                    Dsp.Tone(b, i * 0.065, last ? 0.55 : 0.09, f, f, Wave.Square, 0.4f, decayPow: last ? 1.5 : 0.6, vibratoHz: last ? 6 : 0, vibratoDepth: last ? 0.012 : 0);
                    Dsp.Tone(b, i * 0.065, last ? 0.55 : 0.09, f * 0.5, f * 0.5, Wave.Triangle, 0.3f, decayPow: 1.5);
                }

                return Dsp.Finish(b, 0.8f);
            }
            case "HitGet_SE":
            {
                float[] b = Dsp.Buffer(0.25);
                Dsp.Tone(b, 0, 0.06, 1319, 1319, Wave.Pulse25, 0.5f, decayPow: 0.8);
                Dsp.Tone(b, 0.05, 0.2, 1760, 1760, Wave.Pulse25, 0.5f, decayPow: 2);
                Dsp.Tone(b, 0.05, 0.2, 3520, 3520, Wave.Sine, 0.15f, decayPow: 3);
                return Dsp.Finish(b, 0.7f);
            }
            case "GameStart":
            {
                // Short fanfare ending on a held chord.
                float[] b = Dsp.Buffer(1.2);
                double[] notes = { 67, 72, 76, 79 };
                for (int i = 0; i < notes.Length; i++)
                {
                    double f = Dsp.Midi(notes[i]);
                    Dsp.Tone(b, i * 0.09, 0.1, f, f, Wave.Square, 0.35f, decayPow: 0.5);
                }

                double[] chord = { 72, 76, 79, 84 };
                for (int i = 0; i < chord.Length; i++)
                {
                    double f = Dsp.Midi(chord[i]);
                    Dsp.Tone(b, 0.38, 0.82, f, f, i == 3 ? Wave.Square : Wave.Pulse25, 0.2f, attack: 0.01, decayPow: 1.3, vibratoHz: 6, vibratoDepth: 0.008);
                }

                Dsp.Tone(b, 0.38, 0.8, Dsp.Midi(48), Dsp.Midi(48), Wave.Triangle, 0.5f, decayPow: 1.3);
                Dsp.Noise(b, ref rng, 0.38, 0.6, 0.25f, FilterMode.High, 5000, 5000, 1, 0.001, 3);
                return Dsp.Finish(b, 0.85f);
            }
            case "EndFever_SE":
            {
                float[] b = Dsp.Buffer(0.8);
                Dsp.Tone(b, 0, 0.5, 1200, 250, Wave.Saw, 0.3f, decayPow: 1);
                double[] notes = { 84, 79, 76, 72 };
                for (int i = 0; i < notes.Length; i++)
                {
                    double f = Dsp.Midi(notes[i]);
                    Dsp.Tone(b, 0.1 + i * 0.08, i == 3 ? 0.45 : 0.1, f, f, Wave.Pulse25, 0.3f, decayPow: 1.5);
                }

                Dsp.Noise(b, ref rng, 0, 0.5, 0.2f, FilterMode.Band, 5000, 500, 3, 0.02, 1.5);
                return Dsp.Finish(b, 0.8f);
            }
            case "DokaaaaanSE":
            {
                // Big explosion: a closing roar of noise over a deep boom, with crackle.
                float[] b = Dsp.Buffer(1.2);
                Dsp.Noise(b, ref rng, 0, 1.2, 1f, FilterMode.Low, 5000, 120, 0.8, 0.004, 2.2);
                Dsp.Tone(b, 0, 1.0, 70, 28, Wave.Sine, 0.9f, decayPow: 1.8, sweepShape: 0.5);
                Dsp.Tone(b, 0, 0.3, 140, 40, Wave.Triangle, 0.5f, decayPow: 2);
                for (int i = 0; i < 10; i++)
                {
                    double t = 0.08 + rng.NextDouble() * 0.7;
                    Dsp.Noise(b, ref rng, t, 0.03, 0.3f, FilterMode.Band, 2500, 1500, 3, 0.0005, 3);
                }

                return Dsp.Finish(b, 1f);
            }
            case "Bat_Habataki_SE":
            {
                float[] b = Dsp.Buffer(0.5);
                for (int i = 0; i < 4; i++)
                {
                    double t = i * 0.115;
                    Dsp.Noise(b, ref rng, t, 0.075, 0.8f - i * 0.1f, FilterMode.Band, 1400, 600, 1.5, 0.02, 1.5);
                    Dsp.Tone(b, t + 0.01, 0.05, 160, 90, Wave.Sine, 0.3f, decayPow: 2);
                }

                return Dsp.Finish(b, 0.75f);
            }
            case "Attack_SE":
            {
                float[] b = Dsp.Buffer(0.35);
                Dsp.Noise(b, ref rng, 0, 0.3, 0.7f, FilterMode.Band, 700, 2600, 2, 0.08, 2);
                Dsp.Tone(b, 0, 0.3, 190, 110, Wave.Saw, 0.35f, attack: 0.02, decayPow: 1.5);
                return Dsp.Finish(b, 0.85f);
            }
            case "Bikkuri_SE":
            {
                // Startled "!": two quick rising chirps.
                float[] b = Dsp.Buffer(0.25);
                Dsp.Tone(b, 0, 0.08, 700, 1600, Wave.Square, 0.45f, decayPow: 0.8);
                Dsp.Tone(b, 0.09, 0.15, 900, 2000, Wave.Square, 0.45f, decayPow: 1.5);
                return Dsp.Finish(b, 0.7f);
            }
            case "Charge_SE":
            {
                float[] b = Dsp.Buffer(1.0);
                Dsp.Tone(b, 0, 1.0, 150, 900, Wave.Saw, 0.35f, attack: 0.1, decayPow: 0.4, vibratoHz: 18, vibratoDepth: 0.04);
                Dsp.Tone(b, 0, 1.0, 300, 1800, Wave.Pulse25, 0.15f, attack: 0.2, decayPow: 0.4);
                Dsp.Noise(b, ref rng, 0, 1.0, 0.2f, FilterMode.Band, 400, 5000, 4, 0.6, 0.5);
                return Dsp.Finish(b, 0.8f);
            }
            case "Coin_SE":
            {
                // Clink: the classic two-step ding with a metallic overtone.
                float[] b = Dsp.Buffer(0.4);
                Dsp.Tone(b, 0, 0.07, 988, 988, Wave.Square, 0.4f, decayPow: 0.5);
                Dsp.Tone(b, 0.07, 0.33, 1319, 1319, Wave.Square, 0.4f, decayPow: 2);
                Dsp.Tone(b, 0, 0.25, 3950, 3950, Wave.Sine, 0.15f, decayPow: 4);
                Dsp.Tone(b, 0.07, 0.2, 5270, 5270, Wave.Sine, 0.1f, decayPow: 4);
                return Dsp.Finish(b, 0.7f);
            }
            case "Crash_SE":
            {
                float[] b = Dsp.Buffer(0.7);
                Dsp.Noise(b, ref rng, 0, 0.6, 0.9f, FilterMode.Low, 2500, 150, 1, 0.001, 2.5);
                Dsp.Tone(b, 0, 0.6, 75, 32, Wave.Sine, 1f, decayPow: 2, sweepShape: 0.5);
                Dsp.Noise(b, ref rng, 0.03, 0.35, 0.3f, FilterMode.Band, 900, 400, 2, 0.005, 3);
                return Dsp.Finish(b, 1f);
            }
            case "PPP_SE":
            {
                float[] b = Dsp.Buffer(0.45);
                for (int i = 0; i < 3; i++)
                {
                    Dsp.Tone(b, i * 0.14, 0.09, 1047, 1047, Wave.Square, 0.45f, decayPow: 0.6);
                }

                return Dsp.Finish(b, 0.65f);
            }
            case "Shot_SE":
            {
                float[] b = Dsp.Buffer(0.3);
                Dsp.Tone(b, 0, 0.25, 1100, 180, Wave.Square, 0.35f, decayPow: 1.3, sweepShape: 0.6);
                Dsp.Noise(b, ref rng, 0, 0.3, 0.6f, FilterMode.Low, 6000, 400, 1, 0.002, 2);
                return Dsp.Finish(b, 0.85f);
            }
            case "Voice_SE":
            {
                // Monster roar: growling saw through a rough vowel band.
                float[] b = Dsp.Buffer(1.0);
                Dsp.Tone(b, 0, 1.0, 150, 95, Wave.Saw, 0.5f, attack: 0.06, decayPow: 1.2, vibratoHz: 28, vibratoDepth: 0.06);
                Dsp.Tone(b, 0, 1.0, 153, 97, Wave.Square, 0.25f, attack: 0.06, decayPow: 1.2, vibratoHz: 21, vibratoDepth: 0.05);
                Dsp.Noise(b, ref rng, 0, 1.0, 0.6f, FilterMode.Band, 800, 500, 3, 0.05, 1.2);
                return Dsp.Finish(b, 0.9f);
            }
            case "Jump_SE":
            {
                float[] b = Dsp.Buffer(0.16);
                Dsp.Tone(b, 0, 0.16, 230, 680, Wave.Square, 0.45f, decayPow: 1.2, sweepShape: 0.7);
                return Dsp.Finish(b, 0.6f);
            }
            case "Swing_SE":
            {
                // Whoosh: band-passed noise sweeping up and back as the hammer passes.
                float[] b = Dsp.Buffer(0.28);
                Dsp.Noise(b, ref rng, 0, 0.28, 1f, FilterMode.Band, 350, 2400, 1.8, 0.11, 1.6);
                Dsp.Noise(b, ref rng, 0.1, 0.18, 0.5f, FilterMode.Band, 2400, 600, 1.8, 0.02, 2);
                return Dsp.Finish(b, 0.7f);
            }
            case "AirSwing_SE":
            {
                // A spinning swing: two quick whooshes, the second higher.
                float[] b = Dsp.Buffer(0.38);
                Dsp.Noise(b, ref rng, 0, 0.18, 0.9f, FilterMode.Band, 500, 2000, 2, 0.07, 1.8);
                Dsp.Noise(b, ref rng, 0.15, 0.23, 1f, FilterMode.Band, 800, 3200, 2, 0.08, 1.8);
                return Dsp.Finish(b, 0.7f);
            }
            case "Hit_SE":
            {
                // Hammer impact: a crack on top of a low thump.
                float[] b = Dsp.Buffer(0.3);
                Dsp.Tone(b, 0, 0.3, 170, 48, Wave.Sine, 1f, decayPow: 2.5, sweepShape: 0.4);
                Dsp.Noise(b, ref rng, 0, 0.06, 0.9f, FilterMode.High, 1800, 1800, 1, 0.0005, 2);
                Dsp.Noise(b, ref rng, 0, 0.18, 0.5f, FilterMode.Low, 2500, 300, 1, 0.001, 2.5);
                Dsp.Tone(b, 0, 0.05, 420, 200, Wave.Square, 0.3f, decayPow: 2);
                return Dsp.Finish(b, 1f);
            }
            case "Damage_SE":
            {
                float[] b = Dsp.Buffer(0.38);
                Dsp.Tone(b, 0, 0.35, 700, 140, Wave.Square, 0.4f, decayPow: 1.3, vibratoHz: 35, vibratoDepth: 0.12);
                Dsp.Tone(b, 0, 0.35, 740, 150, Wave.Saw, 0.25f, decayPow: 1.3);
                Dsp.Noise(b, ref rng, 0, 0.1, 0.5f, FilterMode.Low, 4000, 800, 1, 0.001, 2);
                return Dsp.Finish(b, 0.85f);
            }
            case "Land_SE":
            {
                float[] b = Dsp.Buffer(0.13);
                Dsp.Tone(b, 0, 0.12, 130, 55, Wave.Sine, 0.9f, decayPow: 2);
                Dsp.Noise(b, ref rng, 0, 0.1, 0.5f, FilterMode.Low, 900, 200, 1, 0.001, 2.5);
                return Dsp.Finish(b, 0.55f);
            }
            default:
            {
                float[] b = Dsp.Buffer(0.08);
                Dsp.Tone(b, 0, 0.08, 660, 660, Wave.Square, 0.4f, decayPow: 1.5);
                return Dsp.Finish(b, 0.45f);
            }
        }
    }
}

internal enum Wave
{
    Square,
    Pulse25,
    Pulse12,
    Triangle,
    Saw,
    Sine,
}

internal enum FilterMode
{
    Low,
    Band,
    High,
}

/// <summary>Small xorshift generator so noise is identical on every run and platform.</summary>
internal struct SynthRng
{
    private uint _state;

    public SynthRng(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => (NextUInt() >> 8) * (2f / 16777216f) - 1f;

    public double NextDouble() => (NextUInt() >> 8) / 16777216.0;
}

/// <summary>Building blocks shared by the effect and music synthesisers.</summary>
internal static class Dsp
{
    public const int Rate = SoundSynth.SampleRate;

    public static float[] Buffer(double seconds) => new float[(int)(seconds * Rate)];

    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    /// <summary>FNV-1a; string.GetHashCode is randomised per process.</summary>
    public static uint Hash(string s)
    {
        uint h = 2166136261u;
        for (int i = 0; i < s.Length; i++)
        {
            h = (h ^ s[i]) * 16777619u;
        }

        return h;
    }

    public static float Osc(Wave wave, double phase)
    {
        switch (wave)
        {
            case Wave.Square: return phase < 0.5 ? 1f : -1f;
            case Wave.Pulse25: return phase < 0.25 ? 1f : -1f;
            case Wave.Pulse12: return phase < 0.125 ? 1f : -1f;
            case Wave.Triangle: return (float)(4.0 * Math.Abs(phase - 0.5) - 1.0);
            case Wave.Saw: return (float)(2.0 * phase - 1.0);
            default: return (float)Math.Sin(phase * 2.0 * Math.PI);
        }
    }

    /// <summary>
    /// Adds a tone whose pitch glides exponentially from f0 to f1 (sweepShape &lt; 1 makes the
    /// glide happen early). Linear attack, then a (1-u)^decayPow fall to silence at the end.
    /// </summary>
    public static void Tone(float[] b, double t0, double dur, double f0, double f1, Wave wave, float vol,
        double attack = 0.002, double decayPow = 1, double sweepShape = 1, double vibratoHz = 0, double vibratoDepth = 0)
    {
        int start = (int)(t0 * Rate);
        int n = Math.Min((int)(dur * Rate), b.Length - start);
        if (n <= 0 || start < 0)
        {
            return;
        }

        int att = Math.Max(1, Math.Min(n - 1, (int)(attack * Rate)));
        double ratio = f1 / f0;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double u = (double)i / n;
            double f = f0 * Math.Pow(ratio, sweepShape == 1 ? u : Math.Pow(u, sweepShape));
            if (vibratoDepth != 0)
            {
                f *= 1.0 + vibratoDepth * Math.Sin(2.0 * Math.PI * vibratoHz * i / Rate);
            }

            phase += f / Rate;
            phase -= Math.Floor(phase);
            double env = i < att ? (double)i / att : Math.Pow(1.0 - (double)(i - att) / (n - att), decayPow);
            b[start + i] += (float)(Osc(wave, phase) * env * vol);
        }
    }

    /// <summary>
    /// Adds noise through a state-variable filter whose cutoff glides from fc0 to fc1, with the
    /// same envelope shape as <see cref="Tone"/>.
    /// </summary>
    public static void Noise(float[] b, ref SynthRng rng, double t0, double dur, float vol, FilterMode mode,
        double fc0, double fc1, double q, double attack, double decayPow)
    {
        int start = (int)(t0 * Rate);
        int n = Math.Min((int)(dur * Rate), b.Length - start);
        if (n <= 0 || start < 0)
        {
            return;
        }

        int att = Math.Max(1, Math.Min(n - 1, (int)(attack * Rate)));
        double damp = 1.0 / Math.Max(0.5, q);
        double ratio = fc1 / fc0;
        double low = 0, band = 0;
        // Band-pass output is quieter than the input; lift it so volumes stay comparable.
        double gain = mode == FilterMode.Band ? 1.0 + q * 0.5 : 1.0;
        for (int i = 0; i < n; i++)
        {
            double u = (double)i / n;
            double fc = Math.Min(fc0 * Math.Pow(ratio, u), Rate / 6.0);
            double f = 2.0 * Math.Sin(Math.PI * fc / Rate);
            double input = rng.NextSigned();
            low += f * band;
            double high = input - low - damp * band;
            band += f * high;
            double y = mode == FilterMode.Low ? low : mode == FilterMode.Band ? band * gain : high;
            double env = i < att ? (double)i / att : Math.Pow(1.0 - (double)(i - att) / (n - att), decayPow);
            b[start + i] += (float)(y * env * vol);
        }
    }

    /// <summary>Scales to the given peak and softens the last few milliseconds against clicks.</summary>
    public static float[] Finish(float[] b, float peak)
    {
        float max = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float a = Math.Abs(b[i]);
            if (a > max)
            {
                max = a;
            }
        }

        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < b.Length; i++)
            {
                b[i] *= k;
            }
        }

        int fade = Math.Min(b.Length, Rate / 300);
        for (int i = 0; i < fade; i++)
        {
            b[b.Length - 1 - i] *= (float)i / fade;
        }

        return b;
    }
}
