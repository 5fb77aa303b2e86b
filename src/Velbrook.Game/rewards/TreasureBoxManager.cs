// Least form: the issue that builds this subsystem replaces it.
using System.Numerics;
using Velbrook.Engine;

namespace Velbrook;

/// <summary>The box pools; no box is dropped yet.</summary>
public partial class TreasureBoxManager : Component
{
    public void Init() { }

    public void ManagedFixedUpdate() { }

    public void DropR1Box(Vector2 pos) { }
    public void DropR2Box(Vector2 pos) { }
    public void DropR3Box(Vector2 pos) { }
    public void DropR4Box(Vector2 pos) { }
    public void DropR5Box(Vector2 pos) { }

    public void OpenAllBox() { }
}
