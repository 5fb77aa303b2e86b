/*
 * Presses the result screen's toggle and checks before each press that the sheet, the two canvases
 * and the label agree on one state. The label names the action of the next press, so it offers to
 * hide while the sheet is shown.
 */
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Menus;

/// <summary>The result screen's sheet toggle: its label says what the next press does.</summary>
public class ResultSheetToggleTests
{
    [Fact]
    public void TheLabelSaysHideWhileTheSheetShowsAndBringBackWhileItIsHidden()
    {
        var h = new Harness();
        FloorManager.m_currentFloor = 1;
        h.Load(GameScenes.Result);
        h.Frame();
        var d = BattleFloor.One<ResultDirecting>();
        h.RunUntil(() => d.buttonOseruFlag, 25f, "the buttons");
        var label = d.resultBackButton.transform.GetChild(0).gameObject.GetComponent<Text>()!;
        var sheet = BattleFloor.One<ResultBackButton>().backImage!;
        // Sounds played before the first press are taken out of the count by this baseline.
        int clicks = h.audio.CountEffects(ResultBackButton.BUTTON_SE);

        // The sheet starts shown and each pass ends with a press, so the expected state
        // alternates; four passes make the four clicks counted below.
        foreach (bool sheetShown in new[] { true, false, true, false })
        {
            Assert.Equal(sheetShown, sheet.activeSelf);
            Assert.Equal(sheetShown, d.resultCanvas.gameObject.activeSelf);
            Assert.Equal(sheetShown, d.afterCanvas.activeSelf);
            Assert.Equal(sheetShown ? ResultBackButton.HIDE_LABEL : ResultBackButton.SHOW_LABEL, label.text);
            MenuDriver.Click(h, d.resultBackButton);
        }
        // One click sound a press, never looped.
        Assert.Equal(clicks + 4, h.audio.CountEffects(ResultBackButton.BUTTON_SE));
        Assert.All(h.audio.events.Where(e => e.path == ResultBackButton.BUTTON_SE), e => Assert.False(e.loop));
        Assert.Equal("かくす", ResultBackButton.HIDE_LABEL);
        Assert.Equal("みせる", ResultBackButton.SHOW_LABEL);
    }
}
