namespace Velbrook.Engine.Online;

/// <summary>The fixed texts a failed request shows; nothing else (no exception text, path or SQL) reaches the screen.</summary>
public static class OnlineMessages
{
    public const string Offline = "サーバーに接続できません";
    public const string BadCredentials = "ユーザー名またはパスワードが違います";
    public const string NameTaken = "そのユーザー名は使われています";
    public const string BadName = "ユーザー名は1〜20文字で入力してください";
    public const string BadPassword = "パスワードは8文字以上で入力してください";
    public const string NotLoggedIn = "ログインしていません";
    public const string BadScore = "スコアが正しくありません";
    public const string TooFast = "少し待ってからもう一度お試しください";
    public const string Failed = "処理に失敗しました";
}
