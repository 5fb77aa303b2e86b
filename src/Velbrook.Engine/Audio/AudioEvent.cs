namespace Velbrook.Engine.Audio;

/// <summary>One call the null backend recorded.</summary>
public readonly record struct AudioEvent(AudioEventKind kind, string path, float volume, float pitch, bool loop);
