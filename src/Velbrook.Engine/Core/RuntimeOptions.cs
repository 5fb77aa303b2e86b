namespace Velbrook.Engine.Core;

/// <summary>What a host or a test hands a new runtime: backends, random seed and platform.</summary>
public sealed class RuntimeOptions
{
    public IInputBackend? input;
    public IAudioBackend? audio;
    public IPreferenceBackend? preferences;
    public ILogSink? logSink;
    public int seed = Environment.TickCount;
    /// <summary>Platform identity the game may ask for ("Desktop", "Android", ...).</summary>
    public string platform = "Desktop";
}
