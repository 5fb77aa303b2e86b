/*
 * Answers the service calls in this process, through an account service and a ranking service that
 * share one database. Log-out, session look-up and board reads do their database work on the
 * calling thread and return finished tasks. Board calls first pass through Owner, which turns the
 * token into the user or guest that scores belong to.
 */
namespace Velbrook.Services;

/// <summary>The services on a database of this machine; the guest key lives in that database.</summary>
public sealed class LocalServiceApi : IServiceApi, IDisposable
{
    private readonly ServiceDatabase m_db;
    public AccountService accounts { get; }
    public RankingService ranking { get; }
    private readonly Lazy<string> m_guestKey;

    /// <param name="busyTimeout">How long a statement waits for a lock another process holds.</param>
    public LocalServiceApi(string databasePath, ServiceOptions? options = null, TimeSpan? busyTimeout = null)
    {
        m_db = new ServiceDatabase(databasePath, busyTimeout);
        accounts = new AccountService(m_db, options);
        ranking = new RankingService(m_db, options);
        // The key is looked up at the first guest call, and just once even when several threads
        // ask together.
        m_guestKey = new Lazy<string>(ranking.LocalGuestKey, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public Task<ServiceCode> SignUpAsync(string userName, string password) => accounts.SignUpAsync(userName, password);
    public Task<LogInResult> LogInAsync(string userName, string password) => accounts.LogInAsync(userName, password);
    public Task<ServiceCode> LogOutAsync(string token) => Task.FromResult(accounts.LogOut(token));

    public Task<(ServiceCode code, string? userName)> WhoAsync(string token)
    {
        var u = accounts.UserOf(token);
        // UserOf gives null for malformed, unknown and expired tokens alike, so all three answer
        // NotLoggedIn.
        return Task.FromResult<(ServiceCode, string?)>(u == null ? (ServiceCode.NotLoggedIn, null) : (ServiceCode.Ok, u.Value.name));
    }

    public Task<ServiceCode> SubmitAsync(string? token, int board, double score)
    {
        var (owner, user) = Owner(token);
        return ranking.SubmitAsync(board, score, owner, user);
    }

    public Task<BoardResult> BoardAsync(string? token, int board) => Task.FromResult(ranking.Board(board, Owner(token).owner));

    private (string owner, long? user) Owner(string? token)
    {
        var u = token == null ? null : accounts.UserOf(token);
        // A token whose session has ended falls back to the guest, so a score sent with it is
        // submitted as the guest's, with no user id.
        return u != null ? (RankingService.UserOwner(u.Value.id), u.Value.id) : (RankingService.GuestOwner(m_guestKey.Value)!, null);
    }

    public void Dispose()
    {
        // The ranking service works on the database, so it is disposed first.
        ranking.Dispose();
        m_db.Dispose();
    }
}
