/*
 * Checks the damage numbers, the gold text and the level-up text. FloatingTexts builds a scene
 * with a camera, a player transform and the three managers, and FloatingTextDriver updates the
 * level-up and gold texts once a frame. The tests trigger a text through its manager, let frames
 * pass, then read its string, position and visibility. Positions are compared with CanvasPoint.Of,
 * which turns a world point into a canvas point through the main camera.
 */
using System.Numerics;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game.Presentation;

/// <summary>Runs the level-up and gold texts' frame updates as the battle driver does.</summary>
public sealed class FloatingTextDriver : Component
{
    public LevelUpTextManager levelUp = null!;
    public TreasureTextManager treasure = null!;

    /// <summary>
    /// The damage numbers are not driven here; they move and hide with the harness's frames alone.
    /// </summary>
    protected internal override void Update()
    {
        levelUp.ManagedUpdate();
        treasure.m_textController.ManagedUpdate();
    }
}

/// <summary>The three floating texts with their real scene data over a camera and a stand-in player.</summary>
internal sealed class FloatingTexts
{
    public readonly Harness h;
    public DamageTextManager damage = null!;
    public LevelUpTextManager levelUp = null!;
    public TreasureTextManager treasure = null!;
    public Transform player = null!;

    /// <summary>
    /// The scene callback fills the fields while Load runs, so they are null before it and ready
    /// when the constructor returns.
    /// </summary>
    public FloatingTexts()
    {
        h = new Harness(registerScenes: false);
        h.rt.RegisterScene("Texts", () =>
        {
            // The main camera has to exist because the expected positions are computed through
            // Camera.main.
            new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            player = new GameObject("Player", new Vector3(2f, -3f, 0f)).transform;
            var ui = new GameObject("UIManager");
            damage = ui.AddComponent<DamageTextManager>();
            levelUp = ui.AddComponent<LevelUpTextManager>();
            treasure = ui.AddComponent<TreasureTextManager>();
            FloatingTextSceneData.Build(ui, damage, levelUp, treasure, player);
            var driver = ui.AddComponent<FloatingTextDriver>();
            driver.levelUp = levelUp;
            driver.treasure = treasure;
        });
        h.Load("Texts");
    }

    public GameObject Gold => treasure.m_textObject;
    public GameObject Level => levelUp.m_textObject;
    /// <summary>
    /// A finished number is deactivated and stays in the ring, so active objects are counted, not
    /// list entries.
    /// </summary>
    public int ShownNumbers => damage.m_textObjects.Count(o => o.activeSelf);
}

public class FloatingTextTests
{
    [Fact]
    public void SixtyHitsInHalfASecondGoRoundTheRingOfFifty()
    {
        var t = new FloatingTexts();
        int hits = 0;
        // Three hits a frame for twenty frames: a third of a second.
        for (int f = 0; f < 20; f++)
        {
            for (int i = 0; i < 3; i++)
            {
                hits++;
                // The running hit count serves as the damage value, so a slot's text tells which
                // hit wrote it last.
                t.damage.GenerateDamageText(new Vector2(0f, 0f), hits, hits % 2 == 0 ? 1 : -1);
            }
            t.h.Frame();
        }

        Assert.Equal(DamageTextManager.RING_SIZE, t.damage.m_textObjects.Count);
        // The index points at the next slot to write: after 60 hits on 50 slots that is 10, with
        // slots 0 to 9 used twice.
        Assert.Equal(60 % DamageTextManager.RING_SIZE, t.damage.m_generateNum);
        Assert.Equal(60, t.h.audio.events.Count(e => e.kind == AudioEventKind.EffectPlay && e.path.EndsWith("Hit_SE")));
        // The reused slots show the newest hits, the others their only one.
        for (int s = 0; s < 10; s++) Assert.Equal((s + 51).ToString(), t.damage.m_textMeshList[s].text);
        // Slots 10 to 49 were written once, by hits 11 to 50, so the text is the slot number plus
        // one.
        for (int s = 10; s < 50; s++) Assert.Equal((s + 1).ToString(), t.damage.m_textMeshList[s].text);
        Assert.Equal(50, t.ShownNumbers);

        // Kept as it stands: slot 0's first move ends before its second and hides the 51st number early.
        t.h.RunFor(0.2f);
        // Hit 51 came in the seventeenth frame, about 0.27 s in. Now, at about 0.53 s, it is only
        // 0.27 s old, but the move started by hit 1 has run out and switched the shared slot off.
        Assert.False(t.damage.m_textObjects[0].activeSelf);
        t.h.RunFor(0.6f);
        Assert.Equal(0, t.ShownNumbers);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void ANumberDriftsUpTowardItsSide(int direction)
    {
        var t = new FloatingTexts();
        t.damage.GenerateDamageText(new Vector2(1f, 2f), 37.4f, direction);
        var rect = t.damage.m_textObjects[0].GetComponent<RectTransform>()!;
        var start = rect.anchoredPosition;
        // The number is placed when it is generated, before any frame has run.
        Assert.Equal(CanvasPoint.Of(Camera.main, new Vector3(1f, 2f, 0f)), start);
        Assert.Equal("37", t.damage.m_textMeshList[0].text);
        t.h.Frames(10);
        Assert.True(rect.anchoredPosition.Y > start.Y);
        Assert.Equal(direction, MathF.Sign(rect.anchoredPosition.X - start.X));
        t.h.RunFor(0.5f);
        // Exact equality holds because the move finishes on its end point: MOVE_X to the hit's
        // side and MOVE_Y up.
        Assert.Equal(start + new Vector2(direction * DamageTextController.MOVE_X, DamageTextController.MOVE_Y), rect.anchoredPosition);
        Assert.False(t.damage.m_textObjects[0].activeSelf);
    }

    [Fact]
    public void HidingAllNumbersKeepsTheRingGoing()
    {
        var t = new FloatingTexts();
        // Seven numbers fill slots 0 to 6. Hiding them leaves the index alone, so the next one
        // goes to slot 7 and not back to slot 0.
        for (int i = 0; i < 7; i++) t.damage.GenerateDamageText(Vector2.Zero, 5f, 1);
        t.damage.DisableAllDamageText();
        Assert.Equal(0, t.ShownNumbers);
        t.damage.GenerateDamageText(Vector2.Zero, 8f, 1);
        Assert.True(t.damage.m_textObjects[7].activeSelf);
        Assert.Equal(1, t.ShownNumbers);
    }

    [Fact]
    public void GoldWithinTheWindowIsSummedAndTheNextWindowStartsFromZero()
    {
        var t = new FloatingTexts();
        t.treasure.ActivationTreasureText(10);
        t.h.Frame();
        Assert.True(t.Gold.activeSelf);
        Assert.Equal("+10G", t.treasure.m_textController.m_textMesh.text);

        t.h.RunFor(1.5f);
        t.treasure.ActivationTreasureText(100);
        Assert.Equal("+110G", t.treasure.m_textController.m_textMesh.text);
        // By now 3.4 s have passed since the first coin, yet the text is still up: the second coin
        // restarted the window, which closes between 1.9 and 2.1 s after it.
        t.h.RunFor(1.9f);
        Assert.True(t.Gold.activeSelf);
        t.h.RunFor(0.2f);
        Assert.False(t.Gold.activeSelf);
        // The sum is cleared when the text hides, which is why the next 5 gold read "+5G" and not
        // "+115G".
        Assert.Equal(0u, t.treasure.m_textController.m_getNum);

        t.treasure.ActivationTreasureText(5);
        Assert.Equal("+5G", t.treasure.m_textController.m_textMesh.text);
    }

    [Fact]
    public void TheGoldTextFollowsThePlayer()
    {
        var t = new FloatingTexts();
        t.treasure.ActivationTreasureText(1);
        // The player moves after the text was shown, so the position can only match if the update
        // follows it each frame.
        t.player.position = new Vector3(-4f, -2f, 0f);
        t.h.Frame();
        var rect = t.Gold.GetComponent<RectTransform>()!;
        Assert.Equal(CanvasPoint.Of(Camera.main, new Vector3(-4f, -2f + TreasureTextController.RAISE, 0f)), rect.anchoredPosition);
    }

    [Fact]
    public void ASecondLevelUpRestartsTheTwoSeconds()
    {
        var t = new FloatingTexts();
        t.levelUp.ActivationLevelUpText();
        t.h.RunFor(1.5f);
        t.levelUp.ActivationLevelUpText();
        // That makes 3.4 s since the first call, well past one display time, so still being
        // visible proves the restart.
        t.h.RunFor(1.9f);
        Assert.True(t.Level.activeSelf);
        t.h.RunFor(0.2f);
        Assert.False(t.Level.activeSelf);
    }

    [Fact]
    public void AGameOverHidesBothTextsAndClearsTheGoldSum()
    {
        var t = new FloatingTexts();
        t.levelUp.ActivationLevelUpText();
        t.treasure.ActivationTreasureText(40);
        t.h.Frame();
        Assert.True(t.Level.activeSelf && t.Gold.activeSelf);

        // The static flag is enough: the texts see it in their next update. Clearing the sum as
        // well keeps these 40 gold from being added to a later coin.
        GameOverBattleState.gameOverFlag = true;
        t.h.Frame();
        Assert.False(t.Level.activeSelf);
        Assert.False(t.Gold.activeSelf);
        Assert.Equal(0u, t.treasure.m_textController.m_getNum);
    }

    [Fact]
    public void ManyCollectedCoinsShowTheirSumInSinglePrecision()
    {
        var t = new FloatingTexts();
        // Kept as it stands: past 2^24 a float no longer holds every whole number.
        t.treasure.ActivationTreasureText(16_777_216);
        t.treasure.ActivationTreasureText(1);
        // The sum is an unsigned integer and stays exact. The text goes through a float, where
        // 16,777,217 rounds to the even neighbour 16,777,216, so the two differ by one.
        Assert.Equal(16_777_217u, t.treasure.m_textController.m_getNum);
        Assert.Equal("+16777216G", t.treasure.m_textController.m_textMesh.text);
    }
}

/// <summary>
/// Compares the two texts that follow the player: they share its X, and the level-up text's larger
/// RAISE keeps it above the gold text when both are shown together.
/// </summary>
public class LevelUpTextPlaceTests
{
    [Theory]
    [InlineData(-4f, -2f)]
    [InlineData(5f, 1f)]
    public void TheLevelUpTextFollowsThePlayerHigherThanTheGoldText(float x, float y)
    {
        var t = new FloatingTexts();
        t.levelUp.ActivationLevelUpText();
        t.treasure.ActivationTreasureText(1);
        t.player.position = new Vector3(x, y, 0f);
        t.h.Frame();
        var level = t.Level.GetComponent<RectTransform>()!.anchoredPosition;
        var gold = t.Gold.GetComponent<RectTransform>()!.anchoredPosition;
        // RAISE is added in world units before the point is turned into canvas coordinates, so the
        // expected value has to do the same.
        Assert.Equal(CanvasPoint.Of(Camera.main, new Vector3(x, y + LevelUpTextController.RAISE, 0f)), level);
        Assert.True(level.Y > gold.Y);
        Assert.Equal(gold.X, level.X, 3);
    }
}
