namespace Velbrook.Engine.Online;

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
