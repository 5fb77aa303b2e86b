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
