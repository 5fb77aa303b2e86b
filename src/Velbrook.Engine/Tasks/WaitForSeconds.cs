namespace Velbrook.Engine.Tasks;

/// <summary>Wait for scaled seconds inside a routine.</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}
