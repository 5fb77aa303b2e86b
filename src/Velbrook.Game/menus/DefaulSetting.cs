using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>The boot: asks for the screen, hides the cursor, loads the stored progress and moves on.</summary>
public class DefaulSetting : Component
{
    public int ScreenWidth = 1920;
    public int ScreenHeight = 1080;
    public string SceneName = "TitleScene";

    protected override void Awake()
    {
        Screen.SetResolution(ScreenWidth, ScreenHeight, true);
        Screen.cursorVisible = false;
        ProgressKeys.LoadAll();
    }

    // Repeated until the scene changes; the loader keeps only one request per frame.
    protected override void Update() => SceneManager.LoadScene(SceneName);
}
