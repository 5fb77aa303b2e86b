namespace Velbrook.Engine.Online;

/// <summary>Receives an ad service's notifications, always on the main thread, in a frame.</summary>
public interface IAdListener
{
    void OnAdReady(string placementId);
    void OnAdError(string message);
    void OnAdStart(string placementId);
    void OnAdFinish(string placementId, ShowResult result);
}
