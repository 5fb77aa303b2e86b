/*
 * Checks how log-in attempts are slowed, refused or let through, from the bare LoginThrottle up to
 * the account service. Admit either hands out a ticket with a wait to serve or returns null with
 * the time left, and Done reports the result, which sets the next wait. Password hashes run in a
 * HashPool that turns work away when its queue is full. Time comes from a clock the tests move by
 * hand, and waits are recorded or held by the test, so back-off is checked without real delays.
 */
using Velbrook.Services;

namespace Velbrook.Tests;

/// <summary>Back-off per client and per name and client: guesses from one place never keep the owner out.</summary>
public sealed class LoginThrottleTests
{
    [Fact]
    public async Task GuessesFromOneClientNeverSlowTheOwnerFromAnother()
    {
        using var rig = new ServiceRig();
        using var api = rig.Local();
        api.accounts.SignUp("Owner", "password1");
        int refused = 0;
        for (int i = 0; i < 20; i++)
        {
            var r = await api.accounts.LogInAsync("Owner", "guess" + i + "xxxx", "10.0.0.66");
            // A refusal means the wait would exceed what is served in place, so the time left must
            // be above that cap.
            if (r.code == ServiceCode.TooFast) { refused++; Assert.True(r.retryAfter > LoginThrottle.MaxServedWait); }
        }
        Assert.True(refused > 0);
        // Refusals are not logged one by one; every checked guess is.
        Assert.Equal(20 - refused, rig.audit.Count(l => l.StartsWith("log-in ", StringComparison.Ordinal)));
        int waitsBefore = rig.waits.Count;
        var owner = await api.accounts.LogInAsync("Owner", "password1", "10.0.0.7");
        Assert.Equal(ServiceCode.Ok, owner.code);
        // The owner's log-in added no wait: failures on the same name from another client do not
        // count against it.
        Assert.Equal(waitsBefore, rig.waits.Count);
    }

    [Fact]
    public async Task ASecondAttemptOnTheSamePairWhileOneIsOutIsRefusedAtOnce()
    {
        using var rig = new ServiceRig();
        // Stands in for the back-off delay, so a wait lasts exactly until the test ends it.
        var held = new TaskCompletionSource();
        var options = new ServiceOptions
        {
            hasher = rig.options.hasher,
            time = rig.clock,
            delay = _ => held.Task,
        };
        using var api = new LocalServiceApi(rig.dbPath, options);
        api.accounts.SignUp("Pair", "password1");
        // Runs FreeFailures + 1 times. None of these attempts has to wait, or the loop would hang
        // on the held delay; the next attempt is the first to be backed off.
        for (int i = 0; i <= LoginThrottle.FreeFailures; i++) await api.accounts.LogInAsync("Pair", "wrong-" + i + "xxx", "c");

        var first = api.accounts.LogInAsync("Pair", "password1", "c"); // backed off: held in its wait
        Assert.False(first.IsCompleted);
        // The right password does not help while the pair's first attempt is still waiting.
        // Otherwise parallel attempts could share one wait.
        var second = await api.accounts.LogInAsync("Pair", "password1", "c");
        Assert.Equal(ServiceCode.TooFast, second.code);
        Assert.True(second.retryAfter >= TimeSpan.FromSeconds(1));
        Assert.Equal(ServiceCode.Ok, (await api.accounts.LogInAsync("Pair", "password1", "elsewhere")).code);
        held.SetResult();
        // The held attempt was delayed, not rejected, and succeeds once its wait ends.
        Assert.Equal(ServiceCode.Ok, (await first).code);
    }

    /// <summary>
    /// The allowance itself costs nothing, one failure beyond it costs 500 ms and the next doubles
    /// that to 1000 ms. Each name is tried once, so the count per name and client plays no part.
    /// </summary>
    [Theory]
    [InlineData(LoginThrottle.FreeClientFailures, 0)]
    [InlineData(LoginThrottle.FreeClientFailures + 1, 500)]
    [InlineData(LoginThrottle.FreeClientFailures + 2, 1000)]
    public async Task AClientsFailuresOverManyNamesBackItOffBeyondItsAllowance(int failures, int expectedMs)
    {
        using var rig = new ServiceRig();
        using var api = rig.Local();
        for (int i = 0; i < failures; i++) await api.accounts.LogInAsync("name" + i, "password1", "spray");
        // The last attempts of the loop may have waited themselves, and only the two below are to
        // be measured.
        rig.waits.Clear();
        await api.accounts.LogInAsync("fresh", "password1", "spray");
        // The same unknown name from another client adds no wait, so at most one entry is
        // expected.
        await api.accounts.LogInAsync("fresh", "password1", "quiet");
        Assert.Equal(expectedMs == 0 ? [] : new[] { TimeSpan.FromMilliseconds(expectedMs) }, rig.waits);
    }

    [Theory]
    [InlineData(5, true)]   // 2 s: served in place
    [InlineData(6, false)]  // 4 s: refused with the time left
    public void AWaitIsServedUpToItsCapAndRefusedBeyond(int failures, bool admitted)
    {
        var throttle = new LoginThrottle();
        var now = DateTimeOffset.UnixEpoch;
        for (int i = 0; i < failures; i++)
        {
            var t = throttle.Admit("N", "c", now, out _);
            Assert.NotNull(t);
            // Moves the clock as if the wait had been served, so each failure is recorded at the
            // time it would really happen.
            now += t!.wait;
            throttle.Done(t, false, now);
        }
        var ticket = throttle.Admit("N", "c", now, out var retry);
        Assert.Equal(admitted, ticket != null);
        // No time has passed since the last failure, so the refusal reports the full 4 s. With
        // five failures the wait equals the cap exactly and is still served.
        Assert.Equal(admitted ? TimeSpan.Zero : TimeSpan.FromSeconds(4), retry);
        Assert.Equal(admitted ? LoginThrottle.MaxServedWait : TimeSpan.Zero, ticket?.wait ?? TimeSpan.Zero);
    }

    [Fact]
    public void JunkNamesCannotGrowTheTableBeyondItsBoundAndSuccessesLeaveNothing()
    {
        var throttle = new LoginThrottle(capacity: 64);
        var now = DateTimeOffset.UnixEpoch;
        for (int i = 0; i < 2000; i++)
        {
            var t = throttle.Admit("junk" + i, "c" + (i % 7), now, out _);
            // A null ticket is a refusal, and there is nothing to report for it.
            if (t != null) throttle.Done(t, false, now);
            now += TimeSpan.FromMilliseconds(1);
        }
        // The seven client names used here may stand on top of the 64 entries, hence the margin of
        // 7.
        Assert.InRange(throttle.count, 1, 64 + 7);
        var ok = new LoginThrottle();
        var s = ok.Admit("N", "c", now, out _)!;
        ok.Done(s, true, now);
        // A success leaves no entry behind, so ordinary log-ins do not fill the table.
        Assert.Equal(0, ok.count);
    }

    [Fact]
    public async Task AFullHashPoolTurnsWorkAwayInsteadOfQueueingIt()
    {
        // One worker and one place in the queue: the first job occupies the worker, the second
        // fills the queue and the third finds no room.
        var pool = new HashPool(workers: 1, queue: 1);
        var gate = new ManualResetEventSlim();
        var running = pool.Run(() => { gate.Wait(); return 1; });
        var queued = pool.Run(() => 2);
        // Awaited while the gate is still closed, so this would hang if the job were queued and
        // not turned away.
        var (ran, _) = await pool.Run(() => 3);
        Assert.False(ran);
        gate.Set();
        Assert.Equal((true, 1), await running);
        Assert.Equal((true, 2), await queued);
        Assert.Equal((true, 4), await pool.Run(() => 4));
    }

    [Fact]
    public async Task WorkFromACleanClientGoesAheadOfWaitingWorkAndHasAQueueOfItsOwn()
    {
        var pool = new HashPool(workers: 1, queue: 2);
        var gate = new ManualResetEventSlim();
        var order = new List<string>();
        var running = pool.Run(() => { gate.Wait(); return 0; });
        var a = pool.Run(() => { lock (order) order.Add("a"); return 1; });
        var b = pool.Run(() => { lock (order) order.Add("b"); return 2; });
        Assert.False((await pool.Run(() => 3)).ran);              // the other queue is full
        // Accepted although the ordinary queue is full, and run before "a" and "b", which were
        // there earlier.
        var clean = pool.Run(() => { lock (order) order.Add("clean"); return 4; }, first: true);
        gate.Set();
        await Task.WhenAll(running, a, b, clean);
        Assert.Equal(new[] { "clean", "a", "b" }, order);
    }

    [Fact]
    public void ATicketIsCleanOnlyWithoutFailuresOfItsClientOrPair()
    {
        var throttle = new LoginThrottle();
        var now = DateTimeOffset.UnixEpoch;
        var first = throttle.Admit("N", "c", now, out _)!;
        Assert.True(first.clean);
        throttle.Done(first, false, now);
        Assert.False(throttle.Admit("Other", "c", now, out _)!.clean);   // the client has failed before
        // Neither this client nor this pair has failed, though the name has failed from "c".
        Assert.True(throttle.Admit("N", "elsewhere", now, out _)!.clean);
    }

    [Theory]
    [InlineData("x", ServiceCode.BadCredentials)]          // shorter than any password: answered without a hash
    [InlineData("1234567", ServiceCode.BadCredentials)]
    [InlineData("12345678", ServiceCode.TooFast)]           // could be right: waits for a hash, and the pool is full
    public async Task APasswordNoAccountCanHaveCostsNoHash(string password, ServiceCode expected)
    {
        using var rig = new ServiceRig();
        // With no queue and its one worker busy, the pool refuses every hash. BadCredentials
        // therefore proves that none was asked for, while TooFast shows that one was needed.
        var pool = new HashPool(workers: 1, queue: 0);
        using var api = new LocalServiceApi(rig.dbPath, new ServiceOptions { hasher = rig.options.hasher, time = rig.clock, hashPool = pool });
        api.accounts.SignUp("Known", "password1");
        var gate = new ManualResetEventSlim();
        // Occupied only after the sign-up, so the account can be made first. The time limit frees
        // the worker even if the assertion fails.
        var busy = pool.Run(() => gate.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(expected, (await api.accounts.LogInAsync("Known", password, "c")).code);
        gate.Set();
        await busy;
    }

    [Fact]
    public async Task ExpiredSessionsAreDeletedAsNewOnesCome()
    {
        using var rig = new ServiceRig();
        using var api = rig.Local();
        api.accounts.SignUp("Aged", "password1");
        var old = (await api.accounts.LogInAsync("Aged", "password1")).token;
        rig.clock.now += ServiceOptions.SessionLifetime + TimeSpan.FromSeconds(1);
        // An expired token names no user, even before a new log-in clears old rows away.
        Assert.Null(api.accounts.UserOf(old));
        Assert.Equal(ServiceCode.Ok, (await api.accounts.LogInAsync("Aged", "password1")).code);
        using var c = new ServiceDatabase(rig.dbPath).Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM sessions";
        // The row left belongs to the second log-in; the expired one is deleted, not just ignored.
        Assert.Equal(1L, (long)cmd.ExecuteScalar()!);
    }
}
