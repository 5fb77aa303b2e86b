/*
 * Checks two parts of a battle's look: the tint that depends on the floor, and the low-life
 * overlays, which are driven by shader values. The tint tests build a BattleFloor, run a frame and
 * compare sprites, tile maps and front image with the Colors table through AssertTint. The pulse
 * tests use Pinch, a minimal scene whose controller is updated by hand, so that frame counts can
 * be exact. Life, fever and time scale are static state, which the tests write after building
 * their fixture and before the next update.
 */
namespace Velbrook.Tests;

public class StageLookTests
{
    /// <summary>
    /// Names a pair of colours, not a range of floors: floor 99 gives Last on entry but Default
    /// after a fever.
    /// </summary>
    public enum Band { Default, Deep, Last, Far }

    private static (Color stage, Color front) Colors(Band b) => b switch
    {
        Band.Deep => (new Color(0.9f, 0.75f, 1f, 1f), new Color(0.9f, 0.6f, 1f, 1f)),
        Band.Last => (new Color(0.7f, 0.6f, 1f, 1f), new Color(0.7f, 0.6f, 1f, 1f)),
        Band.Far => (new Color(0.8f, 1f, 0.95f, 1f), new Color(0.8f, 1f, 0.95f, 1f)),
        _ => (Color.white, Color.white),
    };

    private static void AssertTint(StageColorChanger tint, Band band)
    {
        var (stage, front) = Colors(band);
        // Without these two checks the loops below would pass on empty lists without comparing a
        // colour.
        Assert.NotEmpty(tint.m_colorChangeSprite);
        Assert.NotEmpty(tint.m_tileMaps);
        foreach (var sr in tint.m_colorChangeSprite) Assert.Equal(stage, sr.color);
        foreach (var sr in tint.m_tileMaps) Assert.Equal(stage, sr.color);
        // Compared apart from the rest because in Deep the front image has less green than the
        // stage, 0.6 against 0.75.
        Assert.Equal(front, tint.frontImage.color);
    }

    /// <summary>
    /// The rows sit on both sides of the changes at 90 and 99.
    /// </summary>
    [Theory]
    [InlineData(1u, Band.Default)]
    [InlineData(89u, Band.Default)]
    [InlineData(90u, Band.Deep)]
    [InlineData(98u, Band.Deep)]
    [InlineData(99u, Band.Last)]
    [InlineData(101u, Band.Far)]
    [InlineData(250u, Band.Far)]
    public void EnteringAFloorTintsSpritesGroundAndFrontImageByItsBand(uint floor, Band band)
    {
        var f = new BattleFloor(floor);
        f.h.Frame();

        AssertTint(f.tint, band);
    }

    /// <summary>
    /// Floor 99 is the row that differs from entering a floor: here it expects Default, not Last.
    /// </summary>
    [Theory]
    [InlineData(95u, Band.Deep)]
    [InlineData(99u, Band.Default)]
    [InlineData(120u, Band.Far)]
    [InlineData(50u, Band.Default)]
    [InlineData(89u, Band.Default)]
    [InlineData(90u, Band.Deep)]
    [InlineData(98u, Band.Deep)]
    [InlineData(101u, Band.Far)]
    public void AFeverEndingOnAFloorGivesBackThatFloorsTint(uint floor, Band band)
    {
        var f = new BattleFloor(floor, fever: true);
        f.h.Frame();
        var fever = BattleFloor.One<FeverManager>();

        // No frame runs between this call and the check, so the tint must be back when the call
        // returns.
        fever.ResetFever();

        AssertTint(f.tint, band);
    }

    [Fact]
    public void TheRoarsCancelTintsTheStageTheLastBattlesWay()
    {
        // Floor 50 has the Default tint of its own, so Last can only come from the cancelled
        // fever.
        var f = new BattleFloor(50u, fever: true);
        f.h.Frame();

        BattleFloor.One<FeverManager>().RemoveFever();

        AssertTint(f.tint, Band.Last);
    }

    /// <summary>The controller and its two overlays, updated by hand with frames of exactly 1/64 s.</summary>
    private sealed class Pinch
    {
        /// <summary>
        /// A power of two, so adding it up brings in no rounding of its own.
        /// </summary>
        public const float Dt = 1f / 64f;
        public readonly Harness h = new(registerScenes: false);
        /// <summary>
        /// Assigned while the scene is being built, so it is usable only after the constructor has
        /// loaded "Pinch".
        /// </summary>
        public PinchMaterialController c = null!;

        public Pinch()
        {
            h.rt.RegisterScene("Pinch", () =>
            {
                var go = new GameObject("Look");
                c = go.AddComponent<PinchMaterialController>();
                c.blackFrameRenderer = go.AddComponent<Image>();
                c.frontRenderer = new GameObject("Front").AddComponent<Image>();
            });
            h.Load("Pinch");
            h.Frame(Dt);
            c.Init();
            PlayerParam.m_life = 3;
        }

        public float Black => c.blackFrameMaterial!.GetFloat(PinchMaterialController.LENGTH);
        public float Front => c.frontMaterial!.GetFloat(PinchMaterialController.LENGTH);
        public float Fever => c.frontMaterial!.GetFloat(PinchMaterialController.FEVER);

        public void Update(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                // The frame goes first so that the controller's update sees a time step of Dt.
                h.Frame(Dt);
                c.ManagedUpdate();
            }
        }
    }

    [Fact]
    public void TheLastLifePulseStartsAtItsLowPointRisesForPointEightAndFallsForOnePointSix()
    {
        var p = new Pinch();
        Assert.Equal((0f, 1f), (p.Black, p.Front));

        PlayerParam.m_life = 1;
        p.Update();
        // The first update only jumps to the low point; the rise starts with the next one.
        Assert.Equal((0.2f, 0.8f), (p.Black, p.Front));

        // Rising by dt: 0.8 s is 51.2 frames, and the overshoot is cut off at the top.
        int rise = 0;
        // From 0.2, 51 frames of 1/64 reach 0.996875, so the 52nd passes 1 and is clamped. The sum
        // shows that the front mirrors the black frame.
        while (p.Black < 1f) { p.Update(); rise++; Assert.Equal(1f, p.Black + p.Front, 4); Assert.True(rise < 200); }
        Assert.Equal(52, rise);
        Assert.Equal(0f, p.Front, 5);

        // Falling by half of dt: 1.6 s is 102.4 frames.
        int fall = 0;
        // Each frame takes off 1/128: after 102 frames the value is still 0.203125, and the 103rd
        // ends at the low point. The small tolerance keeps rounding from costing an extra frame.
        while (p.Black > 0.2f + 1e-6f) { p.Update(); fall++; Assert.Equal(1f, p.Black + p.Front, 4); Assert.True(fall < 400); }
        Assert.Equal(103, fall);
        Assert.Equal(0f, p.Fever);
    }

    [Fact]
    public void AHeartGainedPutsBothOverlaysBackToRestAtOnce()
    {
        var p = new Pinch();
        PlayerParam.m_life = 0;
        // One frame sets the low point and 19 raise it to about 0.497, well away from the rest
        // values expected later.
        p.Update(20);
        Assert.True(p.Black > 0.2f);

        PlayerParam.m_life = 2;
        p.Update();

        Assert.Equal((0f, 1f, 0f), (p.Black, p.Front, p.Fever));
        Assert.False(p.c.initFlag);
    }

    [Fact]
    public void AFeverDuringThePulseHidesTheFrameKeepsTheFrontAndRaisesItsFeverThenThePulseRestartsLow()
    {
        var p = new Pinch();
        PlayerParam.m_life = 1;
        p.Update(20);
        float front = p.Front;

        FeverManager.isFever = true;
        p.Update(32);
        Assert.Equal(0f, p.Black);
        Assert.Equal(front, p.Front);
        Assert.Equal(1f, p.Fever, 4);

        FeverManager.isFever = false;
        // A single update must give the low point, not the value of about 0.497 at which the fever
        // broke in.
        p.Update();
        Assert.Equal((0.2f, 0.8f, 0f), (p.Black, p.Front, p.Fever));
    }

    [Fact]
    public void WhilePausedThePulseStandsStill()
    {
        var p = new Pinch();
        PlayerParam.m_life = 1;
        p.Update(10);
        float black = p.Black;

        // Frames still run, but scaled time no longer advances, and the pulse follows that.
        Time.timeScale = 0f;
        p.Update(30);

        Assert.Equal(black, p.Black);
    }

    [Fact]
    public void EveryBattleSceneMakesItsOwnOverlayMaterialsAndFreesThemWhenItGoes()
    {
        var f = new BattleFloor(3u);
        f.h.Frame();
        var first = f.battle.m_pinchMaterialController;
        // Kept in a local because the controller's own field is null once the scene has been
        // replaced.
        var material = first.blackFrameMaterial;
        Assert.NotNull(material);
        Assert.Same(material, first.blackFrameRenderer.material);
        Assert.NotSame(first.blackFrameMaterial, first.frontMaterial);

        f.h.Load("BattleScene");
        f.h.Frame();
        var second = BattleFloor.One<PinchMaterialController>();

        Assert.Null(first.blackFrameMaterial);
        Assert.Null(first.frontMaterial);
        Assert.NotSame(material, second.blackFrameMaterial);
    }

    /// <summary>
    /// The black frame's alpha equals its length. The front works the other way: 1 hides it, and
    /// 0.4 gives 0.36, which is 0.6 squared.
    /// </summary>
    [Theory]
    [InlineData(PinchOverlayLook.BLACK_FRAME_SHADER, 0f, 0f, 0f)]
    [InlineData(PinchOverlayLook.BLACK_FRAME_SHADER, 0.6f, 0f, 0.6f)]
    [InlineData(PinchOverlayLook.FRONT_SHADER, 1f, 0f, 0f)]
    [InlineData(PinchOverlayLook.FRONT_SHADER, 0.4f, 0f, 0.36f)]
    public void TheOverlayShadersShowOnlyWhatTheirValuesAskFor(string shader, float length, float fever, float alpha)
    {
        var m = new Material(shader);
        m.SetFloat(PinchMaterialController.LENGTH, length);
        m.SetFloat(PinchMaterialController.FEVER, fever);

        Assert.Equal(alpha, PinchOverlayLook.Tint(m, Color.white).a, 4);
    }
}
