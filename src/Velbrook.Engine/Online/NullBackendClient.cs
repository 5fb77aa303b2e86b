namespace Velbrook.Engine.Online;

/// <summary>The backend of a build without one: every request fails with the offline message, nobody is logged in.</summary>
public sealed class NullBackendClient : IBackendClient
{
    private readonly OnlineReplies m_replies = new();
    public int requestCount { get; private set; }

    public void SignUp(string userName, string password, Action<BackendError?> callback) => Fail(callback);
    public void LogIn(string userName, string password, Action<BackendError?> callback) => Fail(callback);
    public void LogOut(Action<BackendError?> callback) => Fail(callback);
    public BackendUser? currentUser => null;

    private void Fail(Action<BackendError?> callback)
    {
        requestCount++;
        m_replies.Post(new BackendError(OnlineMessages.Offline), callback);
    }
}
