namespace Velbrook.Scenes;

/// <summary>The first scene of a plain start: one black frame that applies the settings and moves on.</summary>
public static class BootScene
{
    public const string Name = "BootScene";

    public static void Build()
    {
        MenuSceneKit.Camera(Color.black);
        var boot = new GameObject("DefaulSetting").AddComponent<DefaulSetting>();
        boot.ScreenWidth = 1920;
        boot.ScreenHeight = 1080;
        boot.SceneName = TitleScene.Name;
    }
}
