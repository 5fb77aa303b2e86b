namespace Velbrook;

/// <summary>The red pulse of a nearly beaten enemy and the tint of the high enemy levels.</summary>
public class EnemyColorSwipe : Component
{
    public const string COLOR_PARAM = "_Color";
    public const string LAST_LEVEL_PARAM = "_LastLevel";

    public SpriteRenderer m_spriteRenderer;
    public Material? m_colorMaterial;
    public float colorTime = 0.5f;
    public bool m_colorFlag;

    public void Init()
    {
        if (!m_spriteRenderer.IsAlive()) return;
        m_spriteRenderer.material ??= new Material("Enemy");
        m_colorMaterial = m_spriteRenderer.material;
    }

    /// <summary>Per frame while near death: down to pure red in 0.5 s, back up in 1 s.</summary>
    public void ManagedUpdate()
    {
        float dt = Time.deltaTime;
        if (m_colorFlag)
        {
            colorTime -= dt;
            if (colorTime <= 0f) m_colorFlag = false;
        }
        else
        {
            colorTime += dt * 0.5f;
            if (colorTime >= 0.5f) m_colorFlag = true;
        }
        m_colorMaterial?.SetColor(COLOR_PARAM, new Color(1f, colorTime, colorTime, 1f));
    }

    public void ColorReset() => m_colorMaterial?.SetColor(COLOR_PARAM, Color.white);

    public void ColorHighLevel() => m_colorMaterial?.SetFloat(LAST_LEVEL_PARAM, 1f);
}
