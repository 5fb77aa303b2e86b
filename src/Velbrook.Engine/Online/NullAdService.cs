namespace Velbrook.Engine.Online;

/// <summary>The service of a build without ads: it accepts the start and never comes up.</summary>
public sealed class NullAdService : IAdService
{
    public int initializeCount { get; private set; }
    public string? gameId { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        this.gameId = gameId;
        initializeCount++;
    }

    public bool isInitialized => false;
}
