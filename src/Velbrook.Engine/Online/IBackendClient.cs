namespace Velbrook.Engine.Online;

/// <summary>A user known to the backend; only the name ever reaches the game.</summary>
public sealed class BackendUser
{
    public BackendUser(string userName) { this.userName = userName; }
    public string userName { get; }
    public override string ToString() => userName;
}

/// <summary>A failed request; the message is fixed, user-safe text meant to be shown as it stands.</summary>
public sealed class BackendError
{
    public BackendError(string message) { this.message = message; }
    public string message { get; }
    public override string ToString() => message;
}

/// <summary>
/// The account backend as the game sees it. Every answer comes exactly once, on the main thread, in a frame
/// after the request, through the callback (null error on success). Several requests may be outstanding.
/// An answer whose requesting scene has been unloaded is dropped.
/// </summary>
public interface IBackendClient
{
    /// <summary>Creates an account; does not log it in.</summary>
    void SignUp(string userName, string password, Action<BackendError?> callback);
    void LogIn(string userName, string password, Action<BackendError?> callback);
    void LogOut(Action<BackendError?> callback);
    /// <summary>The logged-in user, or null; read directly, never waits.</summary>
    BackendUser? currentUser { get; }
}
