namespace Velbrook.Engine.Core;

/// <summary>Named scene builders: the code that makes a scene's objects (our stand-in for scene files).</summary>
public static class SceneManager
{
    public static Scene activeScene => Runtime.Current.activeScene ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Requests a load; it happens at the end of the frame, and the last request of a frame wins.</summary>
    public static void LoadScene(string name) => Runtime.Current.RequestLoad(name);

    /// <summary>Whether a scene of this name can be loaded.</summary>
    public static bool IsRegistered(string name) => Runtime.Current.sceneBuilders.ContainsKey(name);
}
