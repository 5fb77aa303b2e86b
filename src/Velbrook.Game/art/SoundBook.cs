/*
 * Turns numbers into sound effects: each effect is a SoundRecipe, a length and a loudness with
 * tones and noise bursts layered on by chained calls, registered in an AudioCatalog under a string
 * key. AddTo does all the registering in one pass and keeps nothing itself, so its effects can be
 * played by key only once it has run on that catalogue. Melodic effects take note numbers from the
 * shared arrays and turn them into hertz through Midi; the others give their frequencies directly.
 * Times are in seconds from the start of the effect.
 */
namespace Velbrook.Art;

/// <summary>
/// Every sound effect of the game: its name, as the game plays it, and how the host synthesises it.
/// A new effect is one constant and one entry in <see cref="AddTo"/>.
/// </summary>
public static class SoundBook
{
    /// <summary>The folder most effects are played from; the catalogue finds an effect with or without it.</summary>
    public const string Folder = "SE/Battle/";

    /// <summary>
    /// These strings are the keys AddTo registers, without the folder in front. Their spelling
    /// follows no single pattern (compare this one with Barricade_SE and GameStart), so a key can't
    /// be worked out from its constant's name; use the constant. Being const, a changed value
    /// reaches another assembly only when that assembly is recompiled.
    /// </summary>
    public const string Button = "ButtonSE";
    public const string Kan = "KanSE";
    public const string Tambourine = "TanbarinKan";
    public const string Barricade = "Barricade_SE";
    public const string Spawn = "Spawn_SE";
    public const string Reject = "Reject_SE";
    public const string Defeat = "Defeat_SE";
    public const string Clock = "ClockSE";
    public const string TreasureOpen = "Treasure_Open_SE";
    public const string SmallDrum = "TaikoShouSE";
    public const string BigDrum = "TaikoDonSE";
    public const string StartFever = "StartFever_SE";
    public const string Pong = "Pong_SE";
    public const string Pause = "Pause_SE";
    public const string LifeGet = "LifeGet_SE";
    public const string LevelUp = "LevelUp_SE";
    public const string HitGet = "HitGet_SE";
    public const string GameStart = "GameStart";
    public const string EndFever = "EndFever_SE";
    public const string Explosion = "DokaaaaanSE";
    public const string BatWings = "Bat_Habataki_SE";
    public const string Attack = "Attack_SE";
    public const string Surprise = "Bikkuri_SE";
    public const string Charge = "Charge_SE";
    public const string Coin = "Coin_SE";
    public const string Crash = "Crash_SE";
    public const string Ppp = "PPP_SE";
    public const string Shot = "Shot_SE";
    public const string Voice = "Voice_SE";
    public const string Jump = "Jump_SE";
    public const string Swing = "Swing_SE";
    public const string AirSwing = "AirSwing_SE";
    /// <summary>
    /// The effect key, not to be confused with Level.Hit, which is a loudness. This effect is in
    /// fact registered at Level.Hammer, while Level.Hit serves Defeat, Explosion, Crash and Damage.
    /// </summary>
    public const string Hit = "Hit_SE";
    public const string Damage = "Damage_SE";
    public const string Land = "Land_SE";

    /// <summary>
    /// Loudness in dB against the hammer, the loudest. The hammer, hits and coins sit clearly over the music;
    /// cues and menu sounds under them.
    /// </summary>
    public static class Level
    {
        /// <summary>
        /// The reference level: the others are negative, so raising one above 0 would break the
        /// rule that the hammer is loudest. Swing, AirSwing and Hit share it.
        /// </summary>
        public const float Hammer = 0f;
        public const float Coin = -1f;
        public const float Hit = -2f;
        public const float Impact = -3f;
        public const float Reward = -4f;
        /// <summary>
        /// Minus 6 dB is about half the hammer's amplitude, since 10^(-6/20) is roughly 0.50.
        /// </summary>
        public const float Cue = -6f;
        public const float Menu = -8f;
        /// <summary>
        /// The quietest level, about 0.35 of the hammer's amplitude, used for Jump and Land.
        /// </summary>
        public const float Step = -9f;
    }

    /// <summary>
    /// Equal-tempered pitch in hertz: note 69 is 440 Hz and each 12 notes double it, so 81 gives
    /// 880 and 72 gives about 523.
    /// </summary>
    private static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    /// <summary>
    /// A C major arpeggio over an octave and a half, about 523 to 1568 Hz. TreasureOpen and LevelUp
    /// both play it and both take their note count from its length, so an edit here changes the two
    /// effects together.
    /// </summary>
    private static readonly double[] s_rise = { 72, 76, 79, 84, 88, 91 };
    /// <summary>
    /// A G major arpeggio, about 784 Hz up to 1568 Hz, used only by StartFever.
    /// </summary>
    private static readonly double[] s_feverRise = { 79, 83, 86, 91 };
    /// <summary>
    /// The notes of s_chord in descending order, about 1047 Hz down to 523 Hz. EndFever holds the
    /// note at index 3, so the last entry must stay there.
    /// </summary>
    private static readonly double[] s_fall = { 84, 79, 76, 72 };
    /// <summary>
    /// Starts on the G below the chord's root and climbs to 784 Hz, leading into the s_chord notes
    /// that GameStart holds afterwards.
    /// </summary>
    private static readonly double[] s_fanfare = { 67, 72, 76, 79 };
    /// <summary>
    /// C major with the root doubled an octave up. LifeGet loops over it with a literal 4, and
    /// GameStart gives index 3 its own wave, so both need checking if the number of notes changes.
    /// </summary>
    private static readonly double[] s_chord = { 72, 76, 79, 84 };
    // where the explosion crackles, in seconds
    private static readonly double[] s_crackle = { 0.09, 0.17, 0.22, 0.31, 0.38, 0.46, 0.51, 0.60, 0.68, 0.77 };

    /// <summary>
    /// Entries follow the order of the key constants, and each constant has exactly one. Within a
    /// recipe, keep start plus length of a layer inside the recipe's own length, the first
    /// argument, when retiming it.
    /// </summary>
    public static void AddTo(AudioCatalog c)
    {
        // Two blips a fifth apart (1320 is 1.5 times 880). The second starts at 0.035, just before
        // the first ends at 0.04, so there is no gap, and it finishes exactly at 0.09.
        c.AddEffect(Button, new SoundRecipe(0.09, Level.Menu)
            .Tone(0, 0.04, 880, 880, SynthWave.Pulse25, 0.6f, decayPower: 1.5)
            .Tone(0.035, 0.055, 1320, 1320, SynthWave.Pulse25, 0.6f, decayPower: 2));

        // Inharmonic partials give a struck-metal "kan".
        c.AddEffect(Kan, new SoundRecipe(0.5, Level.Cue)
            .Noise(0, 0.02, 0.6f, NoiseFilter.High, 3000, 3000, 1, 0.0005, 2)
            .Tone(0, 0.5, 1180, 1170, SynthWave.Sine, 0.6f, decayPower: 3)
            .Tone(0, 0.35, 1830, 1820, SynthWave.Sine, 0.4f, decayPower: 3)
            .Tone(0, 0.25, 2790, 2780, SynthWave.Triangle, 0.3f, decayPower: 3)
            .Tone(0, 0.12, 4120, 4100, SynthWave.Sine, 0.2f, decayPower: 2));

        // Four jingles 22 ms apart. Each is shortened by its own delay so they all end at 0.3, and
        // each is weaker than the last: 0.5, 0.42, 0.34, 0.26.
        c.AddEffect(Tambourine, new SoundRecipe(0.4, Level.Cue)
            .Repeat(4, (r, i) => r.Noise(i * 0.022, 0.3 - i * 0.022, 0.5f - i * 0.08f, NoiseFilter.Band, 7500, 6500, 6, 0.001, 3))
            .Tone(0, 0.3, 2650, 2650, SynthWave.Sine, 0.25f, decayPower: 3)
            .Tone(0, 0.12, 900, 700, SynthWave.Triangle, 0.3f, decayPower: 2));

        // Heavy wooden slam: a low body plus a dull knock.
        c.AddEffect(Barricade, new SoundRecipe(0.6, Level.Impact)
            .Tone(0, 0.6, 95, 38, SynthWave.Sine, 1f, decayPower: 2.5, sweepShape: 0.4)
            .Tone(0, 0.25, 180, 70, SynthWave.Triangle, 0.5f, decayPower: 2)
            .Noise(0, 0.35, 0.8f, NoiseFilter.Low, 1200, 150, 1, 0.001, 3)
            .Noise(0.08, 0.2, 0.25f, NoiseFilter.Low, 500, 120, 1, 0.005, 3));

        // The second voice sweeps at 1.5 times the first (390 to 1800 against 260 to 1200), so the
        // two stay a fifth apart in range while the noise band climbs with them.
        c.AddEffect(Spawn, new SoundRecipe(0.6, Level.Cue)
            .Tone(0, 0.6, 260, 1200, SynthWave.Triangle, 0.6f, attack: 0.03, decayPower: 1.2, vibratoHz: 14, vibratoDepth: 0.03)
            .Tone(0.05, 0.5, 390, 1800, SynthWave.Pulse25, 0.18f, attack: 0.05, decayPower: 1.5)
            .Noise(0, 0.6, 0.25f, NoiseFilter.Band, 1500, 8000, 4, 0.2, 1.5));

        // Deflected blow: a clang and a sour falling buzz.
        c.AddEffect(Reject, new SoundRecipe(0.35, Level.Impact)
            .Tone(0, 0.2, 1500, 1480, SynthWave.Sine, 0.4f, decayPower: 3)
            .Tone(0, 0.15, 2310, 2300, SynthWave.Sine, 0.25f, decayPower: 3)
            .Tone(0.01, 0.32, 420, 260, SynthWave.Square, 0.35f, decayPower: 1.5)
            .Tone(0.01, 0.32, 445, 275, SynthWave.Square, 0.35f, decayPower: 1.5)
            .Noise(0, 0.03, 0.4f, NoiseFilter.High, 2500, 2500, 1, 0.0005, 2));

        // The main voice drops to a tenth of its pitch, 900 to 90 Hz, while the noise darkens from
        // 3000 to 200 Hz; the short low tone only weights the start.
        c.AddEffect(Defeat, new SoundRecipe(0.55, Level.Hit)
            .Tone(0, 0.45, 900, 90, SynthWave.Square, 0.5f, decayPower: 1.2, sweepShape: 0.7)
            .Noise(0.02, 0.5, 0.6f, NoiseFilter.Low, 3000, 200, 1, 0.01, 2)
            .Tone(0, 0.12, 160, 60, SynthWave.Sine, 0.6f, decayPower: 2));

        // A tick needs a near-instant start, hence the attacks of half a millisecond or less; a
        // longer one would soften the click.
        c.AddEffect(Clock, new SoundRecipe(0.07, Level.Menu)
            .Noise(0, 0.015, 0.7f, NoiseFilter.Band, 3500, 3000, 5, 0.0003, 3)
            .Tone(0, 0.05, 2100, 2000, SynthWave.Triangle, 0.5f, attack: 0.0005, decayPower: 4));

        // Lid creak, then a sparkling major arpeggio.
        c.AddEffect(TreasureOpen, new SoundRecipe(1.1, Level.Reward)
            .Tone(0, 0.22, 140, 220, SynthWave.Saw, 0.25f, attack: 0.02, decayPower: 1, vibratoHz: 30, vibratoDepth: 0.08)
            .Noise(0.2, 0.08, 0.35f, NoiseFilter.Low, 900, 300, 1, 0.002, 2)
            .Repeat(s_rise.Length, (r, i) =>
            {
                // Notes enter every 0.07 s from 0.25, just after the creak ends at 0.22. The sixth
                // starts at 0.60.
                double f = Midi(s_rise[i]), t = 0.25 + i * 0.07;
                // Later notes are shorter so that the ends nearly coincide: the first stops at
                // 1.05 and the sixth at 0.60 + 0.50 = 1.10, the full recipe length. A seventh note
                // would overrun it, so lengthen the recipe before extending s_rise.
                r.Tone(t, 0.8 - i * 0.06, f, f, SynthWave.Pulse25, 0.3f, decayPower: 2)
                 .Tone(t, 0.5, f * 2, f * 2, SynthWave.Sine, 0.12f, decayPower: 3);
            })
            .Noise(0.3, 0.7, 0.12f, NoiseFilter.High, 6000, 9000, 1, 0.1, 2));

        // Small tight drum with a hard rim.
        c.AddEffect(SmallDrum, new SoundRecipe(0.3, Level.Reward)
            .Tone(0, 0.28, 260, 170, SynthWave.Sine, 0.9f, decayPower: 3, sweepShape: 0.5)
            .Noise(0, 0.05, 0.6f, NoiseFilter.Band, 2200, 1200, 2, 0.0005, 2)
            .Tone(0, 0.04, 700, 500, SynthWave.Triangle, 0.4f, decayPower: 2));

        // The triangle overtone sits about an octave above the sine body and stops at 0.4, leaving
        // the low tone to ring on alone to 0.9.
        c.AddEffect(BigDrum, new SoundRecipe(0.9, Level.Impact)
            .Tone(0, 0.9, 120, 62, SynthWave.Sine, 1f, decayPower: 2.2, sweepShape: 0.4)
            .Tone(0, 0.4, 240, 125, SynthWave.Triangle, 0.25f, decayPower: 2.5)
            .Noise(0, 0.12, 0.5f, NoiseFilter.Low, 1500, 300, 1, 0.001, 2));

        c.AddEffect(StartFever, new SoundRecipe(1.0, Level.Reward)
            .Tone(0, 0.4, 300, 1400, SynthWave.Saw, 0.35f, attack: 0.01, decayPower: 0.7)
            .Noise(0, 0.45, 0.3f, NoiseFilter.Band, 600, 6000, 3, 0.3, 1)
            .Repeat(s_feverRise.Length, (r, i) =>
            {
                // Pitches come from s_feverRise: about 784, 988, 1175 and 1568 Hz.
                double f = Midi(s_feverRise[i]);
                // The first note enters at 0.38, just before the sweep ends at 0.4, so the
                // arpeggio grows out of the rise. The 0.05 step is far shorter than the 0.55
                // length, so the notes pile up into a chord.
                r.Tone(0.38 + i * 0.05, 0.55, f, f, SynthWave.Square, 0.2f, decayPower: 1.5, vibratoHz: 7, vibratoDepth: 0.01);
            }));

        // Boing: a quick dip then a wobbling rise.
        c.AddEffect(Pong, new SoundRecipe(0.32, Level.Impact)
            .Tone(0, 0.05, 420, 180, SynthWave.Triangle, 0.8f, decayPower: 0.3)
            .Tone(0.04, 0.28, 180, 620, SynthWave.Triangle, 0.8f, decayPower: 1.5, sweepShape: 0.5, vibratoHz: 24, vibratoDepth: 0.06)
            .Tone(0.04, 0.2, 360, 1240, SynthWave.Square, 0.12f, decayPower: 2, sweepShape: 0.5));

        // Falls from 1319 to 988 Hz, the same two pitches Coin plays in rising order. The second
        // note starts as the first ends and fills the recipe to 0.17.
        c.AddEffect(Pause, new SoundRecipe(0.17, Level.Menu)
            .Tone(0, 0.07, 1319, 1319, SynthWave.Square, 0.5f, decayPower: 1)
            .Tone(0.07, 0.1, 988, 988, SynthWave.Square, 0.5f, decayPower: 1.5));

        c.AddEffect(LifeGet, new SoundRecipe(0.6, Level.Reward)
            .Repeat(4, (r, i) =>
            {
                // The index runs 0 to 3, which matches the four entries of s_chord.
                double f = Midi(s_chord[i]);
                // Start and length add up to 0.6 for each note, so the chord builds up one note at
                // a time and stops together; the last runs from 0.21 for 0.39 s.
                r.Tone(i * 0.07, 0.6 - i * 0.07, f, f, SynthWave.Triangle, 0.6f, decayPower: 2, vibratoHz: 6, vibratoDepth: 0.008);
            })
            .Noise(0.05, 0.5, 0.1f, NoiseFilter.High, 7000, 9000, 1, 0.15, 2));

        // A rising arpeggio that rings on its top note.
        c.AddEffect(LevelUp, new SoundRecipe(0.9, Level.Reward)
            .Repeat(s_rise.Length, (r, i) =>
            {
                // Also the base for the triangle layer below, which plays an octave lower at half
                // this frequency.
                double f = Midi(s_rise[i]);
                // Taken from the array length, so the held note stays the final one if s_rise
                // grows or shrinks.
                bool last = i == s_rise.Length - 1;
                // Passing notes last 0.09 against a step of 0.065, so neighbours overlap slightly.
                // The last starts at 0.325 and rings for 0.55, ending at 0.875 inside the 0.9
                // recipe; only it gets vibrato and the slower decay.
                r.Tone(i * 0.065, last ? 0.55 : 0.09, f, f, SynthWave.Square, 0.4f, decayPower: last ? 1.5 : 0.6,
                        vibratoHz: last ? 6 : 0, vibratoDepth: last ? 0.012 : 0)
                 .Tone(i * 0.065, last ? 0.55 : 0.09, f * 0.5, f * 0.5, SynthWave.Triangle, 0.3f, decayPower: 1.5);
            }));

        // A short step up from 1319 to 1760 Hz, with a faint sine an octave above the second note
        // at 3520 for sparkle.
        c.AddEffect(HitGet, new SoundRecipe(0.25, Level.Coin)
            .Tone(0, 0.06, 1319, 1319, SynthWave.Pulse25, 0.5f, decayPower: 0.8)
            .Tone(0.05, 0.2, 1760, 1760, SynthWave.Pulse25, 0.5f, decayPower: 2)
            .Tone(0.05, 0.2, 3520, 3520, SynthWave.Sine, 0.15f, decayPower: 3));

        // Short fanfare ending on a held chord.
        c.AddEffect(GameStart, new SoundRecipe(1.2, Level.Reward)
            .Repeat(s_fanfare.Length, (r, i) =>
            {
                // Fanfare notes start at 0, 0.09, 0.18 and 0.27; the last ends at 0.37, just ahead
                // of the chord at 0.38. A fifth note would run into the chord unless its start is
                // moved.
                double f = Midi(s_fanfare[i]);
                r.Tone(i * 0.09, 0.1, f, f, SynthWave.Square, 0.35f, decayPower: 0.5);
            })
            .Repeat(s_chord.Length, (r, i) =>
            {
                // The same notes LifeGet uses, but started together here. Midi(48) below adds a
                // bass at about 131 Hz, two octaves under the chord's lowest note.
                double f = Midi(s_chord[i]);
                // 0.38 + 0.82 is 1.2, the whole recipe. Index 3, the top note, gets the square
                // wave, setting it apart from the Pulse25 voices. The volume is 0.2 each because
                // the four sound at once.
                r.Tone(0.38, 0.82, f, f, i == 3 ? SynthWave.Square : SynthWave.Pulse25, 0.2f, attack: 0.01, decayPower: 1.3,
                    vibratoHz: 6, vibratoDepth: 0.008);
            })
            .Tone(0.38, 0.8, Midi(48), Midi(48), SynthWave.Triangle, 0.5f, decayPower: 1.3)
            .Noise(0.38, 0.6, 0.25f, NoiseFilter.High, 5000, 5000, 1, 0.001, 3));

        // Mirrors StartFever: the saw and the noise band sweep downwards, and the notes descend.
        c.AddEffect(EndFever, new SoundRecipe(0.8, Level.Reward)
            .Tone(0, 0.5, 1200, 250, SynthWave.Saw, 0.3f, decayPower: 1)
            .Repeat(s_fall.Length, (r, i) =>
            {
                // Walks s_fall from about 1047 Hz down to 523 Hz.
                double f = Midi(s_fall[i]);
                // Index 3 is the last note and is held: it starts at 0.34 and ends at 0.79, just
                // within the 0.8 recipe. Earlier notes last 0.1 on a 0.08 step, so they barely
                // overlap.
                r.Tone(0.1 + i * 0.08, i == 3 ? 0.45 : 0.1, f, f, SynthWave.Pulse25, 0.3f, decayPower: 1.5);
            })
            .Noise(0, 0.5, 0.2f, NoiseFilter.Band, 5000, 500, 3, 0.02, 1.5));

        // Big explosion: a closing roar of noise over a deep boom, with crackle.
        c.AddEffect(Explosion, new SoundRecipe(1.2, Level.Hit)
            .Noise(0, 1.2, 1f, NoiseFilter.Low, 5000, 120, 0.8, 0.004, 2.2)
            .Tone(0, 1.0, 70, 28, SynthWave.Sine, 0.9f, decayPower: 1.8, sweepShape: 0.5)
            .Tone(0, 0.3, 140, 40, SynthWave.Triangle, 0.5f, decayPower: 2)
            .Repeat(s_crackle.Length, (r, i) => r.Noise(s_crackle[i], 0.03, 0.3f, NoiseFilter.Band, 2500, 1500, 3, 0.0005, 3)));

        // Four flaps, each a noise puff with a soft thud under it.
        c.AddEffect(BatWings, new SoundRecipe(0.5, Level.Cue)
            .Repeat(4, (r, i) =>
            {
                // The puffs last 0.075 on a 0.115 step, leaving 0.04 s of silence that keeps the
                // beats separate. The last one ends at 0.42.
                double t = i * 0.115;
                // Each flap is weaker than the one before, from 0.8 down to 0.5. The slow 0.02
                // attack makes it a puff of air rather than a click.
                r.Noise(t, 0.075, 0.8f - i * 0.1f, NoiseFilter.Band, 1400, 600, 1.5, 0.02, 1.5)
                 .Tone(t + 0.01, 0.05, 160, 90, SynthWave.Sine, 0.3f, decayPower: 2);
            }));

        // Noise sweeps up while the saw growl slides down, so the blow seems to rush forward and
        // gain weight at once.
        c.AddEffect(Attack, new SoundRecipe(0.35, Level.Impact)
            .Noise(0, 0.3, 0.7f, NoiseFilter.Band, 700, 2600, 2, 0.08, 2)
            .Tone(0, 0.3, 190, 110, SynthWave.Saw, 0.35f, attack: 0.02, decayPower: 1.5));

        // Startled "!": two quick rising chirps.
        c.AddEffect(Surprise, new SoundRecipe(0.25, Level.Cue)
            .Tone(0, 0.08, 700, 1600, SynthWave.Square, 0.45f, decayPower: 0.8)
            .Tone(0.09, 0.15, 900, 2000, SynthWave.Square, 0.45f, decayPower: 1.5));

        // Tension comes from everything rising for the full second: the voices climb to six times
        // their starting pitch, an octave apart, and the noise takes 0.6 s to swell. The low decay
        // powers keep the end strong.
        c.AddEffect(Charge, new SoundRecipe(1.0, Level.Cue)
            .Tone(0, 1.0, 150, 900, SynthWave.Saw, 0.35f, attack: 0.1, decayPower: 0.4, vibratoHz: 18, vibratoDepth: 0.04)
            .Tone(0, 1.0, 300, 1800, SynthWave.Pulse25, 0.15f, attack: 0.2, decayPower: 0.4)
            .Noise(0, 1.0, 0.2f, NoiseFilter.Band, 400, 5000, 4, 0.6, 0.5));

        // Clink: the classic two-step ding with a metallic overtone.
        c.AddEffect(Coin, new SoundRecipe(0.4, Level.Coin)
            .Tone(0, 0.07, 988, 988, SynthWave.Square, 0.4f, decayPower: 0.5)
            .Tone(0.07, 0.33, 1319, 1319, SynthWave.Square, 0.4f, decayPower: 2)
            .Tone(0, 0.25, 3950, 3950, SynthWave.Sine, 0.15f, decayPower: 4)
            .Tone(0.07, 0.2, 5270, 5270, SynthWave.Sine, 0.1f, decayPower: 4));

        // Close to Explosion in its low boom and closing noise, but shorter and without crackle;
        // the second noise enters 0.03 s late as debris after the blow.
        c.AddEffect(Crash, new SoundRecipe(0.7, Level.Hit)
            .Noise(0, 0.6, 0.9f, NoiseFilter.Low, 2500, 150, 1, 0.001, 2.5)
            .Tone(0, 0.6, 75, 32, SynthWave.Sine, 1f, decayPower: 2, sweepShape: 0.5)
            .Noise(0.03, 0.35, 0.3f, NoiseFilter.Band, 900, 400, 2, 0.005, 3));

        // Three equal beeps at 0, 0.14 and 0.28, with 0.05 s of silence between them.
        c.AddEffect(Ppp, new SoundRecipe(0.45, Level.Cue)
            .Repeat(3, (r, i) => r.Tone(i * 0.14, 0.09, 1047, 1047, SynthWave.Square, 0.45f, decayPower: 0.6)));

        // The falling square gives the zap and the closing low-pass noise the blast; both start at
        // 0 so they are heard as one sound.
        c.AddEffect(Shot, new SoundRecipe(0.3, Level.Impact)
            .Tone(0, 0.25, 1100, 180, SynthWave.Square, 0.35f, decayPower: 1.3, sweepShape: 0.6)
            .Noise(0, 0.3, 0.6f, NoiseFilter.Low, 6000, 400, 1, 0.002, 2));

        // Monster roar: growling saw through a rough vowel band.
        c.AddEffect(Voice, new SoundRecipe(1.0, Level.Impact)
            .Tone(0, 1.0, 150, 95, SynthWave.Saw, 0.5f, attack: 0.06, decayPower: 1.2, vibratoHz: 28, vibratoDepth: 0.06)
            .Tone(0, 1.0, 153, 97, SynthWave.Square, 0.25f, attack: 0.06, decayPower: 1.2, vibratoHz: 21, vibratoDepth: 0.05)
            .Noise(0, 1.0, 0.6f, NoiseFilter.Band, 800, 500, 3, 0.05, 1.2));

        // Pitch rises to about three times its start over the whole 0.16 s, the opposite of Land,
        // which falls.
        c.AddEffect(Jump, new SoundRecipe(0.16, Level.Step)
            .Tone(0, 0.16, 230, 680, SynthWave.Square, 0.45f, decayPower: 1.2, sweepShape: 0.7));

        // Whoosh: band-passed noise sweeping up and back as the hammer passes.
        c.AddEffect(Swing, new SoundRecipe(0.28, Level.Hammer)
            .Noise(0, 0.28, 1f, NoiseFilter.Band, 350, 2400, 1.8, 0.11, 1.6)
            .Noise(0.1, 0.18, 0.5f, NoiseFilter.Band, 2400, 600, 1.8, 0.02, 2));

        // A spinning swing: two quick whooshes, the second higher.
        c.AddEffect(AirSwing, new SoundRecipe(0.38, Level.Hammer)
            .Noise(0, 0.18, 0.9f, NoiseFilter.Band, 500, 2000, 2, 0.07, 1.8)
            .Noise(0.15, 0.23, 1f, NoiseFilter.Band, 800, 3200, 2, 0.08, 1.8));

        // Hammer impact: a crack on top of a low thump.
        c.AddEffect(Hit, new SoundRecipe(0.3, Level.Hammer)
            .Tone(0, 0.3, 170, 48, SynthWave.Sine, 1f, decayPower: 2.5, sweepShape: 0.4)
            .Noise(0, 0.06, 0.9f, NoiseFilter.High, 1800, 1800, 1, 0.0005, 2)
            .Noise(0, 0.18, 0.5f, NoiseFilter.Low, 2500, 300, 1, 0.001, 2.5)
            .Tone(0, 0.05, 420, 200, SynthWave.Square, 0.3f, decayPower: 2));

        // Two voices about 6 percent apart (700 and 740 Hz) clash on purpose, and only the first
        // has the fast vibrato, so they never settle into one clean pitch.
        c.AddEffect(Damage, new SoundRecipe(0.38, Level.Hit)
            .Tone(0, 0.35, 700, 140, SynthWave.Square, 0.4f, decayPower: 1.3, vibratoHz: 35, vibratoDepth: 0.12)
            .Tone(0, 0.35, 740, 150, SynthWave.Saw, 0.25f, decayPower: 1.3)
            .Noise(0, 0.1, 0.5f, NoiseFilter.Low, 4000, 800, 1, 0.001, 2));

        // A low falling thump with dull noise, kept very short and at the same quiet level as
        // Jump.
        c.AddEffect(Land, new SoundRecipe(0.13, Level.Step)
            .Tone(0, 0.12, 130, 55, SynthWave.Sine, 0.9f, decayPower: 2)
            .Noise(0, 0.1, 0.5f, NoiseFilter.Low, 900, 200, 1, 0.001, 2.5));
    }
}
