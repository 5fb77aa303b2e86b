namespace Velbrook.Engine.Online;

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
