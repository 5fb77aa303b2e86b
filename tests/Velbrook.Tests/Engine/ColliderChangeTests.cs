/*
 * Puts one wall through every kind of change that can affect a collider, and checks that the
 * physics step right after it sees the result. MakeWall builds the wall out of reach or without
 * effect and supplies a pair of actions, apply and undo. The tests first step a few times so the
 * starting state has been read, then apply, step and check, then undo, step and check again. Two
 * further tests cover changes made by a contact handler and by a body's own movement.
 */
using System.Numerics;

namespace Velbrook.Tests.Engine;

/// <summary>
/// The step keeps its own copy of the colliders and reads again only the ones something changed; a write
/// through any path between steps must reach the next step's contacts and clipping, and so must undoing it.
/// </summary>
public sealed class ColliderChangeTests
{
    /// <summary>
    /// Writes feeds every value to the tests, so a new member is tested at once, but it needs its
    /// own branch in MakeWall or its actions stay null.
    /// </summary>
    public enum Write { Position, Scale, Parent, ParentMoved, Enable, Active, ParentActive, Layer, Offset, Size, Radius, TriggerFlag }

    /// <summary>
    /// Rig switches off collisions between this layer and layer 0, so a wall on it can stand in
    /// place and still touch nothing.
    /// </summary>
    private const int HiddenLayer = 2;

    /// <summary>A wall whose near face sits at x = 1.5 once <see cref="apply"/> ran, and well away from it before and after <see cref="undo"/>.</summary>
    private sealed class Wall
    {
        public Action apply = null!, undo = null!;
    }

    /// <summary>
    /// triggerAfter is the trigger flag the wall has once apply ran. The flag case starts with the
    /// opposite value; the others have it from the beginning.
    /// </summary>
    private static Wall MakeWall(Write write, bool triggerAfter)
    {
        var wall = new Wall();
        var near = new GameObject("near");
        near.transform.position = new Vector3(2f, 0f, 0f);
        var far = new GameObject("far");
        far.transform.position = new Vector3(10f, 0f, 0f);
        // Only the three parent cases hang the wall under far; its local position stays zero, so
        // the parent alone decides where it stands.
        var go = new GameObject("wall", write is Write.Parent or Write.ParentMoved or Write.ParentActive ? far.transform : null);
        Collider2D col;
        if (write == Write.Radius)
        {
            var circle = go.AddComponent<CircleCollider2D>();
            circle.radius = 0.5f;
            // The centre is at x = 6, so the near face moves from 5.5 to 6 - 4.5 = 1.5.
            wall.apply = () => circle.radius = 4.5f;
            wall.undo = () => circle.radius = 0.5f;
            col = circle;
        }
        else
        {
            var box = go.AddComponent<BoxCollider2D>();
            box.size = new Vector2(1f, 3f);
            col = box;
            if (write == Write.Size)
            {
                // Centred at x = 6, a width of 9 brings the near face to 6 - 4.5 = 1.5, while a
                // width of 1 leaves it at 5.5.
                wall.apply = () => box.size = new Vector2(9f, 3f);
                wall.undo = () => box.size = new Vector2(1f, 3f);
            }
        }
        col.isTrigger = write == Write.TriggerFlag ? !triggerAfter : triggerAfter;
        var t = go.transform;
        switch (write)
        {
            case Write.Position:
                t.position = new Vector3(10f, 0f, 0f);
                wall.apply = () => t.position = new Vector3(2f, 0f, 0f);
                wall.undo = () => t.position = new Vector3(10f, 0f, 0f);
                break;
            case Write.Scale:
                t.position = new Vector3(6f, 0f, 0f);
                // The box is 1 wide, so scaling by 9 has the same reach as the size case.
                wall.apply = () => t.localScale = new Vector3(9f, 1f, 1f);
                wall.undo = () => t.localScale = Vector3.One;
                break;
            case Write.Parent:
                // Passing false keeps the local position, so the wall jumps with its new parent
                // from x = 10 to x = 2. Keeping the world position would leave it where it was.
                wall.apply = () => t.SetParent(near.transform, false);
                wall.undo = () => t.SetParent(far.transform, false);
                break;
            case Write.ParentMoved:
                wall.apply = () => far.transform.position = new Vector3(2f, 0f, 0f);
                wall.undo = () => far.transform.position = new Vector3(10f, 0f, 0f);
                break;
            case Write.ParentActive:
                // The parent is put in its final place before it is switched off, so that activity
                // is the only thing apply changes.
                far.transform.position = new Vector3(2f, 0f, 0f);
                far.SetActive(false);
                wall.apply = () => far.SetActive(true);
                wall.undo = () => far.SetActive(false);
                break;
            case Write.Enable:
                t.position = new Vector3(2f, 0f, 0f);
                col.enabled = false;
                wall.apply = () => col.enabled = true;
                wall.undo = () => col.enabled = false;
                break;
            case Write.Active:
                t.position = new Vector3(2f, 0f, 0f);
                go.SetActive(false);
                wall.apply = () => go.SetActive(true);
                wall.undo = () => go.SetActive(false);
                break;
            case Write.Layer:
                t.position = new Vector3(2f, 0f, 0f);
                go.layer = HiddenLayer;
                wall.apply = () => go.layer = 0;
                wall.undo = () => go.layer = HiddenLayer;
                break;
            case Write.Offset:
                t.position = new Vector3(10f, 0f, 0f);
                // The object stays at 10 and only the shape shifts: 10 - 8 - 0.5 = 1.5.
                wall.apply = () => col.offset = new Vector2(-8f, 0f);
                wall.undo = () => col.offset = Vector2.Zero;
                break;
            case Write.Size:
            case Write.Radius:
                // The actions for these two were set where the collider was made; only the place
                // is left to choose.
                t.position = new Vector3(6f, 0f, 0f);
                break;
            case Write.TriggerFlag:
                t.position = new Vector3(2f, 0f, 0f);
                wall.apply = () => col.isTrigger = triggerAfter;
                wall.undo = () => col.isTrigger = !triggerAfter;
                break;
        }
        return wall;
    }

    private static EngineRig Rig()
    {
        var rig = new EngineRig();
        rig.rt.physics.SetLayerCollision(0, HiddenLayer, false);
        return rig;
    }

    public static TheoryData<Write> Writes()
    {
        var data = new TheoryData<Write>();
        foreach (var w in Enum.GetValues<Write>()) data.Add(w);
        return data;
    }

    [Theory]
    [MemberData(nameof(Writes))]
    public void AWriteBetweenStepsStartsAndEndsTheContactOnTheNextStep(Write write)
    {
        var rig = Rig();
        Wall wall = null!;
        Counter watcher = null!;
        rig.Load("S", () =>
        {
            // The flag case needs a solid watcher: it is the wall turning trigger that makes the pair.
            watcher = EngineRig.Box("watcher", 1.25f, 0f, trigger: write != Write.TriggerFlag).go.AddComponent<Counter>();
            wall = MakeWall(write, triggerAfter: write == Write.TriggerFlag);
        });
        // Steps with nothing changed, so apply meets a wall the physics has already read and not a
        // newly added one.
        rig.Step(3);
        Assert.Equal(0, watcher.enters);
        wall.apply();
        rig.Step();
        // The watcher's centre is at 1.25 and its half width 0.5, so it reaches 1.75 and overlaps
        // the wall's face at 1.5 by a quarter of a unit.
        Assert.Equal((1, 0), (watcher.enters, watcher.exits));
        rig.Step();
        Assert.Equal(1, watcher.stays);
        wall.undo();
        rig.Step();
        Assert.Equal((1, 1), (watcher.enters, watcher.exits));
        // The pair must be gone from the physics' own list too, not just reported as ended.
        Assert.Equal(0, rig.rt.physics.ContactCount);
    }

    [Theory]
    [MemberData(nameof(Writes))]
    public void AWriteBetweenStepsIsMetByTheNextStepsClipping(Write write)
    {
        var rig = Rig();
        Wall wall = null!;
        Rigidbody2D body = null!;
        rig.Load("S", () =>
        {
            body = EngineRig.Box("mover", 0f, 0f).go.AddComponent<Rigidbody2D>();
            wall = MakeWall(write, triggerAfter: false);
        });
        rig.Step(3);
        wall.apply();
        body.MovePosition(new Vector2(4f, 0f));
        rig.Step();
        // Asked to go to 4, the mover stops where its right side meets the wall: 1.5 - 0.5 = 1.
        Assert.Equal(1f, body.position.X, 4);
        Assert.True(body.blockedRight);

        wall.undo();
        body.position = Vector2.Zero;
        rig.Step();
        body.MovePosition(new Vector2(4f, 0f));
        rig.Step();
        // After undo the wall is either off, ignored or at least 5.5 away, so the mover's right
        // side at 4.5 meets nothing.
        Assert.Equal(4f, body.position.X, 4);
        Assert.False(body.blockedRight);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWriteFromAContactHandlerIsSeenByTheNextStep(bool fromEnter)
    {
        var rig = Rig();
        Mover mover = null!;
        Counter watcher = null!;
        rig.Load("S", () =>
        {
            watcher = EngineRig.Box("watcher", 0f, 0f, trigger: true).go.AddComponent<Counter>();
            mover = EngineRig.Box("visitor", 0f, 0f).go.AddComponent<Mover>();
            mover.onEnter = fromEnter;
        });
        rig.Step();
        Assert.Equal(1, watcher.enters);
        // When the handler is set to move the visitor, it has already done so during the step
        // above; otherwise the test makes the same move between steps.
        if (!fromEnter) mover.transform.position = new Vector3(10f, 0f, 0f);
        rig.Step();
        Assert.Equal(1, watcher.exits);
        // Back again: the object placed by the handler (or the test) is read where it now is.
        mover.transform.position = Vector3.Zero;
        // Must be off before the next step, or the new enter would send the visitor away again.
        mover.onEnter = false;
        rig.Step();
        Assert.Equal((2, 1), (watcher.enters, watcher.exits));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABodyMovedByOneStepBlocksTheNextStepWhereItNowStands(bool clipped)
    {
        var rig = Rig();
        Rigidbody2D pusher = null!, mover = null!;
        rig.Load("S", () =>
        {
            mover = EngineRig.Box("mover", 0f, 0f).go.AddComponent<Rigidbody2D>();
            pusher = EngineRig.Box("pusher", 10f, 0f, 1f, 3f).go.AddComponent<Rigidbody2D>();
            pusher.collideWithSolids = clipped;
        });
        rig.Step(2);
        // The pusher is 1 wide, so at x = 2 its near face is at 1.5 and the mover must stop at 1,
        // whether or not the pusher's own move is clipped against solids.
        pusher.MovePosition(new Vector2(2f, 0f));
        rig.Step();
        mover.MovePosition(new Vector2(4f, 0f));
        rig.Step();
        Assert.Equal(1f, mover.position.X, 4);

        // Both go back in the same step, and the mover's next run must find the way free, with no
        // trace of the pusher at its old place.
        pusher.MovePosition(new Vector2(10f, 0f));
        mover.MovePosition(new Vector2(0f, 0f));
        rig.Step();
        mover.MovePosition(new Vector2(4f, 0f));
        rig.Step();
        Assert.Equal(4f, mover.position.X, 4);
    }

    private sealed class Mover : Component
    {
        public bool onEnter;

        /// <summary>
        /// Moves its own object while the step is still handing out contacts, so the change arrives
        /// after that step's overlaps were found and is for the following step to notice.
        /// </summary>
        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
            if (onEnter) transform.position = new Vector3(10f, 0f, 0f);
        }
    }
}
