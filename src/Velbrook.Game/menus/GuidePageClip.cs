namespace Velbrook;

/// <summary>
/// Shows the guide's pages only inside their window: a page half out is cut at the window's edge with its
/// fill, a page wholly out is hidden. The UI draws no masks, so the strip is cut here.
/// </summary>
public sealed class GuidePageClip : Component
{
    public RectTransform? window;
    public Image[] pages = Array.Empty<Image>();

    protected override void Update() => Clip();

    public void Clip()
    {
        if (!window.IsAlive()) return;
        var w = window!.rect;
        foreach (var page in pages)
        {
            if (!page.IsAlive()) continue;
            var r = page.rectTransform.rect;
            float ox = MathF.Min(r.xMax, w.xMax) - MathF.Max(r.xMin, w.xMin);
            float oy = MathF.Min(r.yMax, w.yMax) - MathF.Max(r.yMin, w.yMin);
            page.enabled = ox > 0.5f && oy > 0.5f;
            if (!page.enabled) continue;
            if (ox < r.width - 0.5f)
            {
                page.fillMethod = ImageFill.Horizontal;
                page.fillOrigin = r.xMin < w.xMin ? 1 : 0;
                page.fillAmount = ox / r.width;
            }
            else if (oy < r.height - 0.5f)
            {
                page.fillMethod = ImageFill.Vertical;
                page.fillOrigin = r.yMax > w.yMax ? 0 : 1;
                page.fillAmount = oy / r.height;
            }
            else
            {
                page.fillMethod = ImageFill.None;
                page.fillAmount = 1f;
            }
        }
    }
}
