/*
 * Checks that the UI keeps one cached draw order and that pointer hits follow it. Build loads two
 * canvases with three panels, puts the mouse over them and runs two frames. Each test then
 * compares orderVersion, which changes when the order is rebuilt, and the list that
 * CollectDrawOrder returns. One test only moves the mouse and expects the very same list; the
 * other makes a single change and expects a new version, a new order and raycast hits in the
 * reverse of it.
 */
using System.Numerics;

namespace Velbrook.Tests.Engine;

/// <summary>The one UI order shared by drawing and pointer dispatch: built again exactly when the UI changes.</summary>
public sealed class UIOrderTests
{
    /// <summary>
    /// Build's scene callback fills these fields, so they are null until Load has run it.
    /// </summary>
    private sealed class Ui
    {
        public Canvas low = null!, high = null!;
        public Image lowPanel = null!, highPanel = null!, child = null!;
    }

    private static Image Panel(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(400, 400);
        return go.AddComponent<Image>();
    }

    private static (EngineRig rig, Ui ui) Build()
    {
        var rig = new EngineRig();
        var ui = new Ui();
        rig.Load("S", () =>
        {
            ui.low = new GameObject("low").AddComponent<Canvas>();
            ui.high = new GameObject("high").AddComponent<Canvas>();
            // The higher sortingOrder draws this whole canvas after the low one, which gives the
            // starting order lowPanel, highPanel, child.
            ui.high.sortingOrder = 5;
            ui.lowPanel = Panel("lowPanel", ui.low.transform);
            ui.highPanel = Panel("highPanel", ui.high.transform);
            // The child hangs under highPanel, so hiding or destroying highPanel takes it out of
            // the order too.
            ui.child = Panel("child", ui.highPanel.transform);
        });
        // A mouse over the middle of the screen, where every panel is.
        rig.input.next.mousePresent = true;
        rig.input.next.mousePosition = new Vector2(rig.input.next.screenWidth / 2f, rig.input.next.screenHeight / 2f);
        rig.Frames(2);
        return (rig, ui);
    }

    [Fact]
    public void AnUnchangedUIKeepsItsOrderWhileTheMouseMoves()
    {
        var (rig, _) = Build();
        // Read before the list is asked for, so a rebuild caused by that first request would also
        // fail the test.
        int built = rig.rt.ui.orderVersion;
        var order = rig.rt.ui.CollectDrawOrder();
        for (int i = 0; i < 20; i++)
        {
            rig.input.next.mousePosition += new Vector2(3, 1);
            rig.Frames(1);
        }
        Assert.Equal(built, rig.rt.ui.orderVersion);
        Assert.Same(order, rig.rt.ui.CollectDrawOrder());
    }

    public enum Change { HideObject, DisableGraphic, RaiseLowCanvas, DisableCanvas, Reparent, Destroy, AddGraphic }

    [Theory]
    [InlineData(Change.HideObject, "lowPanel")]
    [InlineData(Change.DisableGraphic, "lowPanel")]
    [InlineData(Change.RaiseLowCanvas, "highPanel,child,lowPanel")]
    [InlineData(Change.DisableCanvas, "lowPanel")]
    [InlineData(Change.Reparent, "lowPanel,child,highPanel")]
    [InlineData(Change.Destroy, "lowPanel")]
    [InlineData(Change.AddGraphic, "lowPanel,highPanel,child,extra")]
    public void EveryChangeOfTheUIRebuildsTheOrderForDrawingAndPointers(Change change, string expected)
    {
        var (rig, ui) = Build();
        // Besides checking the start, this call has the order built, so the version read next is a
        // true baseline.
        Assert.Equal("lowPanel,highPanel,child", Names(rig.rt.ui.CollectDrawOrder()));
        int built = rig.rt.ui.orderVersion;
        switch (change)
        {
            case Change.HideObject: ui.highPanel.gameObject.SetActive(false); break;
            // enabled acts on one component and leaves children showing, so both graphics are
            // switched off to leave lowPanel alone.
            case Change.DisableGraphic: ui.highPanel.enabled = false; ui.child.enabled = false; break;
            // 9 beats the high canvas's 5, so lowPanel moves from first to last.
            case Change.RaiseLowCanvas: ui.low.sortingOrder = 9; break;
            case Change.DisableCanvas: ui.high.enabled = false; break;
            case Change.Reparent: ui.child.transform.SetParent(ui.lowPanel.transform); break;
            case Change.Destroy: GameObject.Destroy(ui.highPanel.gameObject); break;
            case Change.AddGraphic: Panel("extra", ui.high.transform); break;
        }
        rig.Frames(1);
        // Built when asked for (a pointer standing still asks nothing of the UI in a frame).
        var order = rig.rt.ui.CollectDrawOrder();
        Assert.NotEqual(built, rig.rt.ui.orderVersion);
        Assert.Equal(expected, Names(order));
        // The pointer sees the same order, topmost first.
        var hits = new List<GameObject>();
        rig.rt.ui.Raycast(rig.input.next.mousePosition, hits);
        // Draw order runs bottom to top and hits run top to bottom: "lowPanel,child,highPanel"
        // must be hit as highPanel, child, lowPanel.
        Assert.Equal(string.Join(",", expected.Split(',').Reverse()), string.Join(",", hits.Select(h => h.name)));
    }

    private static string Names(IReadOnlyList<Graphic> order) => string.Join(",", order.Select(g => g.name));
}
