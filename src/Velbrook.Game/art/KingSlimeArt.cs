namespace Velbrook.Art;

public static class KingSlimeArt
{
    internal static void AddTo(ArtCatalog c) { }
}
