namespace Velbrook;

/// <summary>The low-life pulse and the fever tint of the screen. Neither shows yet: every call does nothing.</summary>
public partial class PinchMaterialController : Component
{
    public void Init() { }

    public void ManagedUpdate() { }

    public void SetFeverColor() { }
}
