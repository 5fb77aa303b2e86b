namespace Velbrook.Engine.Rendering;

/// <summary>Named float, colour and texture parameters read by the host's drawing.</summary>
public sealed class Material
{
    // Room for a shader's few parameters from the start: the first flash or tint in a fight must not allocate.
    private readonly Dictionary<string, float> m_floats = new(4);
    private readonly Dictionary<string, Color> m_colors = new(4);
    private readonly Dictionary<string, Sprite?> m_textures = new(4);
    public string shader;

    public Material(string shader = "Sprite") { this.shader = shader; }

    /// <summary>A new material with the same shader and a copy of the parameters.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        foreach (var kv in source.m_floats) m_floats[kv.Key] = kv.Value;
        foreach (var kv in source.m_colors) m_colors[kv.Key] = kv.Value;
        foreach (var kv in source.m_textures) m_textures[kv.Key] = kv.Value;
    }

    public void SetFloat(string name, float v) => m_floats[name] = v;
    public float GetFloat(string name) => m_floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetColor(string name, Color c) => m_colors[name] = c;
    public Color GetColor(string name) => m_colors.TryGetValue(name, out var v) ? v : Color.white;
    public bool HasColor(string name) => m_colors.ContainsKey(name);
    public void SetTexture(string name, Sprite? s) => m_textures[name] = s;
    public Sprite? GetTexture(string name) => m_textures.TryGetValue(name, out var v) ? v : null;
    public bool HasFloat(string name) => m_floats.ContainsKey(name);
}
