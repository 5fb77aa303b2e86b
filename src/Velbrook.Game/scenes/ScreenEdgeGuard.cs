using System.Numerics;

namespace Velbrook.Scenes;

/// <summary>
/// The left screen edge as a wall that rises once the player has run in past it: with the barricades open
/// the player can then walk back to the edge but never out of sight to the left.
/// </summary>
public sealed class ScreenEdgeGuard : Component
{
    public Transform? watched;
    public BoxCollider2D? wall;
    /// <summary>The wall rises when the watched body's x reaches this.</summary>
    public float armX;

    protected override void FixedUpdate()
    {
        if (wall == null || wall.enabled || watched == null) return;
        if (watched.position.X >= armX) wall.enabled = true;
    }

    public static ScreenEdgeGuard Build(Transform parent, Transform player)
    {
        var o = new GameObject("LeftScreenEdge", parent) { layer = Layers.STAGE };
        o.transform.position = new Vector3(ArenaData.LEFT_EDGE_WALL_X, ArenaData.GROUND_TOP_Y + ArenaData.WALL_HEIGHT * 0.5f, 0f);
        var col = o.AddComponent<BoxCollider2D>();
        col.size = new Vector2(ArenaData.WALL_WIDTH, ArenaData.WALL_HEIGHT);
        col.enabled = false;
        var guard = o.AddComponent<ScreenEdgeGuard>();
        guard.watched = player;
        guard.wall = col;
        guard.armX = ArenaData.LEFT_EDGE_ARM_X;
        return guard;
    }
}
