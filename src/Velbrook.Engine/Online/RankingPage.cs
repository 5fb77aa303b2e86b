namespace Velbrook.Engine.Online;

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
