namespace Velbrook.Engine.Online;

/// <summary>The ranking of a build without a backend: submits fail with the offline message, boards cannot be fetched.</summary>
public sealed class NullRankingBoard : IRankingBoard
{
    private readonly OnlineReplies m_replies = new();
    public int submitCount { get; private set; }

    public void SubmitScore(int board, double score, Action<BackendError?>? callback = null)
    {
        submitCount++;
        if (callback != null) m_replies.Post(new BackendError(OnlineMessages.Offline), callback);
    }

    public void FetchBoard(int board, Action<RankingPage?, BackendError?> callback) =>
        m_replies.Post(new BackendError(OnlineMessages.Offline), e => callback(null, e));
}
