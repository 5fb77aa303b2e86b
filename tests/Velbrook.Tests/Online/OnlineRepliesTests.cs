/*
 * Checks how OnlineReplies brings answers back to the game: Post queues a value known at once, Run
 * starts a worker, and both call back only from a later Tick on the main thread. An answer belongs
 * to the scene that asked, so changing the scene turns it into a drop. The outstanding count falls
 * only when an answer has been handled, which is what the tests wait on. The offline clients at
 * the end are held to the same next-frame rule.
 */
namespace Velbrook.Tests;

public sealed class OnlineRepliesTests
{
    /// <summary>
    /// Scene A is loaded first so that requests have a scene to belong to; B is there to leave for.
    /// </summary>
    private static Runtime NewRuntime(out MemoryLogSink log)
    {
        log = new MemoryLogSink();
        var rt = new Runtime(new RuntimeOptions { logSink = log });
        rt.RegisterScene("A", () => { });
        rt.RegisterScene("B", () => { });
        rt.LoadSceneNow("A");
        return rt;
    }

    /// <summary>
    /// Gives up after 10,000 rounds, and the final assertion turns a worker that never finishes
    /// into a failure, not an endless loop.
    /// </summary>
    private static void TickUntilIdle(Runtime rt, OnlineReplies replies)
    {
        // Workers finish on their own; frames only hand their answers over.
        for (int i = 0; i < 10_000 && replies.outstanding > 0; i++)
        {
            rt.Tick(1f / 60f);
            if (replies.outstanding > 0) Thread.Sleep(1);
        }
        Assert.Equal(0, replies.outstanding);
    }

    [Fact]
    public void AnAnswerKnownAtOnceArrivesOnceInTheNextFrameNotDuringTheRequest()
    {
        var rt = NewRuntime(out _);
        var replies = new OnlineReplies();
        int calls = 0;
        replies.Post(7, v => calls += v);
        // Still zero: a callback must not run inside the call that asked for it.
        Assert.Equal(0, calls);
        rt.Tick(1f / 60f);
        Assert.Equal(7, calls);
        // A second frame shows that the answer was taken out of the queue when it was delivered.
        rt.Tick(1f / 60f);
        Assert.Equal(7, calls);
    }

    [Fact]
    public void WorkerAnswersComeOnTheMainThreadAndSeveralMayBeOutstanding()
    {
        var rt = NewRuntime(out _);
        var replies = new OnlineReplies();
        int mainThread = Environment.CurrentManagedThreadId;
        var got = new List<int>();
        var threads = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            // Each worker needs its own copy, because the lambdas would otherwise share the loop
            // variable and could all return its final value.
            int n = i;
            replies.Run(async () => { await Task.Yield(); return n; }, -1, v => { got.Add(v); threads.Add(Environment.CurrentManagedThreadId); });
        }
        // Workers may already be done here, but their answers count as outstanding until a frame
        // hands them over.
        Assert.Equal(5, replies.outstanding);
        TickUntilIdle(rt, replies);
        // Sorted first, since the workers may finish in any order.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, got.Order());
        Assert.All(threads, t => Assert.Equal(mainThread, t));
    }

    [Fact]
    public void AnAnswerForAnUnloadedSceneIsDropped()
    {
        var rt = NewRuntime(out _);
        var replies = new OnlineReplies();
        int calls = 0;
        replies.Post(1, _ => calls++);
        rt.LoadSceneNow("B");
        rt.Tick(1f / 60f);
        Assert.Equal(0, calls);
        Assert.Equal(0, replies.outstanding);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWorkersAnswerGoesEitherToItsCallbackOrToItsDropOnceOnTheMainThread(bool leave)
    {
        var rt = NewRuntime(out _);
        var replies = new OnlineReplies();
        int mainThread = Environment.CurrentManagedThreadId;
        var gate = new ManualResetEventSlim();
        var seen = new List<(string, int, int)>();
        // The gate keeps the worker from answering before the scene change. The value for a fault
        // is -1, so a 5 shows that the worker's own result went through, in the drop as well.
        replies.Run(() => Task.Run(() => { gate.Wait(); return 5; }), -1,
            v => seen.Add(("delivered", v, Environment.CurrentManagedThreadId)),
            v => seen.Add(("dropped", v, Environment.CurrentManagedThreadId)));
        if (leave) rt.LoadSceneNow("B");
        gate.Set();
        TickUntilIdle(rt, replies);
        // One more frame would expose a second delivery.
        rt.Tick(1f / 60f);
        Assert.Equal(new[] { (leave ? "dropped" : "delivered", 5, mainThread) }, seen);
    }

    [Fact]
    public void AFaultingRequestAnswersWithItsFaultValueAndLogsNoExceptionText()
    {
        var rt = NewRuntime(out var log);
        var replies = new OnlineReplies();
        string? answer = null;
        // The exception is thrown before any task exists, and the request still answers with its
        // fault value.
        replies.Run<string>(() => throw new InvalidOperationException("secret /path/db.sqlite SELECT"), "failed", v => answer = v);
        TickUntilIdle(rt, replies);
        Assert.Equal("failed", answer);
        Assert.False(log.Contains("secret"));
    }

    [Fact]
    public void OfflineServicesAnswerWithTheOfflineMessageAndNobodyIsLoggedIn()
    {
        var rt = NewRuntime(out _);
        var backend = new NullBackendClient();
        var ranking = new NullRankingBoard();
        var errors = new List<string?>();
        backend.SignUp("a", "password1", e => errors.Add(e?.message));
        backend.LogIn("a", "password1", e => errors.Add(e?.message));
        backend.LogOut(e => errors.Add(e?.message));
        ranking.SubmitScore(0, 10, e => errors.Add(e?.message));
        ranking.FetchBoard(0, (page, e) => { Assert.Null(page); errors.Add(e?.message); });
        rt.Tick(1f / 60f);
        // One frame answers all five calls, and the board request passes a null page along with
        // its error.
        Assert.Equal(Enumerable.Repeat<string?>(OnlineMessages.Offline, 5), errors);
        Assert.Null(backend.currentUser);
    }
}
