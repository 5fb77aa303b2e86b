namespace Velbrook.Desktop.Audio;

/// <summary>
/// The mix bus. The game thread queues starts and stops during a frame and hands them over at <see cref="EndFrame"/>;
/// the audio thread mixes in <see cref="Render"/>. Starts of one sound within a frame become one voice whose gain is
/// the sum, capped; no sound runs more than <see cref="VoicesPerSound"/> voices and no more than
/// <see cref="MaxVoices"/> sound at once (the quietest is faded out for a newcomer); every stop, pause, resume and
/// track change is a short fade; a limiter on the master keeps the sum from clipping.
/// Kept in one file on purpose: its state is laid out by the thread that owns it (game thread, the gate, audio
/// thread), and the hand-over between the two threads is safe only when read as one piece.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = SoundSynth.SampleRate;
    public const int MaxVoices = 24;
    public const int VoicesPerSound = 4;
    /// <summary>A merged start is at most this much louder than the loudest start in it (about +3 dB).</summary>
    public const float MergedGainCap = 1.41f;
    public const double EffectFadeSeconds = 0.005;
    public const double MusicFadeSeconds = 0.012;
    /// <summary>How fast a music volume change is followed (full scale in this time), so fades never step.</summary>
    public const double MusicVolumeSlewSeconds = 0.02;

    /// <summary>
    /// Slots beyond MaxVoices, so that stopped or stolen voices can finish their fade while
    /// newcomers already play: 24 + 12 = 36 slots in total.
    /// </summary>
    private const int FadingSlots = 12;
    /// <summary>
    /// Slot 0 holds the current track; slots 1 to 3 hold outgoing tracks until their fades end.
    /// </summary>
    private const int MusicSlots = 4;
    /// <summary>
    /// Once the inbox holds this many commands only effect starts are refused; stops and music
    /// commands still go in, so the inbox can grow past it.
    /// </summary>
    private const int MaxQueued = 4096;

    private enum Kind : byte { PlayEffect, StopEffect, PlayMusic, MusicVolume, StopMusic, PauseMusic, ResumeMusic }

    /// <summary>
    /// For music commands gain carries the volume. loudest is used only while merging effect starts
    /// on the game thread.
    /// </summary>
    private struct Command
    {
        public Kind kind;
        public RenderedSound? sound;
        public int handle;
        public float gain, loudest, rate;
        public bool loop;
    }

    /// <summary>
    /// pos counts source samples and rate is how many of them one output sample advances. A
    /// fadeStep of zero holds the level; BeginFade makes it negative.
    /// </summary>
    private struct Voice
    {
        public RenderedSound? sound;
        public short[]? samples;
        public int handle;
        public long order;
        public double pos, rate;
        public float gain;
        public float fade, fadeStep;
        public bool loop, active, stopping;
    }

    /// <summary>
    /// fade is the start, stop and pause ramp, while volume separately chases target. A new track
    /// leaves fade at 0, so it fades in.
    /// </summary>
    private struct Track
    {
        public RenderedSound? sound;
        public double pos, rate;
        public float volume, target;
        public float fade;
        public bool loop, active, stopping, paused;
    }

    // game thread
    private Command[] m_frame = new Command[64];
    private int m_frameCount;
    private int m_nextHandle;
    /// <summary>
    /// Ring of the last 32 stopped handles, kept so that IsEffectPlaying turns false at once,
    /// before the audio thread has seen the stop.
    /// </summary>
    private readonly int[] m_recentStops = new int[32];
    private int m_recentStopAt;

    // handed over under the gate
    private readonly object m_gate = new();
    private Command[] m_inbox = new Command[256];
    private int m_inboxCount;
    /// <summary>
    /// Handle of the latest effect start the audio thread has processed; greater handles are still
    /// on their way.
    /// </summary>
    private int m_appliedHandle;
    /// <summary>
    /// For each voice slot, the handle sounding there, or 0 when the slot is free or fading out.
    /// </summary>
    private readonly int[] m_published = new int[MaxVoices + FadingSlots];

    // audio thread
    private Command[] m_work = new Command[256];
    private readonly Voice[] m_voices = new Voice[MaxVoices + FadingSlots];
    private readonly Track[] m_tracks = new Track[MusicSlots];
    private long m_order;
    private float[] m_mix = new float[2048];
    private readonly SoftLimiter m_limiter = new(SampleRate);
    /// <summary>
    /// Change in fade per sample: 1 divided by the number of samples in the fade time.
    /// </summary>
    private readonly float m_effectFadeStep = (float)(1.0 / (EffectFadeSeconds * SampleRate));
    private readonly float m_musicFadeStep = (float)(1.0 / (MusicFadeSeconds * SampleRate));
    private readonly float m_musicSlew = (float)(1.0 / (MusicVolumeSlewSeconds * SampleRate));

    public int effectsStarted { get; private set; }
    public int startsMerged { get; private set; }
    public int voicesStolen { get; private set; }
    /// <summary>Starts of effects whose samples had not arrived yet (they are skipped rather than played late).</summary>
    public int startsNotReady { get; private set; }
    public SoftLimiter limiter => m_limiter;

    // ---------- game thread ----------

    /// <summary>Queues an effect; returns its handle. A start of the same sound earlier in this frame takes this one in.</summary>
    public int PlayEffect(RenderedSound sound, float gain, float rate, bool loop)
    {
        ArgumentNullException.ThrowIfNull(sound);
        // The negated comparisons also catch NaN. Handle 0 means nothing was started, and
        // StopEffect and IsEffectPlaying both accept it harmlessly.
        if (!(gain > 0f) || !(rate > 0f) || !float.IsFinite(gain) || !float.IsFinite(rate)) return 0;
        // Looping starts are not merged, so each keeps a handle of its own and can be stopped
        // separately.
        if (!loop)
        {
            for (int i = 0; i < m_frameCount; i++)
            {
                ref var c = ref m_frame[i];
                // Rates within one percent count as the same sound; the first start's rate is the
                // one kept.
                if (c.kind != Kind.PlayEffect || c.loop || !ReferenceEquals(c.sound, sound) || Math.Abs(c.rate - rate) > 0.01f * rate) continue;
                // loudest must be raised before the cap is computed from it. Gains 0.5 and 0.5 sum
                // to 1.0 but are held at 0.5 * 1.41 = 0.705; gains 0.5 and 0.1 give 0.6, below the
                // cap.
                c.loudest = Math.Max(c.loudest, gain);
                c.gain = Math.Min(c.gain + gain, c.loudest * MergedGainCap);
                startsMerged++;
                return c.handle;
            }
        }
        // Handles start at 1 and rise in queue order, which is what lets a single number describe
        // how far the audio thread has got.
        int handle = ++m_nextHandle;
        Queue(new Command { kind = Kind.PlayEffect, sound = sound, handle = handle, gain = gain, loudest = gain, rate = rate, loop = loop });
        return handle;
    }

    public void StopEffect(int handle)
    {
        if (handle <= 0) return;
        m_recentStops[m_recentStopAt] = handle;
        m_recentStopAt = (m_recentStopAt + 1) % m_recentStops.Length;
        Queue(new Command { kind = Kind.StopEffect, handle = handle });
    }

    /// <summary>
    /// Checks run from newest knowledge to oldest: a recent stop wins, then a start not yet applied
    /// counts as playing, and only then do the published slots decide.
    /// </summary>
    public bool IsEffectPlaying(int handle)
    {
        if (handle <= 0 || handle > m_nextHandle) return false;
        for (int i = 0; i < m_recentStops.Length; i++) if (m_recentStops[i] == handle) return false;
        if (handle > Volatile.Read(ref m_appliedHandle)) return true;
        for (int i = 0; i < m_published.Length; i++) if (Volatile.Read(ref m_published[i]) == handle) return true;
        return false;
    }

    public void PlayMusic(RenderedSound sound, float volume, float rate, bool loop)
    {
        ArgumentNullException.ThrowIfNull(sound);
        // Unlike an effect, music with an unusable rate still plays, at rate 1.
        Queue(new Command { kind = Kind.PlayMusic, sound = sound, gain = Sanitise(volume), rate = rate > 0f && float.IsFinite(rate) ? rate : 1f, loop = loop });
    }

    public void SetMusicVolume(float volume) => Queue(new Command { kind = Kind.MusicVolume, gain = Sanitise(volume) });
    public void StopMusic() => Queue(new Command { kind = Kind.StopMusic });
    public void PauseMusic() => Queue(new Command { kind = Kind.PauseMusic });
    public void ResumeMusic() => Queue(new Command { kind = Kind.ResumeMusic });

    /// <summary>
    /// NaN and both infinities become silence, so positive infinity gives 0 and not 1.
    /// </summary>
    private static float Sanitise(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private void Queue(in Command c)
    {
        if (m_frameCount == m_frame.Length) Array.Resize(ref m_frame, m_frame.Length * 2);
        m_frame[m_frameCount++] = c;
    }

    /// <summary>Hands this frame's commands to the audio thread.</summary>
    public void EndFrame()
    {
        // A frame without commands leaves the lock alone.
        if (m_frameCount == 0) return;
        lock (m_gate)
        {
            for (int i = 0; i < m_frameCount; i++)
            {
                ref var c = ref m_frame[i];
                // A device that stopped asking for samples must not make the queue grow without end; music changes are few and kept.
                if (m_inboxCount >= MaxQueued && c.kind == Kind.PlayEffect) continue;
                if (m_inboxCount == m_inbox.Length) Array.Resize(ref m_inbox, m_inbox.Length * 2);
                m_inbox[m_inboxCount++] = c;
            }
        }
        // Clearing drops the references to sounds, which the reused array would otherwise keep
        // alive.
        Array.Clear(m_frame, 0, m_frameCount);
        m_frameCount = 0;
    }

    // ---------- audio thread ----------

    /// <summary>Mixes the next samples into <paramref name="output"/> (mono, overwritten).</summary>
    public void Render(Span<float> output)
    {
        // Commands are applied once per call, so a start takes effect at the first sample of this
        // output, not at the moment it was queued.
        TakeCommands();
        while (output.Length > 0)
        {
            // Long requests are mixed in pieces: 5000 samples become 2048, 2048 and 904. Voices,
            // tracks and the limiter carry their state from one piece to the next.
            int n = Math.Min(output.Length, m_mix.Length);
            var mix = m_mix.AsSpan(0, n);
            mix.Clear();
            for (int v = 0; v < m_voices.Length; v++) if (m_voices[v].active) MixVoice(ref m_voices[v], v, mix);
            for (int t = 0; t < m_tracks.Length; t++) if (m_tracks[t].active) MixTrack(ref m_tracks[t], mix);
            m_limiter.Process(mix);
            mix.CopyTo(output);
            output = output[n..];
        }
    }

    private void TakeCommands()
    {
        int count;
        // Swapping the arrays keeps the lock short; the commands are then worked through outside
        // it while the game thread fills the other array.
        lock (m_gate)
        {
            (m_inbox, m_work) = (m_work, m_inbox);
            count = m_inboxCount;
            m_inboxCount = 0;
        }
        int applied = 0;
        for (int i = 0; i < count; i++)
        {
            ref var c = ref m_work[i];
            switch (c.kind)
            {
                // Handles rise in queue order, so the last one seen is the highest. A start
                // skipped for missing samples also counts as applied, and since it has no slot it
                // then reads as not playing.
                case Kind.PlayEffect: StartVoice(c); applied = c.handle; break;
                case Kind.StopEffect: StopVoice(c.handle); break;
                case Kind.PlayMusic: StartTrack(c); break;
                case Kind.MusicVolume: if (m_tracks[0].active && !m_tracks[0].stopping) m_tracks[0].target = c.gain; break;
                case Kind.StopMusic: FadeOutTrack(); break;
                // The track stays active in slot 0 with its position, and MixTrack does the
                // fading.
                case Kind.PauseMusic: if (m_tracks[0].active) m_tracks[0].paused = true; break;
                case Kind.ResumeMusic: if (m_tracks[0].active) m_tracks[0].paused = false; break;
            }
            c.sound = null;
        }
        // Written after StartVoice has published the slots, so a reader that sees the new number
        // also sees those handles and gets no false gap between pending and playing.
        if (applied > 0) Volatile.Write(ref m_appliedHandle, applied);
    }

    private void StartVoice(in Command c)
    {
        var samples = c.sound!.pcm;
        if (samples == null) { startsNotReady++; return; }

        // this sound's own cap: the oldest of its voices gives way
        int same = 0, oldest = -1, sounding = 0;
        for (int i = 0; i < m_voices.Length; i++)
        {
            ref var v = ref m_voices[i];
            // Voices already fading count towards neither limit.
            if (!v.active || v.stopping) continue;
            sounding++;
            if (!ReferenceEquals(v.sound, c.sound)) continue;
            same++;
            if (oldest < 0 || v.order < m_voices[oldest].order) oldest = i;
        }
        // The stolen voice no longer counts as sounding. With 24 sounding and four of them this
        // sound, the count drops to 23 and no second voice is taken below.
        if (same >= VoicesPerSound) { Steal(oldest); sounding--; }
        if (sounding >= MaxVoices)
        {
            int quietest = -1;
            float level = float.MaxValue;
            for (int i = 0; i < m_voices.Length; i++)
            {
                ref var v = ref m_voices[i];
                if (!v.active || v.stopping) continue;
                // Loudness is judged at the current position, so a strong voice in its quiet tail
                // can go before a soft one at its peak.
                float l = v.gain * v.sound!.LevelAt(v.pos);
                if (l < level) { level = l; quietest = i; }
            }
            Steal(quietest);
        }

        int slot = -1;
        for (int i = 0; i < m_voices.Length && slot < 0; i++) if (!m_voices[i].active) slot = i;
        if (slot < 0)
        {
            // every slot busy fading: take the one closest to silence
            float lowest = float.MaxValue;
            for (int i = 0; i < m_voices.Length; i++)
                if (m_voices[i].fade < lowest) { lowest = m_voices[i].fade; slot = i; }
        }

        // Effects begin at full fade with a zero step, so their attack is not softened. Keeping
        // the sample array here spares MixVoice from reading pcm again.
        m_voices[slot] = new Voice
        {
            sound = c.sound,
            samples = samples,
            handle = c.handle,
            order = ++m_order,
            rate = c.rate,
            gain = c.gain,
            fade = 1f,
            loop = c.loop,
            active = true,
        };
        Volatile.Write(ref m_published[slot], c.handle);
        effectsStarted++;
    }

    private void Steal(int slot)
    {
        // The index is -1 when the search found no candidate.
        if (slot < 0) return;
        BeginFade(slot);
        voicesStolen++;
    }

    /// <summary>
    /// The handle is withdrawn when the fade begins, so the effect reads as stopped while its last
    /// milliseconds are still mixed. The slot is freed later, by End.
    /// </summary>
    private void BeginFade(int slot)
    {
        ref var v = ref m_voices[slot];
        v.stopping = true;
        v.fadeStep = -m_effectFadeStep;
        Volatile.Write(ref m_published[slot], 0);
    }

    /// <summary>
    /// Merged starts share one handle, so stopping it ends their common voice. A handle that no
    /// voice holds is ignored.
    /// </summary>
    private void StopVoice(int handle)
    {
        for (int i = 0; i < m_voices.Length; i++)
            if (m_voices[i].active && !m_voices[i].stopping && m_voices[i].handle == handle) BeginFade(i);
    }

    private void StartTrack(in Command c)
    {
        // Must come before slot 0 is overwritten, or the old track would be cut off. The two then
        // overlap, one fading out as the other fades in.
        FadeOutTrack();
        m_tracks[0] = new Track
        {
            sound = c.sound,
            rate = c.rate,
            volume = c.gain,
            target = c.gain,
            loop = c.loop,
            active = true,
        };
    }

    /// <summary>The current track moves to a free slot and fades out there.</summary>
    private void FadeOutTrack()
    {
        if (!m_tracks[0].active) return;
        // If the outgoing slots are all taken, the track nearest to silence is overwritten.
        int slot = 1;
        float lowest = float.MaxValue;
        for (int i = 1; i < m_tracks.Length; i++)
        {
            if (!m_tracks[i].active) { slot = i; break; }
            if (m_tracks[i].fade < lowest) { lowest = m_tracks[i].fade; slot = i; }
        }
        // The copy keeps position, fade and volume, so the fade continues from the present level.
        // A track already silent from a pause ends on its next mix.
        m_tracks[slot] = m_tracks[0];
        m_tracks[slot].stopping = true;
        m_tracks[0] = default;
    }

    private void MixVoice(ref Voice v, int slot, Span<float> mix)
    {
        var s = v.samples!;
        int len = s.Length;
        double pos = v.pos, rate = v.rate;
        float fade = v.fade, step = v.fadeStep, gain = v.gain * RenderedSound.Scale;
        for (int i = 0; i < mix.Length; i++)
        {
            if (pos >= len)
            {
                if (!v.loop) { End(ref v, slot); return; }
                // Removes whole lengths at once, which also covers a rate greater than the sound's
                // length: position 10.5 in 4 samples becomes 2.5.
                pos -= len * Math.Floor(pos / len);
            }
            int a = (int)pos;
            float frac = (float)(pos - a);
            float x0 = s[a];
            // Linear interpolation needs a following sample. At the end a loop borrows its first
            // one, and a one-shot slides towards zero.
            float x1 = a + 1 < len ? s[a + 1] : v.loop ? s[0] : 0f;
            mix[i] += (x0 + (x1 - x0) * frac) * gain * fade;
            pos += rate;
            if (step != 0f)
            {
                fade += step;
                if (fade <= 0f) { End(ref v, slot); return; }
            }
        }
        v.pos = pos;
        v.fade = fade;
    }

    private void End(ref Voice v, int slot)
    {
        // Resetting the slot frees it for StartVoice and releases the sound and its samples.
        v = default;
        Volatile.Write(ref m_published[slot], 0);
    }

    private void MixTrack(ref Track t, Span<float> mix)
    {
        var s = t.sound!.pcm;
        // not rendered yet: it starts, from its beginning, once it is
        if (s == null) return;
        const float Scale = RenderedSound.Scale;
        int len = s.Length;
        double pos = t.pos, rate = t.rate;
        float fade = t.fade, volume = t.volume, target = t.target;
        // Stopping and pausing share one downward ramp. Resuming part-way climbs again from the
        // level reached.
        bool fadingOut = t.stopping || t.paused;
        for (int i = 0; i < mix.Length; i++)
        {
            if (fadingOut)
            {
                fade -= m_musicFadeStep;
                if (fade <= 0f)
                {
                    // Position stops advancing here, so later calls leave at their first sample
                    // until the track is resumed or replaced.
                    fade = 0f;
                    if (t.stopping) { t = default; return; }
                    // paused: hold still where it stopped
                    break;
                }
            }
            else if (fade < 1f)
            {
                fade = Math.Min(1f, fade + m_musicFadeStep);
            }
            // The step is clamped to the target, so volume lands on it exactly and does not hover
            // around it. A change of 0.5 takes 10 ms.
            if (volume != target)
                volume = volume < target ? Math.Min(target, volume + m_musicSlew) : Math.Max(target, volume - m_musicSlew);

            if (pos >= len)
            {
                if (!t.loop) { t = default; return; }
                pos -= len * Math.Floor(pos / len);
            }
            int a = (int)pos;
            float frac = (float)(pos - a);
            float x0 = s[a];
            float x1 = a + 1 < len ? s[a + 1] : t.loop ? s[0] : 0f;
            mix[i] += (x0 + (x1 - x0) * frac) * (volume * fade * Scale);
            pos += rate;
        }
        t.pos = pos;
        t.fade = fade;
        t.volume = volume;
    }
}
