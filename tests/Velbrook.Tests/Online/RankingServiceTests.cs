/*
 * Tests score submission and boards at three levels: RankingService alone, LocalServiceApi over a
 * real database file, and OnlineClient with its own checks and callbacks. A ServiceRig supplies
 * the folder, clock and runtime for each test. A null token means the installation's guest, while
 * a token from LogInAsync means that account. The rig's options set no service interval, so tests
 * can submit repeatedly unless they build a service or client that throttles.
 */
using Velbrook.Services;

namespace Velbrook.Tests;

public sealed class RankingServiceTests
{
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
        // Sent to board 1, so the row stored on board 0 above plays no part; a null message means
        // the score was accepted.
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
        // Five submissions to board 0 collapse to two rows: Hana's best of 200, 500 and 400, then
        // the guest's best of 300 and 100. Only the guest's row is marked as the asker's own.
        Assert.Equal(new[] { (1, "Hana", 500L, false), (2, RankingService.GuestName, 300L, true) },
            asGuest.rows.Select(r => (r.rank, r.name, r.score, r.mine)));
        Assert.Equal((2, 300L), (asGuest.mine!.Value.rank, asGuest.mine.Value.score));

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
        // The first api is disposed before the second opens the same file, so the key can only
        // match by being read back from the database.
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
        // The client reads time through the lambda, so moving this variable moves its clock
        // without waiting.
        var now = TimeSpan.Zero;
        var client = new OnlineClient(api, rig.dir, () => now);
        Assert.Null(rig.Ask(client, (c, cb) => c.SubmitScore(0, 10, cb)));
        now += OnlineClient.SubmitGap / 2;
        Assert.Equal(OnlineMessages.TooFast, rig.Ask(client, (c, cb) => c.SubmitScore(0, 20, cb)));
        // Now one and a half gaps after the accepted press and one full gap after the refused one.
        now += OnlineClient.SubmitGap;
        Assert.Null(rig.Ask(client, (c, cb) => c.SubmitScore(0, 30, cb)));

        RankingPage? page = null;
        client.FetchBoard(0, (p, e) => { Assert.Null(e); page = p; });
        rig.Pump(client.replies);
        // The refused 20 was never stored, and 30 beats the first 10, leaving one row.
        Assert.Equal(30, page!.entries.Single().score);
        Assert.True(page.entries[0].isMine);
    }

    [Fact]
    public void TheServiceThrottlesOneOwnerButNotAnother()
    {
        using var rig = new ServiceRig();
        using var db = new ServiceDatabase(rig.dbPath);
        // Uses its own options because the rig's interval is zero, which would let each submission
        // through.
        var ranking = new RankingService(db, new ServiceOptions { time = rig.clock, submitInterval = TimeSpan.FromSeconds(1) });
        Assert.Equal(ServiceCode.Ok, ranking.Submit(0, 1, "g:A", null));
        Assert.Equal(ServiceCode.TooFast, ranking.Submit(0, 2, "g:A", null));
        Assert.Equal(ServiceCode.Ok, ranking.Submit(0, 2, "g:B", null));
        // Exactly one interval later is enough; the limit does not need to be exceeded.
        rig.clock.now += TimeSpan.FromSeconds(1);
        Assert.Equal(ServiceCode.Ok, ranking.Submit(0, 3, "g:A", null));
    }

    [Fact]
    public async Task NamesOnTheBoardAreDataEvenWhenTheyLookLikeMarkup()
    {
        using var rig = new ServiceRig();
        using var api = rig.Local();
        // The name must pass sign-up and come back character for character, neither stripped nor
        // escaped.
        const string name = "<sprite=0><b>x</b>";
        Assert.Equal(ServiceCode.Ok, api.accounts.SignUp(name, "password1"));
        var token = (await api.accounts.LogInAsync(name, "password1")).token;
        await api.SubmitAsync(token, 0, 5);
        Assert.Equal(name, (await api.BoardAsync(null, 0)).rows.Single().name);
    }
}
