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

    public enum WallChange { Teleported, CarriedByUnclippedBody, Resized, Enabled, LayerChanged }

    [Theory]
    [InlineData(WallChange.Teleported)]
    [InlineData(WallChange.CarriedByUnclippedBody)]
    [InlineData(WallChange.Resized)]
    [InlineData(WallChange.Enabled)]
    [InlineData(WallChange.LayerChanged)]
    public void SolidChangedAfterAStepStopsTheNextMoveWhereItNowStands(WallChange change)
    {
        var rig = new EngineRig();
        Rigidbody2D mover = null!, carrier = null!;
        GameObject wall = null!;
        BoxCollider2D wallBox = null!;
        rig.Load("S", () =>
        {
            rig.rt.physics.SetLayerCollision(0, 5, false);
            var m = EngineRig.Box("mover", 0f, 0f);
            mover = m.go.AddComponent<Rigidbody2D>();
            // Out of reach of either move until the change brings its left face to x = 2.
            float x = change switch { WallChange.Teleported or WallChange.CarriedByUnclippedBody => 10f, WallChange.Resized => 3.5f, _ => 2.5f };
            (wall, wallBox) = EngineRig.Box("wall", x, 0f, layer: change == WallChange.LayerChanged ? 5 : 0);
            if (change == WallChange.Enabled) wallBox.enabled = false;
            if (change == WallChange.CarriedByUnclippedBody)
            {
                carrier = wall.AddComponent<Rigidbody2D>();
                carrier.collideWithSolids = false;
            }
        });
        rig.Step();
        mover.MovePosition(new Vector2(0.1f, 0f));
        if (change == WallChange.CarriedByUnclippedBody) carrier.MovePosition(new Vector2(2.5f, 0f));
        rig.Step();
        Assert.False(mover.blockedRight);
        switch (change)
        {
            case WallChange.Teleported: wall.transform.position = new Vector3(2.5f, 0f, 0f); break;
            case WallChange.Resized: wallBox.size = new Vector2(3f, 1f); break;
            case WallChange.Enabled: wallBox.enabled = true; break;
            case WallChange.LayerChanged: wall.layer = 0; break;
        }
        mover.MovePosition(new Vector2(2f, 0f));
        rig.Step();
        Assert.True(mover.blockedRight);
        Assert.Equal(1.5f, mover.position.X, 3);
    }

    public enum NearChange { WallTeleportedIn, BodyMovedInEarlierInTheStep, LayersMadeToMeet, WalkedIntoOtherCells }

    /// <summary>
    /// A body taking short steps through the same grid cells keeps the obstacles its last step found; a wall
    /// teleported there, a body that moved there earlier in the same step, a layer pair switched on, or a
    /// longer step into other cells still stops it, to the left and to the right.
    /// </summary>
    [Theory]
    [InlineData(NearChange.WallTeleportedIn, 1f)]
    [InlineData(NearChange.WallTeleportedIn, -1f)]
    [InlineData(NearChange.BodyMovedInEarlierInTheStep, 1f)]
    [InlineData(NearChange.BodyMovedInEarlierInTheStep, -1f)]
    [InlineData(NearChange.LayersMadeToMeet, 1f)]
    [InlineData(NearChange.LayersMadeToMeet, -1f)]
    [InlineData(NearChange.WalkedIntoOtherCells, 1f)]
    [InlineData(NearChange.WalkedIntoOtherCells, -1f)]
    public void ShortStepsThroughTheSameCellsMeetWhatChangedThere(NearChange change, float dir)
    {
        var rig = new EngineRig();
        Rigidbody2D mover = null!, intruder = null!, idler = null!;
        GameObject wall = null!;
        rig.Load("S", () =>
        {
            var ph = rig.rt.physics;
            ph.SetLayerCollision(0, 5, false);
            // Unit boxes make cells two units wide from this corner: the mover's first two steps stay in one cell.
            EngineRig.Box("corner", -4.25f, -4.25f);
            // A body on the wall's layer that asks to stay put every step, so the grid files that layer throughout.
            idler = EngineRig.Box("idler", -3f, 8f, layer: 5).go.AddComponent<Rigidbody2D>();
            var (x, y) = change switch
            {
                NearChange.WalkedIntoOtherCells => (dir * 3.15f, 0f),
                NearChange.LayersMadeToMeet => (dir * 1.15f, 0f),
                _ => (dir * 1.15f, 10f),
            };
            wall = EngineRig.Box("wall", x, y, layer: change == NearChange.LayersMadeToMeet ? 5 : 0).go;
            // Bodies move in creation order: this one goes before the mover.
            if (change == NearChange.BodyMovedInEarlierInTheStep) intruder = wall.AddComponent<Rigidbody2D>();
            mover = EngineRig.Box("mover", 0f, 0f).go.AddComponent<Rigidbody2D>();
        });
        rig.Step();
        idler.MovePosition(idler.position);
        mover.MovePosition(new Vector2(dir * 0.1f, 0f));
        rig.Step();
        Assert.Equal(dir * 0.1f, mover.position.X, 4);
        Assert.False(mover.blockedLeft || mover.blockedRight);

        switch (change)
        {
            case NearChange.WallTeleportedIn: wall.transform.position = new Vector3(dir * 1.15f, 0f, 0f); break;
            case NearChange.BodyMovedInEarlierInTheStep: intruder.MovePosition(new Vector2(dir * 1.15f, 0f)); break;
            case NearChange.LayersMadeToMeet: rig.rt.physics.SetLayerCollision(0, 5, true); break;
        }
        idler.MovePosition(idler.position);
        mover.MovePosition(new Vector2(dir * (change == NearChange.WalkedIntoOtherCells ? 2.8f : 0.2f), 0f));
        rig.Step();
        // The wall's near face is 0.65 (or 2.65) units out; the mover's half width is 0.5.
        Assert.Equal(dir * (change == NearChange.WalkedIntoOtherCells ? 2.15f : 0.15f), mover.position.X, 4);
        Assert.Equal(dir > 0, mover.blockedRight);
        Assert.Equal(dir < 0, mover.blockedLeft);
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

    /// <summary>
    /// A box anywhere inside the world span of some grid cells, right up to its edges, maps into those cells:
    /// the kept obstacles rely on it, far from the origin and with odd cell sizes too.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-3.7f, 2.1f, 0.37f)]
    [InlineData(1000.3f, -250.9f, 1.3f)]
    [InlineData(-12345.67f, 4321.5f, 3.3f)]
    public void BoxesInsideACellSpanMapIntoItsCells(float originX, float originY, float cell)
    {
        var rnd = new Random(5);
        const int n = 64;
        var solids = new SolidEntry[n];
        for (int i = 0; i < n; i++)
        {
            // Squares half a cell wide make cells about one cell wide, spread over sixteen of them each way.
            float x = originX + (float)rnd.NextDouble() * 16f * cell, y = originY + (float)rnd.NextDouble() * 16f * cell;
            solids[i] = new SolidEntry { minX = x, minY = y, maxX = x + cell * 0.5f, maxY = y + cell * 0.5f, collider = i };
        }
        var grid = new SolidGrid();
        grid.Build(solids, n, 1);
        for (int k = 0; k < 500; k++)
        {
            float x0 = originX + (float)(rnd.NextDouble() * 18 - 1) * cell, y0 = originY + (float)(rnd.NextDouble() * 18 - 1) * cell;
            float x1 = x0 + (float)rnd.NextDouble() * 2f * cell, y1 = y0 + (float)rnd.NextDouble() * 2f * cell;
            Assert.True(grid.Cells(x0, y0, x1, y1, out int cx0, out int cy0, out int cx1, out int cy1));
            grid.CellSpan(cx0, cy0, cx1, cy1, out float sx0, out float sy0, out float sx1, out float sy1);
            Assert.True(sx0 < sx1 && sy0 < sy1);
            // The span's own edges (the border cells' open sides stand in for far boxes), and a point at each corner.
            float ex0 = sx0 == -float.MaxValue ? x0 - 100f * cell : sx0, ey0 = sy0 == -float.MaxValue ? y0 - 100f * cell : sy0;
            float ex1 = sx1 == float.MaxValue ? x1 + 100f * cell : sx1, ey1 = sy1 == float.MaxValue ? y1 + 100f * cell : sy1;
            foreach (var (bx0, by0, bx1, by1) in new[] { (ex0, ey0, ex1, ey1), (ex0, ey0, ex0, ey0), (ex1, ey1, ex1, ey1), (ex0, ey1, ex0, ey1), (ex1, ey0, ex1, ey0) })
            {
                if (!grid.Cells(bx0, by0, bx1, by1, out int bcx0, out int bcy0, out int bcx1, out int bcy1)) continue;
                Assert.True(bcx0 >= cx0 && bcy0 >= cy0 && bcx1 <= cx1 && bcy1 <= cy1,
                    $"box {bx0},{by0}..{bx1},{by1} in cells {bcx0},{bcy0}..{bcx1},{bcy1}, span of {cx0},{cy0}..{cx1},{cy1}");
            }
        }
    }
}
