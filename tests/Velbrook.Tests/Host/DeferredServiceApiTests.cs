/*
 * Checks that the service's opening callback runs on the first request rather than at
 * construction, and what callers get when it throws. Each test counts callback runs in a captured
 * local, so a second open would show. The first test works on a real file; the second only throws.
 */
using Velbrook.Desktop;
using Velbrook.Services;

namespace Velbrook.Tests;

public class DeferredServiceApiTests
{
    [Fact]
    public async Task DatabaseOpensOnTheFirstRequestAndServesIt()
    {
        var dir = Directory.CreateTempSubdirectory("velbrook-deferred");
        try
        {
            string path = Path.Combine(dir.FullName, "services.db");
            int opens = 0;
            // Scoped to the try block, so it is disposed before the finally deletes the directory
            // holding its database.
            using var api = new DeferredServiceApi(() => { opens++; return new LocalServiceApi(path); }, new Logger(new MemoryLogSink()));
            Assert.False(api.opened);
            Assert.False(File.Exists(path));

            Assert.Equal(ServiceCode.Ok, await api.SignUpAsync("hammer", "longpassword1"));
            var login = await api.LogInAsync("hammer", "longpassword1");
            Assert.Equal(ServiceCode.Ok, login.code);
            Assert.True(api.opened);
            Assert.Equal(1, opens);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public async Task DatabaseThatCannotOpenAnswersOfflineAndSaysSoOnce()
    {
        var sink = new MemoryLogSink();
        int opens = 0;
        using var api = new DeferredServiceApi(() => { opens++; throw new IOException("/secret/place is locked"); }, new Logger(sink));

        Assert.Equal(ServiceCode.Offline, await api.SubmitAsync(null, 1, 10));
        Assert.Equal(ServiceCode.Offline, (await api.BoardAsync(null, 1)).code);
        Assert.Equal(ServiceCode.Offline, (await api.LogInAsync("a", "b")).code);
        Assert.Equal(ServiceCode.Offline, (await api.WhoAsync("t")).code);
        // Four requests, one attempt: the failed open is remembered, not retried on each call.
        Assert.Equal(1, opens);
        Assert.Single(sink.lines, l => l.level == LogLevel.Warning);
        // The exception text carries a path, which must not reach the log.
        Assert.DoesNotContain(sink.lines, l => l.message.Contains("/secret", StringComparison.Ordinal));
    }
}
