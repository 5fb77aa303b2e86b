using System.Numerics;

namespace Velbrook.Tests;

public class ScreenShakeAndRumbleTests
{
    private static readonly Vector3 ViewRest = new(0f, 0f, -10f);

    /// <summary>A view with a shaker and a probe that asks for the shake inside a physics step.</summary>
    private sealed class ShakeScene
    {
        public readonly Harness h = new(registerScenes: false);
        public ScreenShaker shaker = null!;
        public ShakeProbe probe = null!;

        public ShakeScene()
        {
            h.rt.RegisterScene("Shake", () =>
            {
                var view = new GameObject("View");
                view.transform.position = ViewRest;
                shaker = view.AddComponent<ScreenShaker>();
                probe = new GameObject("Probe").AddComponent<ShakeProbe>();
                probe.view = view.transform;
            });
            h.rt.RegisterScene("Other", () => new GameObject("Nothing"));
            h.Load("Shake");
            h.Frame();
        }

        /// <summary>Frames of exactly one physics step each.</summary>
        public void Step()
        {
            // Ticks just far enough to pass the next physics step by 1 ms. With a step of 0.02,
            // fixedTime 0.20 and time 0.201, the tick is 0.02. Dividing by timeScale turns scene
            // time into real time, so the scale must not be zero.
            var c = h.rt.clock;
            int before = c.fixedStepCount;
            h.rt.Tick((c.fixedTime + Time.FixedStep + 0.001f - c.time) / c.timeScale);
            Assert.Equal(before + 1, c.fixedStepCount);
        }
    }

    private sealed class ShakeProbe : Component
    {
        public Transform view = null!;
        public Action? request;
        public float maxX, maxY;
        public float lowX, highX, lowY, highY;

        protected internal override void FixedUpdate()
        {
            var p = view.position - ViewRest;
            maxX = MathF.Max(maxX, MathF.Abs(p.X));
            maxY = MathF.Max(maxY, MathF.Abs(p.Y));
            (lowX, highX) = (MathF.Min(lowX, p.X), MathF.Max(highX, p.X));
            (lowY, highY) = (MathF.Min(lowY, p.Y), MathF.Max(highY, p.Y));
            request?.Invoke();
            request = null;
        }
    }

    // The loop adds one physics step per pass, from the step that asked for it, until the time is used up.
    private static int PassesFor(float duration)
    {
        // Adds up step by step, as the loop does, so that float rounding falls the same way;
        // dividing the duration by the step could be off by one. For 0.05 and a step of 0.02 it
        // goes -0.05, -0.03, -0.01, 0.01: three passes.
        float e = -duration;
        int n = 0;
        while (e < 0f) { e += Time.FixedStep; n++; }
        return n;
    }

    [Theory]
    [InlineData(false, 0.2f, 0.3f)]
    [InlineData(false, 0.5f, 0.1f)]
    [InlineData(true, 0.2f, 0.3f)]
    [InlineData(true, 0.05f, 1f)]
    public void EachShakeLastsItsTimeOnTheSceneClockWithinItsStrengthAndEndsAtRest(bool vertical, float duration, float magnitude)
    {
        var s = new ShakeScene();
        s.probe.request = () => { if (vertical) s.shaker.ShakeY(duration, magnitude); else s.shaker.Shake(duration, magnitude); };
        s.Step();
        int steps = 1;
        while (vertical ? s.shaker.isShakeY : s.shaker.isShake)
        {
            s.Step();
            steps++;
            Assert.True(steps < 200, "the shake never ended");
        }

        // One jittered step per pass; the view is put back in the step after the last pass.
        Assert.Equal(PassesFor(duration) + 1, steps);
        Assert.InRange(s.probe.maxY, 0.0001f, magnitude);
        if (vertical) Assert.Equal(0f, s.probe.maxX);
        else Assert.InRange(s.probe.maxX, 0.0001f, magnitude);
        Assert.Equal(ViewRest, s.shaker.transform.position);
        Assert.Equal(0f, vertical ? s.shaker.m_elapsedY : s.shaker.m_elapsed);
        // a shake of ten passes or more has gone both ways on each axis it moves
        if (PassesFor(duration) >= 10)
        {
            Assert.True(s.probe.lowY < 0f && s.probe.highY > 0f);
            if (!vertical) Assert.True(s.probe.lowX < 0f && s.probe.highX > 0f);
        }
    }

    [Theory]
    // Time left, then the new request: the strength changes at once; only a longer request lengthens.
    [InlineData(0.1f, 0.2f, 0.3f, 0.2f, 0.3f)]
    [InlineData(0.2f, 0.05f, 1f, 0.2f, 1f)]
    public void ARequestDuringAShakeSetsItsStrengthAndOnlyLengthensIt(float left, float duration, float magnitude,
        float expectedLeft, float expectedMagnitude)
    {
        var s = new ShakeScene();
        s.shaker.ShakeY(1f, 0.5f);
        s.Step();
        // The elapsed value runs from minus the duration up to 0, so a negative number is the time
        // left. With 0.2 left, a request for 0.05 keeps -0.2 but still sets the strength to 1.
        s.shaker.m_elapsedY = -left;

        s.shaker.ShakeY(duration, magnitude);

        Assert.True(s.shaker.isShakeY);
        Assert.Equal(expectedMagnitude, s.shaker.m_magnitudeY);
        Assert.Equal(-expectedLeft, s.shaker.m_elapsedY);
    }

    [Fact]
    public void ASceneLoadDropsARunningShakeWithoutTouchingTheOldView()
    {
        var s = new ShakeScene();
        var oldView = s.shaker.gameObject;
        s.shaker.Shake(5f, 0.4f);
        s.shaker.ShakeY(5f, 0.4f);
        s.Step();

        s.h.rt.LoadSceneNow("Other");
        // These 20 steps are far shorter than the 5-second shakes, so an empty task list means the
        // scene load dropped them and they did not simply run out.
        for (int i = 0; i < 20; i++) s.Step();

        Assert.Equal(0, s.h.rt.tasks.PendingCount);
        Assert.False(ScreenShaker.instance.IsAlive());
        Assert.DoesNotContain(s.h.log.lines, e => e.level == LogLevel.Error);
        Assert.False(oldView.IsAlive());
    }

    /// <summary>
    /// 700 ms is 44.8 frames, so the motors stop at frame 45. A weaker second request is ignored; a
    /// stronger or equally strong one replaces the first and counts from frame 3: 3 + 44.8 gives
    /// frame 48, and 3 + 19.2 gives frame 23.
    /// </summary>
    [Theory]
    // First request, a second one 3 frames (47 ms) later, the motors after it, and the frame the motors stop.
    // Frames are 1/64 s, so real time adds up exactly.
    [InlineData(700, 1f, 100, 0.6f, 0.5f, 1f, 45)]
    [InlineData(100, 0.6f, 700, 1f, 0.5f, 1f, 48)]
    [InlineData(300, 0.6f, 300, 0.6f, 0.3f, 0.6f, 23)]
    [InlineData(300, 0.6f, 0, 0f, 0.3f, 0.6f, 20)]
    public void ARumbleRunsOnRealTimeAndStopsWithTheLastAcceptedRequest(int firstMs, float firstPower, int secondMs,
        float secondPower, float low, float high, int stopFrame)
    {
        var h = new Harness();
        h.input.next.gamepadPresent = true;
        h.Load("TitleScene");
        h.Frame();
        // Paused: the rumble's time is real, so it runs out all the same.
        Time.timeScale = 0f;
        const float dt = 1f / 64f;

        VibrationManager.SetVibration(firstMs, firstPower);
        // The low motor runs at half the requested power and the high motor at all of it.
        Assert.Equal((0.5f * firstPower, firstPower), (h.input.motorLow, h.input.motorHigh));
        int frame = 0;
        for (; frame < 3; frame++) h.Frame(dt);
        if (secondMs > 0) VibrationManager.SetVibration(secondMs, secondPower);
        Assert.Equal((low, high), (h.input.motorLow, h.input.motorHigh));

        // Stops one frame short of the end to show the motors still running, so the next frame
        // pins down the exact moment they stop.
        for (; frame < stopFrame - 1; frame++) h.Frame(dt);
        Assert.NotEqual(0f, h.input.motorHigh);
        h.Frame(dt);
        Assert.Equal((0f, 0f), (h.input.motorLow, h.input.motorHigh));
        Assert.Equal(0, VibrationManager.vibrationStock);
    }

    [Fact]
    public void ARumbleStartedBeforeAFloorChangeStillStopsOnTime()
    {
        var h = new Harness();
        h.input.next.gamepadPresent = true;
        h.Load("TitleScene");
        h.Frame();

        VibrationManager.SetVibration(700, 1f);
        // The scene changes while the rumble is running. The 0.8 seconds that follow outlast its
        // 0.7, so the motors must have been switched off from the new scene.
        h.Load("ThankyouScene");
        h.RunFor(0.8f);

        Assert.Equal((0f, 0f), (h.input.motorLow, h.input.motorHigh));
        Assert.Equal(0, VibrationManager.vibrationStock);
    }

    [Fact]
    public void WithoutAGamepadNothingRumblesAndNothingIsCounted()
    {
        var h = new Harness();
        h.input.next.gamepadPresent = false;
        h.Load("TitleScene");
        h.Frame();

        VibrationManager.SetVibration(700, 1f);

        // The request must not raise the count either, since no motor was started for it.
        Assert.Equal(0, VibrationManager.vibrationStock);
        Assert.Equal((0f, 0f), (h.input.motorLow, h.input.motorHigh));
    }
}
