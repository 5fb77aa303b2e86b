/*
 * Builds the HTTP front of the accounts and score boards. Create reads the options, sets up
 * logging, limits and JSON, opens one LocalServiceApi on the database file and hands it to Map,
 * which adds the routes. Handlers turn the request into an owner or credentials, call that shared
 * api, and pass its ServiceCode to Answer or Fail, which pick the status. Create must return
 * before the app is run, and stopping the app disposes the api.
 */
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Diagnostics;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;
using Velbrook.Services;

namespace Velbrook.Backend;

/// <summary>
/// In these records the parameter names are the JSON keys, as WireJson sets no naming policy;
/// renaming one changes the wire format.
/// </summary>
public sealed record Credentials(string? name, string? password);
public sealed record ScoreBody(double score, string? player);
public sealed record ErrorBody(string code);
public sealed record SessionBody(string token, string name);
public sealed record UserBody(string name);
/// <summary>
/// Needs no JsonSerializable entry of its own: the generator reaches it through BoardBody.
/// </summary>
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

/// <summary>The accounts and boards over HTTP: JSON in and out, bearer session tokens, small bodies only.</summary>
public static class BackendApp
{
    public const long MaxBodyBytes = 4 * 1024;

    /// <summary>Builds the app from the command line (--urls URL --db FILE); null and a message on bad options.</summary>
    public static WebApplication? Create(string[] args, out string? error, ServiceOptions? options = null)
    {
        error = null;
        string? db = null;
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--db")
            {
                // A --db that comes last or has a blank value ends the build here, before any file
                // is opened.
                if (i + 1 >= args.Length || args[i + 1].Trim().Length == 0) { error = "Option --db needs a file name."; return null; }
                // The increment skips the value, so it does not end up in rest; if --db is
                // repeated, the last one counts.
                db = args[++i];
            }
            else rest.Add(args[i]);
        }
        if (db == null) { error = "Usage: Velbrook.Backend --urls http://127.0.0.1:5080 --db FILE"; return null; }

        // Everything but --db goes to the builder's own configuration, which is how --urls takes
        // effect.
        var builder = WebApplication.CreateSlimBuilder(rest.ToArray());
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        // Framework categories could print exception text or request details; only our own lines go out.
        builder.Logging.AddFilter("Microsoft", LogLevel.None);
        builder.Logging.AddFilter("System", LogLevel.None);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 8 * 1024;
            k.Limits.MaxRequestLineSize = 2 * 1024;
            k.AddServerHeader = false;
        });
        // Index 0 puts the generated metadata ahead of other resolvers when request bodies are
        // bound.
        builder.Services.ConfigureHttpJsonOptions(o => o.SerializerOptions.TypeInfoResolverChain.Insert(0, WireJson.Default));

        // The api below needs its audit logger before builder.Build() has made the app's services.
        var audit = builder.Services.BuildServiceProvider().GetRequiredService<ILoggerFactory>().CreateLogger("Velbrook.Backend");
        options ??= new ServiceOptions();
        // Copies the caller's options instead of changing them, with audit replaced by the log. An
        // option not copied here would silently fall back to its default. The line is passed as an
        // argument, so braces in it are not read as placeholders.
        options = new ServiceOptions
        {
            hasher = options.hasher,
            time = options.time,
            delay = options.delay,
            submitInterval = options.submitInterval,
            audit = line => audit.LogInformation("{Line}", line),
        };
        var api = new LocalServiceApi(db, options);
        builder.Services.AddSingleton(api);

        var app = builder.Build();
        // The container does not dispose an instance it was handed, so this does, once the server
        // has stopped and requests no longer use the api.
        app.Lifetime.ApplicationStopped.Register(api.Dispose);
        app.UseExceptionHandler(e => e.Run(ctx =>
        {
            // A request the server itself rejected keeps its status, such as 413 for an oversized
            // body; other exceptions give 500. The body is the same for both, so exception text
            // stays out of it.
            ctx.Response.StatusCode = ctx.Features.Get<IExceptionHandlerFeature>()?.Error is BadHttpRequestException b ? b.StatusCode : 500;
            return ctx.Response.WriteAsJsonAsync(new ErrorBody(ServiceCodes.Wire(ServiceCode.Failed)), WireJson.Default.ErrorBody);
        }));
        Map(app, api);
        return app;
    }

    private static void Map(WebApplication app, LocalServiceApi api)
    {
        app.MapGet("/health", () => TypedResults.Ok(new HealthBody("ok")));

        app.MapPost("/accounts", async (Credentials c) =>
        {
            var code = await Task.Run(() => api.accounts.SignUp(c.name, c.password));
            return Answer(code, StatusCodes.Status201Created);
        });

        app.MapPost("/sessions", async (Credentials c) =>
        {
            // Task.Run unwraps the inner task, so r is the login result itself.
            var r = await Task.Run(() => api.accounts.LogInAsync(c.name, c.password));
            return r.code == ServiceCode.Ok
                ? Results.Json(new SessionBody(r.token!, r.userName!), WireJson.Default.SessionBody)
                : Fail(r.code);
        });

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

        // The int constraint only makes a non-numeric board miss the route; which numbers exist is
        // left to Submit.
        app.MapPost("/boards/{board:int}/scores", (int board, ScoreBody body, HttpRequest req) =>
        {
            var owner = Owner(api, Bearer(req), body.player);
            if (owner == null) return Fail(ServiceCode.NotLoggedIn);
            return Answer(api.ranking.Submit(board, body.score, owner.Value.owner, owner.Value.user), StatusCodes.Status204NoContent);
        });

        app.MapGet("/boards/{board:int}", (int board, string? player, HttpRequest req) =>
        {
            // Unlike posting a score, reading needs no owner: with none, Board gets null and the
            // request goes on.
            var owner = Owner(api, Bearer(req), player);
            var r = api.ranking.Board(board, owner?.owner);
            if (r.code != ServiceCode.Ok) return Fail(r.code);
            static RowBody Row(BoardRow x) => new(x.rank, x.name, x.score, x.mine);
            return Results.Json(new BoardBody(board, r.rows.Select(Row).ToList(), r.mine is BoardRow m ? Row(m) : null), WireJson.Default.BoardBody);
        });
    }

    /// <summary>
    /// Gives the key scores are kept under, plus the user id, which is null for a guest.
    /// </summary>
    private static (string owner, long? user)? Owner(LocalServiceApi api, string? token, string? guestKey)
    {
        // A token that was sent decides alone: if it matches no user the result is null, even when
        // a guest key came along.
        if (token != null)
        {
            var u = api.accounts.UserOf(token);
            return u == null ? null : (RankingService.UserOwner(u.Value.id), u.Value.id);
        }
        var g = RankingService.GuestOwner(guestKey);
        return g == null ? null : (g, null);
    }

    private static string? Bearer(HttpRequest req)
    {
        string? h = req.Headers.Authorization;
        // The scheme is matched case-sensitively and 7 is the length of its prefix, so "Bearer
        // abc" gives "abc". Another scheme gives null, which Owner treats as no token.
        return h != null && h.StartsWith("Bearer ", StringComparison.Ordinal) ? h[7..].Trim() : null;
    }

    private static IResult Answer(ServiceCode code, int okStatus) =>
        code == ServiceCode.Ok ? Results.StatusCode(okStatus) : Fail(code);

    private static IResult Fail(ServiceCode code)
    {
        // Codes not listed become 400, and so would Ok, so callers check for Ok first.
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
