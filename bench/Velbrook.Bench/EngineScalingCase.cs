using System.Diagnostics;
using System.Numerics;

namespace Velbrook.Bench;

/// <summary>
/// Engine cost against the amount of work: N walking bodies (solid boxes that listen to their contacts)
/// on a ground between two walls, and N loose triggers they pass through, as a hero picks up coins. The arena widens with N, so every body meets
/// about the same number of things at any N and a cost that follows the work grows linearly.
/// </summary>
public static class EngineScalingCase
{
    /// <summary>The Sizes the benchmark reports.</summary>
    public static readonly int[] Sizes = { 10, 50, 200, 1000 };

    public const float FrameTime = 1f / 60f;
    public const int WarmUpFrames = 600;

    /// <summary>One timed run.</summary>
    public readonly struct Result
    {
        public readonly int n, frames;
        public readonly double seconds;
        public readonly long allocatedBytes;
        public readonly int contacts;

        public Result(int n, int frames, double seconds, long allocatedBytes, int contacts)
        {
            this.n = n; this.frames = frames; this.seconds = seconds; this.allocatedBytes = allocatedBytes; this.contacts = contacts;
        }

        public double framesPerSecond => frames / seconds;
        public double bytesPerFrame => (double)allocatedBytes / frames;
    }

    private sealed class NullSink : ILogSink { public void Write(LogLevel level, string message) { } }

    private sealed class Walker : Component
    {
        public Rigidbody2D body = null!;
        public float speed;
        public float dir = 1f;

        protected override void FixedUpdate()
        {
            // Turn at a wall (or a barricade), as enemies do.
            if (dir > 0 && body.blockedRight) dir = -1f;
            else if (dir < 0 && body.blockedLeft) dir = 1f;
            var p = body.position;
            body.MovePosition(new Vector2(p.X + dir * speed * Time.fixedDeltaTime, p.Y - 0.5f));
        }
    }

    private sealed class TouchCounter : Component
    {
        public int touching;
        protected override void OnTriggerEnter2D(Collider2D other) => touching++;
        protected override void OnTriggerExit2D(Collider2D other) => touching--;
    }

    // Bodies stand on the stage and touch the loose triggers, but pass each other.
    private const int StageLayer = 0, BodyLayer = 1, TriggerLayer = 3;
    private const float UnitsPerBody = 0.5f;

    /// <summary>A fresh runtime with the scene of <paramref name="n"/> bodies and triggers loaded.</summary>
    public static Runtime Build(int n)
    {
        if (n < 1) throw new ArgumentOutOfRangeException(nameof(n), n, "At least one body.");
        var audio = new NullAudioBackend { recording = false };
        var rt = new Runtime(new RuntimeOptions
        {
            input = new ScriptedInput(),
            audio = audio,
            preferences = new MemoryPreferenceBackend(),
            logSink = new NullSink(),
            seed = 7,
        });
        var ph = rt.physics;
        ph.ResetLayerMatrix(false);
        ph.SetLayerCollision(BodyLayer, StageLayer, true);
        ph.SetLayerCollision(BodyLayer, TriggerLayer, true);
        rt.RegisterScene("scaling", () => BuildScene(n));
        rt.LoadSceneNow("scaling");
        return rt;
    }

    private static void BuildScene(int n)
    {
        float half = MathF.Max(10f, n * UnitsPerBody * 0.5f);
        Solid("Ground", new Vector2(0f, -5f), new Vector2(half * 2f + 2f, 1f));
        Solid("WallLeft", new Vector2(-half - 0.5f, 0f), new Vector2(1f, 12f));
        Solid("WallRight", new Vector2(half + 0.5f, 0f), new Vector2(1f, 12f));
        // A few low blocks to walk into, one per twenty bodies.
        for (int i = 0; i < Math.Max(1, n / 20); i++)
            Solid($"Block{i}", new Vector2(-half + (i + 0.5f) * (half * 2f / Math.Max(1, n / 20)), -4.25f), new Vector2(0.5f, 0.5f));

        var rnd = new GameRandom(3);
        for (int i = 0; i < n; i++)
        {
            var o = new GameObject($"Body{i}") { layer = BodyLayer };
            o.transform.position = new Vector3(rnd.Range(-half + 1f, half - 1f), -4f + (i % 5) * 0.01f, 0);
            var body = o.AddComponent<Rigidbody2D>();
            var box = o.AddComponent<BoxCollider2D>();
            box.size = new Vector2(0.8f, 1f);
            o.AddComponent<TouchCounter>();
            var w = o.AddComponent<Walker>();
            w.body = body;
            w.speed = rnd.Range(2f, 6f);
            w.dir = i % 2 == 0 ? 1f : -1f;
        }
        for (int i = 0; i < n; i++)
        {
            var t = new GameObject($"Trigger{i}") { layer = TriggerLayer };
            t.transform.position = new Vector3(-half + (i + 0.5f) * (half * 2f / n), -4.5f + (i % 3) * 0.5f, 0);
            var c = t.AddComponent<CircleCollider2D>();
            c.isTrigger = true;
            c.radius = 0.2f;
        }
    }

    private static void Solid(string name, Vector2 at, Vector2 size)
    {
        var o = new GameObject(name) { tag = "Ground", layer = StageLayer };
        o.transform.position = new Vector3(at.X, at.Y, 0f);
        o.AddComponent<BoxCollider2D>().size = size;
    }

    /// <summary>Frames each size runs before the next size takes its turn.</summary>
    public const int TurnFrames = 500;

    /// <summary>
    /// One timed run of every size side by side: each size's scene is built and warmed up, then the sizes take
    /// turns of <see cref="TurnFrames"/> frames until each has run <paramref name="frames"/>, so a busy moment
    /// on a shared machine falls on every size alike.
    /// </summary>
    public static Result[] RunSideBySide(int[] sizes, int frames, int warmUpFrames = WarmUpFrames)
    {
        var runtimes = new Runtime[sizes.Length];
        for (int k = 0; k < sizes.Length; k++)
        {
            runtimes[k] = Build(sizes[k]);
            for (int i = 0; i < warmUpFrames; i++) runtimes[k].Tick(FrameTime);
        }
        GC.Collect();
        var ticks = new long[sizes.Length];
        var bytes = new long[sizes.Length];
        for (int done = 0; done < frames; done += TurnFrames)
        {
            int turn = Math.Min(TurnFrames, frames - done);
            for (int k = 0; k < sizes.Length; k++)
            {
                var rt = runtimes[k];
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                for (int i = 0; i < turn; i++) rt.Tick(FrameTime);
                ticks[k] += Stopwatch.GetTimestamp() - t0;
                bytes[k] += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        var results = new Result[sizes.Length];
        for (int k = 0; k < sizes.Length; k++)
            results[k] = new Result(sizes[k], frames, (double)ticks[k] / Stopwatch.Frequency, bytes[k], runtimes[k].physics.ContactCount);
        return results;
    }

    /// <summary>
    /// Prints min/median/max of <paramref name="repeats"/> runs per size, and the N=1000 / N=200 time ratio.
    /// The sizes run side by side within each repetition (see <see cref="RunSideBySide"/>), so the ratio
    /// compares runs made under the same load.
    /// </summary>
    public static void Report(int frames, int repeats = 3, TextWriter? output = null)
    {
        var o = output ?? Console.Out;
        o.WriteLine($"engine scaling: N bodies and N triggers, {frames} frames after {WarmUpFrames} warm-up frames, {repeats} runs, sizes side by side in turns of {TurnFrames} frames");
        var runs = new Result[Sizes.Length, repeats];
        // One untimed turn of every size first, as every case warms up.
        RunSideBySide(Sizes, TurnFrames);
        for (int r = 0; r < repeats; r++)
        {
            var side = RunSideBySide(Sizes, frames);
            for (int k = 0; k < Sizes.Length; k++) runs[k, r] = side[k];
        }
        int i200 = Array.IndexOf(Sizes, 200), i1000 = Array.IndexOf(Sizes, 1000);
        for (int k = 0; k < Sizes.Length; k++)
        {
            var row = new Result[repeats];
            for (int r = 0; r < repeats; r++) row[r] = runs[k, r];
            Array.Sort(row, (a, b) => a.seconds.CompareTo(b.seconds));
            var min = row[^1]; var med = row[repeats / 2]; var max = row[0];
            o.WriteLine($"  N={Sizes[k],5}: frames/s min {min.framesPerSecond,10:N0}  median {med.framesPerSecond,10:N0}  max {max.framesPerSecond,10:N0}" +
                        $"   {med.bytesPerFrame,6:N1} bytes/frame   {med.contacts} contacts");
        }
        if (i200 >= 0 && i1000 >= 0)
        {
            var ratios = new double[repeats];
            for (int r = 0; r < repeats; r++) ratios[r] = runs[i1000, r].seconds / runs[i200, r].seconds;
            Array.Sort(ratios);
            o.WriteLine($"  time ratio N=1000 / N=200 (each repetition's pair): min {ratios[0]:N2}  median {ratios[repeats / 2]:N2}  max {ratios[^1]:N2}");
        }
    }
}
