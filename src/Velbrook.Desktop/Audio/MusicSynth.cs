/*
 * Turns a recipe into a finished loop by adding its parts into one TrackMix. Chords drive the
 * bar-by-bar accompaniment, the lead is laid over it by its own step count, and the recipe's
 * explicit notes and gusts come last. The mix is then folded, freed of DC and scaled. Render and
 * RenderPcm share this path and differ in the sample format and in who owns the working buffer.
 */
namespace Velbrook.Desktop.Audio;

/// <summary>
/// Renders a track's recipe as one whole loop: notes that ring past the loop's end are folded back onto its start,
/// so the buffer repeats seamlessly from sample 0. Mono at <see cref="SoundSynth.SampleRate"/>, without DC, at the
/// loudness <see cref="ReferenceDb"/> plus the recipe's level, never peaking over <see cref="PeakCeiling"/>.
/// </summary>
public static class MusicSynth
{
    /// <summary>RMS of a level-0 track over the whole loop.</summary>
    public const double ReferenceDb = -18.0;
    public const float PeakCeiling = 0.8f;

    /// <summary>
    /// Works in a buffer of its own and returns a copy, so the caller owns the result.
    /// </summary>
    public static float[] Render(MusicRecipe song)
    {
        float[]? scratch = null;
        return Mix(song, ref scratch).ToArray();
    }

    /// <summary>
    /// The same samples at 16 bits, mixed in <paramref name="scratch"/> (grown when too short), so rendering one track
    /// after another reuses one buffer instead of leaving a large one behind per track.
    /// </summary>
    public static short[] RenderPcm(MusicRecipe song, ref float[]? scratch)
    {
        // The mix is converted straight away, because the next track rendered with the same
        // scratch buffer may overwrite it.
        var loop = Mix(song, ref scratch);
        var pcm = new short[loop.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = RenderedSound.ToPcm(loop[i]);
        return pcm;
    }

    private static Span<float> Mix(MusicRecipe song, ref float[]? scratch)
    {
        ArgumentNullException.ThrowIfNull(song);
        string[] chordNames = song.chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int bars = chordNames.Length;
        // Each chord fills one bar of 16 steps, so four chords make 64. Without chords the
        // recipe's own step count is used, but at least 16.
        int steps = bars > 0 ? bars * 16 : Math.Max(16, song.steps);
        int need = TrackMix.Length(song.bpm, steps);
        if (scratch == null || scratch.Length < need) scratch = new float[need];
        var mix = new TrackMix(song.bpm, steps, song.seed, scratch);

        for (int bar = 0; bar < bars; bar++)
        {
            ParseChord(chordNames[bar], out int rootPc, out int third, out int fifth);
            int barStep = bar * 16;

            // Note numbers put C of octave n at 12 * (n + 1), so a C chord with bass octave 2
            // gives 36.
            int bassRoot = rootPc + 12 * (song.bassOctave + 1);
            for (int s = 0; s < song.bass.Length && s < 16; s++)
            {
                char c = song.bass[s];
                // Other characters, the hold sign '-' included, start no note.
                int note = c switch { 'R' => bassRoot, 'o' => bassRoot + 12, 'f' => bassRoot + fifth, _ => -1 };
                if (note < 0) continue;
                // Following dashes lengthen the note: "R--" spans 3 steps and sounds for 3 * 0.85
                // = 2.55, leaving a gap before the next.
                int len = 1;
                while (s + len < song.bass.Length && song.bass[s + len] == '-') len++;
                mix.Note(new MusicNote(song.bassWave, barStep + s, len * 0.85, note, song.bassVolume, 0.25, 0.6f,
                    song.bassWave == SynthWave.Saw ? 0.25 : 1.0));
            }

            int arpRoot = rootPc + 12 * (song.arpeggioOctave + 1);
            for (int s = 0; s < song.arpeggio.Length && s < 16; s++)
            {
                char c = song.arpeggio[s];
                if (c < '0' || c > '5') continue;
                int idx = c - '0';
                // Digits 0 to 2 pick root, third and fifth, and 3 to 5 the same an octave up. In a
                // major chord, 4 gives 4 + 12 = 16 semitones.
                int interval = (idx % 3) switch { 0 => 0, 1 => third, _ => fifth } + 12 * (idx / 3);
                mix.Note(new MusicNote(song.arpeggioWave, barStep + s, 0.8, arpRoot + interval, song.arpeggioVolume, 0.08, 0.2f));
            }

            if (song.pad)
            {
                int padRoot = rootPc + 48;
                // Root, third and fifth are held for 15.5 of the bar's 16 steps.
                mix.Note(new MusicNote(SynthWave.Saw, barStep, 15.5, padRoot, 0.07f, 1.0, 0.8f, 0.08, attack: 0.08));
                mix.Note(new MusicNote(SynthWave.Saw, barStep, 15.5, padRoot + third, 0.06f, 1.0, 0.8f, 0.08, attack: 0.08));
                mix.Note(new MusicNote(SynthWave.Saw, barStep, 15.5, padRoot + fifth, 0.06f, 1.0, 0.8f, 0.08, attack: 0.08));
            }

            bool last = bar == bars - 1;
            // The fill takes the place of the snare pattern in the last bar, just before the loop
            // repeats.
            string snare = last && song.fill.Length > 0 ? song.fill : song.snare;
            for (int s = 0; s < 16; s++)
            {
                if (s < song.kick.Length && song.kick[s] == 'x') mix.Kick(barStep + s, 0.75f);
                if (s < snare.Length && snare[s] == 'x') mix.Snare(barStep + s, 0.45f);
                // Steps 0, 4, 8 and 12 are accented; the others play at 70 percent.
                if (s < song.hat.Length && song.hat[s] == 'x') mix.Hat(barStep + s, song.hatVolume * (s % 4 == 0 ? 1f : 0.7f));
            }

            if (song.crashEveryFourBars && bar % 4 == 0) mix.Crash(barStep, 0.18f);
        }

        // Lead melody in eighth notes.
        string[] tokens = song.lead.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Each token takes two steps. Dashes and unreadable tokens start nothing but still use up
        // their time, so later notes keep their place.
        for (int i = 0; i < tokens.Length; i++)
        {
            int note = ParseNote(tokens[i]);
            if (note < 0) continue;
            int len = 1;
            while (i + len < tokens.Length && tokens[i + len] == "-") len++;

            // A note held over two tokens lasts 2 * 2 - 0.3 = 3.7 steps.
            double noteSteps = len * 2 - 0.3;
            mix.Note(new MusicNote(song.leadWave, i * 2, noteSteps, note, song.leadVolume, song.leadDecay, song.leadSustain, vibrato: song.leadVibrato));
            if (song.harmony)
                mix.Note(new MusicNote(SynthWave.Pulse25, i * 2, noteSteps, note - 12, song.leadVolume * 0.45f, song.leadDecay, song.leadSustain));
            // The echo repeats the note three steps later at 30 percent of its volume.
            if (song.echo)
                mix.Note(new MusicNote(song.leadWave, i * 2 + 3, noteSteps, note, song.leadVolume * 0.3f, song.leadDecay, song.leadSustain));
            if (song.bells)
                mix.Note(new MusicNote(SynthWave.Sine, i * 2, 1.5, note + 12, song.leadVolume * 0.35f, 0.25, 0f));
        }

        foreach (var n in song.notes) mix.Note(n);
        foreach (var g in song.gusts) mix.Gust(g);

        // The order matters: folding adds the ringing tails to the start, and the filter shifts
        // the peaks, so the level can only be set after both. The whole loop serves as the
        // loudness window, and the peak ceiling wins when the two targets conflict.
        var loop = mix.FoldInPlace();
        Dsp.BlockDcLooped(loop);
        Dsp.Normalise(loop, loop.Length, ReferenceDb + song.level, PeakCeiling);
        return loop;
    }

    /// <summary>
    /// Third and fifth are semitones above the root, major unless the quality says otherwise: "Am"
    /// gives 9, 3, 7 and "F#dim" gives 6, 3, 6.
    /// </summary>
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

    /// <summary>
    /// Returns -1 for a token that does not start with A to G or has no readable octave. "A4" gives
    /// 9 + 12 * 5 = 69.
    /// </summary>
    private static int ParseNote(string token)
    {
        if (token.Length < 2 || token[0] < 'A' || token[0] > 'G') return -1;
        int pc = PitchClass(token, 0, out int next);
        if (next >= token.Length || !int.TryParse(token.AsSpan(next), out int octave)) return -1;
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
        // Wraps accidentals that leave the octave: "Cb" is -1 and becomes 11, "B#" is 12 and
        // becomes 0.
        return (pc + 12) % 12;
    }
}
