using System.Diagnostics;
using System.Numerics;
using Velbrook.Engine;
using Velbrook.Scenes;
using Velbrook;

namespace Velbrook.Bench;

/// <summary>
/// Simulation cost, headless: frames per second on one thread and bytes allocated per frame after warm-up.
/// Run in Release: dotnet run -c Release --project bench/Velbrook.Bench [-- --frames N --case NAME]
/// </summary>
public static class Program
{
    private sealed class NullSink : ILogSink { public void Write(LogLevel level, string message) { } }

    public static int Main(string[] args)
    {
        int frames = 10_000;
        string? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out var f) && f > 0) frames = f;
            else if (args[i] == "--case" && i + 1 < args.Length) only = args[++i];
            else { Console.Error.WriteLine($"unknown option '{args[i]}' (use --frames N, --case engine|battle|scaling)"); return 2; }
        }
        if (only == "scaling") { EngineScalingCase.Report(frames); return 0; }
        Console.WriteLine($"Velbrook simulation benchmark, {frames} frames at 60 fps per case");
        if (only is null or "engine") Run("engine: 50 bodies, 200 triggers, 100 tweens", frames, SetUpEngineCase);
        if (only is null or "battle") Run("battle scene, player only", frames, SetUpBattleCase);
        return 0;
    }

    private static Runtime NewRuntime()
    {
        GameStatics.ResetAll();
        var audio = new NullAudioBackend { recording = false };
        return new Runtime(new RuntimeOptions { input = new ScriptedInput(), audio = audio, preferences = new MemoryPreferenceBackend(), logSink = new NullSink(), seed = 7 });
    }

    private static void Run(string name, int frames, Func<Runtime> setUp)
    {
        var rt = setUp();
        const float dt = 1f / 60f;
        for (int i = 0; i < 3000; i++) rt.Tick(dt); // warm-up: pools fill, JIT settles
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) rt.Tick(dt);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int contacts = rt.physics.ContactCount;
        double fps = frames / sw.Elapsed.TotalSeconds;
        Console.WriteLine($"{name}: {fps,12:N0} frames/s   {(double)bytes / frames,8:N1} bytes/frame   ({contacts} contacts at the end)");
    }

    // ---------- engine case ----------

    private sealed class Mover : Component
    {
        public Rigidbody2D? body;
        public float speed;
        public float dir = 1f;

        protected override void FixedUpdate()
        {
            var p = body!.position;
            if (p.X > 9f) dir = -1f;
            else if (p.X < -9f) dir = 1f;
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

    private static Runtime SetUpEngineCase()
    {
        var rt = NewRuntime();
        var ph = rt.physics;
        ph.ResetLayerMatrix(false);
        ph.SetLayerCollision(BodyLayer, GroundLayer, true);
        ph.SetLayerCollision(SensorLayer, TriggerLayer, true);
        rt.RegisterScene("bench", () =>
        {
            var ground = new GameObject("Ground") { tag = "Ground" };
            ground.transform.position = new Vector3(0, -5f, 0);
            var gbox = ground.AddComponent<BoxCollider2D>();
            gbox.size = new Vector2(40, 1);
            var rnd = new GameRandom(3);
            for (int i = 0; i < 50; i++)
            {
                var o = new GameObject($"Body{i}") { layer = BodyLayer };
                o.transform.position = new Vector3(rnd.Range(-9f, 9f), -4f + (i % 5) * 0.01f, 0);
                var body = o.AddComponent<Rigidbody2D>();
                var box = o.AddComponent<BoxCollider2D>();
                box.size = new Vector2(0.8f, 1f);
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
                t.transform.position = new Vector3(-9.5f + (i % 40) * 0.5f, -4.5f + (i / 40) * 0.5f, 0);
                var c = t.AddComponent<CircleCollider2D>();
                c.isTrigger = true;
                c.radius = 0.2f;
            }
            for (int i = 0; i < 100; i++)
            {
                var o = new GameObject($"Tweened{i}");
                var sr = o.AddComponent<SpriteRenderer>();
                sr.DOColor(new Color(0.2f, 0.4f, 1f, 0.5f), 0.5f + (i % 7) * 0.1f).SetLoops(-1, LoopType.Yoyo);
                o.transform.DOMove(new Vector3(i % 10, i / 10, 0), 1f + (i % 3) * 0.25f).SetLoops(-1);
            }
        });
        rt.LoadSceneNow("bench");
        return rt;
    }

    // ---------- battle case ----------

    /// <summary>
    /// Floor 1 once the battle has begun, with the wave switched off (hit points kept, so the floor stays
    /// open): the player runs, jumps and swings under a scripted pad, in the arena with its managers.
    /// </summary>
    private static Runtime SetUpBattleCase()
    {
        var rt = NewRuntime();
        var pad = (ScriptedInput)rt.input.backend;
        GameScenes.RegisterAll(rt);
        rt.LoadSceneNow(GameScenes.Battle);
        var manager = GameObject.Find("GameManager")!.GetComponent<BattleManager>()!;
        for (int i = 0; i < 60 * 30 && manager.currentState != BattleSceneState.BATTLE; i++) rt.Tick(1f / 60f);
        if (manager.currentState != BattleSceneState.BATTLE) throw new InvalidOperationException("the battle never began");
        for (int i = 0; i < 90; i++) rt.Tick(1f / 60f); // the wave appears and the player gets control
        foreach (var e in manager.m_enemyManager.m_enemies) e.gameObject.SetActive(false);
        pad.script = static (frame, st) =>
        {
            int phase = frame % 240;
            st.keys[(int)Key.RightArrow] = phase < 100;
            st.keys[(int)Key.LeftArrow] = phase >= 120 && phase < 220;
            st.keys[(int)Key.Z] = frame % 90 < 3;
            st.keys[(int)Key.X] = frame % 20 < 2;
        };
        return rt;
    }
}
