namespace Velbrook.Engine.Audio;

/// <summary>A swell of band-passed noise in a track, in seconds, whose pitch rises with its loudness.</summary>
public readonly record struct WindGust(double start, double length, float volume, double cutoffLow, double cutoffHigh);
