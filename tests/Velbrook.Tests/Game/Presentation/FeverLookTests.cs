/*
 * Checks what a fever changes on screen: the spotlights on reward boxes, the dust texture and,
 * apart from the fever, the attack labels. The box tests run on RewardsFixture, the dust test on a
 * BattleFloor, and the labels on a small scene of their own.
 */
using System.Numerics;
using Velbrook.Tests.Game.Rewards;

namespace Velbrook.Tests.Game.Presentation;

public class FeverLookTests
{
    [Theory]
    // the box's own turn: the light stays upright whichever way the box leans
    [InlineData(40f)]
    [InlineData(-40f)]
    public void ABoxsSpotlightShinesUprightThroughAFeverAndGoesOutAfterIt(float lean)
    {
        var f = new RewardsFixture();
        f.boxes.DropR1Box(new Vector2(0f, 0f));
        var box = f.boxes.m_r1Boxs[0];
        var light = box.m_spotlight!;
        box.transform.rotationZ = lean;
        f.Steps(1);
        Assert.False(light.spriteRenderer.enabled);

        f.fever.SetFever();
        f.Steps(1);
        Assert.True(light.spriteRenderer.enabled);
        // The light's rotation reads 0 while the box is at 40 or -40, so the light does not take
        // over the lean.
        Assert.Equal(0f, light.transform.rotationZ, 4);

        f.fever.ResetFever();
        // the fever's end slows time to 0.4: three frames hold one physics step
        f.Steps(3);
        Assert.False(light.spriteRenderer.enabled);
        Assert.False(light.isTracking);
    }

    [Fact]
    public void ABoxMadeDuringAFeverLightsAtOnce()
    {
        var f = new RewardsFixture();
        // Only the flag is set, with no SetFever call, so Init itself has to read it and light the
        // box without a step.
        FeverManager.isFever = true;
        var box = f.boxes.m_r2Boxs[0];
        box.Init(0);
        Assert.True(box.m_spotlight!.spriteRenderer.enabled);
    }

    [Fact]
    public void TheDustShowsItsNormalPictureAndTakesTheFeverOneOnlyWhenAsked()
    {
        var f = new BattleFloor(3);
        f.h.Frame();
        var dust = BattleFloor.One<HokoriImageChanger>();
        // A function, not a stored texture, so each check reads what the material holds at that
        // moment.
        var shown = () => dust.hokoriMaterial.GetTexture(HokoriImageChanger.MAIN_TEX);
        Assert.Same(dust.hokoriTex, shown());
        // If both textures were the same object, the checks after it would pass without any
        // change.
        Assert.NotSame(dust.hokoriTex, dust.feverhokoriTex);
        dust.ChangeFeverTex();
        Assert.Same(dust.feverhokoriTex, shown());
        dust.ChangeHokori();
        Assert.Same(dust.hokoriTex, shown());
    }

    [Theory]
    [InlineData(24, 3, "Power:24", "Hit:3")]
    [InlineData(1234, 12, "Power:1234", "Hit:12")]
    public void TheAttackLabelsShowPowerAndHitsWhenTheyStart(int power, int hits, string powerText, string hitText)
    {
        var h = new Harness(registerScenes: false);
        // Init comes first so that it cannot overwrite the two values, and both are set before
        // Load because the labels take them when they start.
        PlayerParam.Init();
        PlayerParam.m_power = power;
        PlayerParam.m_HitNum = hits;
        AttackUI ui = null!;
        h.rt.RegisterScene("Attack", () =>
        {
            var go = new GameObject("Attack");
            ui = go.AddComponent<AttackUI>();
            ui.m_powerText = new GameObject("Power", go.transform).AddComponent<Text>();
            ui.m_numText = new GameObject("Hit", go.transform).AddComponent<Text>();
        });
        h.Load("Attack");
        h.Frame();
        Assert.Equal((powerText, hitText), (ui.m_powerText.text, ui.m_numText.text));
    }
}
