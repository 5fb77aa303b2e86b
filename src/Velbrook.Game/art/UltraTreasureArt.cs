namespace Velbrook.Art;

public static class UltraTreasureArt
{
    internal static void AddTo(ArtCatalog c) { }
}
