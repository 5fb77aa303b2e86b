/*
 * Opens the ranking board from the real result screen and checks what it sends, shows and drops. A
 * press on the ranking button submits the current gold, the reply to that submit starts the fetch,
 * and the fetched page fills the rows. ScriptedBoard answers without help, while HeldBoard queues
 * its answers so that a test can place them between openings. Both are installed in the static
 * OnlineServices before the result scene loads, so each test ends with OnlineServices.Reset() in a
 * finally block.
 */
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Menus;

/// <summary>The ranking button and the board over the result screen, against a scripted board.</summary>
public class RankingBoardTests
{
    /// <summary>
    /// Replies are posted to OnlineReplies instead of being called back on the spot, so a test runs
    /// some frames after the press before it reads the overlay.
    /// </summary>
    private sealed class ScriptedBoard : IRankingBoard
    {
        private readonly OnlineReplies m_replies = new();
        public readonly List<(int board, double score)> submits = new();
        public RankingPage? page;
        public string? submitFails;

        public void SubmitScore(int board, double score, Action<BackendError?>? callback = null)
        {
            submits.Add((board, score));
            if (callback != null) m_replies.Post(submitFails == null ? null : new BackendError(submitFails), callback);
        }

        /// <summary>
        /// Exactly one of the callback's two arguments is non-null: the page, or the offline error
        /// when no page was set.
        /// </summary>
        public void FetchBoard(int board, Action<RankingPage?, BackendError?> callback) =>
            m_replies.Post(page, p => callback(p, p == null ? new BackendError(OnlineMessages.Offline) : null));
    }

    /// <summary>
    /// A player name that holds markup. The test compares the text and also checks that richText is
    /// off, since the text alone would be equal either way.
    /// </summary>
    private const string Tagged = "<color=red>Mallory</color>";

    /// <summary>
    /// Rank 2 lies within the ten entries, so the marked row is one of the list's own; rank 11 lies
    /// below them, so that row can come only from the page's separate player entry. With a null
    /// user the caption falls back to guest.
    /// </summary>
    [Theory]
    [InlineData(null, "プレイヤー: guest", 2)]
    [InlineData("hero", "プレイヤー: hero", 11)]
    public void TheBoardListsRanksNamesAndScoresAsPlainTextAndMarksThePlayersOwnRow(string? user, string caption, int mineRank)
    {
        var board = new ScriptedBoard();
        // Scores fall by one a rank from 999, so rank 1 gives the 999G read below. For rank 11 no
        // entry has its last argument true.
        var entries = Enumerable.Range(1, 10).Select(i => new RankingEntry(i, i == 1 ? Tagged : "p" + i, 1000 - i, i == mineRank)).ToList();
        var mine = new RankingEntry(mineRank, user ?? "guest", 5, true);
        board.page = new RankingPage(0, entries, mine);
        var backend = new AccountSceneTests.ScriptedBackend { user = user == null ? null : new BackendUser(user) };
        try
        {
            var h = new Harness();
            OnlineServices.ranking = board;
            OnlineServices.backend = backend;
            GoldManager.m_currentGold = 4321;
            FloorManager.m_currentFloor = 3;
            h.Load(GameScenes.Result);
            var d = BattleFloor.One<ResultDirecting>();
            h.RunUntil(() => d.buttonOseruFlag, 20f, "the buttons");
            int clicks = h.audio.CountEffects(RankingButton.BUTTON_SE);
            MenuDriver.Click(h, d.runkingButton);
            MenuDriver.Click(h, d.runkingButton);   // the board covers the button: one submit, one click
            h.Frames(3);
            Assert.Equal(clicks + 1, h.audio.CountEffects(RankingButton.BUTTON_SE));
            Assert.All(h.audio.events.Where(e => e.path == RankingButton.BUTTON_SE), e => Assert.False(e.loop));
            var overlay = BattleFloor.One<RankingBoard>();
            Assert.True(overlay.isOpen);
            Assert.Equal(new[] { (0, 4321.0) }, board.submits);
            Assert.Equal(caption, overlay.playerName!.text);
            Assert.Equal(Tagged, overlay.names[0].text);
            Assert.False(overlay.names[0].richText);
            Assert.Equal("1", overlay.ranks[0].text);
            Assert.Equal("999G", overlay.scores[0].text);
            // The player's row is marked; when below the top it takes the last row.
            int row = mineRank <= 10 ? mineRank - 1 : 9;
            // Rank 2 is read from row 1; rank 11 from row 9, where it stands in place of rank 10.
            Assert.Equal(mineRank.ToString(System.Globalization.CultureInfo.InvariantCulture), overlay.ranks[row].text);
            Assert.Equal(RankingBoard.MINE_COLOR, overlay.names[row].color);
            Assert.Single(overlay.rowMarks, m => m.gameObject.activeSelf);
            Assert.True(overlay.rowMarks[row].gameObject.activeSelf);

            // Closing with the pad's confirm does not also start the retry below.
            h.input.Hold(Key.Z);
            h.Frame();
            h.input.Hold(Key.Z, false);
            h.Frame();
            Assert.False(overlay.isOpen);
            // The retry would fade the screen out, so an empty cover shows that it has not begun.
            Assert.Equal(0f, d.fadeOutImage.fillAmount);
        }
        finally { OnlineServices.Reset(); }
    }

    /// <summary>
    /// The board has no page, so the fetch fails while the submit succeeds, and the status holds
    /// the load message alone. Being offline is an expected outcome and must not reach the log as
    /// an error.
    /// </summary>
    [Fact]
    public void AFailedFetchShowsTheServicesMessage()
    {
        try
        {
            var h = new Harness();
            OnlineServices.ranking = new ScriptedBoard();
            h.Load(GameScenes.Result);
            var d = BattleFloor.One<ResultDirecting>();
            h.RunUntil(() => d.buttonOseruFlag, 20f, "the buttons");
            MenuDriver.Click(h, d.runkingButton);
            h.Frames(4);
            var overlay = BattleFloor.One<RankingBoard>();
            Assert.Equal(RankingBoard.LOAD_FAILED + OnlineMessages.Offline, overlay.status!.text);
            Assert.DoesNotContain(h.log.lines, l => l.level == LogLevel.Error);
            MenuDriver.Click(h, "RankingClose");
            Assert.False(overlay.isOpen);
        }
        finally { OnlineServices.Reset(); }
    }

    /// <summary>
    /// A failed send doesn't stop the fetch. If both fail the status has two lines, the send's
    /// first; if the board loads, its rows appear and only the send's failure is reported.
    /// </summary>
    [Theory]
    [InlineData(false, RankingBoard.SEND_FAILED + OnlineMessages.Offline + "\n" + RankingBoard.LOAD_FAILED + OnlineMessages.Offline)]
    [InlineData(true, RankingBoard.SEND_FAILED + OnlineMessages.Offline)]
    public void AScoreThatWasNotSentIsSaidBesideWhatTheBoardReadSays(bool boardLoads, string status)
    {
        try
        {
            var h = new Harness();
            var board = new ScriptedBoard { submitFails = OnlineMessages.Offline };
            if (boardLoads) board.page = new RankingPage(0, [new RankingEntry(1, "p1", 10, false)], null);
            var overlay = OpenFromResult(h, board);
            Assert.Equal(status, overlay.status!.text);
            Assert.Equal(boardLoads ? "p1" : "", overlay.names[0].text);
        }
        finally { OnlineServices.Reset(); }
    }

    /// <summary>Opens the board with the result screen's button against <paramref name="board"/>, once its replies are in.</summary>
    private static RankingBoard OpenFromResult(Harness h, ScriptedBoard board)
    {
        // The service stays installed after the return, so the caller has to reset OnlineServices.
        OnlineServices.ranking = board;
        h.Load(GameScenes.Result);
        var d = BattleFloor.One<ResultDirecting>();
        h.RunUntil(() => d.buttonOseruFlag, 20f, "the buttons");
        MenuDriver.Click(h, d.runkingButton);
        // Leaves time for two replies in turn, since the fetch is asked for only when the submit
        // has been answered.
        h.Frames(6);
        return BattleFloor.One<RankingBoard>();
    }

    /// <summary>Holds every answer until the test hands it over, oldest first.</summary>
    private sealed class HeldBoard : IRankingBoard
    {
        public readonly Queue<Action> answers = new();
        public RankingPage? page;
        public string? submitFails;
        public int fetches;

        public void SubmitScore(int board, double score, Action<BackendError?>? callback = null)
        {
            // Copied now, so a later change of submitFails touches only submits made after it and
            // not an answer already queued.
            var fails = submitFails;
            if (callback != null) answers.Enqueue(() => callback(fails == null ? null : new BackendError(fails)));
        }

        public void FetchBoard(int board, Action<RankingPage?, BackendError?> callback)
        {
            fetches++;
            var p = page;
            answers.Enqueue(() => callback(p, p == null ? new BackendError(OnlineMessages.Offline) : null));
        }

        /// <summary>
        /// Runs one callback on the spot, which may queue the next answer: answering a submit makes
        /// the board call FetchBoard. With nothing queued Dequeue throws, so a missing request
        /// fails the test.
        /// </summary>
        public void Answer() => answers.Dequeue()();
    }

    [Fact]
    public void TheStatusSaysWhatIsOutEachOpeningStartsBlankAndAnAnswerForAnEarlierOpeningIsDropped()
    {
        try
        {
            var h = new Harness();
            var board = new HeldBoard { page = new RankingPage(0, [new RankingEntry(1, "p1", 10, true)], new RankingEntry(1, "p1", 10, true)) };
            OnlineServices.ranking = board;
            h.Load(GameScenes.Result);
            var d = BattleFloor.One<ResultDirecting>();
            h.RunUntil(() => d.buttonOseruFlag, 20f, "the buttons");
            var overlay = BattleFloor.One<RankingBoard>();
            // Read before the first opening: the place of the status while no rows are shown.
            var amid = overlay.status!.rectTransform.anchoredPosition;
            // An open board covers the button, so it has to be closed before the next press.
            void Reopen()
            {
                if (overlay.isOpen) MenuDriver.Click(h, "RankingClose");
                MenuDriver.Click(h, d.runkingButton);
                h.Frame();
            }
            void Blank(string status)
            {
                Assert.Equal(status, overlay.status!.text);
                Assert.Equal(amid, overlay.status.rectTransform.anchoredPosition);
                Assert.All(overlay.names.Concat(overlay.ranks).Concat(overlay.scores), t => Assert.Equal("", t.text));
                Assert.All(overlay.rowMarks, m => Assert.False(m.gameObject.activeSelf));
            }

            Reopen();
            Blank(RankingBoard.SENDING);
            board.Answer();
            Blank(RankingBoard.LOADING);
            board.Answer();
            Assert.Equal("p1", overlay.names[0].text);
            Assert.True(overlay.rowMarks[0].gameObject.activeSelf);
            Assert.Equal("", overlay.status!.text);
            Assert.NotEqual(amid, overlay.status.rectTransform.anchoredPosition);

            // Opened again, the board forgets the rows it showed; the answers of this opening come after the next one.
            Reopen();
            Blank(RankingBoard.SENDING);
            // The second opening's submit is already queued as a success, so this failure belongs
            // to the third opening's alone.
            board.submitFails = OnlineMessages.Offline;
            Reopen();
            board.Answer();                              // the second opening's send: dropped, nothing fetched for it
            Blank(RankingBoard.SENDING);
            Assert.Equal(1, board.fetches);
            board.Answer();                              // the third one's, failed
            Blank(RankingBoard.SEND_FAILED + OnlineMessages.Offline);
            Assert.False(overlay.status.richText);       // a service's message is never markup
            Assert.True(overlay.panel!.activeSelf);
            MenuDriver.Click(h, "RankingClose");
            Assert.False(overlay.panel.activeSelf);
            // Last in the queue is the third opening's fetch, which was made although its send
            // failed. Arriving after the close, it changes neither the rows nor the status.
            board.Answer();                              // its board, arriving once closed
            Assert.Equal("", overlay.names[0].text);
            Assert.Equal(RankingBoard.SEND_FAILED + OnlineMessages.Offline, overlay.status.text);

            // A send that goes through next time says nothing of the last one's failure.
            board.submitFails = null;
            Reopen();
            board.Answer();
            board.Answer();
            Assert.Equal("p1", overlay.names[0].text);
            Assert.Equal("", overlay.status.text);
        }
        finally { OnlineServices.Reset(); }
    }

    // The board's entries from rank 1 and the player's own rank (0: not on it) -> the ranks in the rows, the marked row.
    [Theory]
    [InlineData(10, 1, "1 2 3 4 5 6 7 8 9 10", 0)]
    [InlineData(12, 10, "1 2 3 4 5 6 7 8 9 10", 9)]
    [InlineData(10, 11, "1 2 3 4 5 6 7 8 9 11", 9)]
    [InlineData(12, 12, "1 2 3 4 5 6 7 8 9 12", 9)]
    [InlineData(12, 0, "1 2 3 4 5 6 7 8 9 10", -1)]
    [InlineData(3, 20, "1 2 3 20", 3)]
    [InlineData(0, 5, "5", 0)]
    [InlineData(0, 0, "", -1)]
    public void TheRowsShowTheTopAndKeepTheLastForThePlayersOwnEntryBelowIt(int count, int mineRank, string ranks, int marked)
    {
        try
        {
            var h = new Harness();
            // A count of 12 exceeds the ten rows, so ranks 11 and 12 drop off; with the player at
            // 12, row 9 shows 12 in place of 10.
            var entries = Enumerable.Range(1, count).Select(i => new RankingEntry(i, "p" + i, 1000 - i, i == mineRank)).ToList();
            // With 3 entries and the player at 20 the own entry follows directly in row 3, and
            // with no entries it takes row 0; rank 0 means the page has no own entry.
            var mine = mineRank == 0 ? null : new RankingEntry(mineRank, "me", 1000 - mineRank, true);
            var overlay = OpenFromResult(h, new ScriptedBoard { page = new RankingPage(0, entries, mine) });
            Assert.Equal(ranks, string.Join(" ", overlay.ranks.Select(t => t.text).Where(t => t != "")));
            Assert.Equal(ranks.Length == 0 ? RankingBoard.EMPTY : "", overlay.status!.text);
            // An empty board says so amid its rows; under shown rows the status keeps to the band below them.
            Assert.Equal(ranks.Length == 0 ? overlay.statusAmidRows : overlay.statusUnderRows, overlay.status.rectTransform.anchoredPosition);
            // Rows without an entry are checked too, and a marked value of -1 matches no row, so
            // all keep the plain colour and no mark.
            for (int i = 0; i < RankingBoardScene.Rows; i++)
            {
                var color = i == marked ? RankingBoard.MINE_COLOR : RankingBoard.ROW_COLOR;
                Assert.Equal(color, overlay.ranks[i].color);
                Assert.Equal(color, overlay.names[i].color);
                Assert.Equal(color, overlay.scores[i].color);
                Assert.Equal(i == marked, overlay.rowMarks[i].gameObject.activeSelf);
            }
        }
        finally { OnlineServices.Reset(); }
    }

    /// <summary>
    /// Null rows stands for a failed fetch, 0 for an empty page. A successful send with shown rows
    /// isn't among the cases, because the status is then empty and has no block to measure.
    /// </summary>
    [Theory]
    [InlineData(true, null)]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    [InlineData(true, 10)]
    [InlineData(false, null)]
    [InlineData(false, 0)]
    public void NoStatusLineCoversAShownRowTheCaptionOrTheCloseControl(bool sendFails, int? rows)
    {
        try
        {
            var h = new Harness();
            var board = new ScriptedBoard { submitFails = sendFails ? OnlineMessages.Offline : null };
            if (rows is int n) board.page = new RankingPage(0, Enumerable.Range(1, n).Select(i => new RankingEntry(i, "p" + i, 100 - i, false)).ToList(), null);
            var overlay = OpenFromResult(h, board);
            var status = overlay.status!;
            Assert.NotEqual("", status.text);
            Assert.Equal(rows ?? 0, overlay.names.Count(t => t.text != ""));

            // The block of lines as drawn: centred in its box, one line height apart.
            var box = status.rectTransform.rect;
            int lines = status.text.Split('\n').Length;
            // One line is fontSize high and each further line adds fontSize times LineSpacing;
            // half of that reaches up and down from the centre.
            float half = status.fontSize * (1f + Velbrook.Desktop.Rendering.TextLayout.LineSpacing * (lines - 1)) / 2f;
            float bottom = box.center.Y - half, top = box.center.Y + half;
            var taken = overlay.names.Where(t => t.text != "").Select(t => t.rectTransform.rect)
                .Append(overlay.playerName!.rectTransform.rect)
                .Append(h.rt.FindObjectIncludingInactive("RankingClose")!.GetComponent<RectTransform>()!.rect);
            // Y grows upwards. The block must end at or below a rectangle's lower edge or start at
            // or above its upper edge; touching is allowed.
            foreach (var r in taken)
                Assert.True(top <= r.yMin || bottom >= r.yMax, $"status {bottom}..{top} covers {r.yMin}..{r.yMax}");
            var window = h.rt.FindObjectIncludingInactive("RankingWindow")!.GetComponent<RectTransform>()!.rect;
            Assert.InRange(bottom, window.yMin, window.yMax);
            Assert.InRange(top, window.yMin, window.yMax);
        }
        finally { OnlineServices.Reset(); }
    }
}
