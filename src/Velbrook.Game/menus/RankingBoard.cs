using System.Globalization;
using System.Numerics;

namespace Velbrook;

/// <summary>
/// The ranking board over the result screen: sends the score, then lists the board's top entries with rank,
/// name and score, marks the player's own row, and closes from its close control or the pad. Names are data
/// and are drawn as plain text.
/// </summary>
public class RankingBoard : Component
{
    public const string GUEST = "guest";
    public const string SENDING = "スコアをおくっています…";
    public const string LOADING = "ランキングをよみこみ中…";
    public const string EMPTY = "まだスコアがありません";
    public const string SEND_FAILED = "スコアをおくれませんでした: ";
    public const string LOAD_FAILED = "ランキングをよみこめませんでした: ";
    public const string PLAYER_CAPTION = "プレイヤー: ";
    public static readonly Color MINE_COLOR = new(1f, 0.86f, 0.3f, 1f);
    public static readonly Color ROW_COLOR = new(0.92f, 0.94f, 1f, 1f);

    public GameObject? panel;
    public Text? playerName;
    public Text? status;
    /// <summary>
    /// Where the status line stands: amid the rows while none is shown (it is then the board's only news), and in
    /// the free band under them once rows are, so a failed send never covers a row.
    /// </summary>
    public Vector2 statusAmidRows, statusUnderRows;
    /// <summary>One row per shown entry; the last row is kept for the player's own entry when it is below the top.</summary>
    public Text[] ranks = Array.Empty<Text>();
    public Text[] names = Array.Empty<Text>();
    public Text[] scores = Array.Empty<Text>();
    public Image[] rowMarks = Array.Empty<Image>();

    private int m_request;
    // Why the score of this opening was not sent; kept beside whatever the board read says.
    private string? m_sendFailure;

    public bool isOpen { get; private set; }
    private int m_closedFrame = -1;
    /// <summary>Open, or closed in this frame (the closing press must not also reach a button below).</summary>
    public bool blocksPad => isOpen || m_closedFrame == Time.frameCount;
    public RankingPage? shownPage { get; private set; }

    protected override void Start()
    {
        if (!isOpen) panel?.SetActive(false);
    }

    public void SubmitAndShow(int board, double score)
    {
        Open();
        int request = m_request;
        SetStatus(SENDING);
        OnlineServices.ranking.SubmitScore(board, score, error =>
        {
            if (request != m_request || !isOpen) return;
            if (error != null)
            {
                m_sendFailure = SEND_FAILED + error.message;
                SetStatus(m_sendFailure);
            }
            Fetch(board, request, error == null);
        });
    }

    public void Show(int board)
    {
        Open();
        Fetch(board, m_request, true);
    }

    private void Fetch(int board, int request, bool sayLoading)
    {
        if (sayLoading) SetStatus(LOADING);
        OnlineServices.ranking.FetchBoard(board, (page, error) =>
        {
            // An answer for a board closed (or opened again) since is not shown.
            if (request != m_request || !isOpen) return;
            if (page == null) { SetStatus(WithSendFailure(LOAD_FAILED + (error?.message ?? OnlineMessages.Failed))); return; }
            Fill(page);
        });
    }

    private string WithSendFailure(string text) =>
        m_sendFailure == null ? text : text.Length == 0 ? m_sendFailure : m_sendFailure + "\n" + text;

    private void Open()
    {
        m_request++;
        m_sendFailure = null;
        isOpen = true;
        shownPage = null;
        panel?.SetActive(true);
        var user = OnlineServices.backend.currentUser;
        if (playerName.IsAlive()) playerName!.text = PLAYER_CAPTION + (user?.userName ?? GUEST);
        ClearRows();
    }

    public void Close()
    {
        if (!isOpen) return;
        m_request++;
        isOpen = false;
        m_closedFrame = Time.frameCount;
        panel?.SetActive(false);
    }

    private void Fill(RankingPage page)
    {
        shownPage = page;
        ClearRows();
        int rows = ranks.Length;
        int shown = 0;
        bool mineShown = false;
        for (int i = 0; i < page.entries.Count && shown < rows; i++)
        {
            var e = page.entries[i];
            // Keep the last row for the player's own entry when it lies below the top.
            if (shown == rows - 1 && page.mine != null && !mineShown && !e.isMine) break;
            Row(shown++, e);
            mineShown |= e.isMine;
        }
        if (!mineShown && page.mine != null && shown < rows) Row(shown++, page.mine);
        PlaceStatus(shown > 0);
        SetStatus(WithSendFailure(shown == 0 ? EMPTY : ""));
    }

    private void Row(int i, RankingEntry e)
    {
        var color = e.isMine ? MINE_COLOR : ROW_COLOR;
        Set(ranks, i, e.rank.ToString(CultureInfo.InvariantCulture), color);
        Set(names, i, e.name, color);
        Set(scores, i, Score(e.score) + "G", color);
        if (i < rowMarks.Length && rowMarks[i].IsAlive()) rowMarks[i].gameObject.SetActive(e.isMine);
    }

    private static string Score(double s) =>
        double.IsFinite(s) ? Math.Round(s).ToString("0", CultureInfo.InvariantCulture) : "0";

    private void ClearRows()
    {
        for (int i = 0; i < ranks.Length; i++)
        {
            Set(ranks, i, "", ROW_COLOR);
            Set(names, i, "", ROW_COLOR);
            Set(scores, i, "", ROW_COLOR);
            if (i < rowMarks.Length && rowMarks[i].IsAlive()) rowMarks[i].gameObject.SetActive(false);
        }
        PlaceStatus(false);
    }

    private void PlaceStatus(bool rowsShown)
    {
        if (status.IsAlive()) status!.rectTransform.anchoredPosition = rowsShown ? statusUnderRows : statusAmidRows;
    }

    private static void Set(Text[] column, int i, string text, Color color)
    {
        if (i >= column.Length || !column[i].IsAlive()) return;
        column[i].richText = false;
        column[i].text = text;
        column[i].color = color;
    }

    private void SetStatus(string text) { if (status.IsAlive()) { status!.richText = false; status.text = text; } }

    protected override void Update()
    {
        if (!isOpen) return;
        // Escape, Enter and the pad's south and east buttons reach the board through its focus.
        if (Padd.GetBoundKeyDown(PadInput.B_MenuCancel | PadInput.B_MenuOK)) Close();
    }
}
