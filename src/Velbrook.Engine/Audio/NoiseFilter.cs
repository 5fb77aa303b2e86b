namespace Velbrook.Engine.Audio;

/// <summary>Which output of the noise layer's filter is heard.</summary>
public enum NoiseFilter
{
    Low,
    Band,
    High,
}
