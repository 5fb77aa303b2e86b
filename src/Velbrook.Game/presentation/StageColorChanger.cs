namespace Velbrook;

/// <summary>
/// Tints the stage's sprites, its tiled ground and the front image with one of four fixed colours (a multiply
/// of their own colours, so one picture serves every floor). The tint lasts until the next call or scene load.
/// </summary>
public partial class StageColorChanger : Component
{
    public List<SpriteRenderer> m_colorChangeSprite = new();
    /// <summary>The stage's tiled renderers (the ground's surface and fill).</summary>
    public List<SpriteRenderer> m_tileMaps = new();
    public Image frontImage;

    public void ChangeDefaultColor() => Apply(new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 1f));

    public void Change90Color() => Apply(new Color(0.9f, 0.75f, 1f, 1f), new Color(0.9f, 0.6f, 1f, 1f));

    public void Change99Color() => Apply(new Color(0.7f, 0.6f, 1f, 1f), new Color(0.7f, 0.6f, 1f, 1f));

    public void Change101Color() => Apply(new Color(0.8f, 1f, 0.95f, 1f), new Color(0.8f, 1f, 0.95f, 1f));

    private void Apply(Color stage, Color front)
    {
        for (int i = 0; i < m_colorChangeSprite.Count; i++)
            if (m_colorChangeSprite[i].IsAlive()) m_colorChangeSprite[i].color = stage;
        for (int i = 0; i < m_tileMaps.Count; i++)
            if (m_tileMaps[i].IsAlive()) m_tileMaps[i].color = stage;
        if (frontImage.IsAlive()) frontImage.color = front;
    }
}
