namespace Velbrook.Engine.UI;

/// <summary>A root of UI drawn over the world, in reference pixels with the origin at the bottom left.</summary>
public sealed class Canvas : Component
{
    private string m_sortingLayerName = "Default";
    private int m_sortingOrder;
    internal int drawIndex;

    // Sorting changes reorder the UI, so they tell the UI system rather than being read every frame.
    public string sortingLayerName
    {
        get => m_sortingLayerName;
        set { if (value == m_sortingLayerName) return; m_sortingLayerName = value; UISystem.MarkOrderChanged(); }
    }

    public int sortingOrder
    {
        get => m_sortingOrder;
        set { if (value == m_sortingOrder) return; m_sortingOrder = value; UISystem.MarkOrderChanged(); }
    }

    public int sortingLayerIndex => SortingLayers.IndexOf(m_sortingLayerName);

    protected internal override void Awake() => Runtime.Current.ui.Register(this);
    protected internal override void OnEnable() => UISystem.MarkOrderChanged();
    protected internal override void OnDisable() => UISystem.MarkOrderChanged();
}
