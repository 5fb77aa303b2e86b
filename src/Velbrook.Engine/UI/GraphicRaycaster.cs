using System.Numerics;

namespace Velbrook.Engine.UI;

/// <summary>Lists the UI objects under a screen point, topmost first.</summary>
public sealed class GraphicRaycaster : Component
{
    public void Raycast(Vector2 screenPoint, List<GameObject> results) => Runtime.Current.ui.Raycast(screenPoint, results, GetComponent<Canvas>());
}
