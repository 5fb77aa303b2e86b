namespace Velbrook.Engine.Extras;

/// <summary>The names of the registered scenes, so a host can tell a player which ones exist.</summary>
public static class SceneNames
{
    /// <summary>Every registered scene name, sorted ordinally.</summary>
    public static string[] Registered(Runtime rt)
    {
        var names = new string[rt.sceneBuilders.Count];
        rt.sceneBuilders.Keys.CopyTo(names, 0);
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }
}
