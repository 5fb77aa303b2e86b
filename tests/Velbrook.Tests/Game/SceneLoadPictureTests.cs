/*
 * Loads a battle scene over a running one and inspects it after exactly one frame, the first the
 * host can draw. By then every component must have started and the fade must hide the screen, or
 * the player would glimpse an unfinished scene.
 */
using Velbrook.DataManagement;

namespace Velbrook.Tests.Game;

/// <summary>What the host draws right after the frame that loaded a new battle scene.</summary>
public sealed class SceneLoadPictureTests
{
    /// <summary>
    /// An image hides its area only if it and its canvas are active, it is fully opaque and it is
    /// completely filled.
    /// </summary>
    private static bool Covers(Image img)
    {
        var canvas = img.gameObject.GetComponentInParent<Canvas>();
        return img.IsAlive() && img.isActiveAndEnabled && canvas != null && canvas.isActiveAndEnabled
            && img.color.a == 1f && img.fillAmount == 1f;
    }

    [Theory]
    [InlineData(1u, 2u)]      // next floor: the horizontal cover
    [InlineData(50u, 51u)]
    [InlineData(3u, 1u)]      // a new run: the two halves
    [InlineData(100u, 101u)]
    public void ABattleSceneLoadedInAFrameIsFirstDrawnStartedWithTheScreenCovered(uint from, uint to)
    {
        var h = new Harness();
        FloorManager.m_currentFloor = from;
        if (from != 1) PlayerParam.Init();
        h.Load("BattleScene");
        h.Frames(30);

        FloorManager.m_currentFloor = to;
        SceneManager.LoadScene("BattleScene");
        h.Frame();

        var all = new List<Component>();
        h.rt.CollectComponents(all);
        Assert.All(all, c => Assert.True(c.startCalled, $"{c.GetType().Name} on '{c.name}' has not started"));
        var fades = new List<FadeController>();
        h.rt.CollectComponents(fades);
        var fade = Assert.Single(fades);
        // Either the bottom and top halves together or the horizontal cover alone will do; a
        // single half leaves part of the screen open.
        Assert.True((Covers(fade.bottomFade) && Covers(fade.topFade)) || Covers(fade.horizonFadeIn),
            $"covers: bottom {fade.bottomFade.fillAmount}, top {fade.topFade.fillAmount}, horizontal {fade.horizonFadeIn.fillAmount}");
    }
}
