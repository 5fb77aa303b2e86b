namespace Velbrook.Engine.Core;

/// <summary>Base of everything that can be destroyed. A destroyed object reads as gone through <see cref="ObjectExtensions.IsAlive"/>.</summary>
public abstract class EngineObject
{
    internal bool destroyed;
    public bool IsDestroyed => destroyed;
}
