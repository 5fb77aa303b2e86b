namespace Velbrook.Engine.Online;

/// <summary>What the simulator does with the next show (tests script outcomes with it).</summary>
public enum AdScript
{
    /// <summary>The video plays to its end, or to a skip.</summary>
    Play,
    /// <summary>The video starts and breaks off: the finish reports failed.</summary>
    Fail,
    /// <summary>The service reports an error instead of playing.</summary>
    Error,
}
