using System.Numerics;

namespace Velbrook.Tests;

/// <summary>Presses on menu objects through the real pointer path: down and up over the object's centre.</summary>
internal static class MenuDriver
{
    public static Vector2 Centre(GameObject go)
    {
        var r = go.GetComponent<RectTransform>()!.rect;
        var st = Runtime.Current.input.state;
        return new Vector2(r.center.X / UIScale.ReferenceWidth * st.screenWidth, r.center.Y / UIScale.ReferenceHeight * st.screenHeight);
    }

    public static void Click(Harness h, string objectName) => Click(h, h.Find(objectName));

    public static void Click(Harness h, GameObject go)
    {
        h.input.next.mousePosition = Centre(go);
        h.input.next.mouseLeft = true;
        h.Frame();
        h.input.next.mouseLeft = false;
        h.Frame();
    }

    /// <summary>Frames until a scene of that name has loaded; fails after <paramref name="maxSeconds"/>.</summary>
    public static int UntilScene(Harness h, string name, float maxSeconds = 10f) =>
        h.RunUntil(() => SceneManager.activeScene.name == name, maxSeconds, "scene " + name);
}
