namespace Velbrook.Engine.Tasks;

/// <summary>Wait for real seconds inside a routine.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}
