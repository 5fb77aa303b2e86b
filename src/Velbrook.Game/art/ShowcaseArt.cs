namespace Velbrook.Art;

public static class ShowcaseArt
{
    internal static void AddTo(ArtCatalog c) { }
}
