using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;
using Velbrook.Engine;

namespace Velbrook.Desktop.Audio;

/// <summary>
/// Plays the synthesised effects and music through raylib. Every failure is logged once and turns into
/// silence; the game never notices.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int VoicesPerEffect = 8;

    private sealed class Effect
    {
        public Sound sound;
        public readonly Sound[] voices = new Sound[VoicesPerEffect];
        public readonly int[] handles = new int[VoicesPerEffect];
        public readonly bool[] looping = new bool[VoicesPerEffect];
        public int voiceCount;
        public int next;
        public float pitch = 1f, volume = 1f;
        public bool valid;
    }

    private readonly Dictionary<string, Effect> m_effects = new(StringComparer.Ordinal);
    private readonly List<Effect> m_loaded = new();
    private readonly HashSet<string> m_failed = new(StringComparer.Ordinal);
    private readonly Logger m_log;
    private readonly Dictionary<string, byte[]> m_tracks = new(StringComparer.Ordinal);
    private int m_nextHandle;
    private int m_effectsPlayed, m_tracksPlayed;

    private Music m_music;
    private void* m_musicData;
    private bool m_hasMusic;
    private bool m_musicPaused;
    private float m_musicVolume = 1f, m_musicVolumeMul = 1f;
    private string m_musicPath = "";

    public bool ready { get; private set; }

    public RaylibAudio(Logger log) { m_log = log; }

    /// <summary>Opens the audio device; false when there is none (the caller then goes silent).</summary>
    public bool Init()
    {
        try
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            m_log.Warning($"Audio could not start ({e.Message}); the game runs silent.");
            ready = false;
            return false;
        }
        if (!ready) m_log.Info("No audio device could be opened; the game runs silent.");
        return ready;
    }

    // ---------- effects ----------

    private Effect? GetEffect(string path)
    {
        if (m_effects.TryGetValue(path, out var fx)) return fx.valid ? fx : null;
        fx = new Effect();
        m_effects[path] = fx;
        try
        {
            AudioNames.Multipliers(path, out fx.pitch, out fx.volume);
            float[] samples = SoundSynth.Render(path);
            if (samples.Length == 0) throw new InvalidDataException("the synthesiser made no samples");
            short[] pcm = ToPcm16(samples);
            fixed (short* p = pcm)
            {
                var wave = new Raylib_cs.Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                fx.sound = Raylib.LoadSoundFromWave(wave);
            }
            if (!Raylib.IsSoundValid(fx.sound)) throw new InvalidOperationException("raylib refused the sound");
            fx.valid = true;
            m_loaded.Add(fx);
        }
        catch (Exception e)
        {
            if (m_failed.Add(path)) m_log.Warning($"Sound '{path}' could not be made: {e.Message}");
        }
        return fx.valid ? fx : null;
    }

    public int PlayEffect(string path, float volume, float pitch, bool loop)
    {
        if (!ready || string.IsNullOrEmpty(path) || pitch <= 0f) return 0;
        var fx = GetEffect(path);
        if (fx == null) return 0;
        try
        {
            int slot = FreeVoice(fx);
            var voice = fx.voices[slot];
            Raylib.SetSoundVolume(voice, Math.Clamp(volume * fx.volume, 0f, 1f));
            Raylib.SetSoundPitch(voice, Math.Clamp(pitch * fx.pitch, 0.05f, 8f));
            Raylib.PlaySound(voice);
            int handle = ++m_nextHandle;
            fx.handles[slot] = handle;
            fx.looping[slot] = loop;
            m_effectsPlayed++;
            return handle;
        }
        catch (Exception e)
        {
            if (m_failed.Add(path + "#play")) m_log.Warning($"Sound '{path}' could not play: {e.Message}");
            return 0;
        }
    }

    /// <summary>A voice that is not sounding, a new alias while the pool has room, else the oldest one.</summary>
    private static int FreeVoice(Effect fx)
    {
        for (int i = 0; i < fx.voiceCount; i++)
            if (!fx.looping[i] && !Raylib.IsSoundPlaying(fx.voices[i])) return i;
        if (fx.voiceCount < VoicesPerEffect)
        {
            int i = fx.voiceCount++;
            fx.voices[i] = i == 0 ? fx.sound : Raylib.LoadSoundAlias(fx.sound);
            return i;
        }
        int steal = fx.next;
        fx.next = (fx.next + 1) % VoicesPerEffect;
        Raylib.StopSound(fx.voices[steal]);
        fx.looping[steal] = false;
        return steal;
    }

    private bool Find(int handle, out Effect fx, out int slot)
    {
        for (int e = 0; e < m_loaded.Count; e++)
        {
            var f = m_loaded[e];
            for (int i = 0; i < f.voiceCount; i++)
                if (f.handles[i] == handle) { fx = f; slot = i; return true; }
        }
        fx = null!;
        slot = -1;
        return false;
    }

    public void StopEffect(int handle)
    {
        if (!ready || handle == 0 || !Find(handle, out var fx, out int slot)) return;
        Raylib.StopSound(fx.voices[slot]);
        fx.looping[slot] = false;
        fx.handles[slot] = 0;
    }

    public bool IsEffectPlaying(int handle)
    {
        if (!ready || handle == 0 || !Find(handle, out var fx, out int slot)) return false;
        return fx.looping[slot] || Raylib.IsSoundPlaying(fx.voices[slot]);
    }

    // ---------- music ----------

    public void PlayMusic(string path, float volume, float pitch, bool loop)
    {
        if (!ready) return;
        StopMusic();
        try
        {
            AudioNames.Multipliers(path, out float pitchMul, out m_musicVolumeMul);
            if (!m_tracks.TryGetValue(path, out var wav))
            {
                float[] samples = MusicSynth.Render(path, out _);
                if (samples.Length == 0) throw new InvalidDataException("the synthesiser made no samples");
                wav = WavFile.Build(samples, SoundSynth.SampleRate);
                m_tracks[path] = wav;
            }
            // The decoder reads from this memory while the track plays, so it lives in native memory until unload.
            m_musicData = NativeMemory.Alloc((nuint)wav.Length);
            wav.AsSpan().CopyTo(new Span<byte>(m_musicData, wav.Length));
            sbyte* ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            m_music = Raylib.LoadMusicStreamFromMemory(ext, (byte*)m_musicData, wav.Length);
            if (!Raylib.IsMusicValid(m_music)) throw new InvalidOperationException("raylib refused the music stream");
            m_music.Looping = loop;
            m_hasMusic = true;
            m_musicPath = path;
            m_musicVolume = volume;
            Raylib.SetMusicVolume(m_music, Math.Clamp(volume * m_musicVolumeMul, 0f, 1f));
            Raylib.SetMusicPitch(m_music, Math.Clamp(pitch * pitchMul, 0.05f, 8f));
            Raylib.PlayMusicStream(m_music);
            m_musicPaused = false;
            m_tracksPlayed++;
        }
        catch (Exception e)
        {
            if (m_failed.Add(path)) m_log.Warning($"Music '{path}' could not play: {e.Message}");
            FreeMusic();
        }
    }

    public void SetMusicVolume(float volume)
    {
        m_musicVolume = volume;
        if (ready && m_hasMusic) Raylib.SetMusicVolume(m_music, Math.Clamp(volume * m_musicVolumeMul, 0f, 1f));
    }

    public void StopMusic()
    {
        if (!m_hasMusic) return;
        Raylib.StopMusicStream(m_music);
        FreeMusic();
    }

    private void FreeMusic()
    {
        if (m_hasMusic) Raylib.UnloadMusicStream(m_music);
        m_hasMusic = false;
        m_music = default;
        m_musicPath = "";
        if (m_musicData != null) { NativeMemory.Free(m_musicData); m_musicData = null; }
    }

    public void PauseMusic()
    {
        if (!m_hasMusic || m_musicPaused) return;
        Raylib.PauseMusicStream(m_music);
        m_musicPaused = true;
    }

    public void ResumeMusic()
    {
        if (!m_hasMusic || !m_musicPaused) return;
        Raylib.ResumeMusicStream(m_music);
        m_musicPaused = false;
    }

    public string currentMusic => m_musicPath;

    /// <summary>Feeds the music stream and restarts looping effects; once per frame.</summary>
    public void Update()
    {
        if (!ready) return;
        if (m_hasMusic) Raylib.UpdateMusicStream(m_music);
        for (int e = 0; e < m_loaded.Count; e++)
        {
            var fx = m_loaded[e];
            for (int i = 0; i < fx.voiceCount; i++)
                if (fx.looping[i] && !Raylib.IsSoundPlaying(fx.voices[i])) Raylib.PlaySound(fx.voices[i]);
        }
    }

    public void Dispose()
    {
        if (!ready) return;
        m_log.Info($"Audio: {m_effectsPlayed} effects and {m_tracksPlayed} music starts played from {m_loaded.Count} sounds.");
        StopMusic();
        foreach (var fx in m_loaded)
        {
            for (int i = 1; i < fx.voiceCount; i++) Raylib.UnloadSoundAlias(fx.voices[i]);
            Raylib.UnloadSound(fx.sound);
        }
        m_loaded.Clear();
        m_effects.Clear();
        Raylib.CloseAudioDevice();
        ready = false;
    }

    internal static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            if (!float.IsFinite(v)) v = 0;
            pcm[i] = (short)Math.Clamp((int)MathF.Round(v * 32767f), -32768, 32767);
        }
        return pcm;
    }
}

/// <summary>A mono 16-bit PCM WAV file in memory.</summary>
public static class WavFile
{
    public static byte[] Build(float[] samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        Ascii(s, 0, "RIFF");
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        Ascii(s, 8, "WAVE");
        Ascii(s, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        Ascii(s, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        short[] pcm = RaylibAudio.ToPcm16(samples);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(s[44..]);
        return bytes;
    }

    private static void Ascii(Span<byte> s, int at, string t)
    {
        for (int i = 0; i < 4; i++) s[at + i] = (byte)t[i];
    }
}
