/*
 * Serves accounts, sessions and score boards as a small JSON web API over LocalServiceApi, which
 * does the actual work on the database file. Create reads the options, sets up logging, request
 * limits, JSON and rate limiting, opens the service, then builds the app and has Map attach the
 * routes. A handler works out who is calling from the bearer token or guest key, calls the
 * service, and turns the resulting ServiceCode into an HTTP answer through Answer, Fail or
 * TooFast. Sign-up and log-in pass a per-client token bucket before their handlers run.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Serialization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;
using Velbrook.Services;

namespace Velbrook.Backend;

/// <summary>
/// The property names of these records are the wire format: answers written through
/// WireJson.Default use them exactly as declared, so renaming or recasing one changes the API for
/// clients.
/// </summary>
public sealed record Credentials(string? name, string? password);
public sealed record ScoreBody(double? score, string? player);
public sealed record ErrorBody(string code);
public sealed record SessionBody(string token, string name);
public sealed record UserBody(string name);
public sealed record RowBody(int rank, string name, long score, bool mine);
public sealed record BoardBody(int board, IReadOnlyList<RowBody> entries, RowBody? mine);
public sealed record HealthBody(string status);

[JsonSerializable(typeof(Credentials))]
[JsonSerializable(typeof(ScoreBody))]
[JsonSerializable(typeof(ErrorBody))]
[JsonSerializable(typeof(SessionBody))]
[JsonSerializable(typeof(UserBody))]
[JsonSerializable(typeof(BoardBody))]
[JsonSerializable(typeof(HealthBody))]
public sealed partial class WireJson : JsonSerializerContext;

/// <summary>
/// How many sign-ups and log-ins (each a full password hash) one client address may start: a burst, then a
/// steady trickle. An IPv6 client is its /64 network.
/// </summary>
public sealed record HashLimits(int burst = 10, int perPeriod = 1, double periodSeconds = 6)
{
    /// <summary>
    /// With these numbers a client can make 10 attempts at once and then one every 6 seconds; an
    /// emptied bucket needs 60 seconds without attempts to be full again.
    /// </summary>
    public static readonly HashLimits Default = new();
}

/// <summary>The accounts and boards over HTTP: JSON in and out, bearer session tokens, small bodies only.</summary>
public static class BackendApp
{
    /// <summary>
    /// Kestrel enforces this for every route, so 4096 bytes must hold the largest body a client may
    /// send.
    /// </summary>
    public const long MaxBodyBytes = 4 * 1024;
    /// <summary>A guest's key travels in this header (kept out of URLs, where proxies and access logs keep them).</summary>
    public const string PlayerKeyHeader = "X-Player-Key";
    /// <summary>
    /// The same name registers the policy and attaches it to routes. Sign-up and log-in both use
    /// it, so they draw on one bucket per client: 6 sign-ups leave 4 log-ins of a burst of 10.
    /// </summary>
    private const string HashPolicy = "hash";

    /// <summary>Builds the app from the command line (--urls URL --db FILE); null and a message on bad options.</summary>
    public static WebApplication? Create(string[] args, out string? error, ServiceOptions? options = null, HashLimits? limits = null)
    {
        error = null;
        string? db = null;
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--db")
            {
                // A null return always comes with a message in error; the caller tests one of the
                // two before it runs the app.
                if (i + 1 >= args.Length || args[i + 1].Trim().Length == 0) { error = "Option --db needs a file name."; return null; }
                db = args[++i];
            }
            else rest.Add(args[i]);
        }
        if (db == null) { error = "Usage: Velbrook.Backend --urls http://127.0.0.1:5080 --db FILE"; return null; }

        // Arguments other than --db and its value go on as host configuration, which is how --urls
        // takes effect.
        var builder = WebApplication.CreateSlimBuilder(rest.ToArray());
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o =>
        {
            o.SingleLine = true;
            // Plain text only: a log line's bytes are the escaped ones written, nothing more.
            o.ColorBehavior = Microsoft.Extensions.Logging.Console.LoggerColorBehavior.Disabled;
        });
        // Framework categories could print exception text or request details; only our own lines go out.
        builder.Logging.AddFilter("Microsoft", LogLevel.None);
        builder.Logging.AddFilter("System", LogLevel.None);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = MaxBodyBytes;
            // The player query value counts towards the request line, so a long guest key fits
            // better in the header.
            k.Limits.MaxRequestHeadersTotalSize = 8 * 1024;
            k.Limits.MaxRequestLineSize = 2 * 1024;
            k.AddServerHeader = false;
        });
        builder.Services.ConfigureHttpJsonOptions(o =>
        {
            // First in the chain, so the generated metadata is found before any other resolver is
            // asked. A new body type must be listed on WireJson.
            o.SerializerOptions.TypeInfoResolverChain.Insert(0, WireJson.Default);
            // A number is a JSON number: "123" in quotes is not a score.
            o.SerializerOptions.NumberHandling = JsonNumberHandling.Strict;
        });
        limits ??= HashLimits.Default;
        builder.Services.AddRateLimiter(o =>
        {
            // One bucket is kept per ClientKey. With no queue, a request that finds its bucket
            // empty is rejected at once instead of waiting.
            o.AddPolicy(HashPolicy, ctx => RateLimitPartition.GetTokenBucketLimiter(ClientKey(ctx), _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = limits.burst,
                TokensPerPeriod = limits.perPeriod,
                ReplenishmentPeriod = TimeSpan.FromSeconds(limits.periodSeconds),
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
            o.OnRejected = (ctx, _) =>
            {
                // The bucket's own estimate of the wait is preferred; one full period stands in
                // when the lease carries none.
                var wait = ctx.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? after : TimeSpan.FromSeconds(limits.periodSeconds);
                // Writing the usual TooFast answer replaces the middleware's default 503 with 429,
                // so a client sees the same reply whether the limiter or the service refused it.
                return new ValueTask(TooFast(wait).ExecuteAsync(ctx.HttpContext));
            };
        });

        var audit = builder.Services.BuildServiceProvider().GetRequiredService<ILoggerFactory>().CreateLogger("Velbrook.Backend");
        options ??= new ServiceOptions();
        // The options are copied so that audit can be pointed at the logger; an audit callback set
        // by the caller is not carried over. A setting missing from this list would silently fall
        // back to its default.
        options = new ServiceOptions
        {
            hasher = options.hasher,
            time = options.time,
            delay = options.delay,
            hashPool = options.hashPool,
            submitInterval = options.submitInterval,
            newGuestsPerClient = options.newGuestsPerClient,
            newGuestWindow = options.newGuestWindow,
            audit = line => audit.LogInformation("{Line}", line),
        };
        var api = new LocalServiceApi(db, options);
        builder.Services.AddSingleton(api);

        var app = builder.Build();
        // The container does not dispose an instance that was handed to it ready-made, so the
        // service is closed here, once the server has stopped taking requests.
        app.Lifetime.ApplicationStopped.Register(api.Dispose);
        app.UseExceptionHandler(e => e.Run(ctx =>
        {
            // A BadHttpRequestException keeps the status it carries, anything else becomes 500.
            // Both answer with the Failed code, so no exception text reaches the client.
            ctx.Response.StatusCode = ctx.Features.Get<IExceptionHandlerFeature>()?.Error is BadHttpRequestException b ? b.StatusCode : 500;
            return ctx.Response.WriteAsJsonAsync(new ErrorBody(ServiceCodes.Wire(ServiceCode.Failed)), WireJson.Default.ErrorBody);
        }));
        app.UseRateLimiter();
        Map(app, api);
        return app;
    }

    private static void Map(WebApplication app, LocalServiceApi api)
    {
        app.MapGet("/health", () => TypedResults.Ok(new HealthBody("ok")));

        app.MapPost("/accounts", async (Credentials c) =>
        {
            var code = await api.accounts.SignUpAsync(c.name, c.password);
            // Sign-up returns only a code, with no wait time, so a fixed second is sent. Log-in
            // below passes on the wait the service worked out.
            return code == ServiceCode.TooFast ? TooFast(TimeSpan.FromSeconds(1)) : Answer(code, StatusCodes.Status201Created);
        }).RequireRateLimiting(HashPolicy);

        app.MapPost("/sessions", async (Credentials c, HttpContext ctx) =>
        {
            var r = await api.accounts.LogInAsync(c.name, c.password, ClientKey(ctx));
            if (r.code == ServiceCode.Ok) return Results.Json(new SessionBody(r.token!, r.userName!), WireJson.Default.SessionBody);
            return r.code == ServiceCode.TooFast ? TooFast(r.retryAfter) : Fail(r.code);
        }).RequireRateLimiting(HashPolicy);

        app.MapDelete("/sessions", (HttpRequest req) =>
        {
            var code = api.accounts.LogOut(Bearer(req));
            return code == ServiceCode.Ok ? Results.NoContent() : Fail(code);
        });

        app.MapGet("/me", (HttpRequest req) =>
        {
            var u = api.accounts.UserOf(Bearer(req));
            return u == null ? Fail(ServiceCode.NotLoggedIn) : Results.Json(new UserBody(u.Value.name), WireJson.Default.UserBody);
        });

        app.MapPost("/boards/{board:int}/scores", async (int board, ScoreBody body, HttpContext ctx) =>
        {
            // A body without a score is refused, not read as 0.
            if (body.score is not double score) return Fail(ServiceCode.BadScore);
            // Submitting needs an owner, so a caller with neither a valid session nor a usable
            // guest key gets 401.
            var owner = Owner(api, Bearer(ctx.Request), PlayerKey(ctx.Request, body.player));
            if (owner == null) return Fail(ServiceCode.NotLoggedIn);
            var code = await api.ranking.SubmitAsync(board, score, owner.Value.owner, owner.Value.user, ClientKey(ctx));
            return code == ServiceCode.TooFast ? TooFast(TimeSpan.FromSeconds(1)) : Answer(code, StatusCodes.Status204NoContent);
        });

        app.MapGet("/boards/{board:int}", (int board, string? player, HttpRequest req) =>
        {
            var owner = Owner(api, Bearer(req), PlayerKey(req, player));
            // Reading a board needs no identity: a null owner still gets the entries.
            var r = api.ranking.Board(board, owner?.owner);
            if (r.code != ServiceCode.Ok) return Fail(r.code);
            static RowBody Row(BoardRow x) => new(x.rank, x.name, x.score, x.mine);
            return Results.Json(new BoardBody(board, r.rows.Select(Row).ToList(), r.mine is BoardRow m ? Row(m) : null), WireJson.Default.BoardBody);
        });
    }

    /// <summary>The client a request counts against: its address, an IPv6 one by its /64 network.</summary>
    public static string ClientKey(HttpContext ctx)
    {
        var ip = ctx.Connection.RemoteIpAddress;
        // Requests without a remote address share one key, and so one bucket.
        if (ip == null) return "?";
        // An IPv4 client seen through a dual-mode socket gets the same key as over plain IPv4, and
        // is not lumped into one /64 with all the others.
        if (ip.IsIPv4MappedToIPv6) ip = ip.MapToIPv4();
        if (ip.AddressFamily != AddressFamily.InterNetworkV6) return ip.ToString();
        var bytes = ip.GetAddressBytes();
        // Zeroes the last 8 of 16 bytes, so changing the lower half of an IPv6 address does not
        // earn a fresh bucket.
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes).ToString() + "/64";
    }

    // The header first; the old places (body, query) still work for older clients.
    private static string? PlayerKey(HttpRequest req, string? fallback)
    {
        string? h = req.Headers[PlayerKeyHeader];
        return string.IsNullOrEmpty(h) ? fallback : h.Trim();
    }

    private static (string owner, long? user)? Owner(LocalServiceApi api, string? token, string? guestKey)
    {
        // A token that is present but not valid ends in null rather than falling back to the guest
        // key, so a score sent on an expired session is refused, not filed under a guest.
        if (token != null)
        {
            var u = api.accounts.UserOf(token);
            return u == null ? null : (RankingService.UserOwner(u.Value.id), u.Value.id);
        }
        var g = RankingService.GuestOwner(guestKey);
        return g == null ? null : (g, null);
    }

    private static IResult TooFast(TimeSpan retryAfter) => new RetryAfterResult(retryAfter, Fail(ServiceCode.TooFast));

    private sealed class RetryAfterResult(TimeSpan after, IResult inner) : IResult
    {
        public Task ExecuteAsync(HttpContext ctx)
        {
            // Rounded up to whole seconds and never below 1: 5.2 becomes 6, and 0 becomes 1.
            // Rounding down would invite a retry that is still too early.
            long seconds = Math.Max(1, (long)Math.Ceiling(after.TotalSeconds));
            // Set before the inner result runs, because headers can no longer change once the body
            // has started.
            ctx.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
            return inner.ExecuteAsync(ctx);
        }
    }

    private static string? Bearer(HttpRequest req)
    {
        string? h = req.Headers.Authorization;
        // Null covers both a missing header and another scheme; Owner then treats the caller as a
        // guest.
        return h != null && h.StartsWith("Bearer ", StringComparison.Ordinal) ? h[7..].Trim() : null;
    }

    private static IResult Answer(ServiceCode code, int okStatus) =>
        code == ServiceCode.Ok ? Results.StatusCode(okStatus) : Fail(code);

    private static IResult Fail(ServiceCode code)
    {
        // Codes not named here, BadScore among them, answer 400, so a new ServiceCode needs its
        // own line if it means something else.
        int status = code switch
        {
            ServiceCode.BadCredentials or ServiceCode.NotLoggedIn => StatusCodes.Status401Unauthorized,
            ServiceCode.NameTaken => StatusCodes.Status409Conflict,
            ServiceCode.TooFast => StatusCodes.Status429TooManyRequests,
            ServiceCode.Failed => StatusCodes.Status500InternalServerError,
            _ => StatusCodes.Status400BadRequest,
        };
        return Results.Json(new ErrorBody(ServiceCodes.Wire(code)), WireJson.Default.ErrorBody, statusCode: status);
    }
}
