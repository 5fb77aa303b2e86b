namespace Velbrook.Art;

public static class StageArt
{
    internal static void AddTo(ArtCatalog c) { }
}
