using Velbrook.Art;

namespace Velbrook.Tests.Game;

/// <summary>The hero's picture at the moment the hammer strikes: the hit shows with the damage, not after it.</summary>
public class SwingPictureTests
{
    private static readonly uint s_steel = Palettes.Hero['H'].ToRgba32();

    /// <summary>How far the hammer head's steel lies in front of the hero, in art pixels (negative: behind).</summary>
    private static float HeadInFront(Player player)
    {
        var sprite = player.animator.target!.sprite!;
        float sum = 0;
        int n = 0;
        for (int y = 0; y < sprite.height; y++)
            for (int x = 0; x < sprite.width; x++)
                if (sprite.pixels[y * sprite.width + x] == s_steel) { sum += x; n++; }
        Assert.True(n > 0, $"{sprite.name}: no hammer head");
        // The art faces right and the object's scale mirrors it on screen; "in front" is along the facing.
        float onScreen = MathF.Sign(player.animator.target!.transform.lossyScale.X) * (sum / n - sprite.width / 2f);
        return player.direction * onScreen;
    }

    [Theory]
    [InlineData("Attack", 1, 60)]
    [InlineData("Attack", -1, 60)]
    [InlineData("Attack", 1, 30)]
    [InlineData("Attack2", 1, 60)]
    [InlineData("Attack2", -1, 60)]
    [InlineData("Attack2", -1, 30)]
    [InlineData("AirAttack", 1, 60)]
    [InlineData("AirAttack", -1, 60)]
    [InlineData("AirAttack", -1, 30)]
    public void TheHammerIsInFrontAtTheFrameItStrikes(string swing, int facing, int fps)
    {
        var f = new PlayerFixture();
        float dt = 1f / fps;
        if (facing < 0)
        {
            f.h.input.Hold(Key.LeftArrow);
            f.Step(3);
            f.h.input.Hold(Key.LeftArrow, false);
            f.Step(10);
        }
        Assert.Equal(facing, f.player.direction);
        if (swing == "AirAttack")
        {
            f.h.input.Hold(Key.Z);
            f.Step(4);
            Assert.False(f.player.m_isGround);
        }

        int strikes = swing == "Attack2" ? 2 : 1;
        int seen = 0, last = f.player.m_attackID;
        for (int frame = 0; frame < fps && seen < strikes; frame++)
        {
            // A press at the start and, for the second swing, one in the window after the first strike.
            bool press = frame < 2 || (seen == 1 && f.attack.m_inputCount >= PlayerAttackState.GROUND_PRECEDIN_ENTRY__TIME);
            f.h.input.Hold(Key.X, press);
            f.h.Frame(dt);
            if (f.player.m_attackID == last) continue;
            last = f.player.m_attackID;
            seen++;
            if (seen < strikes) continue;

            Assert.Equal(swing, f.player.animator.currentStateName);
            Assert.True(HeadInFront(f.player) >= 8f, $"{swing}: the hammer is not in front when it strikes ({HeadInFront(f.player)} px)");
            // It stays there while the zone reaches into the enemies in front.
            f.h.input.Hold(Key.X, false);
            for (float t = dt; t < 0.1f; t += dt)
            {
                f.h.Frame(dt);
                Assert.True(HeadInFront(f.player) >= 8f, $"{swing}: the hammer left the front {t:0.000} s after the strike");
            }
        }
        Assert.Equal(strikes, seen);
    }
}
