namespace Velbrook.Engine.Online;

/// <summary>A failed request; the message is fixed, user-safe text meant to be shown as it stands.</summary>
public sealed class BackendError
{
    public BackendError(string message) { this.message = message; }
    public string message { get; }
    public override string ToString() => message;
}
