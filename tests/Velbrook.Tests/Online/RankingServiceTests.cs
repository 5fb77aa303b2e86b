/*
 * Checks how scores are accepted, throttled, stored and ranked, first through the service API and
 * OnlineClient, then on RankingService directly. A submit passes a range check, a gap per owner
 * and, for guests not seen before, an allowance per client; only then may it replace the owner's
 * best score on that board. Owners are strings, either a guest key or one made from a user id, and
 * a null token stands for the local guest. The clock is moved by hand, so limits can be tested to
 * the tick. The second class compares ranks with a plain count and puts many writers to work at
 * once.
 */
using Velbrook.Services;

namespace Velbrook.Tests;

public sealed class RankingServiceTests
{
    /// <summary>
    /// Accepted scores run from 0 to 99,999,999, both included. Fractions are refused, not rounded.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, false)]
    [InlineData(double.PositiveInfinity, false)]
    [InlineData(double.NegativeInfinity, false)]
    [InlineData(-1.0, false)]
    [InlineData(1.5, false)]
    [InlineData(100_000_000.0, false)]
    [InlineData(0.0, true)]
    [InlineData(99_999_999.0, true)]
    public async Task OnlyFiniteWholeScoresInRangeAreStored(double score, bool stored)
    {
        using var rig = new ServiceRig();
        using var api = rig.Local();
        var code = await api.SubmitAsync(null, 0, score);
        Assert.Equal(stored ? ServiceCode.Ok : ServiceCode.BadScore, code);
        var board = await api.BoardAsync(null, 0);
        Assert.Equal(stored ? 1 : 0, board.rows.Count);

        // The game client refuses the same scores before sending anything.
        var client = new OnlineClient(api, rig.dir);
        // A null message means success. The client sends to board 1, apart from the row stored
        // above.
        Assert.Equal(stored ? null : OnlineMessages.BadScore, rig.Ask(client, (c, cb) => c.SubmitScore(1, score, cb)));
    }

    [Fact]
    public async Task ABoardKeepsTheBestScorePerOwnerAndMarksThePlayersOwnRow()
    {
        using var rig = new ServiceRig();
        using var api = rig.Local();
        api.accounts.SignUp("Hana", "password1");
        var hana = (await api.accounts.LogInAsync("Hana", "password1")).token;

        await api.SubmitAsync(null, 0, 300);   // this installation's guest
        await api.SubmitAsync(null, 0, 100);   // lower: kept at 300
        await api.SubmitAsync(hana, 0, 200);
        await api.SubmitAsync(hana, 0, 500);
        await api.SubmitAsync(hana, 0, 400);   // lower: kept at 500
        await api.SubmitAsync(hana, 1, 7);     // another board

        var asGuest = await api.BoardAsync(null, 0);
        // Hana's three scores collapse into one row at 500, and the guest stays at 300. The tuples
        // hold rank, name, score and whether the row belongs to the asker.
        Assert.Equal(new[] { (1, "Hana", 500L, false), (2, RankingService.GuestName, 300L, true) },
            asGuest.rows.Select(r => (r.rank, r.name, r.score, r.mine)));
        Assert.Equal((2, 300L), (asGuest.mine!.Value.rank, asGuest.mine.Value.score));

        // The same rows as before, but the mark follows the token that asks; it is not stored with
        // the score.
        var asHana = await api.BoardAsync(hana, 0);
        Assert.True(asHana.rows[0].mine);
        Assert.False(asHana.rows[1].mine);
        Assert.Single((await api.BoardAsync(hana, 1)).rows);
    }

    [Fact]
    public void TheLocalPlayerIdIsKeptInTheDatabaseAcrossRestarts()
    {
        using var rig = new ServiceRig();
        string first;
        // The first service is disposed before the second opens, so an equal key must have come
        // from the database and not from memory.
        using (var api = rig.Local()) first = api.ranking.LocalGuestKey();
        using var again = rig.Local();
        Assert.Equal(first, again.ranking.LocalGuestKey());
        Assert.True(AccountService.IsTokenShaped(first));
    }

    [Fact]
    public void RepeatedPressesAreThrottledUntilTheGapHasPassed()
    {
        using var rig = new ServiceRig();
        using var api = rig.Local();
        var now = TimeSpan.Zero;
        var client = new OnlineClient(api, rig.dir, () => now);
        Assert.Null(rig.Ask(client, (c, cb) => c.SubmitScore(0, 10, cb)));
        // Half a gap after the accepted submit is too early. The next step brings it to one and a
        // half gaps, which is enough.
        now += OnlineClient.SubmitGap / 2;
        Assert.Equal(OnlineMessages.TooFast, rig.Ask(client, (c, cb) => c.SubmitScore(0, 20, cb)));
        now += OnlineClient.SubmitGap;
        Assert.Null(rig.Ask(client, (c, cb) => c.SubmitScore(0, 30, cb)));

        RankingPage? page = null;
        client.FetchBoard(0, (p, e) => { Assert.Null(e); page = p; });
        rig.Pump(client.replies);
        // One entry, because both accepted submits came from the same guest and 30 replaced 10.
        Assert.Equal(30, page!.entries.Single().score);
        Assert.True(page.entries[0].isMine);
    }

    [Fact]
    public void TheServiceThrottlesOneOwnerButNotAnother()
    {
        using var rig = new ServiceRig();
        using var db = new ServiceDatabase(rig.dbPath);
        var ranking = new RankingService(db, new ServiceOptions { time = rig.clock, submitInterval = TimeSpan.FromSeconds(1) });
        Assert.Equal(ServiceCode.Ok, ranking.Submit(0, 1, "g:A", null));
        Assert.Equal(ServiceCode.TooFast, ranking.Submit(0, 2, "g:A", null));
        Assert.Equal(ServiceCode.Ok, ranking.Submit(0, 2, "g:B", null));
        // Exactly the interval is enough; the gap does not have to be exceeded.
        rig.clock.now += TimeSpan.FromSeconds(1);
        Assert.Equal(ServiceCode.Ok, ranking.Submit(0, 3, "g:A", null));
    }

    /// <summary>
    /// Runs for a guest and for a logged-in user, whose owner string and user id have to match.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TwoSubmitsRacedFromOneOwnerLetOnlyOneThrough(bool loggedIn)
    {
        using var rig = new ServiceRig();
        using var db = new ServiceDatabase(rig.dbPath);
        var options = new ServiceOptions { hasher = PasswordHasher.ForTests(1000), time = rig.clock, submitInterval = TimeSpan.FromSeconds(1) };
        using var ranking = new RankingService(db, options);
        string owner = "g:A";
        long? user = null;
        if (loggedIn)
        {
            var accounts = new AccountService(db, options);
            accounts.SignUp("Hana", "password1");
            user = accounts.UserOf((await accounts.LogInAsync("Hana", "password1")).token)!.Value.id;
            owner = RankingService.UserOwner(user.Value);
        }

        // The first submit is held just past the gap check while the second one runs through.
        using var held = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        int passed = 0;
        // Called by a submit that has got past the gap check. The first caller parks here and
        // later ones return at once, so a second submit slipping through would raise the count and
        // not block the test.
        ranking.passedGap = () =>
        {
            // The hook may run on two threads, so the count has to be raised atomically.
            if (Interlocked.Increment(ref passed) > 1) return;
            held.Set();
            release.Wait(TimeSpan.FromSeconds(10));
        };
        var first = Task.Run(() => ranking.SubmitAsync(0, 10, owner, user));
        Assert.True(held.Wait(TimeSpan.FromSeconds(10)));
        // Finishes while the first is still parked. It can only be refused if the first claimed
        // its gap before reaching the hook; claiming it after the write would let both through.
        var second = await ranking.SubmitAsync(0, 20, owner, user);
        release.Set();

        Assert.Equal((ServiceCode.Ok, ServiceCode.TooFast), (await first, second));
        Assert.Equal(1, passed);
        // The refused 20 is higher, so it would show here if it had been written.
        Assert.Equal(10, ranking.Board(0, owner).mine!.Value.score);
    }

    [Fact]
    public async Task ANewGuestRefusedForItsClientLeavesNoGapBehind()
    {
        using var rig = new ServiceRig();
        using var db = new ServiceDatabase(rig.dbPath);
        using var ranking = new RankingService(db, new ServiceOptions { time = rig.clock, submitInterval = TimeSpan.FromSeconds(1), newGuestsPerClient = 1 });
        Assert.Equal(ServiceCode.Ok, await ranking.SubmitAsync(0, 1, "g:A", null, "minter"));
        // The allowance of one new guest is already used by g:A, so g:B is turned away for its
        // client's sake.
        Assert.Equal(ServiceCode.TooFast, await ranking.SubmitAsync(0, 1, "g:B", null, "minter"));
        // Refused by its client's window, not by its own gap: from another client it goes through at once.
        Assert.Equal(ServiceCode.Ok, await ranking.SubmitAsync(0, 2, "g:B", null, "another"));
        // Now g:B has an accepted submit behind it, and its own gap applies.
        Assert.Equal(ServiceCode.TooFast, await ranking.SubmitAsync(0, 3, "g:B", null, "another"));
    }

    [Fact]
    public async Task NamesOnTheBoardAreDataEvenWhenTheyLookLikeMarkup()
    {
        using var rig = new ServiceRig();
        using var api = rig.Local();
        const string name = "<sprite=0><b>x</b>";
        Assert.Equal(ServiceCode.Ok, api.accounts.SignUp(name, "password1"));
        var token = (await api.accounts.LogInAsync(name, "password1")).token;
        await api.SubmitAsync(token, 0, 5);
        // The name comes back character for character. Escaping it here would change what the
        // player chose, so whoever displays it must treat it as plain text.
        Assert.Equal(name, (await api.BoardAsync(null, 0)).rows.Single().name);
    }
}

/// <summary>
/// Compares the service's ranks with counts made straight from the score table, and checks limits
/// and bests under load.
/// </summary>
public sealed class RankingScaleTests
{
    // Scores on both sides of every bucket edge, ties among them, and better scores replacing older ones.
    private static readonly long[] s_edges = [0, 1, 9, 10, 11, 99, 100, 101, 999, 1000, 9999, 10_000, 99_999, 100_000,
        999_999, 1_000_000, 9_999_999, 10_000_000, 10_000_001, 99_999_998, 99_999_999];

    /// <summary>
    /// The slow but plain definition of a rank: one more than the number of strictly better scores.
    /// Ties share a rank, so 500, 70, 70, 5 gives 1, 2, 2, 4.
    /// </summary>
    private static long BruteRank(ServiceDatabase db, int board, long score)
    {
        using var c = db.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM scores WHERE board = $b AND score > $s";
        cmd.Parameters.AddWithValue("$b", board);
        cmd.Parameters.AddWithValue("$s", score);
        return (long)cmd.ExecuteScalar()! + 1;
    }

    [Fact]
    public async Task EveryOwnersRankMatchesACountOfTheBetterScores()
    {
        using var rig = new ServiceRig();
        using var db = new ServiceDatabase(rig.dbPath);
        using var ranking = new RankingService(db, rig.options);
        // The fixed seed keeps the scores the same on repeated runs, so a failure can be
        // reproduced.
        var rng = new Random(23);
        var owners = new List<(int board, string owner)>();
        for (int i = 0; i < 300; i++)
        {
            int board = i % 3;
            string owner = "g:" + i;
            // The first 42 owners go through the 21 edge scores twice. As 21 is a multiple of 3,
            // both uses of an edge land on the same board and tie there. The rest are random
            // within the valid range.
            long score = i < s_edges.Length * 2 ? s_edges[i % s_edges.Length] : rng.NextInt64(0, 100_000_000);
            // Each owner gets a client name of its own, so the allowance for new guests does not
            // interfere.
            Assert.Equal(ServiceCode.Ok, await ranking.SubmitAsync(board, score, owner, null, "c" + i));
            owners.Add((board, owner));
        }
        // Some raise their best (the counts move), some send a lower one (nothing moves).
        foreach (var (board, owner) in owners.Where((_, i) => i % 4 == 0))
            await ranking.SubmitAsync(board, s_edges[rng.Next(s_edges.Length)], owner, null);
        foreach (var (board, owner) in owners)
        {
            var mine = ranking.Board(board, owner).mine!.Value;
            Assert.Equal(BruteRank(db, board, mine.score), mine.rank);
        }
        // The listed rows carry ranks too, and these have to agree with the count just as each
        // owner's own rank does.
        var top = ranking.Board(0, null).rows;
        for (int i = 0; i < top.Count; i++) Assert.Equal(BruteRank(db, 0, top[i].score), top[i].rank);
    }

    [Fact]
    public void ABoardFromTheOlderSchemaIsCountedWhenOpened()
    {
        using var rig = new ServiceRig();
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + rig.dbPath))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Lays down schema version 1 with scores already in it. Ranks can only come out right
            // if opening the database takes these existing rows into account.
            cmd.CommandText = """
                CREATE TABLE users(id INTEGER PRIMARY KEY, name TEXT NOT NULL, name_key TEXT NOT NULL UNIQUE, salt BLOB NOT NULL,
                    hash BLOB NOT NULL, iterations INTEGER NOT NULL, created INTEGER NOT NULL);
                CREATE TABLE sessions(token_hash BLOB PRIMARY KEY, user_id INTEGER NOT NULL REFERENCES users(id) ON DELETE CASCADE,
                    expires INTEGER NOT NULL);
                CREATE TABLE scores(board INTEGER NOT NULL, owner TEXT NOT NULL, user_id INTEGER REFERENCES users(id) ON DELETE CASCADE,
                    score INTEGER NOT NULL, updated INTEGER NOT NULL, PRIMARY KEY(board, owner));
                CREATE TABLE meta(key TEXT PRIMARY KEY, value TEXT NOT NULL);
                INSERT INTO scores VALUES (0, 'g:a', NULL, 500, 1), (0, 'g:b', NULL, 70, 2), (0, 'g:c', NULL, 70, 3), (0, 'g:d', NULL, 5, 4);
                PRAGMA user_version = 1;
                """;
            cmd.ExecuteNonQuery();
        }
        // A disposed connection may stay open in the pool. Clearing it lets the service start with
        // fresh connections to the file.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        using var db = new ServiceDatabase(rig.dbPath);
        using var ranking = new RankingService(db, rig.options);
        // The two scores of 70 share rank 2, so the next one is 4, not 3.
        Assert.Equal([1, 2, 2, 4], new[] { "g:a", "g:b", "g:c", "g:d" }.Select(o => ranking.Board(0, o).mine!.Value.rank));
    }

    [Fact]
    public async Task AClientMayBringOnlyAFewNewGuestsAWhile()
    {
        using var rig = new ServiceRig();
        // With no gap between submits, a TooFast below can only come from the limit on new guests.
        var options = new ServiceOptions { time = rig.clock, submitInterval = TimeSpan.Zero, newGuestsPerClient = 3, newGuestWindow = TimeSpan.FromHours(1) };
        using var db = new ServiceDatabase(rig.dbPath);
        using var ranking = new RankingService(db, options);
        for (int i = 0; i < 3; i++) Assert.Equal(ServiceCode.Ok, await ranking.SubmitAsync(0, 10, "g:" + i, null, "minter"));
        Assert.Equal(ServiceCode.TooFast, await ranking.SubmitAsync(0, 10, "g:3", null, "minter"));
        Assert.Equal(ServiceCode.Ok, await ranking.SubmitAsync(1, 20, "g:0", null, "minter"));    // a known guest, another board
        Assert.Equal(ServiceCode.Ok, await ranking.SubmitAsync(0, 10, "g:x", null, "another"));
        // One tick short of the hour the client is still refused; the tick added below completes
        // the window and frees its allowance.
        rig.clock.now += TimeSpan.FromHours(1) - TimeSpan.FromTicks(1);
        Assert.Equal(ServiceCode.TooFast, await ranking.SubmitAsync(0, 10, "g:4", null, "minter"));
        rig.clock.now += TimeSpan.FromTicks(1);
        Assert.Equal(ServiceCode.Ok, await ranking.SubmitAsync(0, 10, "g:4", null, "minter"));
        // Board 0 holds g:0, g:1, g:2, g:x and g:4. The refused g:3 left no row, and the second
        // score of g:0 is on board 1.
        Assert.Equal(5, ranking.Board(0, null).rows.Count);
    }

    [Fact]
    public async Task ManyWritersAtOnceAllLandWithTheirBest()
    {
        using var rig = new ServiceRig();
        using var db = new ServiceDatabase(rig.dbPath);
        // The allowance is far above the 50 guests used and the gap is zero, so a refusal would
        // point to the concurrent writes themselves.
        using var ranking = new RankingService(db, new ServiceOptions { time = rig.clock, submitInterval = TimeSpan.Zero, newGuestsPerClient = 1000 });
        var codes = await Task.WhenAll(Enumerable.Range(0, 400).Select(i => Task.Run(() => ranking.SubmitAsync(0, i, "g:" + (i % 50), null, "c"))));
        Assert.All(codes, c => Assert.Equal(ServiceCode.Ok, c));
        // Each owner sends eight scores, 50 apart: owner 7 sends 7, 57 and so on up to 357. The
        // best must be 350 + o in whatever order the writes land.
        for (int o = 0; o < 50; o++) Assert.Equal(350 + o, ranking.Board(0, "g:" + o).mine!.Value.score);
    }
}
