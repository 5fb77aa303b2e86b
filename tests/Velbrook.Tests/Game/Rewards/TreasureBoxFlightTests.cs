using System.Numerics;

namespace Velbrook.Tests.Game.Rewards;

/// <summary>A box's flight counted in physics steps: the hop, the first landing, the one bounce and the opening.</summary>
public class TreasureBoxFlightTests
{
    [Theory]
    // launch height: the hop's top (the arena's ceiling stops a high one), the physics step of the first landing,
    // the bounce's top and the step the box opens on; the bounce lifts it about 0.76 above the floor
    [InlineData(-4f, -2.1975f, 26, -3.6805f, 49)]
    [InlineData(1.5f, 2.5f, 43, -3.6805f, 66)]
    public void ABoxHopsLandsBouncesOnceAndOpensOnItsSteps(float launchY, float hopTop, int firstLanding, float bounceTop, int opening)
    {
        var f = new RewardsFixture();
        PlayerParam.m_power = 24;
        f.boxes.DropR1Box(new Vector2(0f, launchY));
        var box = f.boxes.m_r1Boxs[0];
        float top = float.MinValue, bounce = float.MinValue;
        int landedAt = -1, openedAt = -1;
        for (int s = 1; s <= 100 && openedAt < 0; s++)
        {
            f.Steps(1);
            float y = box.transform.position.Y;
            Assert.InRange(y, box.bottomLimit, box.topLimit);
            if (landedAt < 0 && box.m_boundCount == 1) landedAt = s;
            if (landedAt < 0) top = MathF.Max(top, y);
            else bounce = MathF.Max(bounce, y);
            if (box.m_currentState == TreasureBox.State.OPEN) openedAt = s;
        }
        Assert.Equal(hopTop, top, 0.001f);
        Assert.Equal(firstLanding, landedAt);
        Assert.Equal(bounceTop, bounce, 0.001f);
        Assert.Equal(opening, openedAt);
        Assert.True(box.openFlag);
    }
}
