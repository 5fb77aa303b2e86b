namespace Velbrook;

/// <summary>Finds fingers on the on-screen touch buttons of phones. There are no touch buttons yet, so it does nothing.</summary>
public class RaycastChecker : Component
{
    public void Init() { }
    public void ManagedUpdate() { }
}
