namespace Velbrook.Engine.Store;

/// <summary>In memory; tells what was written from what was saved.</summary>
public sealed class MemoryPreferenceBackend : IPreferenceBackend
{
    public PreferenceData saved = new();
    public int saveCount;
    public PreferenceData Load() => saved.Clone();
    public void Save(PreferenceData data) { saved = data.Clone(); saveCount++; }
}
