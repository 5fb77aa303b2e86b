namespace Velbrook.Engine.Physics;

/// <summary>
/// What a body's move reads of one solid collider during a step, packed so the clipping loop touches no
/// objects. Nothing outside the physics step runs while bodies move, so liveness and layers hold still.
/// </summary>
internal struct SolidEntry
{
    public float minX, minY, maxX, maxY;
    public int layer;
    /// <summary>The creation order of the collider's body; 0 for none.</summary>
    public int body;
    /// <summary>The collider's object, and whether it has a parent (only then can it be part of another tree).</summary>
    public int obj;
    public bool parented;
    /// <summary>Index of the collider in the step's collider list.</summary>
    public int collider;
}
