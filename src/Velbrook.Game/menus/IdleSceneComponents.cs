namespace Velbrook;

/// <summary>A slow colour swap of the title and its shade; nothing starts it.</summary>
public class TitleColorSwipe : Component
{
    public Text? titleFont;
    public Image? backBlackImage;

    public void ColorSwipe1()
    {
        backBlackImage?.DOColor(new Color(0f, 0f, 0f, 0.5f), 10f).OnComplete(ColorSwipe2);
        titleFont?.DOColor(new Color(0.7783019f, 1f, 0.8940113f, 1f), 10f);
    }

    public void ColorSwipe2()
    {
        backBlackImage?.DOColor(new Color(0.7783019f, 1f, 0.8940113f, 0.5f), 10f).OnComplete(ColorSwipe1);
        titleFont?.DOColor(new Color(0f, 0f, 0f, 1f), 10f);
    }
}

/// <summary>Kept in scenes for their settings; does nothing.</summary>
public class SceneDirecting : Component
{
    public Text? m_scoreText;
    public Image? m_fadeOutImage;
    private int m_directingCount = 0;
    private bool m_directingFlag = false;
    private float m_nowFontSize = 0f;

    internal (int, bool, float) Counters => (m_directingCount, m_directingFlag, m_nowFontSize);
}

/// <summary>Kept in scenes for its setting; does nothing.</summary>
public class SceneLoader : Component
{
    public string m_sceneName = "";
}

/// <summary>Does nothing.</summary>
public class HalfResolusion : Component
{
}
