using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>The battle's hit-point gauge in the real battle scene: what a hit shows, and that a kill hides all of it.</summary>
public sealed class EnemyHPGaugeTests
{
    private static (Harness h, EnemyHPGauge gauge) Battle()
    {
        var h = new Harness().Load(GameScenes.Battle);
        h.Frame();
        var gauge = h.rt.FindObjectIncludingInactive("UIManager")!.GetComponent<EnemyHPGauge>()!;
        return (h, gauge);
    }

    private static Graphic[] Parts(EnemyHPGauge g) => new Graphic[] { g.hpGauge, g.yellowGauge, g.blackGauge, g.hpNum, g.enemyName };

    [Fact]
    public void AHitShowsTheWholeGaugeWithTheNumbersAndTheYellowBarRunningDown()
    {
        var (h, gauge) = Battle();
        gauge.EnemyHPGaugeDayo(10, 10, 3, "Slime");
        Assert.All(Parts(gauge), p => Assert.True(p.gameObject.activeInHierarchy, p.name));
        Assert.Equal("7/10", gauge.hpNum.text);
        Assert.Equal("SlimeLv" + FloorManager.m_enemyLevel, gauge.enemyName.text);
        Assert.Equal(0.7f, gauge.hpGauge.fillAmount, 4);
        Assert.Equal(1f, gauge.yellowGauge.fillAmount);
        h.RunFor(EnemyHPGauge.YELLOW_TIME + 0.05f);
        Assert.Equal(0.7f, gauge.yellowGauge.fillAmount, 4);
    }

    [Fact]
    public void TheYellowBarStartsFromTheHitPointsBeforeEachHitAndAHitInTheRunStartsItAgain()
    {
        var (h, gauge) = Battle();
        gauge.EnemyHPGaugeDayo(10, 6, 2, "Slime");
        Assert.Equal(0.6f, gauge.yellowGauge.fillAmount, 4);
        Assert.Equal(0.4f, gauge.hpGauge.fillAmount, 4);
        h.Frames(3);
        // The next hit lands while the bar still runs: it starts again from its own hit points, never back up.
        gauge.EnemyHPGaugeDayo(10, 4, 3, "Slime");
        Assert.Equal(0.4f, gauge.yellowGauge.fillAmount, 4);
        for (int i = 0; i < 20; i++)
        {
            h.Frame();
            Assert.True(gauge.yellowGauge.fillAmount <= 0.4f + 1e-4f, $"frame {i}: {gauge.yellowGauge.fillAmount}");
        }
        Assert.Equal(0.1f, gauge.yellowGauge.fillAmount, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(6)]
    public void AfterTheLastKillNoPartOfTheGaugeIsLeftShowing(int framesAfter)
    {
        var (h, gauge) = Battle();
        gauge.EnemyHPGaugeDayo(10, 10, 4, "Slime");
        h.Frames(3);
        // The killing hit, then the hide, as a kill does them; the yellow bar has not run down yet.
        gauge.EnemyHPGaugeDayo(10, 6, 6, "Slime");
        gauge.Disable();
        h.Frames(framesAfter);
        var drawn = h.rt.ui.CollectDrawOrder();
        foreach (var p in Parts(gauge))
        {
            Assert.False(p.gameObject.activeInHierarchy, p.name);
            Assert.DoesNotContain(p, drawn);
        }
    }
}
