namespace Velbrook.Engine.Core;

public static class ObjectExtensions
{
    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool IsAlive(this EngineObject? o) => o is not null && !o.destroyed && (o is not Component c || !c.gameObject.destroyed);
}
