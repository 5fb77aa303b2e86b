using System.Numerics;

namespace Velbrook.Tests.Engine;

/// <summary>The mouse is dispatched when it moves or a button changes; standing still it asks nothing of the UI.</summary>
public sealed class PointerDispatchTests
{
    private sealed class Probe : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
    {
        public readonly List<string> seen = new();
        public void OnPointerEnter(PointerEventData e) => seen.Add("enter " + name);
        public void OnPointerExit(PointerEventData e) => seen.Add("exit " + name);
        public void OnPointerDown(PointerEventData e) => seen.Add("down " + name);
        public void OnPointerUp(PointerEventData e) => seen.Add("up " + name);
    }

    private static Probe Panel(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(400, 400);
        go.AddComponent<Image>();
        return go.AddComponent<Probe>();
    }

    [Fact]
    public void AStandingPointerMeetsWhatItMetUntilItMovesOrPresses()
    {
        var rig = new EngineRig();
        Canvas canvas = null!;
        Probe low = null!;
        rig.Load("S", () =>
        {
            canvas = new GameObject("c").AddComponent<Canvas>();
            low = Panel("low", canvas.transform);
        });
        var mouse = rig.input.next;
        mouse.mousePresent = true;
        mouse.mousePosition = new Vector2(mouse.screenWidth / 2f, mouse.screenHeight / 2f);
        rig.Frames(2);
        Assert.Equal(new[] { "enter low" }, low.seen);

        // A panel put over the standing pointer: nothing is dispatched, no ray is cast.
        var top = Panel("top", canvas.transform);
        int built = rig.rt.ui.orderVersion;
        rig.Frames(3);
        Assert.Equal(built, rig.rt.ui.orderVersion);
        Assert.Empty(top.seen);

        // A press without moving reaches what is under the pointer now.
        mouse.mouseLeft = true;
        rig.Frames(1);
        Assert.Equal(new[] { "enter low", "exit low" }, low.seen);
        Assert.Equal(new[] { "enter top", "down top" }, top.seen);
        mouse.mouseLeft = false;
        rig.Frames(1);
        Assert.Equal("up top", top.seen[^1]);

        // One pixel of movement is a move: the panel moved away from under it hears its exit then.
        top.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(2000, 0);
        rig.Frames(2);
        Assert.Equal("up top", top.seen[^1]);
        mouse.mousePosition += new Vector2(1, 0);
        rig.Frames(1);
        Assert.Equal("exit top", top.seen[^1]);
        Assert.Equal("enter low", low.seen[^1]);
    }
}
