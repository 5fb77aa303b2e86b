using System.Diagnostics;
using System.Net;
using Velbrook.Services;

namespace Velbrook.AccountsBench;

/// <summary>
/// The owner's log-in while other addresses guess on the name, and the rest of the API while many addresses
/// send junk log-ins; the shipped hasher and limits, over loopback.
/// </summary>
internal static class AbuseBench
{
    /// <summary>
    /// --attack: 20 addresses guess wrong on the owner's name; the owner logs in from other addresses, once a
    /// second, each log-in from the next of 127.0.0.200.. (one log-in a second from one address would soon meet
    /// that address's own limit, which is not what is measured here).
    /// </summary>
    public static async Task<int> Attack(string db, int attackers, int seconds)
    {
        var (app, url) = await Loopback.Start(db, new ServiceOptions());
        try
        {
            using var owner = Loopback.From(250, url);
            await owner.PostAsync("accounts", Loopback.Json("{\"name\":\"Owner\",\"password\":\"owner-password\"}"));
            Console.WriteLine($"attack: {attackers} addresses (127.0.0.2..) guess wrong on \"Owner\" for {seconds} s; the owner logs in once a second from 127.0.0.200..");
            var stop = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
            long guesses = 0, refused = 0;
            var attack = Loopback.Crowd(attackers, url, stop, async (http, i, n) =>
            {
                try
                {
                    using var r = await http.PostAsync("sessions", Loopback.Json("{\"name\":\"Owner\",\"password\":\"guess-" + i + "-" + n + "\"}"));
                    if (r.StatusCode == HttpStatusCode.TooManyRequests) Interlocked.Increment(ref refused);
                }
                catch (TaskCanceledException) { }
                Interlocked.Increment(ref guesses);
                await Task.Delay(20); // an attacker that ignores Retry-After, at about 50 tries a second each
            });
            var times = new List<double>();
            int failed = 0;
            await Task.Delay(1000); // the guessers get going first
            for (int k = 0; DateTime.UtcNow < stop - TimeSpan.FromSeconds(1); k++)
            {
                using var from = Loopback.From(200 + k % 50, url);
                from.Timeout = HttpServiceApi.DefaultTimeout; // as long as the game's client waits
                var sw = Stopwatch.StartNew();
                try
                {
                    using var r = await from.PostAsync("sessions", Loopback.Json("{\"name\":\"Owner\",\"password\":\"owner-password\"}"));
                    if (r.StatusCode != HttpStatusCode.OK) failed++;
                }
                catch (TaskCanceledException) { failed++; }
                times.Add(sw.Elapsed.TotalMilliseconds);
                await Task.Delay(1000);
            }
            await attack;
            Console.WriteLine($"  guesses sent: {guesses} ({refused} refused with 429)");
            Console.WriteLine($"  owner's log-ins: {Loopback.Percentiles(times)}, not logged in (refused or no answer in {HttpServiceApi.DefaultTimeout.TotalSeconds:F0} s): {failed}");
            return failed == 0 ? 0 : 1;
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    /// <summary>--junk: many addresses send junk log-ins (unknown names, 1-character passwords); /health is timed meanwhile.</summary>
    /// <param name="password">The junk password: 1 character by default (refused without a hash), longer ones are hashed.</param>
    public static async Task<int> Junk(string db, int clients, int seconds, string password)
    {
        var (app, url) = await Loopback.Start(db, new ServiceOptions());
        try
        {
            using var me = Loopback.From(1, url);
            await me.PostAsync("accounts", Loopback.Json("{\"name\":\"Real\",\"password\":\"real-password\"}"));
            await me.GetAsync("health");
            Console.WriteLine($"junk: {clients} addresses (127.0.0.2..) send junk log-ins for {seconds} s, about {clients / 0.57:F0} a second, {password.Length}-character passwords; /health timed from 127.0.0.1");
            var stop = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
            long sent = 0, refused = 0;
            var junk = Loopback.Crowd(clients, url, stop, async (http, i, n) =>
            {
                using var r = await http.PostAsync("sessions", Loopback.Json("{\"name\":\"junk" + i + "x" + n + "\",\"password\":\"" + password + "\"}"));
                Interlocked.Increment(ref sent);
                if (r.StatusCode == HttpStatusCode.TooManyRequests) Interlocked.Increment(ref refused);
                await Task.Delay(570);
            });
            var health = new List<double>();
            var logins = new List<double>();
            await Task.Delay(500);
            int tick = 0;
            while (DateTime.UtcNow < stop - TimeSpan.FromMilliseconds(500))
            {
                var sw = Stopwatch.StartNew();
                using (var r = await me.GetAsync("health")) { }
                health.Add(sw.Elapsed.TotalMilliseconds);
                if (++tick % 200 == 0)
                {
                    // A real log-in now and then, from an address of its own.
                    using var real = Loopback.From(251, url);
                    sw.Restart();
                    using var r = await real.PostAsync("sessions", Loopback.Json("{\"name\":\"Real\",\"password\":\"real-password\"}"));
                    logins.Add(sw.Elapsed.TotalMilliseconds);
                }
                await Task.Delay(10);
            }
            await junk;
            Console.WriteLine($"  junk log-ins sent: {sent} ({refused} refused with 429)");
            Console.WriteLine($"  /health: {Loopback.Percentiles(health)}");
            Console.WriteLine($"  a real log-in meanwhile: {Loopback.Percentiles(logins)}");
            return 0;
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }
}
