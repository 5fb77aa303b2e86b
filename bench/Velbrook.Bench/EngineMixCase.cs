/*
 * Loads the engine with physics contacts, trigger events and tweens at once, without any game
 * code. SetUp creates a runtime, allows just two layer pairs to meet, loads the scene made by
 * Build and ticks it through the warm-up; Step then advances it one frame at a time up to the
 * requested count. Build draws its random values from a fixed seed, so each run starts from the
 * same layout.
 */
using System.Numerics;

namespace Velbrook.Bench;

/// <summary>50 walking bodies with sensors, 200 loose triggers and 200 looping tweens in one scene.</summary>
internal sealed class EngineMixCase : BenchCase
{
    private sealed class Mover : Component
    {
        /// <summary>
        /// Set by Build right after the component is added; FixedUpdate relies on it being there.
        /// </summary>
        public Rigidbody2D? body;
        public float speed;
        public float dir = 1f;

        protected override void FixedUpdate()
        {
            var p = body!.position;
            // Direction changes only beyond 9 units either side, so a body paces back and forth
            // over the ground, which reaches 20 units each way.
            if (p.X > 9f) dir = -1f;
            else if (p.X < -9f) dir = 1f;
            // Aims half a unit below the current position on each step, which presses the body
            // against the ground and keeps that contact alive.
            body.MovePosition(new Vector2(p.X + dir * speed * Time.fixedDeltaTime, p.Y - 0.5f));
        }
    }

    /// <summary>A sensor that listens, so dispatch reaches a handler as a game's sensors do.</summary>
    private sealed class SensorCounter : Component
    {
        public int touching;
        protected override void OnTriggerEnter2D(Collider2D other) => touching++;
        protected override void OnTriggerExit2D(Collider2D other) => touching--;
    }

    // Layers as a battle uses them: bodies stand on the ground but pass each other; their sensors meet
    // the loose triggers (coins, zones) only.
    private const int GroundLayer = 0, BodyLayer = 1, SensorLayer = 2, TriggerLayer = 3;
    private const int WarmUpFrames = 600;

    private readonly int m_frames;
    private Runtime m_rt = null!;
    private int m_frame;

    public EngineMixCase(int frames) { m_frames = frames; }

    public override string Name => "engine mix: 50 bodies, 200 triggers, 200 looping tweens";
    /// <summary>
    /// With every frame steady, the runner books nothing as other and leaves that row out of its
    /// report.
    /// </summary>
    public override bool SteadyFrame => true;
    public override string Summary => $"{m_rt.physics.ContactCount} contacts at the end";

    public override void SetUp()
    {
        m_rt = NewRuntime(seed: 7);
        m_frame = 0;
        var ph = m_rt.physics;
        // Clears the matrix first, so only the two pairs enabled next can meet.
        ph.ResetLayerMatrix(false);
        ph.SetLayerCollision(BodyLayer, GroundLayer, true);
        ph.SetLayerCollision(SensorLayer, TriggerLayer, true);
        m_rt.RegisterScene("bench", Build);
        m_rt.LoadSceneNow("bench");
        // 600 frames are ten seconds of game time; they run inside SetUp, before the runner starts
        // its clock, and do not advance m_frame.
        for (int i = 0; i < WarmUpFrames; i++) m_rt.Tick(FrameTime);
    }

    private static void Build()
    {
        var ground = new GameObject("Ground") { tag = "Ground" };
        ground.transform.position = new Vector3(0, -5f, 0);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(40, 1);
        var rnd = new GameRandom(3);
        for (int i = 0; i < 50; i++)
        {
            var o = new GameObject($"Body{i}") { layer = BodyLayer };
            // The ground's top is at -4.5 and a body is 1 high, so a centre at -4 rests on it; the
            // offset lifts bodies by 0 to 0.04.
            o.transform.position = new Vector3(rnd.Range(-9f, 9f), -4f + (i % 5) * 0.01f, 0);
            var body = o.AddComponent<Rigidbody2D>();
            o.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 1f);
            // Parented to the body, so the sensor travels with it through the triggers.
            var sensor = new GameObject("Sensor", o.transform) { layer = SensorLayer };
            var trig = sensor.AddComponent<BoxCollider2D>();
            trig.isTrigger = true;
            trig.size = new Vector2(1f, 1.2f);
            sensor.AddComponent<SensorCounter>();
            var m = o.AddComponent<Mover>();
            m.body = body;
            m.speed = rnd.Range(2f, 6f);
            m.dir = i % 2 == 0 ? 1f : -1f;
            o.AddComponent<SpriteRenderer>();
        }
        for (int i = 0; i < 200; i++)
        {
            var t = new GameObject($"Trigger{i}") { layer = TriggerLayer };
            // Lays the triggers out in 5 rows of 40, half a unit apart: number 85 is column 5 of
            // row 2, at x -7, y -3.5.
            t.transform.position = new Vector3(-9.5f + (i % 40) * 0.5f, -4.5f + (i / 40) * 0.5f, 0);
            var c = t.AddComponent<CircleCollider2D>();
            c.isTrigger = true;
            c.radius = 0.2f;
        }
        // Two tweens on each of 100 objects make the 200; a loop count of -1 repeats without end,
        // so their number holds for the whole run.
        for (int i = 0; i < 100; i++)
        {
            var o = new GameObject($"Tweened{i}");
            var sr = o.AddComponent<SpriteRenderer>();
            sr.DOColor(new Color(0.2f, 0.4f, 1f, 0.5f), 0.5f + (i % 7) * 0.1f).SetLoops(-1, LoopType.Yoyo);
            // The integer division i / 10 gives the row: object 37 heads for (7, 3).
            o.transform.DOMove(new Vector3(i % 10, i / 10, 0), 1f + (i % 3) * 0.25f).SetLoops(-1);
        }
    }

    public override void TearDown() => Unload(m_rt);

    public override bool Step()
    {
        if (m_frame >= m_frames) return false;
        m_rt.Tick(FrameTime);
        m_frame++;
        return true;
    }
}
