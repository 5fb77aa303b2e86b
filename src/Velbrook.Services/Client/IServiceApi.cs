namespace Velbrook.Services;

/// <summary>The services as the game client reaches them: in this process, or over HTTP. Called on workers.</summary>
public interface IServiceApi
{
    Task<ServiceCode> SignUpAsync(string userName, string password);
    Task<LogInResult> LogInAsync(string userName, string password);
    Task<ServiceCode> LogOutAsync(string token);
    /// <summary>The user name of a live session, or null (unknown or ended session).</summary>
    Task<(ServiceCode code, string? userName)> WhoAsync(string token);
    Task<ServiceCode> SubmitAsync(string? token, int board, double score);
    Task<BoardResult> BoardAsync(string? token, int board);
}
