namespace Velbrook.Engine.Core;

/// <summary>Hooks run right after the devices are polled, before anything else reads them.</summary>
public interface IEarlyFrameHook
{
    void OnEarlyFrame();
}
