// PLACEHOLDER
using Velbrook.Engine;

namespace Velbrook;

/// <summary>Stand-in touch checker.</summary>
public class RaycastChecker : Component
{
    public void Init() { }
    public void ManagedUpdate() { }
}
