/*
 * Checks what OnlineClient and the service layers under it do when the server hangs, stays silent
 * or is cut off by a scene change. The client tests share one path: a ServiceRig supplies a
 * database and a directory, a service object or HeldApi stands between client and database, and
 * the answer reaches the callback only when the rig pumps or ticks. Where timing matters, the
 * order of steps is the test: start a request, change the scene or the clock, then release the
 * answer. The remaining tests time how long the HTTP, deferred and local services take to give up,
 * and check which backend addresses are accepted.
 */
using System.Net;
using System.Net.Sockets;
using Velbrook.Desktop;
using Velbrook.Services;

namespace Velbrook.Tests;

/// <summary>What the game client tells the player when the server is away or slow, and what it keeps on disk.</summary>
public sealed class ClientHonestyTests
{
    /// <summary>Services whose submits and log-ins wait until released (a hung server).</summary>
    private sealed class HeldApi(IServiceApi inner) : IServiceApi
    {
        /// <summary>
        /// A one-way gate: once set, later calls pass straight through. Running continuations
        /// asynchronously keeps SetResult from executing the waiting request inside the test's own
        /// call.
        /// </summary>
        public readonly TaskCompletionSource release = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public Task<ServiceCode> SignUpAsync(string userName, string password) => inner.SignUpAsync(userName, password);
        public async Task<LogInResult> LogInAsync(string userName, string password) { await release.Task; return await inner.LogInAsync(userName, password); }
        public async Task<ServiceCode> LogOutAsync(string token) { await release.Task; return await inner.LogOutAsync(token); }
        public Task<(ServiceCode code, string? userName)> WhoAsync(string token) => inner.WhoAsync(token);
        public async Task<ServiceCode> SubmitAsync(string? token, int board, double score) { await release.Task; return await inner.SubmitAsync(token, board, score); }
        public Task<BoardResult> BoardAsync(string? token, int board) => inner.BoardAsync(token, board);
    }

    /// <summary>
    /// Counts rows over its own connection, so the tests see what the server stored and not what
    /// the client believes.
    /// </summary>
    private static long Sessions(ServiceRig rig)
    {
        using var c = new ServiceDatabase(rig.dbPath).Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM sessions";
        return (long)cmd.ExecuteScalar()!;
    }

    [Fact]
    public async Task LeavingTheSceneWhileALogInIsOutWritesNoSessionFileAndEndsTheSession()
    {
        using var rig = new ServiceRig();
        using var local = rig.Local();
        local.accounts.SignUp("Walker", "password1");
        var api = new HeldApi(local);
        var client = new OnlineClient(api, rig.dir);
        // Start-up work has to be over before the log-in, or the two could overlap.
        await client.restored;
        bool answered = false;
        client.LogIn("Walker", "password1", _ => answered = true);
        // The scene goes while the log-in is still held, so its answer comes back to a scene that
        // no longer exists. Releasing first would let the answer win.
        rig.rt.LoadSceneNow("Other");
        api.release.SetResult();
        rig.Pump(client.replies);
        Assert.False(answered);
        string file = Path.Combine(rig.dir, OnlineClient.SessionFileName);
        Assert.Null(client.currentUser);
        Assert.False(File.Exists(file));
        // The session nobody took up is ended on the server too.
        for (int i = 0; i < 500 && Sessions(rig) > 0; i++) Thread.Sleep(10);
        // The loop above polls for up to 500 x 10 ms, about 5 s, because the dropped session is
        // ended after the pump may already have returned.
        Assert.Equal(0L, Sessions(rig));
        Assert.True(rig.log.Contains("log-in (dropped)"));
    }

    [Fact]
    public void LeavingTheSceneWhileALogOutIsOutStillLogsTheGameOutWithItsFile()
    {
        using var rig = new ServiceRig();
        using var local = rig.Local();
        local.accounts.SignUp("Walker", "password1");
        var api = new HeldApi(local);
        // Opened in advance so that the log-in can complete. The log-out's answer still needs a
        // later frame, which leaves room for the scene change.
        api.release.SetResult();
        var client = new OnlineClient(api, rig.dir);
        Assert.Null(rig.Ask(client, (c, cb) => c.LogIn("Walker", "password1", cb)));
        string file = Path.Combine(rig.dir, OnlineClient.SessionFileName);
        Assert.True(File.Exists(file));
        bool answered = false;
        client.LogOut(_ => answered = true);
        rig.rt.LoadSceneNow("Other");
        rig.Pump(client.replies);
        // Only the callback is lost with the scene. The user, the file and the server's session
        // row must still go, or the next start could find a session the player had left.
        Assert.False(answered);
        Assert.Null(client.currentUser);
        Assert.False(File.Exists(file));
        Assert.Equal(0L, Sessions(rig));
    }

    [Fact]
    public void ASecondPressWhileASubmitHangsSaysTheServerDoesNotAnswer()
    {
        using var rig = new ServiceRig();
        using var local = rig.Local();
        var api = new HeldApi(local);
        // The lambda given to the client reads this variable, so adding to it moves the client's
        // clock without waiting.
        var now = TimeSpan.Zero;
        var client = new OnlineClient(api, rig.dir, () => now);
        var answers = new List<string?>();
        client.SubmitScore(0, 10, e => answers.Add(e?.message));
        // One tick short of the gap is still too fast. The next step adds that tick, and a press
        // at exactly the gap is told that the first submit has had no answer.
        now += OnlineClient.SubmitGap - TimeSpan.FromTicks(1);
        client.SubmitScore(0, 10, e => answers.Add(e?.message));
        now += TimeSpan.FromTicks(1);
        client.SubmitScore(0, 10, e => answers.Add(e?.message));
        // These frames deliver the two immediate answers while the first submit stays outstanding.
        for (int i = 0; i < 3; i++) rig.rt.Tick(1f / 60f);
        Assert.Equal(new[] { OnlineMessages.TooFast, OnlineMessages.NoAnswer }, answers);
        api.release.SetResult();
        rig.Pump(client.replies);
        // The null is the first submit succeeding at last, since a success carries no error. It
        // comes third although it was asked first.
        Assert.Equal(new[] { OnlineMessages.TooFast, OnlineMessages.NoAnswer, null }, answers);
    }

    [Fact]
    public async Task AServerThatTakesTheRequestButNeverAnswersTimesOutWithItsOwnMessage()
    {
        using var rig = new ServiceRig();
        // Port 0 lets the system pick a free port, which is read back from LocalEndpoint below.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var held = new List<Socket>();
        // Accepts connections and keeps the sockets without reading or replying, so connecting
        // works and only the timeout can end the request. Stopping the listener makes the pending
        // accept throw, which ends this task.
        var accepting = Task.Run(async () =>
        {
            try { for (int i = 0; i < 4; i++) held.Add(await silent.AcceptSocketAsync()); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        });
        try
        {
            var url = new Uri($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/");
            using var api = new HttpServiceApi(url, rig.dir, timeout: TimeSpan.FromMilliseconds(300));
            var client = new OnlineClient(api, null);
            var sw = System.Diagnostics.Stopwatch.StartNew();
            Assert.Equal(OnlineMessages.NoAnswer, rig.Ask(client, (c, cb) => c.LogIn("Net", "password1", cb)));
            // The lower bound shows that the client really waited and was not simply refused. It
            // sits 50 ms under the timeout to allow for timer slack.
            Assert.InRange(sw.Elapsed, TimeSpan.FromMilliseconds(250), TimeSpan.FromSeconds(5));
            Assert.Equal(TimeSpan.FromSeconds(10), HttpServiceApi.DefaultTimeout);
        }
        finally
        {
            // Stopping comes before the await, because the accept loop would otherwise wait for
            // further connections.
            silent.Stop();
            foreach (var s in held) s.Dispose();
            await accepting;
        }
    }

    [Fact]
    public async Task QuittingNeverWaitsForADatabaseThatIsStillOpening()
    {
        using var opening = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // The factory signals that it has begun, blocks until released and then fails, like a
        // database that opens late and badly.
        var api = new DeferredServiceApi(() => { opening.Set(); release.Wait(); throw new IOException("late"); }, new Logger(new MemoryLogSink()));
        var login = api.LogInAsync("a", "password1");
        // Dispose must meet an opening already in progress, so the test waits for the factory to
        // start.
        Assert.True(opening.Wait(TimeSpan.FromSeconds(5)));
        var sw = System.Diagnostics.Stopwatch.StartNew();
        api.Dispose();
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(1), $"dispose took {sw.Elapsed}");
        release.Set();
        // Both the request made before Dispose and one made after it answer Offline; neither
        // throws the factory's IOException.
        Assert.Equal(ServiceCode.Offline, (await login).code);
        Assert.Equal(ServiceCode.Offline, await api.SubmitAsync(null, 0, 1));
    }

    [Fact]
    public void ADatabaseLockedElsewhereFailsAfterTheShortWaitNotThirtySeconds()
    {
        using var rig = new ServiceRig();
        // Creates the database before it is locked, so that the failure below comes from the lock
        // and not from a missing file.
        using (var first = rig.Local()) { }
        // Without pooling, disposing this connection really closes it and gives the lock up.
        using var holder = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + rig.dbPath + ";Pooling=False");
        holder.Open();
        using (var cmd = holder.CreateCommand())
        {
            cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE;";
            cmd.ExecuteNonQuery();
        }
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // The lock may be met while the service is built or at the sign-up, so both stand inside
        // the assertion.
        Assert.ThrowsAny<Exception>(() =>
        {
            using var api = new LocalServiceApi(rig.dbPath, rig.options, TimeSpan.FromMilliseconds(300));
            api.accounts.SignUp("Locked", "password1");
        });
        Assert.InRange(sw.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(5));
        Assert.True(OnlineWiring.DatabaseBusyTimeout <= TimeSpan.FromSeconds(2));
    }

    /// <summary>
    /// Plain HTTP passes for the three loopback spellings and needs HTTPS elsewhere, even on a
    /// private network address. The last case shows that a host merely beginning with "localhost"
    /// does not count.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://[::1]:5080", true)]
    [InlineData("https://scores.example.org", true)]
    [InlineData("http://scores.example.org", false)]
    [InlineData("http://192.168.1.20:5080", false)]
    [InlineData("http://localhost.example.org", false)]
    public void PlainHttpIsOnlyForThisMachine(string url, bool accepted)
    {
        string? error = HostOptionParser.TryParse(["--backend", url], out var o);
        Assert.Equal(accepted, error == null);
        if (accepted) Assert.NotNull(o.backend);
        else Assert.Contains("https://", error, StringComparison.Ordinal);
    }
}
