using System.Numerics;
using Velbrook.Scenes;

namespace Velbrook.Tests;

/// <summary>A floor, the hero from <see cref="PlayerSceneData"/> and a driver.</summary>
public sealed class PlayerFixture
{
    public const float DT = 0.02f;
    public readonly Harness h = new();
    public Player player = null!;
    public PlayerTestDriver driver = null!;
    public GameObject floor = null!;

    public PlayerFixture(float startX = 0f, bool move = true)
    {
        h.rt.RegisterScene("PlayerFixture", () =>
        {
            Layers.Apply(Runtime.Current.physics);
            floor = new GameObject("Floor") { tag = "Ground" };
            floor.transform.position = new Vector3(0f, PlayerSceneData.FLOOR_TOP_Y - 0.5f, 0f);
            floor.AddComponent<BoxCollider2D>().size = new Vector2(60f, 1f);

            var root = PlayerSceneData.Create(new Vector3(startX, Floors.PLAYER_START_Y, 0f));
            player = root.GetComponent<Player>()!;
            var d = new GameObject("Driver");
            var stopper = d.AddComponent<TimeStopper>();
            stopper.player = player;
            driver = d.AddComponent<PlayerTestDriver>();
            driver.player = player;
            driver.timeStopper = stopper;
        });
        Padd.Attach(h.rt);
        h.Load("PlayerFixture");
        Step();
        if (move)
        {
            player.ChangeState(PlayerState.MOVE);
            Step(3);
        }
    }

    public PlayerActionState move => player.m_moveState;
    public PlayerAttackState attack => move.m_attackState;
    public float x => player.transform.position.X;
    public float y => player.transform.position.Y;

    /// <summary>Frames of about 0.02 s, each running exactly one physics step (float clock sums alone would drift).</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            var c = h.rt.clock;
            h.Frame(c.fixedTime + DT - c.time + 1e-5f);
        }
    }

    public void StepUntil(Func<bool> condition, float maxSeconds, string what = "condition")
    {
        for (int i = 0; i * DT < maxSeconds; i++)
        {
            if (condition()) return;
            Step();
        }
        Assert.Fail($"Timed out after {maxSeconds} s waiting for {what}.");
    }

    /// <summary>The key is down for exactly one pad sample.</summary>
    public void Tap(Key k)
    {
        h.input.Hold(k);
        Step();
        h.input.Hold(k, false);
    }

    public bool Bool(string name) => player.animator.GetBool(name);

    /// <summary>Physics steps until a float sum of <paramref name="step"/> meets the test, counted like the game counts.</summary>
    public static int StepsUntil(float step, Func<float, bool> done)
    {
        float s = 0f;
        int n = 0;
        do { s += step; n++; } while (!done(s));
        return n;
    }
}
