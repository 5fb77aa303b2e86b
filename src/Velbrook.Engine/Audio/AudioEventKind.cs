namespace Velbrook.Engine.Audio;

/// <summary>What a recorded audio call was.</summary>
public enum AudioEventKind { MusicPlay, MusicVolume, MusicStop, MusicPause, MusicResume, EffectPlay, EffectStop }
