namespace Velbrook.Engine.Online;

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
