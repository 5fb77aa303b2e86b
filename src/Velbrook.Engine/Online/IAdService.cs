namespace Velbrook.Engine.Online;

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
