namespace Velbrook.Engine.Store;

/// <summary>Where the store's values live between runs.</summary>
public interface IPreferenceBackend
{
    /// <summary>
    /// Reads the saved values. A save whose content is bad is reported as <see cref="InvalidDataException"/>;
    /// any other exception means the save could not be read at all (and must not be written over).
    /// </summary>
    PreferenceData Load();
    void Save(PreferenceData data);
}
