/*
 * Builds the account login and logout screens in code, and the small entry plate shown on the
 * title. Both screen builders first call Window, which sets up input, camera, backdrop and titled
 * panel and returns the canvas transform that everything else is placed on. The scene component
 * goes on an object of its own, is handed the fields or texts it works with, and lends its methods
 * as click handlers. The focus ring comes last and is given the same handlers again, so a changed
 * action has to be changed in both places. BuildTitleEntry shares none of these steps and makes
 * its own canvas.
 */
using System.Numerics;
using Velbrook.Art;
using static Velbrook.Scenes.MenuSceneKit;

namespace Velbrook.Scenes;

/// <summary>The account scenes "Loginsignin" and "LogOut", and the title's small entry to them.</summary>
public static class AccountSceneData
{
    public const string LoginName = "Loginsignin";
    public const string LogoutName = "LogOut";
    private static readonly Color Gold = new(1f, 0.86f, 0.3f, 1f);
    private static readonly Color Paper = new(0.92f, 0.94f, 1f, 1f);

    public static void BuildLogin()
    {
        var root = Window("LoginCanvas", "アカウント");
        var manager = new GameObject("Loginsignin");
        var scene = manager.AddComponent<Loginsignin>();
        scene.UserName = Field(root, "UserName", 0.64f, "ユーザー", "ユーザーをいれてください", password: false);
        scene.PassWord = Field(root, "PassWord", 0.49f, "パスワード", "8もじいじょう", password: true);
        var status = Label(root, "Debug_Text", new Vector2(0.5f, 0.37f), Vector2.Zero, new Vector2(1200f, 70f), 44f, Gold, "");
        // Messages are shown character for character; a tag inside one is not read as markup.
        status.richText = false;
        // Takes the label's object, not its Text, unlike UserName and PassWord, which take the
        // component itself.
        scene.Debug_Text = status.gameObject;
        var signin = Button(root, "SigninButton", new Vector2(0.38f, 0.24f), OnlineArt.GreenButton, "新規登録", scene.Signin);
        var login = Button(root, "LoginButton", new Vector2(0.62f, 0.24f), OnlineArt.BlueButton, "ログイン", scene.Login);
        var back = BackToTitle(root);
        // Top to bottom, left to right; Enter in a field logs in, Tab steps between the fields.
        var ring = FocusKit.Ring(manager, "LoginFocus", back: GoToTitle);
        // The `!` holds because both fields were set above from Field, which returns the component
        // it has just added. The ring therefore has to be filled after the fields are built.
        ring.AddField(scene.UserName!, scene.Login);
        ring.AddField(scene.PassWord!, scene.Login);
        ring.Add(signin, scene.Signin);
        ring.Add(login, scene.Login);
        ring.Add(back, GoToTitle);
    }

    public static void BuildLogout()
    {
        var root = Window("LogoutCanvas", "アカウント");
        var manager = new GameObject("LogOut");
        var scene = manager.AddComponent<Logout>();
        // Sits on the same object as Logout but is wired apart from it: Logout gets only the
        // click, this one only the label made below.
        var label = manager.AddComponent<getCurrentUser>();
        var icon = ArtLibrary.Sprite(OnlineArt.AccountIcon);
        // One scale for both sides keeps the icon's proportions: each art pixel becomes a 10 by 10
        // square here, and 5 by 5 in the title's entry.
        Image(root, "AccountIcon", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(icon.width * 10f, icon.height * 10f), icon, Color.white);
        var current = Label(root, "CurrentUser_Text", new Vector2(0.5f, 0.44f), Vector2.Zero, new Vector2(1200f, 80f), 52f, Paper, "");
        current.richText = false;
        label.CurrentUser_Text = current.gameObject;
        var logout = Button(root, "LogoutButton", new Vector2(0.5f, 0.27f), OnlineArt.BlueButton, "ログアウト", scene.Logout_user);
        var back = BackToTitle(root);
        var ring = FocusKit.Ring(manager, "LogoutFocus", back: GoToTitle);
        ring.Add(logout, scene.Logout_user);
        ring.Add(back, GoToTitle);
    }

    /// <summary>The title's account entry, a small plate in the bottom-left corner.</summary>
    public static GameObject BuildTitleEntry(PlaySceneButton play, SousaImage? guide)
    {
        var canvas = Canvas("AccountEntryCanvas", "FrontObject", 1);
        var entry = canvas.gameObject.AddComponent<AccountEntry>();
        entry.play = play;
        // May be null, as the parameter allows; it is passed on unchecked.
        entry.guide = guide;
        var plate = ArtLibrary.Sprite(GameOverArt.ResultButton);
        var button = Image(canvas.transform, "AccountEntry", new Vector2(0f, 0f), new Vector2(230f, 100f), new Vector2(plate.width * 9f, plate.height * 9f), plate, Color.white, raycast: true);
        Pointer(button.gameObject, click: entry.OnClick);
        var icon = ArtLibrary.Sprite(OnlineArt.AccountIcon);
        Image(button.transform, "AccountEntryIcon", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(icon.width * 5f, icon.height * 5f), icon, Color.white);
        // The label is 80 narrower than the plate and shifted 30 right to leave room for the icon.
        // With centred rects it runs from 70 inside the left edge to 10 inside the right one.
        Label(button.transform, "AccountEntryLabel", new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(plate.width * 9f - 80f, 80f), 40f, Color.white, "ACCOUNT");
        // This is the plate, not its canvas: switching it off hides the icon and label with it,
        // while the AccountEntry component on the canvas object stays active.
        return button.gameObject;
    }

    /// <summary>
    /// Common start of both scenes. The backdrop gets a separate canvas on the "Background" layer,
    /// and the returned transform belongs to the "BackUI" canvas that holds the window.
    /// </summary>
    private static Transform Window(string canvasName, string title)
    {
        Padd.Attach(Runtime.Current);
        Camera(new Color(0.05f, 0.06f, 0.1f, 1f));
        var back = Canvas(canvasName + "Back", "Background", 0);
        // The title's own picture, dimmed by its tint to 45% red and green and 55% blue.
        FullScreen(back.transform, "AccountBack", ArtLibrary.Sprite(MenuArt.TitleBack), new Color(0.45f, 0.45f, 0.55f, 1f));
        var canvas = Canvas(canvasName, "BackUI", 0);
        var t = canvas.transform;
        Image(t, "AccountWindow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(OnlineArt.WindowWidth, OnlineArt.WindowHeight) * OnlineArt.WindowPixel, ArtLibrary.Sprite(OnlineArt.Window), Color.white);
        Label(t, "AccountTitle", new Vector2(0.5f, 0.83f), Vector2.Zero, new Vector2(900f, 100f), 72f, Gold, title);
        return t;
    }

    /// <summary>
    /// Makes one input row: caption, plate, typed text and focus look. The y value is a fraction of
    /// the canvas height, shared by caption and plate so that they stay level.
    /// </summary>
    private static InputField Field(Transform root, string name, float y, string caption, string hint, bool password)
    {
        Label(root, name + "Caption", new Vector2(0.5f, y), new Vector2(-430f, 0f), new Vector2(360f, 70f), 46f, Paper, caption).alignment = TextAlign.Right;
        var idle = ArtLibrary.Sprite(OnlineArt.Field);
        // The plate takes the pointer, so it is the object that carries the InputField. The art is
        // scaled 18 across but 12 up, so its pixels come out wider than tall.
        var plate = Image(root, name, new Vector2(0.5f, y), new Vector2(170f, 0f), new Vector2(idle.width * 18f, idle.height * 12f), idle, Color.white, raycast: true);
        var field = plate.gameObject.AddComponent<InputField>();
        field.isPassword = password;
        field.characterLimit = password ? 64 : 20;
        field.placeholder = hint;
        // 40 narrower than the plate, which leaves a margin of 20 at each end.
        var text = Label(plate.transform, name + "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(idle.width * 18f - 40f, 70f), 44f, InputFieldLook.TEXT_COLOR, "");
        text.alignment = TextAlign.Left;
        text.richText = false;
        text.outlineColor = new Color(0f, 0f, 0f, 0f);   // dark text on a light field needs no outline
        field.textComponent = text;
        // The plate was sized from the idle picture alone, so a focused picture of other
        // proportions would be stretched in it.
        var look = plate.gameObject.AddComponent<InputFieldLook>();
        look.field = field;
        look.plate = plate;
        look.idleSprite = idle;
        look.focusedSprite = ArtLibrary.Sprite(OnlineArt.FieldFocused);
        return field;
    }

    /// <summary>
    /// Returns the plate's object so that the caller can also add it to the focus ring; the click
    /// given here serves the pointer only.
    /// </summary>
    private static GameObject Button(Transform root, string name, Vector2 anchor, string art, string label, Action click)
    {
        var plate = ArtLibrary.Sprite(art);
        var img = Image(root, name, anchor, Vector2.Zero, new Vector2(plate.width * 9f, plate.height * 9f), plate, Color.white, raycast: true);
        var text = Label(img.transform, name + "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(plate.width * 9f, 90f), 46f, Color.white, label);
        // Pressing lowers the label by 6 and letting go puts it back to zero. Zero is also the
        // offset it was built with, so the two must be changed together.
        Pointer(img.gameObject, click: click,
            down: () => text.rectTransform.anchoredPosition = new Vector2(0f, -6f),
            up: () => text.rectTransform.anchoredPosition = Vector2.Zero);
        return img.gameObject;
    }

    private static void GoToTitle() => SceneManager.LoadScene(TitleScene.Name);

    /// <summary>
    /// Does not go through Button: the plate is scaled by 8 instead of 9 and its label does not
    /// move when pressed.
    /// </summary>
    private static GameObject BackToTitle(Transform root)
    {
        var plate = ArtLibrary.Sprite(GameOverArt.ResultButton);
        var img = Image(root, "BackToTitle", new Vector2(0.5f, 0.045f), Vector2.Zero, new Vector2(plate.width * 8f, plate.height * 8f), plate, Color.white, raycast: true);
        Label(img.transform, "BackToTitleLabel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(plate.width * 8f, 80f), 42f, Color.white, "タイトルへ");
        Pointer(img.gameObject, click: GoToTitle);
        return img.gameObject;
    }
}
