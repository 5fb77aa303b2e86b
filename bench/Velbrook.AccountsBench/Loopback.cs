using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Velbrook.Backend;
using Velbrook.Services;

namespace Velbrook.AccountsBench;

/// <summary>The backend on a loopback port, and clients that stand for other machines by their source address.</summary>
internal static class Loopback
{
    public static async Task<(WebApplication app, Uri url)> Start(string db, ServiceOptions options, HashLimits? limits = null)
    {
        var app = BackendApp.Create(["--urls", "http://127.0.0.1:0", "--db", db], out var error, options, limits)
            ?? throw new InvalidOperationException(error);
        await app.StartAsync();
        var url = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First() + "/");
        return (app, url);
    }

    /// <summary>A client whose connections leave from 127.0.0.<paramref name="host"/>.</summary>
    public static HttpClient From(int host, Uri url) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (ctx, ct) =>
        {
            var s = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                s.Bind(new IPEndPoint(IPAddress.Parse("127.0.0." + host), 0));
                await s.ConnectAsync(ctx.DnsEndPoint, ct);
                return new NetworkStream(s, ownsSocket: true);
            }
            catch
            {
                s.Dispose();
                throw;
            }
        },
    })
    { BaseAddress = url, Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>
    /// <paramref name="count"/> clients from 127.0.0.2.., each calling <paramref name="send"/> (client, its index,
    /// the try's number) over and over until <paramref name="stop"/>.
    /// </summary>
    public static Task Crowd(int count, Uri url, DateTime stop, Func<HttpClient, int, int, Task> send) =>
        Task.WhenAll(Enumerable.Range(0, count).Select(i => Task.Run(async () =>
        {
            using var http = From(2 + i, url);
            for (int n = 0; DateTime.UtcNow < stop; n++) await send(http, i, n);
        })));

    public static StringContent Json(string body) => new(body, System.Text.Encoding.UTF8, "application/json");

    public static string Percentiles(List<double> ms)
    {
        if (ms.Count == 0) return "no samples";
        ms.Sort();
        double At(double q) => ms[Math.Min(ms.Count - 1, (int)Math.Ceiling(q * ms.Count) - 1)];
        return $"n={ms.Count}, p50 {At(0.5):F2} ms, p99 {At(0.99):F2} ms, max {ms[^1]:F2} ms";
    }
}
