/*
 * Turns each service call into one HTTP request, and the answer into a ServiceCode or a result
 * record. Send yields a response, or null with the code that says why there is none; Code maps
 * missing and refused responses, and Read parses a body, giving null where it cannot. A success
 * status whose body lacks a needed field is reported as Failed. The guest key is made or loaded on
 * first use, then shared by the board requests that carry no session token.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velbrook.Services;

/// <summary>
/// The services of a running backend over HTTP. Failures of any kind come back as fixed codes: no exception
/// text, URL or body reaches the caller. The guest key sits in a user-only file in the data folder.
/// </summary>
public sealed class HttpServiceApi : IServiceApi, IDisposable
{
    public const string GuestFileName = "player.key";
    /// <summary>The guest key's header; it never goes into a URL, where proxies and access logs keep it.</summary>
    public const string PlayerKeyHeader = "X-Player-Key";
    /// <summary>How long any request may take before the server counts as not answering.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    private readonly HttpClient m_http;
    private readonly string? m_guestFile;
    /// <summary>
    /// Calls may overlap on workers; without the lock two first board requests could each make a
    /// key and go out as different guests.
    /// </summary>
    private readonly object m_guestLock = new();
    private string? m_guestKey;

    /// <summary>
    /// The web defaults write camelCase names and read them in any case, which ties the private
    /// records below to the wire.
    /// </summary>
    private static readonly JsonSerializerOptions s_json = new(JsonSerializerDefaults.Web)
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>
    /// Request paths are relative, so a base path needs its closing slash: with "/api" the path
    /// "me" resolves to "/me", with "/api/" to "/api/me". A handler passed in is disposed together
    /// with this object.
    /// </summary>
    public HttpServiceApi(Uri baseAddress, string? dataDir, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        m_http = handler == null ? new HttpClient() : new HttpClient(handler);
        m_http.BaseAddress = baseAddress;
        // The server holds a backed-off log-in for 2 s at most and refuses longer waits at once.
        m_http.Timeout = timeout ?? DefaultTimeout;
        m_guestFile = dataDir == null ? null : Path.Combine(dataDir, GuestFileName);
    }

    private sealed record Credentials(string name, string password);
    private sealed record ScoreBody(double score);
    private sealed record ErrorBody(string? code);
    /// <summary>
    /// Fields are nullable because a missing JSON field arrives as null; the callers check before
    /// they use them.
    /// </summary>
    private sealed record SessionBody(string? token, string? name);
    private sealed record UserBody(string? name);
    private sealed record RowBody(int rank, string? name, long score, bool mine);
    private sealed record BoardBody(int board, List<RowBody>? entries, RowBody? mine);

    public async Task<ServiceCode> SignUpAsync(string userName, string password)
    {
        var (r, down) = await Send(HttpMethod.Post, "accounts", null, new Credentials(userName, password));
        // The response stays open until Code has read any error body, and is then disposed; a null
        // response is allowed here.
        using (r) return await Code(r, down);
    }

    public async Task<LogInResult> LogInAsync(string userName, string password)
    {
        var (r, down) = await Send(HttpMethod.Post, "sessions", null, new Credentials(userName, password));
        using var _ = r;
        // Only the seconds form of Retry-After is read: a value of 2 gives two seconds, while a
        // date or no header gives zero.
        if (r == null || !r.IsSuccessStatusCode) return new LogInResult(await Code(r, down), null, null, r?.Headers.RetryAfter?.Delta ?? default);
        var body = await Read<SessionBody>(r);
        // The token is checked for its 43 URL-safe characters before a caller can store it or send
        // it back.
        if (body == null || !AccountService.IsTokenShaped(body.token) || body.name == null) return new LogInResult(ServiceCode.Failed, null, null);
        return new LogInResult(ServiceCode.Ok, body.token, body.name);
    }

    public async Task<ServiceCode> LogOutAsync(string token)
    {
        var (r, down) = await Send(HttpMethod.Delete, "sessions", token, null);
        using (r) return await Code(r, down);
    }

    public async Task<(ServiceCode code, string? userName)> WhoAsync(string token)
    {
        var (r, down) = await Send(HttpMethod.Get, "me", token, null);
        using var _ = r;
        if (r == null || !r.IsSuccessStatusCode) return (await Code(r, down), null);
        var body = await Read<UserBody>(r);
        return body?.name == null ? (ServiceCode.Failed, null) : (ServiceCode.Ok, body.name);
    }

    public async Task<ServiceCode> SubmitAsync(string? token, int board, double score)
    {
        // Send recognises board requests by the "boards/" prefix, so a guest's score carries the
        // guest key only while the path starts that way.
        var (r, down) = await Send(HttpMethod.Post, $"boards/{board}/scores", token, new ScoreBody(score));
        using (r) return await Code(r, down);
    }

    public async Task<BoardResult> BoardAsync(string? token, int board)
    {
        var (r, down) = await Send(HttpMethod.Get, $"boards/{board}", token, null);
        using var _ = r;
        if (r == null || !r.IsSuccessStatusCode) return new BoardResult(await Code(r, down), [], null);
        var body = await Read<BoardBody>(r);
        // An empty list is a valid board with no scores; only a missing list or an unreadable body
        // fails.
        if (body?.entries == null) return new BoardResult(ServiceCode.Failed, [], null);
        static BoardRow Row(RowBody x) => new(x.rank, x.name ?? "", x.score, x.mine);
        return new BoardResult(ServiceCode.Ok, body.entries.Select(Row).ToList(), body.mine is RowBody m ? Row(m) : null);
    }

    private string GuestKey()
    {
        lock (m_guestLock)
        {
            if (m_guestKey != null) return m_guestKey;
            var k = m_guestFile == null ? null : SecretFile.Read(m_guestFile);
            // Null or text of the wrong shape is replaced by a new key, so the value sent in the
            // header is well-formed.
            if (!AccountService.IsTokenShaped(k))
            {
                k = AccountService.NewToken();
                // If the write fails, the key still serves from memory for as long as this object
                // lives.
                if (m_guestFile != null)
                    try { SecretFile.Write(m_guestFile, k); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
            return m_guestKey = k!;
        }
    }

    // A response, or null and why there is none: nobody there (offline) or nobody answering in time.
    private async Task<(HttpResponseMessage? response, ServiceCode down)> Send(HttpMethod method, string path, string? token, object? body)
    {
        try
        {
            var req = new HttpRequestMessage(method, path);
            // A session token takes precedence over the guest key, so a request never carries
            // both. Sign-up and log-in carry neither.
            if (token != null) req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            else if (path.StartsWith("boards/", StringComparison.Ordinal)) req.Headers.Add(PlayerKeyHeader, GuestKey());
            if (body != null) req.Content = JsonContent.Create(body, body.GetType(), options: s_json);
            return (await m_http.SendAsync(req).ConfigureAwait(false), ServiceCode.Ok);
        }
        catch (TaskCanceledException)
        {
            // No cancellation token is passed to SendAsync, so a cancelled task here means the
            // client's timeout ran out.
            return (null, ServiceCode.NoAnswer);
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or UriFormatException)
        {
            // ResponseEnded means a server was reached but closed the connection before its answer
            // was complete, which counts as no answer; other failures, such as a refused
            // connection, count as offline.
            return (null, e is HttpRequestException { HttpRequestError: HttpRequestError.ResponseEnded } ? ServiceCode.NoAnswer : ServiceCode.Offline);
        }
    }

    private static async Task<ServiceCode> Code(HttpResponseMessage? r, ServiceCode down)
    {
        if (r == null) return down;
        if (r.IsSuccessStatusCode) return ServiceCode.Ok;
        var body = await Read<ErrorBody>(r);
        // The body's own code is more exact than the status, so it goes first. A 429 without a
        // readable code still becomes TooFast, and a 500 with an HTML page becomes Failed.
        if (body?.code != null) return ServiceCodes.FromWire(body.code);
        return r.StatusCode == HttpStatusCode.TooManyRequests ? ServiceCode.TooFast : ServiceCode.Failed;
    }

    private static async Task<T?> Read<T>(HttpResponseMessage r) where T : class
    {
        // The body can still break off or be something other than JSON after a good status; null
        // lets callers treat that like a missing field.
        try { return await r.Content.ReadFromJsonAsync<T>(s_json).ConfigureAwait(false); }
        catch (Exception e) when (e is JsonException or HttpRequestException or NotSupportedException or TaskCanceledException) { return null; }
    }

    public void Dispose() => m_http.Dispose();
}
