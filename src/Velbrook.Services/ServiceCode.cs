namespace Velbrook.Services;

/// <summary>Outcome of a service call; each maps to one fixed, user-safe message.</summary>
public enum ServiceCode
{
    Ok,
    BadName,
    BadPassword,
    NameTaken,
    BadCredentials,
    NotLoggedIn,
    BadScore,
    TooFast,
    Failed,
    Offline,
    /// <summary>The server took the request but gave no answer in time.</summary>
    NoAnswer,
}

public static class ServiceCodes
{
    public static string Message(ServiceCode code) => code switch
    {
        ServiceCode.BadName => OnlineMessages.BadName,
        ServiceCode.BadPassword => OnlineMessages.BadPassword,
        ServiceCode.NameTaken => OnlineMessages.NameTaken,
        ServiceCode.BadCredentials => OnlineMessages.BadCredentials,
        ServiceCode.NotLoggedIn => OnlineMessages.NotLoggedIn,
        ServiceCode.BadScore => OnlineMessages.BadScore,
        ServiceCode.TooFast => OnlineMessages.TooFast,
        ServiceCode.Offline => OnlineMessages.Offline,
        ServiceCode.NoAnswer => OnlineMessages.NoAnswer,
        _ => OnlineMessages.Failed,
    };

    /// <summary>Wire name of a code (HTTP bodies); unknown names read as <see cref="ServiceCode.Failed"/>.</summary>
    public static string Wire(ServiceCode code) => code.ToString();

    public static ServiceCode FromWire(string? name) =>
        name != null && Enum.TryParse<ServiceCode>(name, ignoreCase: false, out var c) && Enum.IsDefined(c) && name == c.ToString()
            ? c : ServiceCode.Failed;
}
