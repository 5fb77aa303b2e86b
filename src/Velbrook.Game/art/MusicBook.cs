/*
 * Holds the game's music as data: keys for the tracks and, for each, a recipe of tempo, chords,
 * note strings and drum patterns. AddTo registers them all with an audio catalog and synthesises
 * nothing itself. Seven tracks are written as pattern strings; the wind track is built by
 * WindTrack from explicit gusts and notes instead. Within a recipe the strings describe the same
 * bars side by side, so their lengths have to be kept in step when one is edited.
 */
namespace Velbrook.Art;

/// <summary>
/// Every music track of the game: its path, as the game plays it, and the patterns the host synthesises it from.
/// A new track is one constant and one entry in <see cref="AddTo"/>.
/// </summary>
public static class MusicBook
{
    /// <summary>
    /// These strings are the keys the tracks are registered under, so code that asks for a track
    /// should use the constant; changing a value changes the key.
    /// </summary>
    public const string Wind = "BGM/wind_BGM";
    public const string Battle = "BGM/BGM_Battle1";
    public const string Deep = "BGM/BGM_90_99";
    public const string Fever = "BGM/BGM_FEVER";
    public const string LastBattle = "BGM/BGM_LAST_BATTLE";
    public const string LastBattle2 = "BGM/BGM_LAST_BATTLE2";
    public const string Treasure = "BGM/BGM_Treasure";
    public const string ThankYou = "BGM/BGM_Thankyou";

    /// <summary>
    /// Recipes set only the fields in which they differ, and whatever is left out keeps the default
    /// of MusicRecipe. The seeds 10 to 17 are all different, so a new track should take an unused
    /// one.
    /// </summary>
    public static void AddTo(AudioCatalog c)
    {
        c.AddTrack(Wind, WindTrack());

        // The lead has 8 slots to a chord: 8 chords and 64 slots, a slot being a note name or a
        // dash. Bass, arpeggio and drum strings have 16 characters, so one lead slot spans two of
        // them within a bar. Adding a chord therefore calls for 8 more slots. The lead is joined
        // from two halves of 4 bars, and the spaces closing the first half matter: without them
        // its last dash and the next note would run together.
        c.AddTrack(Battle, new MusicRecipe
        {
            bpm = 150,
            seed = 11,
            chords = "Em C G D Em C D B",
            lead = "E5 - G5 - B5 - A5 G5  E5 - - D5 E5 - G5 -  D5 - B4 - D5 G5 F#5 E5  F#5 - - - A5 - F#5 -  "
                 + "E5 - G5 - B5 - E6 D6  C6 - B5 - G5 - E5 -  F#5 - A5 - D6 - C6 B5  B5 - - - D#5 - F#5 -",
            leadWave = SynthWave.Square,
            leadVolume = 0.30f,
            leadVibrato = 0.006,
            bass = "R.RoR.RoR.RoR.Ro",
            bassWave = SynthWave.Triangle,
            bassVolume = 0.55f,
            arpeggio = "0123210301232103",
            arpeggioWave = SynthWave.Pulse12,
            arpeggioVolume = 0.10f,
            arpeggioOctave = 5,
            kick = "x.......x.x.....",
            snare = "....x.......x...",
            hat = "x.x.x.x.x.x.x.x.",
            fill = "....x.......xxxx",
            crashEveryFourBars = true,
        });

        // The deep floors: slower, minor, darker.
        c.AddTrack(Deep, new MusicRecipe
        {
            bpm = 112,
            seed = 12,
            level = -1f,
            chords = "Dm Dm Bb A Dm Gm Bb A",
            lead = "D5 - - - F5 - E5 -  D5 - - - A4 - - -  Bb4 - - - D5 - F5 -  E5 - - - C#5 - - -  "
                 + "D5 - - - F5 - A5 -  G5 - - - F5 - D5 -  F5 - - - D5 - Bb4 -  A4 - - - C#5 - E5 -",
            leadWave = SynthWave.Pulse25,
            leadVolume = 0.26f,
            leadVibrato = 0.012,
            leadDecay = 0.6,
            leadSustain = 0.5f,
            bass = "R.R.R.R.R.R.R.R.",
            bassWave = SynthWave.Square,
            bassVolume = 0.22f,
            bassOctave = 1,
            arpeggio = "0...2...4...2...",
            arpeggioWave = SynthWave.Triangle,
            arpeggioVolume = 0.16f,
            arpeggioOctave = 4,
            kick = "x.......x.......",
            snare = "........x.......",
            hat = "..x...x...x...x.",
            hatVolume = 0.10f,
        });

        // Fever: faster and brighter.
        c.AddTrack(Fever, new MusicRecipe
        {
            bpm = 176,
            seed = 13,
            level = 1f,
            chords = "C G Am F C G F G",
            lead = "C6 - G5 - E5 G5 C6 -  B5 - G5 - D5 G5 B5 -  A5 - E5 - C5 E5 A5 -  A5 - F5 - C6 - A5 -  "
                 + "G5 E5 G5 C6 E6 - D6 C6  D6 - B5 - G5 - B5 D6  C6 - A5 - F5 - A5 C6  B5 - D6 - G6 - - -",
            leadWave = SynthWave.Pulse25,
            leadVolume = 0.28f,
            leadVibrato = 0.008,
            echo = true,
            bass = "R.o.R.o.R.o.R.o.",
            bassWave = SynthWave.Triangle,
            bassVolume = 0.55f,
            arpeggio = "0124012401240124",
            arpeggioWave = SynthWave.Pulse12,
            arpeggioVolume = 0.10f,
            arpeggioOctave = 5,
            kick = "x...x...x...x...",
            snare = "....x.......x...",
            hat = "xxxxxxxxxxxxxxxx",
            hatVolume = 0.10f,
            fill = "....x...x.x.xxxx",
            crashEveryFourBars = true,
        });

        // One of the two tracks that turn on both harmony and pad, which adds parts without adding
        // strings to write. The arpeggio is kept quiet at 0.07 beneath them. The melody's B
        // natural over G, where the key of C minor has B flat, is the third of the G major chord
        // and leads back to the opening Cm.
        c.AddTrack(LastBattle, new MusicRecipe
        {
            bpm = 144,
            seed = 14,
            chords = "Cm Ab Bb G Cm Ab Fm G",
            lead = "C5 - - - G5 - - -  Ab5 - G5 - F5 - Eb5 -  D5 - - - Bb4 - D5 F5  G5 - - - B4 - D5 -  "
                 + "C6 - - - Bb5 - G5 -  Ab5 - - - C6 - Eb6 -  F5 - Ab5 - C6 - Ab5 -  B5 - - - D6 - G5 -",
            leadWave = SynthWave.Square,
            leadVolume = 0.26f,
            leadVibrato = 0.01,
            leadDecay = 0.8,
            leadSustain = 0.7f,
            harmony = true,
            bass = "R.RRR.RRR.RRR.RR",
            bassWave = SynthWave.Saw,
            bassVolume = 0.30f,
            bassOctave = 1,
            arpeggio = "0202131302021313",
            arpeggioWave = SynthWave.Pulse25,
            arpeggioVolume = 0.07f,
            arpeggioOctave = 4,
            pad = true,
            kick = "x.x...x.x.x...x.",
            snare = "....x.......x...",
            hat = "x.x.x.x.x.x.x.x.",
            fill = "....x..x..xxxxxx",
            crashEveryFourBars = true,
        });

        // Keeps the harmony and pad of the other last battle track but runs at 168 beats a minute
        // against 144, with a busier bass, hat and fill. The G sharps in the lead belong to the E
        // chords, which pull back to Am when the eight bars start over.
        c.AddTrack(LastBattle2, new MusicRecipe
        {
            bpm = 168,
            seed = 15,
            chords = "Am F Dm E Am F G E",
            lead = "A5 - E5 A5 - C6 B5 A5  C6 - A5 F5 - A5 C6 -  D6 - C6 A5 - F5 D5 -  E5 - G#5 B5 - E6 D6 B5  "
                 + "C6 - B5 A5 - E5 A5 -  F5 - A5 C6 - F6 E6 C6  D6 - B5 G5 - B5 D6 -  E6 - - - G#5 - B5 -",
            leadWave = SynthWave.Pulse25,
            leadVolume = 0.27f,
            leadVibrato = 0.008,
            harmony = true,
            bass = "RRoRRRoRRRoRRRoR",
            bassWave = SynthWave.Square,
            bassVolume = 0.20f,
            bassOctave = 1,
            arpeggio = "0123012301230123",
            arpeggioWave = SynthWave.Triangle,
            arpeggioVolume = 0.14f,
            arpeggioOctave = 5,
            pad = true,
            kick = "x..x..x.x..x..x.",
            snare = "....x.......x...",
            hat = "x.xxx.xxx.xxx.xx",
            hatVolume = 0.09f,
            fill = "....x.x.xxxxxxxx",
            crashEveryFourBars = true,
        });

        // Has neither a fill nor crashes, unlike the battle tracks, so its drum pattern has no
        // written variation. The arpeggio climbs to 5 here, higher than in the other tracks. The
        // last bar is a single D6 followed by seven dashes, which gives the tune a clear close.
        c.AddTrack(Treasure, new MusicRecipe
        {
            bpm = 128,
            seed = 16,
            chords = "D G A D Bm G A D",
            lead = "F#5 - A5 - D6 - - -  B5 - A5 - G5 - B5 -  A5 - - - E5 - C#6 -  D6 - - - A5 - F#5 -  "
                 + "F#5 - B5 - D6 - C#6 B5  B5 - G5 - D6 - B5 -  C#6 - E6 - A5 - C#6 -  D6 - - - - - - -",
            leadWave = SynthWave.Square,
            leadVolume = 0.24f,
            leadVibrato = 0.01,
            echo = true,
            bells = true,
            bass = "R...o...f...o...",
            bassWave = SynthWave.Triangle,
            bassVolume = 0.55f,
            arpeggio = "0123452301234523",
            arpeggioWave = SynthWave.Pulse12,
            arpeggioVolume = 0.09f,
            arpeggioOctave = 5,
            kick = "x.......x.......",
            snare = "....x.......x...",
            hat = "x.x.x.x.x.x.x.x.",
            hatVolume = 0.08f,
        });

        // Half the length of the other pattern tracks: 4 chords and 32 lead slots, still 8 to a
        // chord. No drum strings are set, so the pulse comes from bass and arpeggio alone.
        c.AddTrack(ThankYou, new MusicRecipe
        {
            bpm = 88,
            seed = 17,
            level = -2f,
            chords = "F Am Bb C",
            lead = "A5 - - - G5 - F5 -  E5 - - - C5 - E5 -  F5 - - - D5 - F5 G5  G5 - - - - - E5 -",
            leadWave = SynthWave.Triangle,
            leadVolume = 0.42f,
            leadVibrato = 0.01,
            leadDecay = 0.9,
            leadSustain = 0.5f,
            echo = true,
            bells = true,
            bass = "R-------f-------",
            bassWave = SynthWave.Triangle,
            bassVolume = 0.45f,
            arpeggio = "0.1.2.3.4.3.2.1.",
            arpeggioWave = SynthWave.Triangle,
            arpeggioVolume = 0.14f,
            arpeggioOctave = 4,
        });
    }

    /// <summary>Wind ambience: 16 s of gusts over sparse low notes, one step a quarter second.</summary>
    private static MusicRecipe WindTrack()
    {
        // At 60 beats a minute a quarter-second step is a quarter of a beat, so 64 steps make 16
        // seconds. No chords or lead are given; the sound comes from the two lists filled below.
        var wind = new MusicRecipe { bpm = 60, steps = 64, seed = 10, level = -5f };
        // The first values rise from 0.00 to 15.15 and so stay inside the 16 seconds. Their
        // spacing is uneven, between about 1.5 and 2.4, which keeps the gusts from falling into a
        // beat.
        wind.gusts.AddRange(new[]
        {
            new WindGust(0.00, 3.53, 0.48f, 330, 1726),
            new WindGust(2.13, 4.42, 0.47f, 322, 988),
            new WindGust(3.85, 3.81, 0.56f, 253, 1712),
            new WindGust(5.77, 5.13, 0.37f, 280, 927),
            new WindGust(7.28, 3.88, 0.65f, 446, 1448),
            new WindGust(9.52, 4.88, 0.63f, 390, 1335),
            new WindGust(11.46, 3.61, 0.51f, 290, 1702),
            new WindGust(12.76, 4.93, 0.39f, 442, 1373),
            new WindGust(15.15, 3.61, 0.45f, 340, 1123),
        });
        int[] notes = { 45, 40, 43, 38 };
        // Each pitch owns a block of 16 steps, so four of them fill the 64. A fifth entry would
        // need steps raised to 80.
        for (int i = 0; i < notes.Length; i++)
        {
            // The triangle notes begin 2 steps into their blocks, at 2, 18, 34 and 50. The slow
            // attack and release let them swell and fade rather than strike.
            wind.notes.Add(new MusicNote(SynthWave.Triangle, i * 16 + 2, 10, notes[i], 0.35f, 2.0, 0.3f, attack: 0.4, release: 1.5));
            // A faint sine joins 4 steps later, 19 above the low note, which in semitones is an
            // octave and a fifth. At 0.08 against 0.35 it colours the note more than it sounds as
            // a second voice.
            wind.notes.Add(new MusicNote(SynthWave.Sine, i * 16 + 6, 6, notes[i] + 19, 0.08f, 1.5, 0.2f, attack: 0.6, release: 1.5));
        }
        return wind;
    }
}
