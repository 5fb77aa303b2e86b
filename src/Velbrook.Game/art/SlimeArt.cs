namespace Velbrook.Art;

public static class SlimeArt
{
    internal static void AddTo(ArtCatalog c) { }
}
