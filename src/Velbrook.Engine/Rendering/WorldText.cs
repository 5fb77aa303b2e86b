namespace Velbrook.Engine;

/// <summary>World-space text (captions over the arena).</summary>
public sealed class WorldText : Component
{
    public string text = "";
    /// <summary>Glyph height in world units.</summary>
    public float fontSize = 0.5f;
    public Color color = Color.white;
    public Color outlineColor = new(0, 0, 0, 0.85f);
    public string sortingLayerName = "Default";
    public int sortingOrder;
    /// <summary>0 left, 0.5 centre, 1 right of the transform's x.</summary>
    public float alignX = 0.5f;
}
