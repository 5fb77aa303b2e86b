using Velbrook.Engine;

namespace Velbrook.Scenes;

public static class BattleScene
{
    public static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
    }
}
