using Microsoft.Data.Sqlite;

namespace Velbrook.Services;

public readonly record struct BoardRow(int rank, string name, long score, bool mine);
/// <summary>
/// The mine row is the asking owner's own, present even when it ranks below the listed rows; null
/// when there is no owner or no score on that board.
/// </summary>
public readonly record struct BoardResult(ServiceCode code, IReadOnlyList<BoardRow> rows, BoardRow? mine);

/// <summary>
/// Score boards: the best score per owner. An owner is a logged-in user, or a guest known by a random key
/// (only its hash is stored); a client may bring only a few new guests a while. Submits are written in batches
/// by one writer; a rank is read from bucket counts, never by counting every better row. Thread-safe; call
/// from workers.
/// </summary>
public sealed class RankingService : IDisposable
{
    public const long MaxScore = 99_999_999;
    public const int MaxBoard = 15;
    public const int TopCount = 10;
    public const string GuestName = "guest";

    private readonly ServiceDatabase m_db;
    private readonly ServiceOptions m_options;
    private readonly Dictionary<string, DateTimeOffset> m_lastSubmit = new(StringComparer.Ordinal);
    private readonly ScoreWriter m_writer;
    private readonly ClientWindow m_newGuests;

    /// <summary>Runs when a submit has got past its owner's gap, before it is written; tests hold a submit here.</summary>
    internal Action? passedGap;

    public RankingService(ServiceDatabase db, ServiceOptions? options = null)
    {
        m_db = db;
        m_options = options ?? new ServiceOptions();
        m_writer = new ScoreWriter(db);
        m_newGuests = new ClientWindow(m_options.newGuestsPerClient, m_options.newGuestWindow);
    }

    /// <summary>
    /// Whole numbers from 0 to MaxScore pass, so the later cast to long loses nothing: 1250 passes,
    /// while 12.5, -1 and NaN fail.
    /// </summary>
    public static bool IsValidScore(double score) =>
        double.IsFinite(score) && score >= 0 && score <= MaxScore && Math.Floor(score) == score;

    public static bool IsValidBoard(int board) => board >= 0 && board <= MaxBoard;

    /// <summary>Owner id of a user or of a guest key (null when the guest key is not a 256-bit key).</summary>
    public static string UserOwner(long userId) => "u:" + userId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The prefix keeps guests and users apart in the one owner column, where user 7 is "u:7".
    /// </summary>
    public static string? GuestOwner(string? guestKey) =>
        AccountService.IsTokenShaped(guestKey) ? "g:" + Convert.ToHexString(AccountService.TokenHash(guestKey!)) : null;

    public ServiceCode Submit(int board, double score, string owner, long? userId, string client = AccountService.LocalClient) =>
        SubmitAsync(board, score, owner, userId, client).GetAwaiter().GetResult();

    /// <param name="client">Who sends it (an address): a guest new to every board counts against its client.</param>
    public async Task<ServiceCode> SubmitAsync(int board, double score, string owner, long? userId, string client = AccountService.LocalClient)
    {
        if (!IsValidBoard(board) || !IsValidScore(score)) return ServiceCode.BadScore;
        var now = m_options.time.GetUtcNow();
        string throttleKey = board.ToString(System.Globalization.CultureInfo.InvariantCulture) + "|" + owner;
        // Checked and taken in one step: a second submit of the owner racing this one is refused here.
        lock (m_lastSubmit)
        {
            if (m_lastSubmit.TryGetValue(throttleKey, out var last) && now - last < m_options.submitInterval) return ServiceCode.TooFast;
            if (m_lastSubmit.Count > 100_000) m_lastSubmit.Clear();
            m_lastSubmit[throttleKey] = now;
        }
        bool allowed = false;
        try { allowed = userId != null || IsKnownOwner(owner) || m_newGuests.TryTake(client, now); }
        finally
        {
            if (!allowed) GiveBackGap(throttleKey, now);
        }
        if (!allowed) return ServiceCode.TooFast;
        passedGap?.Invoke();
        bool written = await m_writer.Write(board, owner, userId, (long)score, now.ToUnixTimeMilliseconds()).ConfigureAwait(false);
        return written ? ServiceCode.Ok : ServiceCode.Failed;
    }

    // A submit refused for its client, not for its owner's gap, leaves no gap behind. Any earlier mark it
    // replaced was already older than the gap, so dropping the mark is the same as putting that one back.
    private void GiveBackGap(string throttleKey, DateTimeOffset taken)
    {
        lock (m_lastSubmit)
        {
            if (m_lastSubmit.TryGetValue(throttleKey, out var held) && held == taken) m_lastSubmit.Remove(throttleKey);
        }
    }

    // Every board by number, so each is one look-up of the (board, owner) key; a range of boards would scan them.
    private static readonly string s_knownOwner = "SELECT 1 FROM scores WHERE board IN ("
        + string.Join(",", Enumerable.Range(0, MaxBoard + 1)) + ") AND owner = $o LIMIT 1;";

    private bool IsKnownOwner(string owner)
    {
        using var c = m_db.Open();
        return ServiceDatabase.Scalar(c, s_knownOwner, null, ("$o", owner)) != null;
    }

    public BoardResult Board(int board, string? owner)
    {
        if (!IsValidBoard(board)) return new BoardResult(ServiceCode.BadScore, [], null);
        using var c = m_db.Open();
        var rows = new List<BoardRow>();
        // Everything above a row of the top is listed before it: its rank follows from the list. Equal scores
        // share a rank; the earlier one is listed first.
        using (var cmd = ServiceDatabase.Command(c, """
            SELECT s.owner, u.name, s.score FROM scores s LEFT JOIN users u ON u.id = s.user_id
            WHERE s.board = $b ORDER BY s.score DESC, s.updated, s.owner LIMIT $n;
            """, null, [("$b", board), ("$n", TopCount)]))
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read())
            {
                long score = r.GetInt64(2);
                int rank = rows.Count == 0 ? 1 : rows[^1].score == score ? rows[^1].rank : rows.Count + 1;
                rows.Add(Row(r, owner, rank));
            }
        }
        BoardRow? mine = null;
        if (owner != null)
        {
            using var cmd = ServiceDatabase.Command(c, """
                SELECT s.owner, u.name, s.score FROM scores s LEFT JOIN users u ON u.id = s.user_id
                WHERE s.board = $b AND s.owner = $o;
                """, null, [("$b", board), ("$o", owner)]);
            using var r = cmd.ExecuteReader();
            if (r.Read()) mine = Row(r, owner, (int)Math.Min(int.MaxValue, ServiceDatabase.CountAbove(c, board, r.GetInt64(2)) + 1));
        }
        return new BoardResult(ServiceCode.Ok, rows, mine);
    }

    private static BoardRow Row(SqliteDataReader r, string? owner, int rank) =>
        new(rank, r.IsDBNull(1) ? GuestName : r.GetString(1), r.GetInt64(2), owner != null && r.GetString(0) == owner);

    /// <summary>This installation's guest key, made once and kept in the database (not in the preference store).</summary>
    public string LocalGuestKey()
    {
        using var c = m_db.Open();
        // The insert is ignored once the row exists and the fresh token is dropped, so the key
        // must be read back; callers racing on first use get the same one.
        ServiceDatabase.Exec(c, "INSERT OR IGNORE INTO meta(key, value) VALUES('local_player', $v);", null, ("$v", AccountService.NewToken()));
        return (string)ServiceDatabase.Scalar(c, "SELECT value FROM meta WHERE key = 'local_player';")!;
    }

    public void Dispose() => m_writer.Dispose();
}
