/*
 * Plays a simulated rewarded video over the result screen and checks that no visible text overlaps
 * its countdown. The simulator and connectNet are set before the result scene loads, and the
 * reward button is clicked only once it can be pressed.
 */
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Menus;

/// <summary>The rewarded video's panel over the result screen: its countdown reads on its own.</summary>
public class VideoPanelLayoutTests
{
    [Fact]
    public void TheCountdownSharesItsPlaceWithNoOtherText()
    {
        var h = new Harness();
        var ads = new AdVideoSimulator();
        try
        {
            AdServices.current = ads;
            PowerUpPoint.connectNet = true;
            ads.Initialize("velbrook", false);
            FloorManager.m_currentFloor = 10;
            h.Load(GameScenes.Result);
            h.Frame();
            var d = BattleFloor.One<ResultDirecting>();
            var reward = BattleFloor.One<RewardedAdsButton>();
            // Both conditions are needed before the click: the result sequence has reached its
            // buttons and the ad has made this one interactable.
            h.RunUntil(() => d.buttonOseruFlag && reward.myButton!.interactable, 25f, "the reward button");
            MenuDriver.Click(h, d.koukokuButton);
            h.Frames(10);
            Assert.True(ads.isPlaying);

            var countdown = BattleFloor.One<AdVideoPanel>().countdown!;
            Assert.StartsWith(AdVideoPanel.REMAINING_PREFIX, countdown.text, StringComparison.Ordinal);
            var c = countdown.rectTransform.rect;
            foreach (var o in h.rt.Objects)
            {
                var t = o.GetComponent<Text>();
                if (t == null || t == countdown || !o.activeInHierarchy || !t.enabled || t.text.Length == 0 || t.color.a <= 0f) continue;
                var r = t.rectTransform.rect;
                // Rectangles overlap only when their ranges cross on both axes; the strict
                // comparisons let edges touch, so 0 to 10 beside 10 to 20 passes.
                bool overlap = r.xMin < c.xMax && c.xMin < r.xMax && r.yMin < c.yMax && c.yMin < r.yMax;
                Assert.False(overlap, $"the countdown is drawn over {o.name} (\"{t.text}\")");
            }
        }
        finally { AdServices.current = new NullAdService(); }
    }
}
