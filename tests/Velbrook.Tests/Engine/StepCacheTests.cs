using System.Numerics;

namespace Velbrook.Tests.Engine;

/// <summary>The step reads each collider once and re-reads only what a move can have carried along.</summary>
public sealed class StepCacheTests
{
    public enum Carry { OwnBox, ChildTrigger, BodyAddedLater, ChildBody, NoClipping }

    [Theory]
    [InlineData(Carry.OwnBox)]
    [InlineData(Carry.ChildTrigger)]
    [InlineData(Carry.BodyAddedLater)]
    [InlineData(Carry.ChildBody)]
    [InlineData(Carry.NoClipping)]
    public void MovedBodyMeetsATriggerWhereItsCollidersNowStand(Carry carry)
    {
        var rig = new EngineRig();
        GameObject mover = null!;
        Counter atTarget = null!;
        rig.Load("S", () =>
        {
            mover = new GameObject("mover");
            if (carry != Carry.BodyAddedLater) mover.AddComponent<Rigidbody2D>().collideWithSolids = carry != Carry.NoClipping;
            var shapeParent = carry is Carry.ChildTrigger or Carry.ChildBody ? mover.transform : null;
            var box = shapeParent == null ? mover.AddComponent<BoxCollider2D>() : EngineRig.Box("shape", 0f, 0f, parent: shapeParent).box;
            if (carry == Carry.ChildTrigger) box.isTrigger = true;
            if (carry == Carry.ChildBody) box.gameObject.AddComponent<Rigidbody2D>();
            atTarget = EngineRig.Box("target", 5f, 0f, trigger: true).go.AddComponent<Counter>();
        });
        rig.Step(2);
        if (carry == Carry.BodyAddedLater) mover.AddComponent<Rigidbody2D>();
        mover.GetComponent<Rigidbody2D>()!.MovePosition(new Vector2(5f, 0f));
        rig.Step();
        Assert.Equal(1, atTarget.enters);
        Assert.Equal(1, rig.rt.physics.ContactCount);
    }

    [Theory]
    [InlineData(1, 64, 2000)]
    [InlineData(2, 8, 500)]
    [InlineData(3, 4000, 5000)]
    public void PairTableKeepsEveryKeyThroughAddsAndRemovals(int seed, int keyRange, int operations)
    {
        var rnd = new Random(seed);
        var table = new PairTable(4);
        var expected = new Dictionary<long, int>();
        for (int op = 0; op < operations; op++)
        {
            // Keys shaped like pair keys, few enough that runs collide, wrap and shift back on removal.
            long key = ((long)rnd.Next(keyRange) << 32) | (uint)rnd.Next(keyRange);
            if (rnd.Next(3) == 0)
                Assert.Equal(expected.Remove(key), table.Remove(key));
            else
            {
                ref int v = ref table.GetOrAdd(key, out bool existed);
                Assert.Equal(expected.ContainsKey(key), existed);
                if (!existed) v = op;
                expected.TryAdd(key, op);
            }
            Assert.Equal(expected.Count, table.Count);
        }
        foreach (var (key, value) in expected)
        {
            Assert.Equal(value, table.GetOrAdd(key, out bool existed));
            Assert.True(existed);
        }
    }
}
