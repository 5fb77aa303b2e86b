namespace Velbrook.Engine.Online;

/// <summary>A video ad service client: started with a game identifier, then asked whether it is up.</summary>
public interface IAdService
{
    void Initialize(string gameId, bool testMode);
    bool isInitialized { get; }
}
