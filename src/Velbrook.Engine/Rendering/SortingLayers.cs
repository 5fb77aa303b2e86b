namespace Velbrook.Engine.Rendering;

/// <summary>The one ordered list of sorting layers, shared by sprites and canvases.</summary>
public static class SortingLayers
{
    private static string[] s_names = { "Default" };

    public static void Define(params string[] names)
    {
        if (names.Length == 0) throw new ArgumentException("At least one sorting layer is needed.");
        s_names = names;
        version++;
    }

    /// <summary>Moves on whenever the list is defined again.</summary>
    public static int version { get; private set; }

    public static IReadOnlyList<string> names => s_names;

    /// <summary>Position of a layer in drawing order; unknown names draw with the first layer.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < s_names.Length; i++) if (s_names[i] == name) return i;
        return 0;
    }

    public static bool Exists(string name) => Array.IndexOf(s_names, name) >= 0;
}
