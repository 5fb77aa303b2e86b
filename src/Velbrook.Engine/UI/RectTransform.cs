using System.Numerics;

namespace Velbrook.Engine.UI;

/// <summary>Places a UI element: an anchor in the parent's rect, an anchored offset, a size and a pivot.</summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    public RectTransform SetAnchor(Vector2 anchor) { anchorMin = anchorMax = anchor; return this; }
    /// <summary>Stretches over the whole parent.</summary>
    public RectTransform Stretch() { anchorMin = Vector2.Zero; anchorMax = Vector2.One; sizeDelta = Vector2.Zero; anchoredPosition = Vector2.Zero; return this; }

    /// <summary>The rect in reference pixels (scale of the transforms applied about the pivot).</summary>
    public UIRect rect
    {
        get
        {
            var parentRt = transform.parent?.gameObject.GetComponent<RectTransform>();
            UIRect p = parentRt != null && transform.parent!.gameObject.GetComponent<Canvas>() == null
                ? parentRt.rect
                : new UIRect(0, 0, UIScale.ReferenceWidth, UIScale.ReferenceHeight);
            float ax0 = p.xMin + anchorMin.X * p.width, ax1 = p.xMin + anchorMax.X * p.width;
            float ay0 = p.yMin + anchorMin.Y * p.height, ay1 = p.yMin + anchorMax.Y * p.height;
            var s = transform.localScale;
            float w = (ax1 - ax0 + sizeDelta.X) * MathF.Abs(s.X);
            float h = (ay1 - ay0 + sizeDelta.Y) * MathF.Abs(s.Y);
            float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X;
            float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y;
            return new UIRect(px - w * pivot.X, py - h * pivot.Y, px + w * (1 - pivot.X), py + h * (1 - pivot.Y));
        }
    }
}
