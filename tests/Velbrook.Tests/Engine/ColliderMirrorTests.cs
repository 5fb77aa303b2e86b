/*
 * Checks that a collider's offset follows the sign and size of its object's world x scale. Each
 * test builds a scene through EngineRig, sets the scale as the builder's last act, and runs a
 * physics step before reading anything. Results are read from the world centre, bounds and point
 * queries, from the contacts a Probe notes, or from where a moving body is stopped.
 */
using System.Numerics;

namespace Velbrook.Tests.Engine;

/// <summary>A collider's offset is a local displacement: a mirrored object (negative x scale) mirrors it.</summary>
public sealed class ColliderMirrorTests
{
    // Facing is written as (±scale, scale, 0); the zero depth scale must not matter.
    [Theory]
    [InlineData("box", 1f, 1f, false)]
    [InlineData("box", -1f, 1f, false)]
    [InlineData("box", -1f, 0f, false)]
    [InlineData("box", 2f, 1f, true)]
    [InlineData("box", -2f, 0f, true)]
    [InlineData("circle", 1f, 1f, false)]
    [InlineData("circle", -1f, 0f, false)]
    [InlineData("circle", -2f, 1f, true)]
    public void OffsetFollowsTheSignOfTheWorldXScale(string shape, float scaleX, float scaleZ, bool onParent)
    {
        var rig = new EngineRig();
        Collider2D col = null!;
        rig.Load("S", () =>
        {
            var root = new GameObject("root");
            root.transform.position = new Vector3(10f, 5f, 0f);
            var owner = onParent ? new GameObject("zone", root.transform) : root;
            if (shape == "box")
            {
                var b = owner.AddComponent<BoxCollider2D>();
                b.size = new Vector2(1f, 0.5f);
                col = b;
            }
            else
            {
                var c = owner.AddComponent<CircleCollider2D>();
                c.radius = 0.25f;
                col = c;
            }
            col.isTrigger = true;
            col.offset = new Vector2(1.5f, 0.5f);
            // Set after the collider has its offset, and on the root even when the collider sits
            // on the child, so the result must come from the scale in force at the step and must
            // pass through the parent.
            root.transform.localScale = new Vector3(scaleX, 1f, scaleZ);
        });
        rig.Step();

        float expectedX = 10f + 1.5f * scaleX;
        Assert.Equal(expectedX, col.worldCenter.X, 4);
        Assert.Equal(5.5f, col.worldCenter.Y, 4);
        // The midpoint of the two x edges does not depend on the width, so it checks the placing
        // of the bounds whatever the scale does to their size.
        col.GetBounds(out var x0, out _, out var x1, out _);
        Assert.Equal(expectedX, (x0 + x1) * 0.5f, 4);
        Assert.Same(col, rig.rt.physics.OverlapPoint(new Vector2(expectedX, 5.5f)));
        // 20 - expectedX is the expected point reflected about the root's x of 10. With scaleX -2
        // the centre is 10 - 3 = 7 and the reflection 13, where an offset that ignored the sign
        // would land.
        Assert.Null(rig.rt.physics.OverlapPoint(new Vector2(20f - expectedX, 5.5f)));
    }

    /// <summary>A zone offset in front of its owner touches what stands in front, for either facing.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void MirroredZoneTouchesWhatIsInFrontOnly(float facing)
    {
        var rig = new EngineRig();
        Probe front = null!, behind = null!;
        rig.Load("S", () =>
        {
            var owner = new GameObject("owner");
            var zoneObj = new GameObject("zone", owner.transform);
            var zone = zoneObj.AddComponent<BoxCollider2D>();
            zone.isTrigger = true;
            zone.offset = new Vector2(1f, 0f);
            zone.size = new Vector2(1f, 1f);
            // The zone covers 0.5 to 1.5 on the facing side; this box covers 1.0 to 1.4 there, and
            // its twin the same span on the other side.
            front = EngineRig.Box("front", 1.2f * facing, 0f, 0.4f, 0.4f).go.AddComponent<Probe>();
            behind = EngineRig.Box("behind", -1.2f * facing, 0f, 0.4f, 0.4f).go.AddComponent<Probe>();
            front.trace = rig.trace; front.id = "front";
            behind.trace = rig.trace; behind.id = "behind";
            owner.transform.localScale = new Vector3(facing, 1f, 0f);
        });
        rig.Step();
        Assert.Equal(new[] { "front:enter zone" }, rig.trace.Where(t => t.Contains("enter")).ToArray());
    }

    /// <summary>A body whose solid sits to one side is stopped where that solid, mirrored or not, meets the wall.</summary>
    [Theory]
    [InlineData(1f, -3f)]
    [InlineData(-1f, -1f)]
    public void MirroredSolidOffsetStopsAtTheWall(float facing, float expectedX)
    {
        var rig = new EngineRig();
        Rigidbody2D body = null!;
        rig.Load("S", () =>
        {
            EngineRig.Box("wall", -3f, 0f, 1f, 4f);
            var o = new GameObject("mover");
            body = o.AddComponent<Rigidbody2D>();
            var solid = o.AddComponent<BoxCollider2D>();
            solid.offset = new Vector2(1f, 0f);
            solid.size = new Vector2(1f, 1f);
            o.transform.localScale = new Vector3(facing, 1f, 0f);
        });
        rig.Step();
        // The target lies beyond both expected stops, so only the wall can end the move. Its right
        // face is at -2.5. Unmirrored, the solid's left edge is x + 0.5, giving x = -3; mirrored
        // it is x - 1.5, giving x = -1.
        body.MovePosition(new Vector2(-5f, 0f));
        rig.Step();
        Assert.Equal(expectedX, body.position.X, 3);
        Assert.True(body.blockedLeft);
    }
}
