// Least form: the issue that builds this subsystem replaces it.
using Velbrook.Engine;

namespace Velbrook;

/// <summary>The low-life pulse and fever overlay.</summary>
public partial class PinchMaterialController : Component
{
    public void Init() { }

    public void ManagedUpdate() { }

    public void SetFeverColor() { }
}
