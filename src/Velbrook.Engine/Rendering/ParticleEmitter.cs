/*
 * Simulates short-lived particles in a fixed array whose slots are reused through their alive
 * flag. Update first turns elapsed time into whole particles and hands them to Emit, then ages and
 * moves the live ones. Emit can also be called directly for a burst, whether or not the emitter is
 * playing. Readers of the particles span must skip dead slots and pass positions through
 * WorldPosition, since local ones are stored relative to the emitter.
 */
using System.Numerics;

namespace Velbrook.Engine.Rendering;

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
        // A real change of size swaps in an empty array, so live particles vanish; zero, negative
        // or unchanged values do nothing.
        set { if (value > 0 && value != m_particles.Length) m_particles = new Particle[value]; }
    }

    public bool isPlaying => m_playing;
    public ReadOnlySpan<Particle> particles => m_particles;

    protected internal override void Start() { if (playOnAwake) Play(); }

    public void Play() { m_playing = true; }
    public void Stop() { m_playing = false; m_emitAccumulator = 0; }
    public void Clear() { Array.Clear(m_particles); }

    public void Emit(int count)
    {
        var origin = transform.position;
        for (int n = 0; n < count; n++)
        {
            int slot = -1;
            for (int i = 0; i < m_particles.Length; i++) if (!m_particles[i].alive) { slot = i; break; }
            // With no free slot the rest of the burst is dropped; live particles are not replaced.
            if (slot < 0) return;
            var rnd = Runtime.Current.random;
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
            // The fraction carries over between frames: at rate 10 and 0.016 s a frame adds 0.16,
            // so the seventh reaches 1.12, emits one and keeps 0.12.
            m_emitAccumulator += dt * emissionRate;
            int n = (int)m_emitAccumulator;
            if (n > 0) { m_emitAccumulator -= n; Emit(n); }
        }
        // Runs while stopped too, so particles already out finish their life.
        for (int i = 0; i < m_particles.Length; i++)
        {
            ref var p = ref m_particles[i];
            if (!p.alive) continue;
            p.age += dt;
            if (p.age >= p.life) { p.alive = false; continue; }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
        }
    }

    public Vector2 WorldPosition(in Particle p)
    {
        if (worldSpace) return p.position;
        var o = transform.position;
        return new Vector2(o.X + p.position.X, o.Y + p.position.Y);
    }

    public Color ColorOf(in Particle p) => Color.Lerp(startColor, endColor, p.life <= 0 ? 1 : p.age / p.life);
}
