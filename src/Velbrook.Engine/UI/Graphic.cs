namespace Velbrook.Engine.UI;

/// <summary>Something drawn on a canvas and hit by the ray-caster when <see cref="raycastTarget"/> is set.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    public Material? material;

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{name}' has no RectTransform.");

    // Whatever turns a graphic on or off (its object, a parent, its own flag, its end) changes the UI order.
    protected internal override void Awake() => UISystem.MarkOrderChanged();
    protected internal override void OnEnable() => UISystem.MarkOrderChanged();
    protected internal override void OnDisable() => UISystem.MarkOrderChanged();

    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is Canvas c) return c;
            return null;
        }
    }
}
