namespace Velbrook.Art;

/// <summary>The game's whole sound catalogue, effects and music, as the host receives it.</summary>
public static class AudioBook
{
    public static AudioCatalog Build()
    {
        var catalog = new AudioCatalog();
        SoundBook.AddTo(catalog);
        MusicBook.AddTo(catalog);
        return catalog;
    }
}
