namespace Velbrook.Tests.Game;

/// <summary>A hit stop holds the player's animation and the updates for its length of frames, no longer.</summary>
public class HitStopLengthTests
{
    [Theory]
    // stop length, frames of 1/64 s: the stop holds while the frames so far have not passed its length and ends
    // on the first frame that starts past it
    [InlineData(0.0625f, 5)]
    [InlineData(0.05f, 4)]
    [InlineData(0.1f, 7)]
    public void AHitStopEndsOnTheFirstFrameThatStartsPastItsLength(float length, int heldFrames)
    {
        var f = new PlayerFixture();
        TimeStopper.StopTime(length);
        for (int i = 0; i < heldFrames; i++)
        {
            f.h.Frame(1f / 64f);
            Assert.False(TimeStopper.m_isUpdate);
            Assert.Equal(TimeStopper.STOP_ANIMATOR_SPEED, f.player.animator.speed);
        }
        f.h.Frame(1f / 64f);
        Assert.True(TimeStopper.m_isUpdate);
        Assert.Equal(1f, f.player.animator.speed);
    }
}
