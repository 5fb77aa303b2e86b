using System.Numerics;

namespace Velbrook.Tests.Engine;

public sealed class SolidTests
{
    private static (EngineRig rig, Rigidbody2D body) Arena()
    {
        var rig = new EngineRig();
        Rigidbody2D body = null!;
        rig.Load("S", () =>
        {
            EngineRig.Box("ground", 0, -1, 20, 2);   // top at y = 0
            EngineRig.Box("wall", 5, 2, 2, 4);       // left face at x = 4
            EngineRig.Box("sensor", 2, 1, 1, 1, trigger: true);
            var (go, _) = EngineRig.Box("hero", 0, 3, 1, 1); // bottom at 2.5
            body = go.AddComponent<Rigidbody2D>();
        });
        return (rig, body);
    }

    [Theory]
    [InlineData(0.07f)]
    [InlineData(0.5f)]   // exactly onto the ground
    [InlineData(3.3f)]   // faster than its own height per step
    public void FallingBodyStandsOnTheGround(float fallPerStep)
    {
        var (rig, body) = Arena();
        for (int i = 0; i < 60; i++)
        {
            body.MovePosition(body.position - new Vector2(0, fallPerStep));
            rig.Step();
        }
        Assert.Equal(0.5f, body.position.Y, 3);
        Assert.True(body.blockedBelow);
        Assert.False(body.blockedLeft || body.blockedRight || body.blockedAbove);
    }

    [Fact]
    public void BodyIsStoppedAtAWallFaceAndSlidesAlongTheGround()
    {
        var (rig, body) = Arena();
        body.position = new Vector2(0, 0.5f);
        for (int i = 0; i < 40; i++)
        {
            body.MovePosition(body.position + new Vector2(0.3f, -0.2f)); // diagonal into the ground
            rig.Step();
        }
        Assert.Equal(3.5f, body.position.X, 3); // right edge on the wall's face at 4
        Assert.Equal(0.5f, body.position.Y, 3);
        Assert.True(body.blockedRight);
        Assert.True(body.blockedBelow);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void BodyWalkingOffALedgeFallsInTheSameStep(float facing)
    {
        // The fall is clipped from where the sideways part of the move left the body: off the ledge,
        // so the ground below stops it and the ledge it has just left does not.
        var rig = new EngineRig();
        Rigidbody2D body = null!;
        rig.Load("S", () =>
        {
            EngineRig.Box("floor", 0, -3, 20, 2);          // top at y = -2
            EngineRig.Box("ledge", 0, -0.5f, 2, 1);         // top at y = 0, edges at x = ±1
            var (go, _) = EngineRig.Box("hero", 0.9f * facing, 0.5f, 0.5f, 1); // stands on the ledge
            go.transform.localScale = new Vector3(facing, 1, 1);
            body = go.AddComponent<Rigidbody2D>();
        });
        rig.Step();
        body.MovePosition(new Vector2(1.5f * facing, -1f));
        rig.Step();
        Assert.Equal(1.5f * facing, body.position.X, 4);
        Assert.Equal(-1f, body.position.Y, 4);
        Assert.False(body.blockedBelow);
        body.MovePosition(new Vector2(1.5f * facing, -5f));
        rig.Step();
        Assert.Equal(-1.5f, body.position.Y, 4);
        Assert.True(body.blockedBelow);
    }

    [Fact]
    public void TriggerNeverBlocksAndUnmetLayerPasses()
    {
        var (rig, body) = Arena();
        body.position = new Vector2(0, 1);
        body.MovePosition(new Vector2(2, 1)); // through the sensor
        rig.Step();
        Assert.Equal(2f, body.position.X);
        rig.rt.physics.SetLayerCollision(0, 0, false);
        body.MovePosition(new Vector2(2, -3)); // through the ground now
        rig.Step();
        Assert.Equal(-3f, body.position.Y);
        Assert.False(body.blockedBelow);
    }
}
