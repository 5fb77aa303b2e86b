/*
 * Drives the log-in, log-out and title scenes through a Harness while ScriptedBackend answers in
 * place of a server. A test sets failWith, user or silent and then clicks or types; the backend
 * records the call and posts its answer, and some frames later the test reads the labels, the log
 * and the active scene. Rig bundles this setup for the log-in scene, while the log-out and title
 * tests build their own Harness. OnlineServices.backend is static and so shared between tests: it
 * has to be in place before a scene loads and be reset when the test ends.
 */
using Velbrook.Scenes;

namespace Velbrook.Tests.Menus;

/// <summary>The account scenes against a scripted backend: typing, every outcome's texts and scene, and what the log gets.</summary>
public class AccountSceneTests
{
    /// <summary>Answers as told, in a later frame, and remembers what it was asked.</summary>
    internal sealed class ScriptedBackend : IBackendClient
    {
        private readonly OnlineReplies m_replies = new();
        /// <summary>
        /// Null makes the next requests succeed; any other text becomes the BackendError handed to
        /// the callback. It is read at the time of the call, so a test may change it between
        /// loading a scene and clicking.
        /// </summary>
        public string? failWith;
        public BackendUser? user;
        /// <summary>When set, requests get no answer at all (a hung server).</summary>
        public bool silent;
        /// <summary>
        /// Holds the requests in the order they were made, log-outs with an empty name and
        /// password, so a test can check both what was sent and how often.
        /// </summary>
        public readonly List<(string op, string name, string password)> calls = new();

        public void SignUp(string userName, string password, Action<BackendError?> callback) => Answer("signup", userName, password, callback);

        public void LogIn(string userName, string password, Action<BackendError?> callback)
        {
            Answer("login", userName, password, callback);
            // The user changes during the call while the answer is only posted, so a callback that
            // reads currentUser already finds the new user.
            if (failWith == null) user = new BackendUser(userName);
        }

        public void LogOut(Action<BackendError?> callback)
        {
            Answer("logout", "", "", callback);
            if (failWith == null) user = null;
        }

        public BackendUser? currentUser => user;

        private void Answer(string op, string name, string password, Action<BackendError?> callback)
        {
            // Recorded before the silent check, so a request that gets no answer still counts as
            // made.
            calls.Add((op, name, password));
            if (silent) return;
            // A null error is how the callback is told of success.
            m_replies.Post(failWith == null ? null : new BackendError(failWith), callback);
        }
    }

    private sealed class Rig : IDisposable
    {
        public readonly Harness h = new();
        public readonly ScriptedBackend backend = new();

        public Rig(string scene)
        {
            // The harness already exists here, since field initialisers run before the constructor
            // body, but the scene does not: its scripts must find this backend from their first
            // frame on.
            OnlineServices.backend = backend;
            h.Load(scene);
            h.Frames(2);
        }

        public InputField Field(string name) => h.Find(name).GetComponent<InputField>()!;
        /// <summary>
        /// A field and its label are separate objects, the label carrying the field's name plus
        /// "Text"; this is what the player sees, mask, hint and caret included, while Field gives
        /// the real text.
        /// </summary>
        public string Shown(string name) => h.Find(name + "Text").GetComponent<Text>()!.text;
        public string status => h.Find("Debug_Text").GetComponent<Text>()!.text;
        public string scene => SceneManager.activeScene.name;

        /// <summary>
        /// The click moves the focus, because typed text goes to whichever field holds it, and the
        /// closing frame lets the label catch up with the new text.
        /// </summary>
        public void Type(string field, string text)
        {
            MenuDriver.Click(h, field);
            h.rt.ui.TypeText(text);
            h.Frame();
        }

        /// <summary>
        /// Without this the scripted backend and its user would stay in the static service and leak
        /// into the next test.
        /// </summary>
        public void Dispose() => OnlineServices.Reset();
    }

    private const string Password = "hunter2-secret";

    [Fact]
    public void TypedTextGoesToTheClickedFieldWithBackspaceCaretAndAMaskedPassword()
    {
        using var r = new Rig(AccountSceneData.LoginName);
        r.Type("UserName", "hero");
        // Takes the "o" off "hero" and puts it back, so the same word at the end shows that both
        // the backspace and the later typing acted.
        r.h.rt.ui.TypeBackspace();
        r.h.rt.ui.TypeText("o");
        var name = r.Field("UserName");
        Assert.Equal("hero", name.text);
        Assert.True(name.isFocused);
        // The caret moves with the arrows and typing goes where it stands.
        r.h.input.Hold(Key.LeftArrow);
        r.h.Frame();
        // The key is released for a frame so that the next press counts as a new one. The caret
        // went from 4 to 3, so the "X" lands before the "o" and leaves the caret at 4, and the
        // right arrow then takes it to 5.
        r.h.input.Hold(Key.LeftArrow, false);
        r.h.Frame();
        r.h.rt.ui.TypeText("X");
        Assert.Equal("herXo", name.text);
        Assert.Equal(4, name.caretPosition);
        r.h.input.Hold(Key.RightArrow);
        r.h.Frame();
        r.h.input.Hold(Key.RightArrow, false);
        r.h.Frame();
        Assert.Equal(5, name.caretPosition);

        r.Type("PassWord", Password);
        var pass = r.Field("PassWord");
        Assert.Equal(Password, pass.text);
        Assert.False(name.isFocused);
        Assert.DoesNotContain("hunter", r.Shown("PassWord"), StringComparison.Ordinal);
        // The focused label may hold the caret bar as well, depending on the blink, so it is
        // removed before the stars are counted against the password's length.
        Assert.Equal(new string('*', Password.Length), r.Shown("PassWord").Replace("|", "", StringComparison.Ordinal));
        // Tab goes back to the user name.
        r.h.input.Hold(Key.Tab);
        r.h.Frame();
        Assert.True(name.isFocused);
    }

    [Fact]
    public void AFieldShowsItsHintWhileEmptyAndAwayAndLightsItsPlateWhileFocused()
    {
        using var r = new Rig(AccountSceneData.LoginName);
        var name = r.Field("UserName");
        var pass = r.Field("PassWord");
        var passText = r.h.Find("PassWordText").GetComponent<Text>()!;
        var nameText = r.h.Find("UserNameText").GetComponent<Text>()!;
        Sprite Plate(string field) => r.h.Find(field).GetComponent<Image>()!.sprite!;
        // The scene opens with the user name focused, so its plate is the reference for the lit
        // look; the assertion on the next line guards that assumption.
        var lit = Plate("UserName");
        Assert.True(name.isFocused);
        Assert.NotEqual(lit, Plate("PassWord"));
        Assert.Equal(pass.placeholder, passText.text);
        Assert.Equal(InputFieldLook.HINT_COLOR, passText.color);
        // Focused and empty: the caret alone, in the text's colour.
        Assert.DoesNotContain(name.placeholder, nameText.text, StringComparison.Ordinal);
        Assert.Equal(InputFieldLook.TEXT_COLOR, nameText.color);

        r.Type("PassWord", "ab");
        Assert.Equal(lit, Plate("PassWord"));
        Assert.NotEqual(lit, Plate("UserName"));
        Assert.Equal(name.placeholder, nameText.text);
        Assert.Equal(InputFieldLook.HINT_COLOR, nameText.color);
        MenuDriver.Click(r.h, "UserName");
        // An exact match works here, with no caret to strip, because the field has just lost the
        // focus.
        Assert.Equal("**", passText.text);
        Assert.Equal(InputFieldLook.TEXT_COLOR, passText.color);
    }

    [Fact]
    public void TheCaretShowsForHalfASecondAndHidesForHalfASecondFromEachFocusOn()
    {
        using var r = new Rig(AccountSceneData.LoginName);
        // A coarse step keeps the frame count small, yet still gives about a dozen samples for
        // each half of the blink.
        r.h.frameTime = 0.04f;
        var pass = r.Field("PassWord");
        var text = r.h.Find("PassWordText").GetComponent<Text>()!;
        bool Caret() => text.text.Contains('|', StringComparison.Ordinal);
        List<bool> Watch(int frames)
        {
            var caret = new List<bool>();
            for (int i = 0; i < frames; i++)
            {
                r.h.Frame();
                caret.Add(Caret());
            }
            return caret;
        }
        // Each run of frames with the caret and without it, in order.
        static List<(bool shown, int frames)> Runs(List<bool> caret)
        {
            // Joins equal neighbours into one run: shown, shown, hidden becomes (shown, 2),
            // (hidden, 1).
            var runs = new List<(bool, int)>();
            foreach (bool c in caret)
            {
                if (runs.Count > 0 && runs[^1].Item1 == c) runs[^1] = (c, runs[^1].Item2 + 1);
                else runs.Add((c, 1));
            }
            return runs;
        }
        MenuDriver.Click(r.h, "PassWord");
        Assert.True(pass.isFocused);
        // The look sees the focus at most a frame after the click.
        var caret = Watch(63).Prepend(Caret()).ToList();
        // Counting starts at the first frame with the caret, so the first run is a whole shown
        // half and not one missing its first frame.
        int from = caret.IndexOf(true);
        Assert.InRange(from, 0, 1);
        var runs = Runs(caret.Skip(from).ToList());
        // Half a second is 12.5 frames at 0.04 s a frame: 11 to 13 as the sums round.
        Assert.True(runs.Count >= 5, string.Join(" ", runs));
        // The last run is left out because the end of the watch cuts it short. At least 63 samples
        // remain, and four runs of at most 13 take 52, so a fifth has always begun.
        foreach (var (_, frames) in runs.SkipLast(1)) Assert.InRange(frames, 11, 13);

        // Away and back in the hidden half: the caret shows at once again.
        if (runs[^1].shown) Watch(14 - runs[^1].frames);
        Assert.False(Caret());
        MenuDriver.Click(r.h, "UserName");
        MenuDriver.Click(r.h, "PassWord");
        r.h.Frame();
        Assert.True(Caret());
    }

    [Theory]
    [InlineData("UserName")]
    [InlineData("PassWord")]
    public void AFocusedFieldBlinkingItsCaretMakesNoGarbageOnceWarm(string field)
    {
        using var r = new Rig(AccountSceneData.LoginName);
        r.Type(field, "hero");
        // A first stretch lets buffers, cached strings and compiled methods settle, so that only
        // the steady state is measured.
        r.h.Frames(120);
        // The counter covers the current thread alone, so other tests running in parallel do not
        // add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        r.h.Frames(120);                                // two blinks
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(used == 0, $"{used} bytes in 120 frames");
        // Both stretches are whole blinks, so the label is back in its shown half. Finding the
        // caret proves that the field was still focused and blinking, and that the zero was not
        // measured on an idle label.
        Assert.Contains('|', r.Shown(field));
    }

    [Theory]
    [InlineData("signup", null, "新規登録に成功", "新規登録に成功")]
    [InlineData("signup", "そのユーザー名は使われています", "新規登録に失敗: そのユーザー名は使われています", "新規登録に失敗: そのユーザー名は使われています")]
    [InlineData("login", "ユーザー名またはパスワードが違います", "ログインに失敗: ユーザー名またはパスワードが違います", "ログインに失敗: ユーザー名またはパスワードが違います")]
    [InlineData("login", null, "ログインに成功", "ログインに成功！")]
    public void EveryAnswerShowsAndLogsItsTextAndOnlyALogInLeavesTheScene(string op, string? error, string status, string logged)
    {
        using var r = new Rig(AccountSceneData.LoginName);
        r.backend.failWith = error;
        r.Type("UserName", "hero");
        r.Type("PassWord", Password);
        MenuDriver.Click(r.h, op == "signup" ? "SigninButton" : "LoginButton");
        // Only a successful log-in changes the scene. Its status label goes with the old scene, so
        // for that row the status column is not compared and the log line, which ends in a
        // full-width "！", is checked instead.
        bool leaves = op == "login" && error == null;
        if (!leaves)
        {
            r.h.Frames(3);
            Assert.Equal(status, r.status);
            // With rich text off, a message from the backend is shown as it stands and cannot be
            // taken for markup.
            Assert.False(r.h.Find("Debug_Text").GetComponent<Text>()!.richText);
        }
        else MenuDriver.UntilScene(r.h, AccountSceneData.LogoutName, 2f);
        Assert.Equal(leaves ? AccountSceneData.LogoutName : AccountSceneData.LoginName, r.scene);
        // Single also fails on a second request, so one click must send exactly one call with the
        // typed name and the unmasked password.
        Assert.Equal((op, "hero", Password), r.backend.calls.Single());
        Assert.True(r.h.log.Contains(logged));
        Assert.True(r.h.log.Contains("hero"));
        // The name may be logged but the password must not be, whether the request succeeded or
        // failed.
        Assert.False(r.h.log.Contains(Password));
        // A sign-up never logs the user in.
        if (op == "signup") Assert.Null(r.backend.user);
    }

    [Theory]
    [InlineData(null, "ログアウトに成功")]
    [InlineData("ログインしていません", "ログアウトに失敗: ログインしていません")]
    public void TheLogOutSceneShowsTheUserAndLogsTheLogOutsOutcome(string? error, string logged)
    {
        var backend = new ScriptedBackend { user = new BackendUser("hero") };
        OnlineServices.backend = backend;
        try
        {
            var h = new Harness();
            // Assigned again once the harness is built, so that this backend is the one in place
            // when the scene loads, whatever the harness set up.
            OnlineServices.backend = backend;
            h.Load(AccountSceneData.LogoutName);
            h.Frames(2);
            Assert.Equal("CurrentUser:hero", h.Find("CurrentUser_Text").GetComponent<Text>()!.text);
            Assert.False(h.Find("CurrentUser_Text").GetComponent<Text>()!.richText);   // a name is never markup
            Assert.True(h.log.Contains("ログイン中のユーザー: hero"));
            // Set only after the scene has shown its user, so the failure touches the log-out
            // alone.
            backend.failWith = error;
            MenuDriver.Click(h, "LogoutButton");
            h.Frames(3);
            Assert.True(h.log.Contains(logged));
            // A successful log-out leads to the log-in scene, while a failed one leaves the player
            // where they were.
            if (error == null) Assert.Equal(AccountSceneData.LoginName, SceneManager.activeScene.name);
            else Assert.Equal(AccountSceneData.LogoutName, SceneManager.activeScene.name);
        }
        finally { OnlineServices.Reset(); }
    }

    [Fact]
    public void WithNobodyLoggedInTheLabelSaysNothingAndTheLogSaysSo()
    {
        var h = new Harness();
        // Comes after the harness and before the load, so the scene starts with no scripted user.
        OnlineServices.Reset();
        h.Load(AccountSceneData.LogoutName);
        h.Frames(2);
        Assert.Equal("CurrentUser: nothing", h.Find("CurrentUser_Text").GetComponent<Text>()!.text);
        Assert.True(h.log.Contains("未ログインまたは取得に失敗"));
    }

    [Fact]
    public void TheTitlesAccountEntryOpensTheAccountScene()
    {
        var h = new Harness();
        h.Load(GameScenes.Title);
        h.Frames(2);
        MenuDriver.Click(h, "AccountEntry");
        // Single makes the click play the button sound exactly once.
        var click = Assert.Single(h.audio.events, e => e.kind == AudioEventKind.EffectPlay && e.path == AccountEntry.BUTTON_SE);
        Assert.False(click.loop);
        MenuDriver.UntilScene(h, AccountSceneData.LoginName, 1f);
        // The account entry shares the title with the start button, so its click must not have
        // started a run as well.
        Assert.False(PlaySceneButton.startGame);
    }

    [Theory]
    [InlineData("guide open")]
    [InlineData("guide opening")]
    [InlineData("started")]
    public void TheAccountEntryDoesNothingWhileTheGuideIsUpOrTheRunIsStarting(string state)
    {
        var h = new Harness();
        h.Load(GameScenes.Title);
        h.Frames(2);
        var guide = BattleFloor.One<SousaImage>();
        if (state == "started") BattleFloor.One<PlaySceneButton>().OnClick();
        else
        {
            // Opening takes a fifth of a second: 0.3 s completes it, while a single frame leaves
            // the guide moving with open still false. The entry has to refuse in both states.
            guide.ImageOpen();
            if (state == "guide open") h.RunFor(0.3f);
            else h.Frame();
            Assert.Equal(state == "guide open", guide.open);
        }
        // Counted beforehand and compared afterwards, so a sound played while setting up the state
        // does not matter.
        int sounds = h.audio.CountEffects(AccountEntry.BUTTON_SE);
        // Called directly, without a pointer click, so it is the entry's own check that is tested
        // and not an image lying over it.
        BattleFloor.One<AccountEntry>().OnClick();
        h.Frames(2);
        Assert.Equal(GameScenes.Title, SceneManager.activeScene.name);
        Assert.Equal(sounds, h.audio.CountEffects(AccountEntry.BUTTON_SE));
    }

    [Fact]
    public void ForARestoredSessionTheAccountEntryOpensTheLogOutScene()
    {
        OnlineServices.backend = new ScriptedBackend { user = new BackendUser("hero") };
        try
        {
            var h = new Harness();
            OnlineServices.backend = new ScriptedBackend { user = new BackendUser("hero") };
            h.Load(GameScenes.Title);
            h.Frames(2);
            MenuDriver.Click(h, "AccountEntry");
            MenuDriver.UntilScene(h, AccountSceneData.LogoutName, 1f);
        }
        finally { OnlineServices.Reset(); }
    }

    [Theory]
    [InlineData("SigninButton", Loginsignin.SIGNING_UP)]
    [InlineData("LoginButton", Loginsignin.LOGGING_IN)]
    public void WhileARequestIsOutTheStatusSaysItIsBeingSent(string button, string sending)
    {
        using var r = new Rig(AccountSceneData.LoginName);
        // With no answer coming, the status cannot be replaced by an outcome, so the sending text
        // must still stand after 30 frames.
        r.backend.silent = true;
        r.Type("UserName", "hero");
        r.Type("PassWord", Password);
        MenuDriver.Click(r.h, button);
        r.h.Frames(30);
        Assert.Equal(sending, r.status);
        Assert.Equal(AccountSceneData.LoginName, r.scene);
    }
}
