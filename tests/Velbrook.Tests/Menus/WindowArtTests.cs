using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Menus;

/// <summary>
/// The framed windows (account, quit, video, ranking) drawn as one family: square art pixels as big as the
/// ranking board's, and a gold rim whose lines run unbroken along every side.
/// </summary>
public class WindowArtTests : IDisposable
{
    public void Dispose() => OnlineServices.Reset();

    public static TheoryData<string, string> Windows() => new()
    {
        { AccountSceneData.LoginName, "AccountWindow" },
        { AccountSceneData.LogoutName, "AccountWindow" },
        { GameScenes.Title, "QuitWindow" },
        { GameScenes.Result, "VideoFrame" },
        { GameScenes.Result, "RankingWindow" },
    };

    private static Image Window(string scene, string name)
    {
        var h = new Harness();
        if (scene == AccountSceneData.LogoutName)
            OnlineServices.backend = new AccountSceneTests.ScriptedBackend { user = new BackendUser("mio") };
        FloorManager.m_currentFloor = 1;
        h.Load(scene);
        h.Frame();
        return h.rt.FindObjectIncludingInactive(name)!.GetComponent<Image>()!;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void AWindowHasTheBoardsSquarePixelsAndAnUnbrokenRim(string scene, string name)
    {
        var board = Window(GameScenes.Result, "RankingWindow");
        float px = board.rectTransform.rect.width / board.sprite!.width;
        var img = Window(scene, name);
        var r = img.rectTransform.rect;
        var s = img.sprite!;
        Assert.Equal(px, r.width / s.width, 3);
        Assert.Equal(px, r.height / s.height, 3);

        // Just inside the outline, two lines of rim on each side, each one colour from corner to corner.
        int w = s.width, ht = s.height;
        uint At(int x, int y) => s.pixels[y * w + x];
        for (int d = 1; d <= 2; d++)
        {
            for (int x = d + 1; x < w - 1 - d; x++)
            {
                Assert.Equal(At(d + 1, d), At(x, d));
                Assert.Equal(At(d + 1, ht - 1 - d), At(x, ht - 1 - d));
            }
            for (int y = d + 1; y < ht - 1 - d; y++)
            {
                Assert.Equal(At(d, d + 1), At(d, y));
                Assert.Equal(At(w - 1 - d, d + 1), At(w - 1 - d, y));
            }
        }
    }
}
