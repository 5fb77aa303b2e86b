namespace Velbrook.Engine.Online;

/// <summary>How a shown video ended.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>Receives an ad service's notifications, always on the main thread, in a frame.</summary>
public interface IAdListener
{
    void OnAdReady(string placementId);
    void OnAdError(string message);
    void OnAdStart(string placementId);
    void OnAdFinish(string placementId, ShowResult result);
}

/// <summary>
/// A video ad service client: started with a game identifier and a test-mode flag, then asked whether it is up
/// and whether a placement is ready; a shown placement reports to the listeners.
/// </summary>
public interface IAdService
{
    void Initialize(string gameId, bool testMode);
    bool isInitialized { get; }
    // Defaults keep a minimal service (one that never comes up) valid: nothing is ever ready to show.
    bool IsReady(string placementId) => false;
    void Show(string placementId) { }
    void AddListener(IAdListener listener) { }
    void RemoveListener(IAdListener listener) { }
}

/// <summary>A video being played by a local service, for the game to draw.</summary>
public interface IAdVideo
{
    bool isPlaying { get; }
    string placementId { get; }
    /// <summary>Seconds played so far and the video's whole length.</summary>
    float elapsed { get; }
    float duration { get; }
    /// <summary>The skip control is offered from a moment into the video.</summary>
    bool canSkip { get; }
    void Skip();
}
