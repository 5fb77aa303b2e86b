/*
 * Gathers the data a host needs to draw a scene: layer order, materials, sprites, world text, the
 * camera, screen requests, value curves and particles. Sprite and text components only hold
 * settings, and a sprite's layer name is resolved through the shared static layer list when its
 * index is read. The camera and the screen size both read the input state of the current runtime.
 * Curves stand alone and do not change after construction, while the particle emitter is the one
 * component here that advances itself each Update.
 */
using System.Numerics;

namespace Velbrook.Engine;

/// <summary>The one ordered list of sorting layers, shared by sprites and canvases.</summary>
public static class SortingLayers
{
    private static string[] s_names = { "Default" };

    public static void Define(params string[] names)
    {
        if (names.Length == 0) throw new ArgumentException("At least one sorting layer is needed.");
        // The array is kept, not copied, so a caller that passes its own array and edits it later
        // also changes the layer order.
        s_names = names;
    }

    public static IReadOnlyList<string> names => s_names;

    /// <summary>Position of a layer in drawing order; unknown names draw with the first layer.</summary>
    public static int IndexOf(string name)
    {
        // The array position is the drawing order: with "Back", "Default", "Front", the name
        // "Front" gives 2. An unknown name gives 0, the same as "Back", so use Exists to tell them
        // apart.
        for (int i = 0; i < s_names.Length; i++) if (s_names[i] == name) return i;
        return 0;
    }

    public static bool Exists(string name) => Array.IndexOf(s_names, name) >= 0;
}

/// <summary>Named float, colour and texture parameters read by the host's drawing.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> m_floats = new();
    private readonly Dictionary<string, Color> m_colors = new();
    private readonly Dictionary<string, Sprite?> m_textures = new();
    public string shader;

    public Material(string shader = "Sprite") { this.shader = shader; }

    /// <summary>A new material with the same shader and a copy of the parameters.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        // Entries go into this material's own dictionaries, so later Set calls on either material
        // leave the other alone; textures are copied as references to the same sprites.
        foreach (var kv in source.m_floats) m_floats[kv.Key] = kv.Value;
        foreach (var kv in source.m_colors) m_colors[kv.Key] = kv.Value;
        foreach (var kv in source.m_textures) m_textures[kv.Key] = kv.Value;
    }

    public void SetFloat(string name, float v) => m_floats[name] = v;
    /// <summary>
    /// An unset name reads as 0, the same as a stored 0; HasFloat tells the two apart.
    /// </summary>
    public float GetFloat(string name) => m_floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetColor(string name, Color c) => m_colors[name] = c;
    /// <summary>
    /// White is the fallback because it changes nothing when multiplied.
    /// </summary>
    public Color GetColor(string name) => m_colors.TryGetValue(name, out var v) ? v : Color.white;
    public bool HasColor(string name) => m_colors.ContainsKey(name);
    public void SetTexture(string name, Sprite? s) => m_textures[name] = s;
    public Sprite? GetTexture(string name) => m_textures.TryGetValue(name, out var v) ? v : null;
    public bool HasFloat(string name) => m_floats.ContainsKey(name);
}

/// <summary>Draws a sprite at its transform, multiplied by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
    public string sortingLayerName = "Default";
    public int sortingOrder;
    public Material? material;
    /// <summary>Tiles the sprite over this size in world units instead of drawing it once (backdrops, floors).</summary>
    public Vector2 tiledSize;

    /// <summary>
    /// Looked up on each read, so a new layer name or a new Define takes effect without any
    /// refresh.
    /// </summary>
    public int sortingLayerIndex => SortingLayers.IndexOf(sortingLayerName);
}

/// <summary>World-space text (captions over the arena).</summary>
public sealed class WorldText : Component
{
    public string text = "";
    /// <summary>Glyph height in world units.</summary>
    public float fontSize = 0.5f;
    public Color color = Color.white;
    public Color outlineColor = new(0, 0, 0, 0.85f);
    public string sortingLayerName = "Default";
    public int sortingOrder;
    /// <summary>0 left, 0.5 centre, 1 right of the transform's x.</summary>
    public float alignX = 0.5f;
}

public sealed class Camera : Component
{
    public float orthographicSize = 5.4f;
    public Color backgroundColor = Color.black;
    public float aspect = 16f / 9f;

    public static Camera? main
    {
        // Searches by tag on each access and keeps no reference, so callers in a loop should hold
        // the result; null when no object is found.
        get
        {
            var o = Runtime.Current.FindObjectWithTag("MainCamera");
            return o?.GetComponent<Camera>();
        }
    }

    /// <summary>World point to screen pixels (origin bottom left) of the current screen size.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var st = Runtime.Current.input.state;
        var p = transform.position;
        float halfH = orthographicSize, halfW = orthographicSize * aspect;
        // Shifts the view's left edge to 0 and its right edge to 1; the camera's own x gives halfW
        // / (2 * halfW) = 0.5, the middle of the screen.
        float nx = (world.X - p.X + halfW) / (2 * halfW);
        float ny = (world.Y - p.Y + halfH) / (2 * halfH);
        return new Vector2(nx * st.screenWidth, ny * st.screenHeight);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var st = Runtime.Current.input.state;
        var p = transform.position;
        float halfH = orthographicSize, halfW = orthographicSize * aspect;
        // Inverse of WorldToScreenPoint: pixel 0 lands on the left or bottom edge, the full screen
        // size on the opposite one. The result lies at z 0 whatever the camera's depth.
        return new Vector3(p.X - halfW + screen.X / st.screenWidth * 2 * halfW, p.Y - halfH + screen.Y / st.screenHeight * 2 * halfH, 0);
    }
}

public static class Screen
{
    public static int width => Runtime.Current.input.state.screenWidth;
    public static int height => Runtime.Current.input.state.screenHeight;
    /// <summary>Asked for by the boot settings; the host applies it.</summary>
    public static int requestedWidth { get; private set; } = 1280;
    public static int requestedHeight { get; private set; } = 720;
    public static bool requestedFullScreen { get; private set; }
    public static bool cursorVisible { get; set; } = true;
    /// <summary>
    /// Counts accepted requests, so a reader can compare it with the last value it saw instead of
    /// comparing sizes; repeating the same size still counts.
    /// </summary>
    public static int resolutionVersion { get; private set; }

    public static void SetResolution(int w, int h, bool fullScreen)
    {
        if (w <= 0 || h <= 0) return;
        requestedWidth = w; requestedHeight = h; requestedFullScreen = fullScreen;
        resolutionVersion++;
    }
}

/// <summary>A sampled value curve: keyframes with in and out tangents (cubic Hermite), clamped at the ends.</summary>
public sealed class AnimationCurve
{
    public readonly struct Keyframe
    {
        public readonly float time, value, inTangent, outTangent;
        public Keyframe(float time, float value, float inTangent = 0, float outTangent = 0)
        { this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent; }
    }

    private readonly Keyframe[] m_keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs a keyframe.");
        // Cloned so that sorting does not reorder the caller's array and later edits to that array
        // do not reach the curve.
        m_keys = (Keyframe[])keys.Clone();
        Array.Sort(m_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public IReadOnlyList<Keyframe> keys => m_keys;
    public float startTime => m_keys[0].time;
    public float endTime => m_keys[^1].time;

    public float Evaluate(float t)
    {
        var k = m_keys;
        // Outside the keys the end values hold and tangents are ignored, so the curve does not
        // extrapolate.
        if (t <= k[0].time) return k[0].value;
        if (t >= k[^1].time) return k[^1].value;
        // Finds the segment whose end key is the first at or after t. Stopping at Length - 2 keeps
        // k[i + 1] inside the array.
        int i = 0;
        while (i < k.Length - 2 && t > k[i + 1].time) i++;
        var a = k[i]; var b = k[i + 1];
        float dt = b.time - a.time;
        // Guards the division below against two keys at the same time.
        if (dt <= 0) return b.value;
        float s = (t - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        // Hermite weights for start value, start tangent, end value and end tangent. At s = 0.5
        // they are 0.5, 0.125, 0.5 and -0.125. Tangents are slopes per unit of time, so they are
        // scaled by dt to fit the 0..1 segment.
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        // With both tangents equal to the slope the cubic becomes a straight line. From (0, 0) to
        // (2, 4) the slope is 2, and t = 1 gives 0.125 * 2 * 2 + 0.5 * 4 - 0.125 * 2 * 2 = 2.
        // Equal times use slope 0 to avoid dividing by zero.
        float slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>
    /// Default zero tangents make the curve flat at both ends: from 0 to 1, a quarter of the way in
    /// time gives 3 * 0.0625 - 2 * 0.015625 = 0.15625.
    /// </summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float v) =>
        new(new Keyframe(t0, v), new Keyframe(t1, v));
}

/// <summary>A visual-only particle emitter; the host draws its live particles.</summary>
public sealed class ParticleEmitter : Component
{
    public struct Particle
    {
        public Vector2 position, velocity;
        public float age, life, size;
        public bool alive;
    }

    private Particle[] m_particles = new Particle[64];
    private float m_emitAccumulator;
    private bool m_playing;
    public float emissionRate = 10f;
    public float lifetime = 0.6f;
    public float speed = 1f;
    public float spread = 0.5f;
    public Vector2 direction = new(0, 1);
    public Vector2 gravity;
    public float size = 0.15f;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    public Sprite? sprite;
    public string sortingLayerName = "Default";
    public int sortingOrder;
    public bool playOnAwake;
    /// <summary>Particles move with the emitter (local) or stay where they were emitted (world).</summary>
    public bool worldSpace = true;

    public int capacity
    {
        get => m_particles.Length;
        // Resizing starts with an empty array, so it also removes live particles.
        set { if (value > 0 && value != m_particles.Length) m_particles = new Particle[value]; }
    }

    public bool isPlaying => m_playing;
    public ReadOnlySpan<Particle> particles => m_particles;

    protected internal override void Start() { if (playOnAwake) Play(); }

    public void Play() { m_playing = true; }
    /// <summary>
    /// Drops the pending fraction, so a later Play starts counting from zero; live particles carry
    /// on until their life ends.
    /// </summary>
    public void Stop() { m_playing = false; m_emitAccumulator = 0; }
    /// <summary>
    /// Zeroing the slots sets alive to false; emission goes on if the emitter is playing.
    /// </summary>
    public void Clear() { Array.Clear(m_particles); }

    public void Emit(int count)
    {
        var origin = transform.position;
        for (int n = 0; n < count; n++)
        {
            int slot = -1;
            // Takes the first dead slot, so array order says nothing about age. When the array is
            // full the remaining count is dropped.
            for (int i = 0; i < m_particles.Length; i++) if (!m_particles[i].alive) { slot = i; break; }
            if (slot < 0) return;
            var rnd = Runtime.Current.random;
            // The offset is drawn separately for x and y and the sum is not normalised, so spread
            // varies the particle's speed as well as its angle.
            var dir = direction + new Vector2(rnd.Range(-spread, spread), rnd.Range(-spread, spread));
            m_particles[slot] = new Particle
            {
                position = worldSpace ? new Vector2(origin.X, origin.Y) : Vector2.Zero,
                velocity = dir * speed,
                life = lifetime * rnd.Range(0.7f, 1.0f),
                size = size,
                alive = true,
            };
        }
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (m_playing && emissionRate > 0)
        {
            // Keeps fractions of a particle between frames: rate 10 over 0.25 s gives 2.5, which
            // emits 2 and leaves 0.5 for the next frame.
            m_emitAccumulator += dt * emissionRate;
            int n = (int)m_emitAccumulator;
            if (n > 0) { m_emitAccumulator -= n; Emit(n); }
        }
        // Outside the playing check, so particles finish after Stop. Those emitted just above are
        // aged and moved in this same pass.
        for (int i = 0; i < m_particles.Length; i++)
        {
            ref var p = ref m_particles[i];
            if (!p.alive) continue;
            p.age += dt;
            if (p.age >= p.life) { p.alive = false; continue; }
            // Velocity changes first, so the move below already includes this frame's gravity.
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
        }
    }

    public Vector2 WorldPosition(in Particle p)
    {
        // World particles already hold their final position; local ones are offsets and need the
        // emitter's current position added.
        if (worldSpace) return p.position;
        var o = transform.position;
        return new Vector2(o.X + p.position.X, o.Y + p.position.Y);
    }

    /// <summary>
    /// A life of zero or less takes the end colour instead of dividing by zero.
    /// </summary>
    public Color ColorOf(in Particle p) => Color.Lerp(startColor, endColor, p.life <= 0 ? 1 : p.age / p.life);
}
