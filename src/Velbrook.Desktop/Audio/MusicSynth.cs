namespace Velbrook.Desktop.Audio;

/// <summary>
/// Synthesises the looping music tracks. Each track is rendered once as a whole loop: notes that
/// ring past the loop's end are folded back onto its start, so the buffer repeats seamlessly from
/// sample 0. Output is mono at <see cref="SoundSynth.SampleRate"/>, peak below 0.8.
/// </summary>
public static class MusicSynth
{
    private const string Prefix = "BGM/";

    // One bar is 16 steps. Lead and harmony tokens are eighth notes: a note name, "-" holds, "." rests.
    private static readonly Song Battle1 = new()
    {
        Bpm = 150,
        Chords = "Em C G D Em C D B",
        Lead = "E5 - G5 - B5 - A5 G5  E5 - - D5 E5 - G5 -  D5 - B4 - D5 G5 F#5 E5  F#5 - - - A5 - F#5 -  "
             + "E5 - G5 - B5 - E6 D6  C6 - B5 - G5 - E5 -  F#5 - A5 - D6 - C6 B5  B5 - - - D#5 - F#5 -",
        LeadWave = Wave.Square, LeadVol = 0.30f, LeadVibrato = 0.006,
        Bass = "R.RoR.RoR.RoR.Ro", BassWave = Wave.Triangle, BassVol = 0.55f,
        Arp = "0123210301232103", ArpWave = Wave.Pulse12, ArpVol = 0.10f, ArpOctave = 5,
        Kick = "x.......x.x.....", Snare = "....x.......x...", Hat = "x.x.x.x.x.x.x.x.",
        Fill = "....x.......xxxx", CrashFirstBar = true,
    };

    private static readonly Song Deep = new()
    {
        Bpm = 112,
        Chords = "Dm Dm Bb A Dm Gm Bb A",
        Lead = "D5 - - - F5 - E5 -  D5 - - - A4 - - -  Bb4 - - - D5 - F5 -  E5 - - - C#5 - - -  "
             + "D5 - - - F5 - A5 -  G5 - - - F5 - D5 -  F5 - - - D5 - Bb4 -  A4 - - - C#5 - E5 -",
        LeadWave = Wave.Pulse25, LeadVol = 0.26f, LeadVibrato = 0.012, LeadDecay = 0.6, LeadSustain = 0.5f,
        Bass = "R.R.R.R.R.R.R.R.", BassWave = Wave.Square, BassVol = 0.22f, BassOctave = 1,
        Arp = "0...2...4...2...", ArpWave = Wave.Triangle, ArpVol = 0.16f, ArpOctave = 4,
        Kick = "x.......x.......", Snare = "........x.......", Hat = "..x...x...x...x.",
        HatVol = 0.10f,
    };

    private static readonly Song Fever = new()
    {
        Bpm = 176,
        Chords = "C G Am F C G F G",
        Lead = "C6 - G5 - E5 G5 C6 -  B5 - G5 - D5 G5 B5 -  A5 - E5 - C5 E5 A5 -  A5 - F5 - C6 - A5 -  "
             + "G5 E5 G5 C6 E6 - D6 C6  D6 - B5 - G5 - B5 D6  C6 - A5 - F5 - A5 C6  B5 - D6 - G6 - - -",
        LeadWave = Wave.Pulse25, LeadVol = 0.28f, LeadVibrato = 0.008, Echo = true,
        Bass = "R.o.R.o.R.o.R.o.", BassWave = Wave.Triangle, BassVol = 0.55f,
        Arp = "0124012401240124", ArpWave = Wave.Pulse12, ArpVol = 0.10f, ArpOctave = 5,
        Kick = "x...x...x...x...", Snare = "....x.......x...", Hat = "xxxxxxxxxxxxxxxx",
        HatVol = 0.10f, Fill = "....x...x.x.xxxx", CrashFirstBar = true,
    };

    private static readonly Song LastBattle = new()
    {
        Bpm = 144,
        Chords = "Cm Ab Bb G Cm Ab Fm G",
        Lead = "C5 - - - G5 - - -  Ab5 - G5 - F5 - Eb5 -  D5 - - - Bb4 - D5 F5  G5 - - - B4 - D5 -  "
             + "C6 - - - Bb5 - G5 -  Ab5 - - - C6 - Eb6 -  F5 - Ab5 - C6 - Ab5 -  B5 - - - D6 - G5 -",
        LeadWave = Wave.Square, LeadVol = 0.26f, LeadVibrato = 0.01, LeadDecay = 0.8, LeadSustain = 0.7f,
        Harmony = true,
        Bass = "R.RRR.RRR.RRR.RR", BassWave = Wave.Saw, BassVol = 0.30f, BassOctave = 1,
        Arp = "0202131302021313", ArpWave = Wave.Pulse25, ArpVol = 0.07f, ArpOctave = 4,
        Pad = true,
        Kick = "x.x...x.x.x...x.", Snare = "....x.......x...", Hat = "x.x.x.x.x.x.x.x.",
        Fill = "....x..x..xxxxxx", CrashFirstBar = true,
    };

    private static readonly Song LastBattle2 = new()
    {
        Bpm = 168,
        Chords = "Am F Dm E Am F G E",
        Lead = "A5 - E5 A5 - C6 B5 A5  C6 - A5 F5 - A5 C6 -  D6 - C6 A5 - F5 D5 -  E5 - G#5 B5 - E6 D6 B5  "
             + "C6 - B5 A5 - E5 A5 -  F5 - A5 C6 - F6 E6 C6  D6 - B5 G5 - B5 D6 -  E6 - - - G#5 - B5 -",
        LeadWave = Wave.Pulse25, LeadVol = 0.27f, LeadVibrato = 0.008, Harmony = true,
        Bass = "RRoRRRoRRRoRRRoR", BassWave = Wave.Square, BassVol = 0.20f, BassOctave = 1,
        Arp = "0123012301230123", ArpWave = Wave.Triangle, ArpVol = 0.14f, ArpOctave = 5,
        Pad = true,
        Kick = "x..x..x.x..x..x.", Snare = "....x.......x...", Hat = "x.xxx.xxx.xxx.xx",
        HatVol = 0.09f, Fill = "....x.x.xxxxxxxx", CrashFirstBar = true,
    };

    private static readonly Song Treasure = new()
    {
        Bpm = 128,
        Chords = "D G A D Bm G A D",
        Lead = "F#5 - A5 - D6 - - -  B5 - A5 - G5 - B5 -  A5 - - - E5 - C#6 -  D6 - - - A5 - F#5 -  "
             + "F#5 - B5 - D6 - C#6 B5  B5 - G5 - D6 - B5 -  C#6 - E6 - A5 - C#6 -  D6 - - - - - - -",
        LeadWave = Wave.Square, LeadVol = 0.24f, LeadVibrato = 0.01, Echo = true, Bells = true,
        Bass = "R...o...f...o...", BassWave = Wave.Triangle, BassVol = 0.55f,
        Arp = "0123452301234523", ArpWave = Wave.Pulse12, ArpVol = 0.09f, ArpOctave = 5,
        Kick = "x.......x.......", Snare = "....x.......x...", Hat = "x.x.x.x.x.x.x.x.",
        HatVol = 0.08f,
    };

    private static readonly Song Thanks = new()
    {
        Bpm = 88,
        Chords = "F Am Bb C",
        Lead = "A5 - - - G5 - F5 -  E5 - - - C5 - E5 -  F5 - - - D5 - F5 G5  G5 - - - - - E5 -",
        LeadWave = Wave.Triangle, LeadVol = 0.42f, LeadVibrato = 0.01, LeadDecay = 0.9, LeadSustain = 0.5f,
        Echo = true, Bells = true,
        Bass = "R-------f-------", BassWave = Wave.Triangle, BassVol = 0.45f,
        Arp = "0.1.2.3.4.3.2.1.", ArpWave = Wave.Triangle, ArpVol = 0.14f, ArpOctave = 4,
    };

    private static readonly Song Generic = new()
    {
        Bpm = 120,
        Chords = "Am F C G",
        Lead = "",
        Bass = "R.......R.......", BassWave = Wave.Triangle, BassVol = 0.5f,
        Arp = "0.1.2.1.0.1.2.1.", ArpWave = Wave.Triangle, ArpVol = 0.3f, ArpOctave = 4,
        Peak = 0.3f,
    };

    private static readonly string[] TrackNames =
    {
        "BGM/wind_BGM", "BGM/BGM_Battle1", "BGM/BGM_90_99", "BGM/BGM_FEVER", "BGM/BGM_LAST_BATTLE",
        "BGM/BGM_LAST_BATTLE2", "BGM/BGM_Treasure", "BGM/BGM_Thankyou",
    };

    /// <summary>Track paths with their own music.</summary>
    public static IReadOnlyList<string> Names => TrackNames;

    /// <summary>Renders a whole loop; it repeats from <paramref name="loopStartSample"/> (always 0).</summary>
    public static float[] Render(string path, out int loopStartSample)
    {
        loopStartSample = 0;
        string name = path ?? string.Empty;
        if (name.StartsWith(Prefix, StringComparison.Ordinal))
        {
            name = name.Substring(Prefix.Length);
        }

        switch (name)
        {
            case "wind_BGM": return Wind();
            case "BGM_Battle1": return Play(Battle1, 11);
            case "BGM_90_99": return Play(Deep, 12);
            case "BGM_FEVER": return Play(Fever, 13);
            case "BGM_LAST_BATTLE": return Play(LastBattle, 14);
            case "BGM_LAST_BATTLE2": return Play(LastBattle2, 15);
            case "BGM_Treasure": return Play(Treasure, 16);
            case "BGM_Thankyou": return Play(Thanks, 17);
            default: return Play(Generic, 18);
        }
    }

    private sealed class Song
    {
        public double Bpm;
        public string Chords = "";
        public string Lead = "";
        public Wave LeadWave = Wave.Square;
        public float LeadVol = 0.3f;
        public double LeadVibrato;
        public double LeadDecay = 0.35;
        public float LeadSustain = 0.55f;
        public bool Harmony;
        public bool Echo;
        public bool Bells;
        public bool Pad;
        public string Bass = "";
        public Wave BassWave = Wave.Triangle;
        public float BassVol = 0.5f;
        public int BassOctave = 2;
        public string Arp = "";
        public Wave ArpWave = Wave.Pulse12;
        public float ArpVol = 0.1f;
        public int ArpOctave = 5;
        public string Kick = "";
        public string Snare = "";
        public string Hat = "";
        public float HatVol = 0.12f;
        public string Fill = "";
        public bool CrashFirstBar;
        public float Peak = 0.72f;
    }

    private static float[] Play(Song song, uint seed)
    {
        string[] chordNames = song.Chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int bars = chordNames.Length;
        var mix = new Mix(song.Bpm, bars * 16, seed);

        for (int bar = 0; bar < bars; bar++)
        {
            ParseChord(chordNames[bar], out int rootPc, out int third, out int fifth);
            int barStep = bar * 16;

            // Bass line from the bar's root.
            int bassRoot = rootPc + 12 * (song.BassOctave + 1);
            for (int s = 0; s < song.Bass.Length && s < 16; s++)
            {
                char c = song.Bass[s];
                int note = c switch { 'R' => bassRoot, 'o' => bassRoot + 12, 'f' => bassRoot + fifth, _ => -1 };
                if (note < 0)
                {
                    continue;
                }

                int len = 1;
                while (s + len < song.Bass.Length && song.Bass[s + len] == '-')
                {
                    len++;
                }

                mix.Note(song.BassWave, barStep + s, len * 0.85, note, song.BassVol, 0.25, 0.6f, song.BassWave == Wave.Saw ? 0.25 : 1.0);
            }

            // Arpeggio over the chord tones.
            int arpRoot = rootPc + 12 * (song.ArpOctave + 1);
            for (int s = 0; s < song.Arp.Length && s < 16; s++)
            {
                char c = song.Arp[s];
                if (c < '0' || c > '5')
                {
                    continue;
                }

                int idx = c - '0';
                int interval = (idx % 3) switch { 0 => 0, 1 => third, _ => fifth } + 12 * (idx / 3);
                mix.Note(song.ArpWave, barStep + s, 0.8, arpRoot + interval, song.ArpVol, 0.08, 0.2f, 1.0);
            }

            if (song.Pad)
            {
                int padRoot = rootPc + 48;
                mix.Note(Wave.Saw, barStep, 15.5, padRoot, 0.07f, 1.0, 0.8f, 0.08, attackSeconds: 0.08);
                mix.Note(Wave.Saw, barStep, 15.5, padRoot + third, 0.06f, 1.0, 0.8f, 0.08, attackSeconds: 0.08);
                mix.Note(Wave.Saw, barStep, 15.5, padRoot + fifth, 0.06f, 1.0, 0.8f, 0.08, attackSeconds: 0.08);
            }

            bool last = bar == bars - 1;
            string snare = last && song.Fill.Length > 0 ? song.Fill : song.Snare;
            for (int s = 0; s < 16; s++)
            {
                if (s < song.Kick.Length && song.Kick[s] == 'x')
                {
                    mix.Kick(barStep + s, 0.75f);
                }

                if (s < snare.Length && snare[s] == 'x')
                {
                    mix.Snare(barStep + s, 0.45f);
                }

                if (s < song.Hat.Length && song.Hat[s] == 'x')
                {
                    mix.Hat(barStep + s, song.HatVol * (s % 4 == 0 ? 1f : 0.7f));
                }
            }

            if (song.CrashFirstBar && bar % 4 == 0)
            {
                mix.Crash(barStep, 0.18f);
            }
        }

        // Lead melody in eighth notes.
        string[] tokens = song.Lead.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < tokens.Length; i++)
        {
            int note = ParseNote(tokens[i]);
            if (note < 0)
            {
                continue;
            }

            int len = 1;
            while (i + len < tokens.Length && tokens[i + len] == "-")
            {
                len++;
            }

            double steps = len * 2 - 0.3;
            mix.Note(song.LeadWave, i * 2, steps, note, song.LeadVol, song.LeadDecay, song.LeadSustain, 1.0, vibrato: song.LeadVibrato);
            if (song.Harmony)
            {
                mix.Note(Wave.Pulse25, i * 2, steps, note - 12, song.LeadVol * 0.45f, song.LeadDecay, song.LeadSustain, 1.0);
            }

            if (song.Echo)
            {
                mix.Note(song.LeadWave, i * 2 + 3, steps, note, song.LeadVol * 0.3f, song.LeadDecay, song.LeadSustain, 1.0);
            }

            if (song.Bells)
            {
                mix.Note(Wave.Sine, i * 2, 1.5, note + 12, song.LeadVol * 0.35f, 0.25, 0f, 1.0);
            }
        }

        return mix.Finish(song.Peak);
    }

    private static float[] Wind()
    {
        // 16 s at 60 bpm: one step is a quarter second.
        var mix = new Mix(60, 64, 10);
        var rng = new SynthRng(77);
        for (int g = 0; g < 9; g++)
        {
            double start = g * 1.8 + rng.NextDouble() * 0.8;
            double dur = 3.0 + rng.NextDouble() * 2.5;
            float vol = 0.35f + (float)rng.NextDouble() * 0.35f;
            double fcLow = 250 + rng.NextDouble() * 200;
            double fcHigh = 900 + rng.NextDouble() * 900;
            mix.Gust(start, dur, vol, fcLow, fcHigh);
        }

        // Sparse low notes under the wind.
        int[] notes = { 45, 40, 43, 38 };
        for (int i = 0; i < notes.Length; i++)
        {
            mix.Note(Wave.Triangle, i * 16 + 2, 10, notes[i], 0.35f, 2.0, 0.3f, 1.0, attackSeconds: 0.4, releaseSeconds: 1.5);
            mix.Note(Wave.Sine, i * 16 + 6, 6, notes[i] + 19, 0.08f, 1.5, 0.2f, 1.0, attackSeconds: 0.6, releaseSeconds: 1.5);
        }

        return mix.Finish(0.5f);
    }

    private static void ParseChord(string name, out int rootPc, out int third, out int fifth)
    {
        rootPc = PitchClass(name, 0, out int next);
        string quality = name.Substring(next);
        third = 4;
        fifth = 7;
        if (quality.StartsWith("dim", StringComparison.Ordinal))
        {
            third = 3;
            fifth = 6;
        }
        else if (quality.StartsWith('m'))
        {
            third = 3;
        }
    }

    private static int ParseNote(string token)
    {
        if (token.Length < 2 || token[0] < 'A' || token[0] > 'G')
        {
            return -1;
        }

        int pc = PitchClass(token, 0, out int next);
        if (next >= token.Length || !int.TryParse(token.AsSpan(next), out int octave))
        {
            return -1;
        }

        return pc + 12 * (octave + 1);
    }

    private static int PitchClass(string s, int at, out int next)
    {
        int pc = s[at] switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, _ => 11 };
        next = at + 1;
        if (next < s.Length && s[next] == '#')
        {
            pc++;
            next++;
        }
        else if (next < s.Length && s[next] == 'b')
        {
            pc--;
            next++;
        }

        return (pc + 12) % 12;
    }

    /// <summary>Additive mixing buffer for one loop, with room for tails that wrap around.</summary>
    private sealed class Mix
    {
        private const int Rate = SoundSynth.SampleRate;
        private readonly float[] _buf;
        private readonly int _loop;
        private readonly double _stepSamples;
        private SynthRng _rng;

        public Mix(double bpm, int steps, uint seed)
        {
            _stepSamples = Rate * 60.0 / bpm / 4.0;
            _loop = (int)Math.Round(steps * _stepSamples);
            _buf = new float[_loop + Rate * 6];
            _rng = new SynthRng(seed * 2654435761u);
        }

        private int At(double step) => (int)Math.Round(step * _stepSamples);

        /// <summary>
        /// A note with a short attack, exponential decay (time constant in seconds) to the sustain
        /// level, and a linear release. lowpass 1 is off; smaller values darken the tone.
        /// </summary>
        public void Note(Wave wave, double step, double lenSteps, int midi, float vol, double decaySeconds,
            float sustain, double lowpass, double vibrato = 0, double attackSeconds = 0.004, double releaseSeconds = 0.04)
        {
            int start = At(step);
            int gate = (int)(lenSteps * _stepSamples);
            int release = Math.Max(1, (int)(releaseSeconds * Rate));
            int n = Math.Min(gate + release, _buf.Length - start);
            int attack = Math.Max(1, (int)(attackSeconds * Rate));
            double inc = Dsp.Midi(midi) / Rate;
            double decayK = Math.Exp(-1.0 / (decaySeconds * Rate));
            double d = 1.0;
            double phase = 0;
            double y = 0;
            double releaseFrom = 0;
            int vibDelay = Rate / 6;
            double vibInc = 5.5 / Rate;
            double vibPhase = 0;
            for (int i = 0; i < n; i++)
            {
                double level = sustain + (1.0 - sustain) * d;
                d *= decayK;
                double env;
                if (i < gate)
                {
                    env = i < attack ? level * i / attack : level;
                    releaseFrom = env;
                }
                else
                {
                    env = releaseFrom * (1.0 - (double)(i - gate) / release);
                }

                double p = inc;
                if (vibrato > 0 && i > vibDelay)
                {
                    vibPhase += vibInc;
                    if (vibPhase >= 1)
                    {
                        vibPhase -= 1;
                    }

                    p *= 1.0 + vibrato * (4.0 * Math.Abs(vibPhase - 0.5) - 1.0);
                }

                phase += p;
                if (phase >= 1)
                {
                    phase -= 1;
                }

                double x = Dsp.Osc(wave, phase);
                y += lowpass * (x - y);
                _buf[start + i] += (float)(y * env * vol);
            }
        }

        public void Kick(double step, float vol)
        {
            int start = At(step);
            int n = Math.Min(Rate * 3 / 10, _buf.Length - start);
            double phase = 0;
            double amp = 1.0, ampK = Math.Exp(-1.0 / (0.14 * Rate));
            double sweep = 1.0, sweepK = Math.Exp(-1.0 / (0.03 * Rate));
            for (int i = 0; i < n; i++)
            {
                phase += (45.0 + 115.0 * sweep) / Rate;
                sweep *= sweepK;
                _buf[start + i] += (float)(Math.Sin(phase * 2.0 * Math.PI) * amp * vol);
                amp *= ampK;
            }
        }

        public void Snare(double step, float vol)
        {
            int start = At(step);
            int n = Math.Min(Rate / 5, _buf.Length - start);
            double amp = 1.0, ampK = Math.Exp(-1.0 / (0.055 * Rate));
            double tone = 1.0, toneK = Math.Exp(-1.0 / (0.03 * Rate));
            double phase = 0;
            float prev = 0;
            for (int i = 0; i < n; i++)
            {
                float nz = _rng.NextSigned();
                double noise = nz - 0.6 * prev;
                prev = nz;
                phase += 190.0 / Rate;
                double body = 4.0 * Math.Abs(phase - Math.Floor(phase) - 0.5) - 1.0;
                _buf[start + i] += (float)((noise * 0.7 * amp + body * 0.5 * tone) * vol);
                amp *= ampK;
                tone *= toneK;
            }
        }

        public void Hat(double step, float vol) => Metal(step, vol, 0.012, Rate / 10);

        public void Crash(double step, float vol) => Metal(step, vol, 0.45, Rate * 3 / 2);

        private void Metal(double step, float vol, double tau, int length)
        {
            int start = At(step);
            int n = Math.Min(length, _buf.Length - start);
            double amp = 1.0, ampK = Math.Exp(-1.0 / (tau * Rate));
            float prev = 0;
            for (int i = 0; i < n; i++)
            {
                float nz = _rng.NextSigned();
                _buf[start + i] += (float)((nz - prev) * 0.5 * amp * vol);
                prev = nz;
                amp *= ampK;
            }
        }

        /// <summary>A swell of band-passed noise whose pitch rises with its loudness.</summary>
        public void Gust(double startSeconds, double durSeconds, float vol, double fcLow, double fcHigh)
        {
            int start = (int)(startSeconds * Rate);
            int n = Math.Min((int)(durSeconds * Rate), _buf.Length - start);
            double low = 0, band = 0;
            const double damp = 0.7;
            for (int i = 0; i < n; i++)
            {
                double u = (double)i / n;
                double env = Math.Sin(Math.PI * u);
                env *= env;
                double fc = fcLow + (fcHigh - fcLow) * env;
                double f = 2.0 * Math.Sin(Math.PI * fc / Rate);
                double input = _rng.NextSigned();
                low += f * band;
                double high = input - low - damp * band;
                band += f * high;
                _buf[start + i] += (float)((band * 0.7 + low * 0.3) * env * vol);
            }
        }

        /// <summary>Folds the overhang back onto the loop's start and scales to the given peak.</summary>
        public float[] Finish(float peak)
        {
            var outBuf = new float[_loop];
            Array.Copy(_buf, outBuf, _loop);
            for (int i = _loop; i < _buf.Length; i++)
            {
                outBuf[(i - _loop) % _loop] += _buf[i];
            }

            float max = 0f;
            for (int i = 0; i < outBuf.Length; i++)
            {
                float a = Math.Abs(outBuf[i]);
                if (a > max)
                {
                    max = a;
                }
            }

            if (max > 0f)
            {
                float k = peak / max;
                for (int i = 0; i < outBuf.Length; i++)
                {
                    outBuf[i] *= k;
                }
            }

            return outBuf;
        }
    }
}
