namespace Velbrook.Engine.Online;

/// <summary>
/// The fixed texts a failed request shows; nothing else (no exception text, path or SQL) reaches the screen.
/// Worded with the characters the shipped font holds (kana where a kanji is missing) so they never show blanks.
/// </summary>
public static class OnlineMessages
{
    public const string Offline = "サーバーにつながりません";
    public const string NoAnswer = "サーバーがこたえません";
    public const string BadCredentials = "ユーザーネームまたはパスワードがちがいます";
    public const string NameTaken = "そのユーザーネームはすでに登録されています";
    public const string BadName = "ユーザーネームは1〜20もじで入れてください";
    public const string BadPassword = "パスワードは少なくとも8もじ入れてください";
    public const string NotLoggedIn = "ログインしていません";
    public const string BadScore = "スコアがまちがっています";
    public const string TooFast = "少しまってからもう一度やりなおしてください";
    public const string Failed = "失敗しました";
}
