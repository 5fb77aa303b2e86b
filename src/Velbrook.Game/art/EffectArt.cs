namespace Velbrook.Art;

public static class EffectArt
{
    internal static void AddTo(ArtCatalog c) { }
}
