namespace Velbrook.Services;

/// <summary>How the services run; the defaults are the shipped ones.</summary>
public sealed class ServiceOptions
{
    public PasswordHasher hasher { get; init; } = new();
    /// <summary>Where hashes run: a few at a time, with a short queue.</summary>
    public HashPool hashPool { get; init; } = new();
    public TimeProvider time { get; init; } = TimeProvider.System;
    /// <summary>How a back-off wait is spent; never on the game thread (the services run on workers).</summary>
    public Func<TimeSpan, Task> delay { get; init; } = t => Task.Delay(t);
    /// <summary>Gets "name: result" lines only, never a password, token or hash.</summary>
    public Action<string>? audit { get; init; }
    /// <summary>Shortest gap between two accepted score submits of one owner.</summary>
    public TimeSpan submitInterval { get; init; } = DefaultSubmitInterval;
    /// <summary>New guest owners one client may bring in each window (each is a new row on the boards).</summary>
    public int newGuestsPerClient { get; init; } = 10;
    public TimeSpan newGuestWindow { get; init; } = TimeSpan.FromHours(1);
    public static readonly TimeSpan DefaultSubmitInterval = TimeSpan.FromMilliseconds(200);
    public static readonly TimeSpan SessionLifetime = TimeSpan.FromDays(90);
}
