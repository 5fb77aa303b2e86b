namespace Velbrook;

/// <summary>
/// Sign-up and log-in: two text fields, a status line and two buttons. The typed user name goes to the log,
/// the password only to the backend client.
/// </summary>
public class Loginsignin : Component
{
    public const string LOGOUT_SCENE = "LogOut";
    public const string TITLE_SCENE = "TitleScene";
    public const string SIGNUP_FAILED = "新規登録に失敗: ";
    public const string SIGNUP_OK = "新規登録に成功";
    public const string LOGIN_FAILED = "ログインに失敗: ";
    public const string LOGIN_OK_LOG = "ログインに成功！";
    public const string LOGIN_OK = "ログインに成功";
    public const string SIGNING_UP = "登録しています…";
    public const string LOGGING_IN = "ログインしています…";

    public InputField? UserName;
    public InputField? PassWord;
    public GameObject? Debug_Text;

    protected override void Start()
    {
        if (UserName.IsAlive()) Runtime.Current.ui.Focus(UserName);
    }

    public void Signin()
    {
        string name = UserName?.text ?? "", password = PassWord?.text ?? "";
        Debug.LogDebug("Sign-up: " + LogText.Escape(name));
        SetStatus(SIGNING_UP);
        OnlineServices.backend.SignUp(name, password, error =>
        {
            if (error != null) Report(SIGNUP_FAILED + error.message);
            else Report(SIGNUP_OK);
        });
    }

    public void Login()
    {
        string name = UserName?.text ?? "", password = PassWord?.text ?? "";
        Debug.LogDebug("Log-in: " + LogText.Escape(name));
        SetStatus(LOGGING_IN);
        OnlineServices.backend.LogIn(name, password, error =>
        {
            if (error != null) { Report(LOGIN_FAILED + error.message); return; }
            Debug.Log(LOGIN_OK_LOG);
            SetStatus(LOGIN_OK);
            SceneManager.LoadScene(LOGOUT_SCENE);
        });
    }

    private void Report(string message)
    {
        Debug.Log(message);
        SetStatus(message);
    }

    private void SetStatus(string message)
    {
        // With no live object or no Text on it, the message is dropped here; callers that went
        // through Report have already logged it.
        var t = Debug_Text.IsAlive() ? Debug_Text!.GetComponent<Text>() : null;
        if (t == null) return;
        // Service messages are shown as they stand, never read as markup.
        t.richText = false;
        t.text = message;
    }

    protected override void Update()
    {
        // Tab, Enter and Escape belong to the scene's focus ring; the arrows beside move the caret.
        var input = Runtime.Current.input;
        var focused = Runtime.Current.ui.focused;
        if (focused != null)
        {
            if (input.GetKeyDown(Key.LeftArrow)) focused.MoveCaret(-1);
            if (input.GetKeyDown(Key.RightArrow)) focused.MoveCaret(1);
        }
    }
}

/// <summary>The log-out scene: who is logged in, and the log-out.</summary>
public class Logout : Component
{
    public const string LOGIN_SCENE = "Loginsignin";
    public const string TITLE_SCENE = "TitleScene";
    public const string CURRENT_USER = "ログイン中のユーザー: ";
    public const string NO_USER = "未ログインまたは取得に失敗";
    public const string LOGOUT_FAILED = "ログアウトに失敗: ";
    public const string LOGOUT_OK = "ログアウトに成功";

    public BackendUser? currentUser;

    protected override void Start()
    {
        currentUser = OnlineServices.backend.currentUser;
        Debug.Log(currentUser != null ? CURRENT_USER + LogText.Escape(currentUser.userName) : NO_USER);
    }

    public void Logout_user()
    {
        OnlineServices.backend.LogOut(error =>
        {
            if (error != null) { Debug.Log(LOGOUT_FAILED + error.message); return; }
            Debug.Log(LOGOUT_OK);
            SceneManager.LoadScene(LOGIN_SCENE);
        });
    }

}

/// <summary>A label with the current user, read every frame.</summary>
public class getCurrentUser : Component
{
    public const string PREFIX = "CurrentUser:";
    public const string NOTHING = "CurrentUser: nothing";

    public GameObject? CurrentUser_Text;
    public BackendUser? currentUser;

    protected override void Update()
    {
        // Read again each frame, so a log-in or log-out shows on the label without any
        // notification.
        currentUser = OnlineServices.backend.currentUser;
        var t = CurrentUser_Text.IsAlive() ? CurrentUser_Text!.GetComponent<Text>() : null;
        if (t == null) return;
        // Keeps a user name that contains markup characters displayed literally.
        t.richText = false;
        t.text = currentUser != null ? PREFIX + currentUser.userName : NOTHING;
    }
}

/// <summary>How a text field looks: its plate lights up while focused, the caret blinks, an empty field shows its hint.</summary>
public sealed class InputFieldLook : Component
{
    public const float BLINK_SECONDS = 0.5f;
    public static readonly Color HINT_COLOR = new(0.45f, 0.48f, 0.58f, 1f);
    public static readonly Color TEXT_COLOR = new(0.1f, 0.08f, 0.16f, 1f);

    public InputField? field;
    public Image? plate;
    public Sprite? idleSprite, focusedSprite;
    private float m_blink;
    private string? m_source, m_plain, m_withCaret;
    private int m_caretAt = -1;

    protected override void Update()
    {
        if (!field.IsAlive() || field!.textComponent == null) return;
        var t = field.textComponent;
        t.richText = false;
        bool focused = field.isFocused;
        m_blink = focused ? (m_blink + Time.unscaledDeltaTime) % (2f * BLINK_SECONDS) : 0f;
        if (plate.IsAlive()) plate!.sprite = focused ? focusedSprite : idleSprite;
        if (field.text.Length == 0 && !focused)
        {
            t.color = HINT_COLOR;
            t.text = field.placeholder;
            return;
        }
        t.color = TEXT_COLOR;
        // Both looks are made once per text and caret place: a field sitting focused makes no string per frame.
        if (!ReferenceEquals(field.text, m_source) || field.caretPosition != m_caretAt || m_plain == null || m_withCaret == null)
        {
            m_source = field.text;
            m_caretAt = field.caretPosition;
            m_plain = field.displayText;
            m_withCaret = field.DisplayWithCaret();
        }
        t.text = focused && m_blink < BLINK_SECONDS ? m_withCaret : m_plain;
    }
}

/// <summary>
/// The title's small account entry: opens the log-in scene, or the log-out scene for a player already logged in
/// (a restored session too), unless the run is starting or the guide is open.
/// </summary>
public sealed class AccountEntry : Component
{
    public const string LOGIN_SCENE = "Loginsignin";
    public const string LOGOUT_SCENE = "LogOut";
    public const string BUTTON_SE = "SE/Battle/ButtonSE";
    public PlaySceneButton? play;
    public SousaImage? guide;
    // Outlives the account scenes, so the title built on the way back can put its focus here again.
    private static bool s_left;

    public void OnClick()
    {
        if (play.IsAlive() && play!.eieieieieieieieieieieieiei) return;
        if (guide.IsAlive() && (guide!.open || guide.openMove)) return;
        AudioManager.Instance.PlaySE(BUTTON_SE, 1f, 0f, 1f, false);
        s_left = true;
        SceneManager.LoadScene(OnlineServices.backend.currentUser != null ? LOGOUT_SCENE : LOGIN_SCENE);
    }

    /// <summary>Whether the title was last left by this entry; asking forgets it.</summary>
    public static bool TakeLeftBy()
    {
        bool left = s_left;
        s_left = false;
        return left;
    }

    internal static void ResetStatics() => s_left = false;
}
