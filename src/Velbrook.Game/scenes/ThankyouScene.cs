/*
 * Builds the closing thank-you screen in one pass and leaves its running to the ThankyouDirection
 * component. The picture and words go on a BackUI canvas, and two black covers go on a separate
 * Fade canvas. Build hands the director both covers and the OK plate, and the focus ring reads the
 * director's flags and calls its Press.
 */
using System.Numerics;
using Velbrook.Art;
using static Velbrook.Scenes.MenuSceneKit;

namespace Velbrook.Scenes;

/// <summary>The thank-you scene: the treasure hall, the hero on the gold, the words, and the two covers.</summary>
public static class ThankyouScene
{
    public const string Name = "ThankyouScene";

    public static void Build()
    {
        Padd.Attach(Runtime.Current);
        Camera(Color.black);

        var canvas = Canvas("ThanksCanvas", "BackUI", 0);
        var t = canvas.transform;
        FullScreen(t, "ThanksBack", ArtLibrary.Sprite(MenuArt.ThanksBack), Color.white);
        var hero = ArtLibrary.Clip(HeroArt.Idle).frames[0];
        // The upward offset is half the drawn height: a 20-pixel-high frame is drawn 240 high and
        // raised 120, so with a centred pivot its bottom edge rests on the 10% line.
        Image(t, "Hero", new Vector2(0.5f, 0.1f), new Vector2(0f, hero.height * 6f), new Vector2(hero.width * 12f, hero.height * 12f), hero, Color.white);
        var logo = ArtLibrary.Sprite(MenuArt.ThanksLogo);
        Image(t, "ThanksLogo", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(logo.width * 10f, logo.height * 10f), logo, Color.white);
        var words = Label(t, "ThanksText", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(1400f, 100f), 64f, Color.white, "FOR PLAYING!");
        words.outlineColor = new Color(0.2f, 0.08f, 0.05f, 0.95f);

        var director = new GameObject("ThankyouDirection").AddComponent<ThankyouDirection>();
        // Fade is the last layer in SortingLayerTable, so the covers draw over everything on
        // BackUI.
        var fades = Canvas("ThanksFadeCanvas", "Fade", 0);
        director.fadeBlack = Cover(fades.transform, "FadeBlack");
        director.fadeOutBlack = Cover(fades.transform, "FadeOutBlack");
        // Cover returns a full image; emptying this one leaves only fadeBlack hiding the scene at
        // the start.
        director.fadeOutBlack.fillAmount = 0f;

        // A plate for the one press, shown (and focused) once the scene takes it.
        var plate = ArtLibrary.Sprite(GameOverArt.ResultButton);
        // Sized and placed so its focus frame fits between the words and the hero's head.
        var ok = Image(t, "ThanksOk", new Vector2(0.5f, 0.5f), new Vector2(0f, 62f), new Vector2(plate.width * 6f, plate.height * 6f), plate, Color.white, raycast: true);
        Label(ok.transform, "ThanksOkLabel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(plate.width * 6f, 70f), 42f, Color.white, "OK");
        ok.gameObject.SetActive(false);
        // The lambda reads both flags at each call, so focus follows the director's state without
        // being rebuilt.
        var ring = FocusKit.Ring(director.gameObject, "ThanksFocus", live: () => director.keyFlag && !director.endFlag);
        ring.Add(ok.gameObject, director.Press);
        director.okButton = ok.gameObject;
    }

    private static Image Cover(Transform parent, string name)
    {
        var img = FullScreen(parent, name, null, Color.black);
        img.fillMethod = ImageFill.Horizontal;
        img.fillAmount = 1f;
        return img;
    }
}
