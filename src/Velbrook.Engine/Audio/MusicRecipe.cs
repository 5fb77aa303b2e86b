namespace Velbrook.Engine.Audio;

/// <summary>
/// How to synthesise one looping track from short patterns. A bar is 16 steps; <see cref="chords"/> gives one chord
/// per bar and so the loop's length (or <see cref="steps"/> when there are none). Lead tokens are eighth notes: a note
/// name ("F#5"), "-" holds, "." rests. Bass steps: R root, o octave, f fifth, "-" holds. Arpeggio steps: chord tones
/// 0-5. Drum steps: x hits. <see cref="level"/> is the track's loudness in dB against the others.
/// </summary>
public sealed class MusicRecipe
{
    public double bpm = 120;
    public string chords = "";
    public int steps;
    public string lead = "";
    public SynthWave leadWave = SynthWave.Square;
    public float leadVolume = 0.3f;
    public double leadVibrato;
    public double leadDecay = 0.35;
    public float leadSustain = 0.55f;
    /// <summary>A quieter pulse an octave under the lead.</summary>
    public bool harmony;
    /// <summary>A quiet repeat of the lead three steps later.</summary>
    public bool echo;
    /// <summary>Sine bells an octave over the lead.</summary>
    public bool bells;
    /// <summary>A soft saw chord held through each bar.</summary>
    public bool pad;
    public string bass = "";
    public SynthWave bassWave = SynthWave.Triangle;
    public float bassVolume = 0.5f;
    public int bassOctave = 2;
    public string arpeggio = "";
    public SynthWave arpeggioWave = SynthWave.Pulse12;
    public float arpeggioVolume = 0.1f;
    public int arpeggioOctave = 5;
    public string kick = "";
    public string snare = "";
    public string hat = "";
    public float hatVolume = 0.12f;
    /// <summary>The snare pattern of the loop's last bar.</summary>
    public string fill = "";
    /// <summary>A cymbal crash on the first bar of every four.</summary>
    public bool crashEveryFourBars;
    public float level;
    public uint seed;
    public readonly List<MusicNote> notes = new();
    public readonly List<WindGust> gusts = new();
}
