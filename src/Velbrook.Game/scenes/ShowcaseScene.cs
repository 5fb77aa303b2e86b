using Velbrook.Engine;

namespace Velbrook.Scenes;

public static class ShowcaseScene
{
    public static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
    }
}
