namespace Velbrook.Scenes;

/// <summary>The one drawing order of sorting layers, back to front, shared by sprites and canvases.</summary>
public static class SortingLayerTable
{
    public static readonly string[] Order =
    {
        "Default", "Background", "Stage", "Barricade", "Enemy", "Player", "Effect",
        "BackUI", "FrontObject", "FrontUI", "Fade",
    };

    public static void Apply() => SortingLayers.Define(Order);
}
