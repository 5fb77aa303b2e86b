using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>
/// Adds collected gold to the run, to the player's experience and to the gold-gained text, and shows the
/// run's gold with a five-step count-up.
/// </summary>
public partial class ScoreCounter : Component
{
    public const uint MAX_GOLD = 99_999_999;
    public const uint LERP_STEPS = 5;
    public const string GOLD_SUFFIX = "G";

    public Text? m_scoreTMP;
    public TreasureTextManager? treasureTextManager;
    public static ScoreCounter instance;
    public uint m_visualScore;
    public uint m_totalScore;
    public uint m_lerpCount;

    private uint m_shownScore = uint.MaxValue;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    public void Init()
    {
        m_visualScore = GoldManager.m_currentGold;
        m_totalScore = GoldManager.m_currentGold;
        m_lerpCount = 0;
        Show();
    }

    public void ManagedUpdate() { }

    public void AddScore(uint score)
    {
        PlayerParam.AddExp(score);
        // Widened: a sum past the cap must not wrap round before it is held to the cap.
        ulong gold = (ulong)GoldManager.m_currentGold + score;
        if (treasureTextManager.IsAlive()) treasureTextManager!.ActivationTreasureText(score);
        GoldManager.m_currentGold = gold > MAX_GOLD ? MAX_GOLD : (uint)gold;
        m_lerpCount = LERP_STEPS;
        m_totalScore = GoldManager.m_currentGold;
    }

    public void ManagedFixedUpdate()
    {
        if (m_visualScore != m_totalScore || m_lerpCount != 0)
        {
            // Never divide by a zero step count and never run below the shown value: show the total at once.
            if (m_lerpCount == 0 || m_totalScore < m_visualScore)
            {
                m_visualScore = m_totalScore;
                m_lerpCount = 0;
            }
            else
            {
                m_visualScore += (m_totalScore - m_visualScore) / m_lerpCount;
                m_lerpCount--;
            }
        }
        Show();
    }

    private void Show()
    {
        if (!m_scoreTMP.IsAlive() || m_shownScore == m_visualScore) return;
        m_shownScore = m_visualScore;
        // Into the text's own buffer: the count-up makes no strings.
        var w = new CharWriter(stackalloc char[16]);
        w.Append(m_visualScore);
        w.Append(GOLD_SUFFIX);
        m_scoreTMP!.SetText(w.Written);
    }

    internal static void ResetStatics()
    {
        instance = null!;
    }
}
