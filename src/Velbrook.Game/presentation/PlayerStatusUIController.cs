namespace Velbrook;

/// <summary>The battle status display (life, level, gold). It is not drawn yet: setting it up and updating it do nothing.</summary>
public partial class PlayerStatusUIController : Component
{
    public void Init() { }

    public void ManagedUpdate() { }
}
