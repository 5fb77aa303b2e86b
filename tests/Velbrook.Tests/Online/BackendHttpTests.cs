/*
 * Runs the real web app inside the test process over the rig's database and talks to it by HTTP.
 * Some tests go through HttpServiceApi and OnlineClient, as the game does; others send raw
 * requests to check status codes, headers and bodies. Start returns the running app with its
 * address, and each test that calls it stops and disposes the app in a finally block, so a failed
 * assertion does not leave a server running. The rig's options are handed to the app, so log-in
 * delays inside the server show up in rig.waits.
 */
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Velbrook.Backend;
using Velbrook.Services;

namespace Velbrook.Tests;

/// <summary>The real backend on a free loopback port, started for the test and stopped after it.</summary>
public sealed class BackendHttpTests
{
    private static async Task<(WebApplication app, Uri url)> Start(ServiceRig rig, HashLimits? limits = null)
    {
        // Port 0 asks the system for any free port, which keeps parallel tests from colliding. The
        // number is therefore known only after StartAsync and is read back from the server's
        // address feature.
        var app = BackendApp.Create(["--urls", "http://127.0.0.1:0", "--db", rig.dbPath], out var error, rig.options, limits);
        Assert.Null(error);
        await app!.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return (app, new Uri(address + "/"));
    }

    [Fact]
    public async Task TheGameClientRoundTripsOverHttp()
    {
        using var rig = new ServiceRig();
        var (app, url) = await Start(rig);
        try
        {
            using var api = new HttpServiceApi(url, rig.dir);
            var client = new OnlineClient(api, rig.dir);
            Assert.Null(rig.Ask(client, (c, cb) => c.SignUp("Net", "password1", cb)));
            // The same name in capitals is refused with the message the game shows, so the service
            // code has survived the trip over HTTP.
            Assert.Equal(OnlineMessages.NameTaken, rig.Ask(client, (c, cb) => c.SignUp("NET", "password1", cb)));
            Assert.Null(client.currentUser);
            Assert.Equal(OnlineMessages.BadCredentials, rig.Ask(client, (c, cb) => c.LogIn("Net", "wrongpass", cb)));
            Assert.Equal(OnlineMessages.BadCredentials, rig.Ask(client, (c, cb) => c.LogIn("Nobody", "wrongpass", cb)));
            Assert.Null(rig.Ask(client, (c, cb) => c.LogIn("net", "password1", cb)));
            Assert.Equal("Net", client.currentUser?.userName);
            Assert.Null(rig.Ask(client, (c, cb) => c.SubmitScore(0, 1234, cb)));

            RankingPage? page = null;
            // FetchBoard only queues its answer; page stays null until the pump on the next line
            // runs the callback.
            client.FetchBoard(0, (p, e) => { Assert.Null(e); page = p; });
            rig.Pump(client.replies);
            var row = Assert.Single(page!.entries);
            Assert.Equal((1, "Net", 1234.0, true), (row.rank, row.name, row.score, row.isMine));

            // A second client on the same directory stands for a restarted game: it finds the
            // saved token and has the server confirm it before currentUser is set.
            var restarted = new OnlineClient(api, rig.dir);
            await restarted.restored;
            Assert.Equal("Net", restarted.currentUser?.userName);
            Assert.Null(rig.Ask(restarted, (c, cb) => c.LogOut(cb)));
            Assert.Null(restarted.currentUser);
            Assert.Equal((ServiceCode.NotLoggedIn, null), await api.WhoAsync(SecretFile.Read(Path.Combine(rig.dir, OnlineClient.SessionFileName)) ?? AccountService.NewToken()));
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    [Fact]
    public async Task TheBackendAnswersHealthRefusesBigBodiesAndBadJsonWithFixedCodes()
    {
        using var rig = new ServiceRig();
        var (app, url) = await Start(rig);
        try
        {
            using var http = new HttpClient { BaseAddress = url };
            var health = await http.GetAsync("health");
            Assert.Equal(HttpStatusCode.OK, health.StatusCode);

            // The body is valid JSON of more than 10,000 bytes, so only its size can be the reason
            // for the 413 answer.
            var big = new StringContent("{\"name\":\"" + new string('a', 10_000) + "\",\"password\":\"x\"}", Encoding.UTF8, "application/json");
            var tooBig = await http.PostAsync("accounts", big);
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, tooBig.StatusCode);

            var broken = await http.PostAsync("sessions", new StringContent("{not json", Encoding.UTF8, "application/json"));
            Assert.Equal(HttpStatusCode.BadRequest, broken.StatusCode);
            var text = await broken.Content.ReadAsStringAsync();
            // A parse failure must not carry exception text or server paths to the caller.
            Assert.DoesNotContain("Exception", text, StringComparison.Ordinal);
            Assert.DoesNotContain(rig.dir, text, StringComparison.Ordinal);

            // Ending a session without sending a token gets 401, not a success with nothing done.
            var noToken = await http.DeleteAsync("sessions");
            Assert.Equal(HttpStatusCode.Unauthorized, noToken.StatusCode);
            var badScore = await http.PostAsync("boards/0/scores",
                new StringContent("{\"score\":1.5,\"player\":\"" + AccountService.NewToken() + "\"}", Encoding.UTF8, "application/json"));
            Assert.Equal(HttpStatusCode.BadRequest, badScore.StatusCode);
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    [Fact]
    public async Task AnUnreachableBackendGivesTheOfflineMessage()
    {
        using var rig = new ServiceRig();
        // A port that was free a moment ago: nothing listens there now.
        var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        using var api = new HttpServiceApi(new Uri($"http://127.0.0.1:{port}/"), rig.dir);
        var client = new OnlineClient(api, rig.dir);
        await client.restored;
        // A refused connection must reach the callback as an ordinary message; an exception would
        // leave the waiting caller without an answer.
        Assert.Equal(OnlineMessages.Offline, rig.Ask(client, (c, cb) => c.LogIn("Net", "password1", cb)));
    }

    /// <summary>An HTTP client whose requests leave from <paramref name="source"/> (127.0.0.2 and on stand for other machines).</summary>
    internal static HttpClient From(string source, Uri url) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (ctx, ct) =>
        {
            var s = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            try
            {
                // Binding before connecting fixes the source address the server sees; port 0
                // leaves the local port to the system.
                s.Bind(new IPEndPoint(IPAddress.Parse(source), 0));
                await s.ConnectAsync(ctx.DnsEndPoint, ct);
                // The stream takes over the socket and closes it with itself. If binding or
                // connecting fails there is no such stream, so the catch block has to dispose the
                // socket.
                return new System.Net.Sockets.NetworkStream(s, ownsSocket: true);
            }
            catch
            {
                s.Dispose();
                throw;
            }
        },
    })
    { BaseAddress = url };

    private static StringContent Json(string body) => new(body, Encoding.UTF8, "application/json");

    [Fact]
    public async Task EachClientAddressHasItsOwnLimitAndTheOwnerGetsInWhileAnotherGuesses()
    {
        using var rig = new ServiceRig();
        // Each address may make four password requests at once and then regains one per 60 s, slow
        // enough that refills hardly matter during the test.
        var (app, url) = await Start(rig, new HashLimits(burst: 4, perPeriod: 1, periodSeconds: 60));
        try
        {
            using var attacker = From("127.0.0.2", url);
            using var owner = From("127.0.0.3", url);
            // This sign-up already uses one of the owner's four requests, which leaves enough for
            // the log-in later.
            Assert.Equal(HttpStatusCode.Created, (await owner.PostAsync("accounts", Json("{\"name\":\"Owner\",\"password\":\"password1\"}"))).StatusCode);
            var statuses = new List<HttpStatusCode>();
            HttpResponseMessage? refused = null;
            for (int i = 0; i < 6; i++)
            {
                // Six guesses against an allowance of four: the first three must be judged as
                // wrong passwords and the last must be turned away before its password is looked
                // at.
                var r = await attacker.PostAsync("sessions", Json("{\"name\":\"Owner\",\"password\":\"guess" + i + "xxx\"}"));
                statuses.Add(r.StatusCode);
                // Only the first refusal is kept, for the checks on its Retry-After header and
                // body.
                if (r.StatusCode == HttpStatusCode.TooManyRequests) refused ??= r;
            }
            Assert.Equal(Enumerable.Repeat(HttpStatusCode.Unauthorized, 3), statuses.Take(3));
            Assert.Equal(HttpStatusCode.TooManyRequests, statuses[^1]);
            Assert.True(refused!.Headers.RetryAfter?.Delta >= TimeSpan.FromSeconds(1));
            Assert.Contains("TooFast", await refused.Content.ReadAsStringAsync(), StringComparison.Ordinal);

            // The count is taken after the guesses, so an equal count later proves that the
            // owner's log-in was not delayed by failures from another address.
            int waits = rig.waits.Count;
            var mine = await owner.PostAsync("sessions", Json("{\"name\":\"Owner\",\"password\":\"password1\"}"));
            Assert.Equal(HttpStatusCode.OK, mine.StatusCode);
            Assert.Equal(waits, rig.waits.Count);
            // The limit holds for sign-ups too, shared with log-ins.
            Assert.Equal(HttpStatusCode.TooManyRequests, (await attacker.PostAsync("accounts", Json("{\"name\":\"New\",\"password\":\"password1\"}"))).StatusCode);
            // Health does no password hashing and stays open even to an address that has used up
            // its allowance.
            Assert.Equal(HttpStatusCode.OK, (await attacker.GetAsync("health")).StatusCode);
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    [Theory]
    [InlineData("{\"score\":\"123\"}")]
    [InlineData("{}")]
    [InlineData("{\"score\":null}")]
    [InlineData("{\"points\":5}")]
    public async Task AScoreMustBeAJsonNumber(string body)
    {
        using var rig = new ServiceRig();
        var (app, url) = await Start(rig);
        try
        {
            using var http = new HttpClient { BaseAddress = url };
            using var req = new HttpRequestMessage(HttpMethod.Post, "boards/0/scores") { Content = Json(body) };
            // A well-formed player key is sent along, so the score is the only thing left to
            // object to: a number in quotes, null, or no score property at all.
            req.Headers.Add(BackendApp.PlayerKeyHeader, AccountService.NewToken());
            Assert.Equal(HttpStatusCode.BadRequest, (await http.SendAsync(req)).StatusCode);
            // A second api opens the same database directly and confirms that the refused request
            // stored no row.
            using var local = rig.Local();
            Assert.Empty((await local.BoardAsync(null, 0)).rows);
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    [Fact]
    public async Task TheGameSendsItsGuestKeyInAHeaderNeverInTheUrl()
    {
        using var rig = new ServiceRig();
        var (app, url) = await Start(rig);
        var seen = new List<HttpRequestMessage>();
        try
        {
            using var api = new HttpServiceApi(url, rig.dir, new Spy(seen));
            // The null token means nobody is logged in, so the score is filed under the guest key
            // that HttpServiceApi keeps in its file.
            Assert.Equal(ServiceCode.Ok, await api.SubmitAsync(null, 2, 77));
            var board = await api.BoardAsync(null, 2);
            // The board can mark a row as the guest's own only if this second request carried the
            // same key as the first.
            Assert.Equal(77, board.mine?.score);
            string key = SecretFile.Read(Path.Combine(rig.dir, HttpServiceApi.GuestFileName))!;
            // Both requests must carry the key exactly once, in the header. URLs tend to end up in
            // server and proxy logs, so the key must not appear there.
            Assert.All(seen, r =>
            {
                Assert.Equal(key, Assert.Single(r.Headers.GetValues(BackendApp.PlayerKeyHeader)));
                Assert.DoesNotContain(key, r.RequestUri!.ToString(), StringComparison.Ordinal);
            });
            Assert.DoesNotContain(key, await seen[0].Content!.ReadAsStringAsync(), StringComparison.Ordinal);
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    /// <summary>
    /// Sits between the api and the network and keeps each request for later inspection while
    /// passing it on unchanged.
    /// </summary>
    private sealed class Spy(List<HttpRequestMessage> seen) : DelegatingHandler(new SocketsHttpHandler())
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            // Buffering the body first lets the test read it again after it has been sent.
            if (request.Content != null) await request.Content.LoadIntoBufferAsync(ct);
            seen.Add(request);
            return await base.SendAsync(request, ct);
        }
    }
}
