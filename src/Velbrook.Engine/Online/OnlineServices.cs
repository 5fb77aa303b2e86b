namespace Velbrook.Engine.Online;

/// <summary>The process's backend client and ranking board; a host or a test may put in others before scenes use them.</summary>
public static class OnlineServices
{
    public static IBackendClient backend { get; set; } = new NullBackendClient();
    public static IRankingBoard ranking { get; set; } = new NullRankingBoard();

    /// <summary>Back to the offline services (tests).</summary>
    public static void Reset()
    {
        backend = new NullBackendClient();
        ranking = new NullRankingBoard();
    }
}
