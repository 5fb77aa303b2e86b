/*
 * Runs the backend as a web server inside the test process and talks to it over loopback HTTP.
 * Start builds it on the rig's database and options and returns the application with its address;
 * each caller stops and disposes it in a finally block, so a failed assertion leaves no server
 * running. One test goes through HttpServiceApi and OnlineClient as the game does, one sends raw
 * requests that a proper client would not make, and one has no server at all.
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
    private static async Task<(WebApplication app, Uri url)> Start(ServiceRig rig)
    {
        // Port 0 lets the system pick a free port, so test runs don't collide. The real number is
        // known only after StartAsync, which is why the address is read from the server's features
        // below.
        var app = BackendApp.Create(["--urls", "http://127.0.0.1:0", "--db", rig.dbPath], out var error, rig.options);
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
            Assert.Equal(OnlineMessages.NameTaken, rig.Ask(client, (c, cb) => c.SignUp("NET", "password1", cb)));
            Assert.Null(client.currentUser);
            Assert.Equal(OnlineMessages.BadCredentials, rig.Ask(client, (c, cb) => c.LogIn("Net", "wrongpass", cb)));
            Assert.Equal(OnlineMessages.BadCredentials, rig.Ask(client, (c, cb) => c.LogIn("Nobody", "wrongpass", cb)));
            Assert.Null(rig.Ask(client, (c, cb) => c.LogIn("net", "password1", cb)));
            Assert.Equal("Net", client.currentUser?.userName);
            Assert.Null(rig.Ask(client, (c, cb) => c.SubmitScore(0, 1234, cb)));

            RankingPage? page = null;
            // The callback runs during Pump, so page is still null until the next line has
            // finished.
            client.FetchBoard(0, (p, e) => { Assert.Null(e); page = p; });
            rig.Pump(client.replies);
            var row = Assert.Single(page!.entries);
            Assert.Equal((1, "Net", 1234.0, true), (row.rank, row.name, row.score, row.isMine));

            // A second client on the same directory stands for a restarted game: it has to find
            // the saved session and confirm it over HTTP.
            var restarted = new OnlineClient(api, rig.dir);
            await restarted.restored;
            Assert.Equal("Net", restarted.currentUser?.userName);
            Assert.Null(rig.Ask(restarted, (c, cb) => c.LogOut(cb)));
            Assert.Null(restarted.currentUser);
            // Whether the file still yields a token or a fresh one takes its place, the backend
            // must answer that no session belongs to it.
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

            // The name alone is 10,000 characters, so the body is refused for its size with 413
            // before the account rules matter.
            var big = new StringContent("{\"name\":\"" + new string('a', 10_000) + "\",\"password\":\"x\"}", Encoding.UTF8, "application/json");
            var tooBig = await http.PostAsync("accounts", big);
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, tooBig.StatusCode);

            var broken = await http.PostAsync("sessions", new StringContent("{not json", Encoding.UTF8, "application/json"));
            Assert.Equal(HttpStatusCode.BadRequest, broken.StatusCode);
            var text = await broken.Content.ReadAsStringAsync();
            // The reply to malformed JSON must not expose internals: neither an exception name nor
            // the server's directory may appear in it.
            Assert.DoesNotContain("Exception", text, StringComparison.Ordinal);
            Assert.DoesNotContain(rig.dir, text, StringComparison.Ordinal);

            // With no token in the request the answer is 401, not a silent success.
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
        // The port has to be read while the listener is active; after Stop the endpoint no longer
        // reports the assigned number.
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        using var api = new HttpServiceApi(new Uri($"http://127.0.0.1:{port}/"), rig.dir);
        var client = new OnlineClient(api, rig.dir);
        await client.restored;
        // The refused connection must come back as a message through the normal callback and not
        // as an exception in the game.
        Assert.Equal(OnlineMessages.Offline, rig.Ask(client, (c, cb) => c.LogIn("Net", "password1", cb)));
    }
}
