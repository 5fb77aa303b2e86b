using System.Numerics;

namespace Velbrook.Tests.Engine;

/// <summary>
/// Bodies are stopped by every solid on their path, however far the move, wherever the solids stand,
/// and by other bodies where those have already moved this step.
/// </summary>
public sealed class SolidClippingTests
{
    private static Rigidbody2D Body(string name, float x, float y, int layer = 0, float w = 1f, float h = 1f)
    {
        var (go, _) = EngineRig.Box(name, x, y, w, h, layer: layer);
        return go.AddComponent<Rigidbody2D>();
    }

    /// <summary>A long move in one step stops at a thin wall far along the path, in each of the four directions.</summary>
    [Theory]
    [InlineData(1f, 0f, 40f)]
    [InlineData(-1f, 0f, 40f)]
    [InlineData(1f, 0f, 300f)]
    [InlineData(-1f, 0f, 300f)]
    [InlineData(0f, -1f, 60f)]
    [InlineData(0f, 1f, 60f)]
    public void FarMoveStopsAtAThinWallOnThePath(float dx, float dy, float wallAt)
    {
        var rig = new EngineRig();
        Rigidbody2D body = null!;
        rig.Load("S", () =>
        {
            // Small solids all about, so the thin wall is one among many cells.
            for (int i = 0; i < 40; i++) EngineRig.Box($"pebble{i}", -195f + i * 10f, 30f, 0.3f, 0.3f);
            EngineRig.Box("wall", dx * wallAt, dy * wallAt, dx != 0 ? 0.1f : 4f, dy != 0 ? 0.1f : 4f);
            body = Body("mover", 0f, 0f);
        });
        rig.Step();
        body.MovePosition(new Vector2(dx * (wallAt + 100f), dy * (wallAt + 100f)));
        rig.Step();
        float stop = wallAt - 0.05f - 0.5f;
        Assert.Equal(dx * stop, body.position.X, 3);
        Assert.Equal(dy * stop, body.position.Y, 3);
        Assert.Equal(dx > 0, body.blockedRight);
        Assert.Equal(dx < 0, body.blockedLeft);
        Assert.Equal(dy > 0, body.blockedAbove);
        Assert.Equal(dy < 0, body.blockedBelow);
    }

    /// <summary>
    /// Two bodies that block each other, moved in creation order: the one moved second meets the first
    /// where it has just gone, not where it stood when the step began.
    /// </summary>
    [Theory]
    [InlineData(true, 5f, 6f)]   // A first: A reaches 5, B stops against it at 6
    [InlineData(false, 2f, 3f)]  // B first: B reaches 3, A stops against it at 2
    public void LaterBodyMeetsAnEarlierOneWhereItMovedTo(bool aFirst, float expectedA, float expectedB)
    {
        var rig = new EngineRig();
        Rigidbody2D a = null!, b = null!;
        rig.Load("S", () =>
        {
            EngineRig.Box("ground", 0f, -1f, 100f, 1f);
            for (int i = 0; i < 40; i++) EngineRig.Box($"pebble{i}", -20f + i, 30f, 0.3f, 0.3f);
            if (aFirst) { a = Body("a", 0f, 0f); b = Body("b", 10f, 0f); }
            else { b = Body("b", 10f, 0f); a = Body("a", 0f, 0f); }
        });
        rig.Step();
        a.MovePosition(new Vector2(5f, 0f));
        b.MovePosition(new Vector2(3f, 0f));
        rig.Step();
        Assert.Equal(expectedA, a.position.X, 3);
        Assert.Equal(expectedB, b.position.X, 3);
    }

    /// <summary>
    /// A body that passes through solids still blocks the bodies moved after it, where it has just gone, also when
    /// an earlier body's move has already laid out the solids for the step.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void ABodyPassingThroughSolidsBlocksLaterBodiesWhereItWent(float dir)
    {
        var rig = new EngineRig();
        Rigidbody2D first = null!, ghost = null!, later = null!;
        rig.Load("S", () =>
        {
            for (int i = 0; i < 40; i++) EngineRig.Box($"pebble{i}", -20f + i, 30f, 0.3f, 0.3f);
            first = Body("first", 0f, 20f);
            ghost = Body("ghost", dir * 10f, 0f);
            ghost.collideWithSolids = false;
            later = Body("later", 0f, 0f);
        });
        rig.Step();
        first.MovePosition(new Vector2(0.5f, 20f));
        ghost.MovePosition(new Vector2(dir * 5f, 0f));
        later.MovePosition(new Vector2(dir * 8f, 0f));
        rig.Step();
        Assert.Equal(dir * 5f, ghost.position.X, 3);
        Assert.Equal(dir * 4f, later.position.X, 3);
        Assert.Equal(dir > 0, later.blockedRight);
        Assert.Equal(dir < 0, later.blockedLeft);
    }

    /// <summary>Bodies on layers that do not meet pass each other; the ground still holds both.</summary>
    [Fact]
    public void BodiesOnLayersThatDoNotMeetPassEachOther()
    {
        var rig = new EngineRig();
        Rigidbody2D a = null!, b = null!;
        rig.Load("S", () =>
        {
            EngineRig.Box("ground", 0f, -1f, 100f, 1f);
            a = Body("a", 0f, 0f, layer: 1);
            b = Body("b", 10f, 0f, layer: 1);
        });
        rig.rt.physics.SetLayerCollision(1, 1, false);
        rig.Step();
        a.MovePosition(new Vector2(12f, -3f));
        b.MovePosition(new Vector2(-2f, -3f));
        rig.Step();
        Assert.Equal(new Vector2(12f, 0f), a.position);
        Assert.Equal(new Vector2(-2f, 0f), b.position);
        Assert.True(a.blockedBelow && b.blockedBelow);
    }

    /// <summary>
    /// Many bodies walking and falling among blocks and each other, far beyond where the solids stood at
    /// the start: no body ever ends a step sunk into a solid it meets.
    /// </summary>
    [Fact]
    public void CrowdNeverSinksIntoSolids()
    {
        var rig = new EngineRig();
        var bodies = new List<Rigidbody2D>();
        var solids = new List<BoxCollider2D>();
        rig.Load("S", () =>
        {
            var rnd = new GameRandom(11);
            solids.Add(EngineRig.Box("ground", 0f, -10f, 400f, 1f).box);
            for (int i = 0; i < 60; i++)
                solids.Add(EngineRig.Box($"block{i}", rnd.Range(-60f, 60f), rnd.Range(-9f, 8f), rnd.Range(0.2f, 3f), rnd.Range(0.2f, 2f)).box);
            for (int i = 0; i < 150; i++)
            {
                float x = -60f + i * 0.8f, y = 12f + (i % 7);
                var b = Body($"body{i}", x, y, w: 0.5f, h: 0.7f);
                bodies.Add(b);
                solids.Add(b.GetComponent<BoxCollider2D>()!);
            }
        });
        var walk = new GameRandom(5);
        for (int step = 0; step < 240; step++)
        {
            foreach (var b in bodies)
            {
                var p = b.position;
                float dx = walk.Range(-1.5f, 1.5f) + (step < 120 ? 0.4f : -0.4f);
                b.MovePosition(new Vector2(p.X + dx, p.Y - walk.Range(0f, 0.8f)));
            }
            rig.Step();
            foreach (var b in bodies)
            {
                var mine = b.GetComponent<BoxCollider2D>()!;
                foreach (var s in solids)
                {
                    if (s == mine) continue;
                    mine.GetBounds(out var ax0, out var ay0, out var ax1, out var ay1);
                    s.GetBounds(out var bx0, out var by0, out var bx1, out var by1);
                    float depth = MathF.Min(MathF.Min(ax1 - bx0, bx1 - ax0), MathF.Min(ay1 - by0, by1 - ay0));
                    Assert.True(depth < 0.01f, $"step {step}: {b.name} sunk {depth} into {s.name}");
                }
            }
        }
    }
}
