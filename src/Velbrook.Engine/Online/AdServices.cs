namespace Velbrook.Engine.Online;

/// <summary>The process's ad service; a host or a test may put in another before scenes use it.</summary>
public static class AdServices
{
    public static IAdService current { get; set; } = new NullAdService();
}
