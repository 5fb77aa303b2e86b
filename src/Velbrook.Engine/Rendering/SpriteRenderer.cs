using System.Numerics;

namespace Velbrook.Engine.Rendering;

/// <summary>Draws a sprite at its transform, multiplied by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
    public string sortingLayerName = "Default";
    public int sortingOrder;
    public Material? material;
    /// <summary>Tiles the sprite over this size in world units instead of drawing it once (backdrops, floors).</summary>
    public Vector2 tiledSize;

    public int sortingLayerIndex => SortingLayers.IndexOf(sortingLayerName);
}
