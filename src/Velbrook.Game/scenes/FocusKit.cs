/*
 * Attaches keyboard-style focus to screens and assembles the quit window from MenuSceneKit parts.
 * Quit builds canvas, shade, labels and buttons, then calls Ring so that pointer clicks and the
 * focus ring lead to the same QuitConfirm handlers. The window is left hidden, with QuitConfirm on
 * the canvas above it.
 */
using System.Numerics;
using Velbrook.Art;
using static Velbrook.Scenes.MenuSceneKit;

namespace Velbrook.Scenes;

/// <summary>Puts a focus ring and its frame on a screen, and builds the quit window.</summary>
internal static class FocusKit
{
    public static FocusRing Ring(GameObject host, string name, Func<bool>? live = null, Action? back = null, int start = 0)
    {
        var ring = host.AddComponent<FocusRing>();
        // The frame is named after the ring, so "Quit" gives "QuitFrame".
        ring.frame = FocusFrame.Create(name + "Frame");
        ring.isLive = live;
        ring.back = back;
        ring.startIndex = start;
        return ring;
    }

    /// <summary>The quit window over everything, opening where <paramref name="allowed"/> says.</summary>
    public static QuitConfirm Quit(Func<bool> allowed)
    {
        var canvas = Canvas("QuitCanvas", "Fade", 40);
        var quit = canvas.gameObject.AddComponent<QuitConfirm>();
        quit.allowed = allowed;
        // Covers the screen and takes raycasts, so clicks beside the window do not reach the
        // screen below.
        var shade = FullScreen(canvas.transform, "QuitPanel", null, new Color(0f, 0f, 0f, 0.6f), raycast: true);
        quit.panel = shade.gameObject;
        var p = shade.transform;
        Image(p, "QuitWindow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(OnlineArt.QuitWindowWidth, OnlineArt.QuitWindowHeight) * OnlineArt.WindowPixel, ArtLibrary.Sprite(OnlineArt.QuitWindow), Color.white, raycast: true);
        Label(p, "QuitText", new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(700f, 110f), 80f, new Color(1f, 0.86f, 0.3f, 1f), "QUIT?");
        var plate = ArtLibrary.Sprite(GameOverArt.ResultButton);
        GameObject Button(string name, float x, string label, Action click)
        {
            var img = Image(p, name, new Vector2(0.5f, 0.5f), new Vector2(x, -90f), new Vector2(plate.width * 7f, plate.height * 7f), plate, Color.white, raycast: true);
            Label(img.transform, name + "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(plate.width * 7f, 80f), 46f, Color.white, label);
            Pointer(img.gameObject, click: click);
            return img.gameObject;
        }
        var yes = Button("QuitYes", -170f, "YES", quit.Yes);
        var no = Button("QuitNo", 170f, "NO", quit.No);
        // Start index 1 is NO, because YES is added first below; swapping the two Add calls would
        // make YES the initial choice. Backing out also counts as NO.
        var ring = quit.ring = Ring(canvas.gameObject, "Quit", live: () => quit.open, back: quit.No, start: 1);
        ring.keepPlace = false;
        ring.Add(yes, quit.Yes);
        ring.Add(no, quit.No);
        // Hides the panel only; the canvas object carrying QuitConfirm and the ring stays active.
        shade.gameObject.SetActive(false);
        return quit;
    }
}
