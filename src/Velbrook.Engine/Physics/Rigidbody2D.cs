using System.Numerics;

namespace Velbrook.Engine.Physics;

/// <summary>
/// A body moved to a requested position each physics step, clipped axis by axis against solid colliders
/// whose layer meets its own. Setting the transform's position teleports it (no clipping).
/// </summary>
public sealed class Rigidbody2D : Component
{
    private bool m_hasTarget;
    private Vector2 m_target;
    /// <summary>Solid colliders stop the move; off for bodies that should pass through walls.</summary>
    public bool collideWithSolids = true;
    internal int bodyIndex = -1;
    // Solid colliders that move with this body (live or not), rebuilt when the hierarchy changes.
    internal readonly List<Collider2D> ownSolidCandidates = new(8); // sized up front: a body's first move in a fight allocates nothing
    internal int ownSolidsVersion = -1;
    internal bool carriesBodies;
    // Every candidate sits on the body's own object, so a root body's move can place them without the transform.
    internal bool ownOnRoot;
    // The one candidate, when there is one and it sits on the body's own object.
    internal Collider2D? ownSingle;
    // The solids the last move of that one solid could meet (obstacleCount of them, -1 for none kept), found
    // over grid cells lying around the world box (obstacleX0..Y1) in that grid epoch with those layers met:
    // enough for any box inside it while those hold.
    internal ObstacleSlots obstacles;
    internal int obstacleCount = -1;
    internal int obstacleEpoch, obstacleMeets;
    internal float obstacleX0, obstacleY0, obstacleX1, obstacleY1;

    protected internal override void Awake() => Runtime.Current.physics.RegisterBody(this);

    public Vector2 position
    {
        get { var p = transform.position; return new Vector2(p.X, p.Y); }
        set { var p = transform.position; transform.position = new Vector3(value.X, value.Y, p.Z); m_hasTarget = false; }
    }

    /// <summary>Where the next physics step moves the body.</summary>
    public void MovePosition(Vector2 target)
    {
        m_target = target;
        m_hasTarget = true;
    }

    public bool hasPendingMove => m_hasTarget;

    internal bool TakeTarget(out Vector2 target)
    {
        target = m_target;
        bool had = m_hasTarget;
        m_hasTarget = false;
        return had;
    }

    /// <summary>Solid contacts found by the last step's move.</summary>
    public bool blockedLeft, blockedRight, blockedBelow, blockedAbove;
}

/// <summary>A few solid slots kept with a body (see <see cref="Rigidbody2D.obstacles"/>).</summary>
[System.Runtime.CompilerServices.InlineArray(Length)]
internal struct ObstacleSlots
{
    public const int Length = 4;
    private int m_first;
}
