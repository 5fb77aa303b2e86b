namespace Velbrook.Engine.Online;

/// <summary>A user known to the backend; only the name ever reaches the game.</summary>
public sealed class BackendUser
{
    public BackendUser(string userName) { this.userName = userName; }
    public string userName { get; }
    public override string ToString() => userName;
}
