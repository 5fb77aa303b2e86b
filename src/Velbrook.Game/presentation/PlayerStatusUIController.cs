// Least form: the issue that builds this subsystem replaces it.
using Velbrook.Engine;

namespace Velbrook;

/// <summary>The battle status display.</summary>
public partial class PlayerStatusUIController : Component
{
    public void Init() { }

    public void ManagedUpdate() { }
}
