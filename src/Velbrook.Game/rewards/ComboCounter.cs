// Least form: the issue that builds this subsystem replaces it.
using Velbrook.DataManagement;
using Velbrook.Engine;

namespace Velbrook;

/// <summary>The combo display and its treasure multiplier (counting only, no display yet).</summary>
public partial class ComboCounter : Component
{
    public static ComboCounter instance;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    public void Init() { }

    public void ManagedUpdate() { }

    public void ManagedFixedUpdate() { }

    public void AddCombo()
    {
        if (Floors.IsTreasure(FloorManager.m_currentFloor)) return;
        ComboManager.m_currentCombo++;
    }

    /// <summary>1 plus 0.1 for every full ten of the combo.</summary>
    public float GetComboBairitu() => 1f + (int)(ComboManager.m_currentCombo * 0.1f) * 0.1f;

    public void ComboEnd(bool temaeFlag)
    {
        ComboManager.CheckComboMax();
        ComboManager.m_currentCombo = 0;
    }

    public void SilentConboEnd()
    {
        ComboManager.CheckComboMax();
        ComboManager.m_currentCombo = 0;
    }

    public void SetFeverCombo() { }

    internal static void ResetStatics()
    {
        instance = null!;
    }
}
