namespace Velbrook.Engine.Online;

/// <summary>One row of a board. The name is data: draw it as plain text.</summary>
public sealed class RankingEntry
{
    public RankingEntry(int rank, string name, double score, bool isMine)
    {
        this.rank = rank;
        this.name = name;
        this.score = score;
        this.isMine = isMine;
    }

    public int rank { get; }
    public string name { get; }
    public double score { get; }
    /// <summary>The row of this player (the logged-in user, else this installation's local player).</summary>
    public bool isMine { get; }
}

/// <summary>The top of a board, plus the player's own row when it is not among them.</summary>
public sealed class RankingPage
{
    public RankingPage(int board, IReadOnlyList<RankingEntry> entries, RankingEntry? mine)
    {
        this.board = board;
        this.entries = entries;
        this.mine = mine;
    }

    public int board { get; }
    public IReadOnlyList<RankingEntry> entries { get; }
    /// <summary>The player's row wherever it stands, or null when the player has no score on the board.</summary>
    public RankingEntry? mine { get; }
}

/// <summary>
/// Score boards by number. Answers follow the backend client's rules: once, on the main thread, in a later
/// frame, dropped when the requesting scene has been unloaded.
/// </summary>
public interface IRankingBoard
{
    /// <summary>Sends a score; a board keeps the best score per player. Null error on success.</summary>
    void SubmitScore(int board, double score, Action<BackendError?>? callback = null);
    /// <summary>Fetches the board's top entries; the page is null exactly when the error is not.</summary>
    void FetchBoard(int board, Action<RankingPage?, BackendError?> callback);
}
