namespace Velbrook.Engine.Core;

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
