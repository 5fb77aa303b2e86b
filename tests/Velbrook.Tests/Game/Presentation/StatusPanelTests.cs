/*
 * Checks how the status panel draws lives, power level, hit number, experience gauge and jewel
 * count from static game values. The panel cases build a StatusPanel, which sets the starting
 * statics and loads a scene with the panel in it; the case then calls Init or ManagedUpdate by
 * hand and reads the images and texts. An element is redrawn when its value differs from the one
 * last drawn, so cases change a static between two updates. The hit-stop case runs a BattleFloor
 * instead, where the harness's frames drive the panel.
 */
using Velbrook.Art;
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game.Presentation;

/// <summary>The status panel with its real scene data, on a bare scene; the statistics are set by each case.</summary>
internal sealed class StatusPanel
{
    public readonly Harness h;
    /// <summary>
    /// Null until h.Load runs the scene callback; the constructor loads before it returns, so a
    /// case can use it at once.
    /// </summary>
    public PlayerStatusUIController ui = null!;

    public StatusPanel(int life = 3, int maxLife = 3, int level = 1, int hit = 1, bool fever = false)
    {
        // The harness comes first because building one puts the game's statics back to their start
        // values and would wipe anything set earlier. PlayerParam.Init must likewise run before
        // the assignments below it.
        h = new Harness(registerScenes: false);
        PlayerParam.Init();
        PlayerParam.m_life = life;
        PlayerParam.m_maxLife = maxLife;
        PlayerParam.m_powerLevel = level;
        PlayerParam.m_HitNum = hit;
        FeverManager.isFever = fever;
        h.rt.RegisterScene("Panel", () =>
        {
            ui = new GameObject("UIManager").AddComponent<PlayerStatusUIController>();
            StatusPanelSceneData.Build(ui);
        });
        // Loading draws nothing: until the case calls Init, the hearts and hit images stay hidden.
        h.Load("Panel");
    }

    public bool[] Hearts() => ui.m_LifeImage.Select(i => i.gameObject.activeSelf).ToArray();
    public bool[] Frames() => ui.m_BackLifeImage.Select(i => i.gameObject.activeSelf).ToArray();
    /// <summary>
    /// Lists the indexes of the visible images in rising order, so one comparison checks both what
    /// is shown and that nothing else is.
    /// </summary>
    public int[] ShownHitImages() => Enumerable.Range(0, ui.m_HitImage.Count).Where(i => ui.m_HitImage[i].gameObject.activeSelf).ToArray();
    /// <summary>
    /// The sprite's place in the list equals the number of tenths shown; a sprite outside the list
    /// gives -1.
    /// </summary>
    public int GaugeStep() => ui.m_GageSprites.IndexOf(ui.m_GageImage.sprite!);
}

public class StatusPanelTests
{
    /// <summary>
    /// Gives 21 cases: lives 0 to 5 for each maximum from 3 to 5, then three beyond those ranges.
    /// Lives above the maximum are kept in: 5 lives with a maximum of 3 must still light five
    /// hearts.
    /// </summary>
    public static TheoryData<int, int> LivesAndMaxima()
    {
        var d = new TheoryData<int, int>();
        for (int max = 3; max <= 5; max++)
            for (int life = 0; life <= 5; life++) d.Add(life, max);
        // Out of range: a life below 0 and a stored life level above its cap.
        d.Add(-1, 3);
        d.Add(7, 7);
        d.Add(2, 9);
        return d;
    }

    [Theory]
    [MemberData(nameof(LivesAndMaxima))]
    public void HeartsShowTheLivesAndFramesTheLargerMaximum(int life, int max)
    {
        var p = new StatusPanel(life, max);
        p.ui.Init();
        // Heart i is lit when i is below the life: 2 lights two, -1 none and 7 all five. The
        // frames depend on the maximum alone, the first from 4 and the second from 5, so a maximum
        // of 9 shows both.
        var expected = Enumerable.Range(0, 5).Select(i => i < life).ToArray();
        Assert.Equal(expected, p.Hearts());
        Assert.Equal(new[] { max > 3, max > 4 }, p.Frames());
    }

    [Fact]
    public void ALostLifeHidesOnlyItsHeart()
    {
        var p = new StatusPanel(life: 3, maxLife: 5);
        p.ui.Init();
        p.ui.ManagedUpdate();
        PlayerParam.m_life = 2;
        p.ui.ManagedUpdate();
        Assert.Equal(new[] { true, true, false, false, false }, p.Hearts());
        // Goes from 2 straight to 0, so a single redraw has to hide two hearts.
        PlayerParam.m_life = 0;
        p.ui.ManagedUpdate();
        Assert.All(p.Hearts(), Assert.False);
    }

    [Theory]
    [InlineData(1, "01")]
    [InlineData(7, "07")]
    [InlineData(12, "12")]
    [InlineData(50, "50")]
    public void ThePowerLevelShowsTwoDigits(int level, string shown)
    {
        var p = new StatusPanel(level: level);
        p.ui.Init();
        Assert.Equal(shown, p.ui.m_levelText.text);
        // Level 50 drops to 3 while the others rise by one, so the text must follow a change in
        // either direction.
        PlayerParam.m_powerLevel = level == 50 ? 3 : level + 1;
        p.ui.ManagedUpdate();
        Assert.Equal(PlayerParam.m_powerLevel.ToString("D2"), p.ui.m_levelText.text);
    }

    public static TheoryData<int, bool> HitsWithAndWithoutFever()
    {
        var d = new TheoryData<int, bool>();
        // The range goes past what the row can draw: 1 to 3 have no picture in a fever, and 13 to
        // 15 have none outside one.
        for (int n = 1; n <= 15; n++)
        {
            d.Add(n, false);
            d.Add(n, true);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(HitsWithAndWithoutFever))]
    public void TheHitRowShowsTheHitNumberAndTheFeverMarks(int n, bool fever)
    {
        // From a drawn row of hit 3 outside a fever, so a number the row cannot show leaves it unchanged.
        var p = new StatusPanel(hit: 3);
        p.ui.Init();
        FeverManager.isFever = fever;
        PlayerParam.m_HitNum = n;
        p.ui.ManagedUpdate();

        // Images 0 to 11 show a hit number and 12 to 25 the fever marks. In a fever the number
        // drawn is three lower: 5 gives image 1, for hit 2, and marks 13, 14 and 15. With 15 the
        // last mark is image 25, the end of the list. Otherwise image 2 remains from the opening
        // hit 3.
        int[] expected;
        if (!fever && n <= 12) expected = new[] { n - 1 };
        else if (fever && n >= 4) expected = new[] { n - 4, n + 8, n + 9, n + 10 };
        else expected = new[] { 2 };
        Assert.Equal(expected, p.ShownHitImages());
    }

    [Fact]
    public void AFeverFromHitTwoAddsThreeMarksAndItsEndTakesThemAway()
    {
        var p = new StatusPanel(hit: 2);
        p.ui.Init();
        p.ui.ManagedUpdate();
        FeverManager.isFever = true;
        // The case adds the three fever hits itself, since no FeverManager call starts the fever
        // here.
        PlayerParam.m_HitNum = 5;
        p.ui.ManagedUpdate();
        Assert.Equal(new[] { 1, 13, 14, 15 }, p.ShownHitImages());

        // Two hits gained between two redraws: only the new number's image.
        PlayerParam.m_HitNum = 7;
        p.ui.ManagedUpdate();
        Assert.Equal(new[] { 3, 15, 16, 17 }, p.ShownHitImages());

        FeverManager.isFever = false;
        // Image 3 stood for 7 less 3 and now stands for a plain 4, so this redraw has only the
        // marks to remove.
        PlayerParam.m_HitNum = 4;
        p.ui.ManagedUpdate();
        Assert.Equal(new[] { 3 }, p.ShownHitImages());
    }

    /// <summary>
    /// The step counts full tenths: 224.99 of 250 is 0.89996 and gives 8, 225 gives 9, and 10 needs
    /// the whole 250.
    /// </summary>
    [Theory]
    [InlineData(250f, 0f, 0)]
    [InlineData(250f, 22.5f, 0)]   // 0.09 of the way
    [InlineData(250f, 25f, 1)]     // 0.1
    [InlineData(250f, 224.99f, 8)] // just below N − N/10
    [InlineData(250f, 225f, 9)]    // exactly N − N/10
    [InlineData(250f, 247.5f, 9)]  // 0.99
    [InlineData(250f, 250f, 10)]   // 1: full only at the threshold
    [InlineData(1002f, 100.3f, 1)]
    [InlineData(1002f, 991.98f, 9)]
    public void TheGaugeShowsTheTenthsOfTheNextLevel(float next, float exp, int step)
    {
        var p = new StatusPanel();
        PlayerParam.m_NextLevelUpExp = next;
        // The gauge is redrawn on a change of experience, so a target of 0 starts from 1 to make
        // the second update draw it.
        PlayerParam.m_Exp = exp == 0f ? 1f : exp;
        p.ui.ManagedUpdate();
        PlayerParam.m_Exp = exp;
        p.ui.ManagedUpdate();
        Assert.Equal(step, p.GaugeStep());
    }

    [Fact]
    public void TheGaugeAndJewelKeepTheSceneUntilTheirValueFirstDiffersFromZero()
    {
        var p = new StatusPanel();
        PowerUpPoint.point = 0;
        // This sprite and the "x0" text come from the scene data; no draw replaces them while
        // experience and points are 0.
        var empty = p.ui.m_GageImage.sprite;
        p.ui.Init();
        p.ui.ManagedUpdate();
        Assert.Same(empty, p.ui.m_GageImage.sprite);
        Assert.Equal("<sprite=0>x0", p.ui.m_ultraJewelText.text);

        PowerUpPoint.point = 1234;
        p.ui.ManagedUpdate();
        Assert.Equal("<sprite=0>x1234", p.ui.m_ultraJewelText.text);
        Assert.Equal("x1234", p.ui.m_ultraJewelText.plainText);
    }

    [Fact]
    public void NothingIsRedrawnWhileNoValueChanges()
    {
        var p = new StatusPanel(life: 3, maxLife: 4, level: 5, hit: 6);
        PlayerParam.m_Exp = 100f;
        PowerUpPoint.point = 9;
        // Init and one update draw the starting values, so the panel already holds them as last
        // drawn when the marks go in.
        p.ui.Init();
        p.ui.ManagedUpdate();

        // Marks no redraw would leave: a redraw puts each element back.
        p.ui.m_LifeImage[0].gameObject.SetActive(false);
        p.ui.m_levelText.text = "zz";
        p.ui.m_HitImage[0].gameObject.SetActive(true);
        p.ui.m_GageImage.sprite = p.ui.m_GageSprites[10];
        p.ui.m_ultraJewelText.text = "zz";
        for (int i = 0; i < 3; i++) p.ui.ManagedUpdate();
        Assert.False(p.ui.m_LifeImage[0].gameObject.activeSelf);
        Assert.Equal("zz", p.ui.m_levelText.text);
        Assert.True(p.ui.m_HitImage[0].gameObject.activeSelf);
        Assert.Equal(10, p.GaugeStep());
        Assert.Equal("zz", p.ui.m_ultraJewelText.text);

        // Hit 7 must leave image 6 alone, so both the planted image 0 and the drawn image 5 have
        // to go. Experience falls from 100 to 0, which counts as a change and brings the gauge
        // back to step 0.
        PlayerParam.m_life = 2;
        PlayerParam.m_powerLevel = 6;
        PlayerParam.m_HitNum = 7;
        PlayerParam.m_Exp = 0f;
        PowerUpPoint.point = 10;
        p.ui.ManagedUpdate();
        Assert.Equal(new[] { true, true, false, false, false }, p.Hearts());
        Assert.Equal("06", p.ui.m_levelText.text);
        Assert.Equal(new[] { 6 }, p.ShownHitImages());
        Assert.Equal(0, p.GaugeStep());
        Assert.Equal("<sprite=0>x10", p.ui.m_ultraJewelText.text);
    }

    [Fact]
    public void ThePanelStandsStillDuringAHitStopAndCatchesUpAfter()
    {
        var floor = new BattleFloor(3);
        floor.h.RunFor(0.5f);
        var ui = BattleFloor.One<PlayerStatusUIController>();
        string level = ui.m_levelText.text;
        int life = PlayerParam.m_life;

        // The statics change while updates are stopped, so the old level and the last lit heart,
        // at index life - 1, must stay on screen.
        TimeStopper.StopTime(0.3f);
        PlayerParam.m_powerLevel += 1;
        PlayerParam.m_life = life - 1;
        floor.h.Frames(5);
        Assert.False(TimeStopper.m_isUpdate);
        Assert.Equal(level, ui.m_levelText.text);
        Assert.True(ui.m_LifeImage[life - 1].gameObject.activeSelf);

        floor.h.RunUntil(() => TimeStopper.m_isUpdate, 2f, "the hit-stop's end");
        // Updates are allowed again at this point, but the panel may not have had one yet; a
        // further frame lets it draw.
        floor.h.Frame();
        Assert.Equal(PlayerParam.m_powerLevel.ToString("D2"), ui.m_levelText.text);
        Assert.False(ui.m_LifeImage[life - 1].gameObject.activeSelf);
    }

    [Fact]
    public void EveryPanelPictureIsInTheArtLibrary()
    {
        Assert.Equal(StatusArt.HeartWidth, ArtLibrary.Sprite(StatusArt.Heart).width);
        // A strip for h hits is h pip steps wide less one, so the widths also prove that each
        // number has its own picture.
        for (int h = 1; h <= 12; h++) Assert.Equal(h * StatusArt.PipStep - 1, ArtLibrary.Sprite(StatusArt.HitStrip(h)).width);
        for (int k = 0; k <= 10; k++) Assert.Equal(StatusArt.GaugeWidth, ArtLibrary.Sprite(StatusArt.GaugeStep(k)).width);
        var p = new StatusPanel();
        Assert.Equal(5, p.ui.m_LifeImage.Count);
        Assert.Equal(2, p.ui.m_BackLifeImage.Count);
        Assert.Equal(26, p.ui.m_HitImage.Count);
        Assert.Equal(11, p.ui.m_GageSprites.Count);
        Assert.Empty(p.ShownHitImages());
        Assert.All(p.Hearts(), Assert.False);
    }
}
