namespace Velbrook.Engine;

public sealed class Scene
{
    private static int s_generation;
    public string name { get; }
    /// <summary>Unique per load; tasks remember it to be dropped with their scene.</summary>
    public int generation { get; }
    internal bool unloaded;
    public bool isLoaded => !unloaded;

    internal Scene(string name)
    {
        this.name = name;
        generation = ++s_generation;
    }

    public override string ToString() => $"Scene({name}#{generation})";
}

/// <summary>Named scene builders: the code that makes a scene's objects (our stand-in for scene files).</summary>
public static class SceneManager
{
    public static Scene activeScene => Runtime.Current.activeScene ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Requests a load; it happens at the end of the frame, and the last request of a frame wins.</summary>
    public static void LoadScene(string name) => Runtime.Current.RequestLoad(name);

    public static bool IsRegistered(string name) => Runtime.Current.sceneBuilders.ContainsKey(name);
}
