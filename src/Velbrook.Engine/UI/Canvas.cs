namespace Velbrook.Engine;

/// <summary>A root of UI drawn over the world, in reference pixels with the origin at the bottom left.</summary>
public sealed class Canvas : Component
{
    public string sortingLayerName = "Default";
    public int sortingOrder;
    internal int drawIndex;
    public int sortingLayerIndex => SortingLayers.IndexOf(sortingLayerName);

    protected internal override void Awake() => Runtime.Current.ui.Register(this);
}
