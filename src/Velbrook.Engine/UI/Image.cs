namespace Velbrook.Engine.UI;

public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageFill fillMethod = ImageFill.None;
    /// <summary>Horizontal: 0 left, 1 right; vertical: 0 bottom, 1 top; radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    private float m_fill = 1f;
    public float fillAmount { get => m_fill; set => m_fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public bool preserveAspect;
}
