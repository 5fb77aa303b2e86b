// Least form: the issue that builds this subsystem replaces it.
using System.Numerics;
using Velbrook.Engine;

namespace Velbrook;

/// <summary>The coin pools; no coin is dropped yet, so every coin counts as collected.</summary>
public partial class TreasureManager : Component
{
    public void Init() { }

    public void ManagedUpdate() { }

    public void ManagedFixedUpdate() { }

    public void Create1GoldTreasure(Vector2 pos, int direction) { }
    public void Create10GoldTreasure(Vector2 pos, int direction) { }
    public void Create100GoldTreasure(Vector2 pos, int direction) { }
    public void Create1000GoldTreasure(Vector2 pos, int direction) { }
    public void Create10000GoldTreasure(Vector2 pos, int direction) { }
    public void Create100000GoldTreasure(Vector2 pos, int direction) { }

    public void SetAllTracking() { }

    public bool CheckGetAllTreasure() => true;

    public void PrepareFeverTreasure() { }
}
