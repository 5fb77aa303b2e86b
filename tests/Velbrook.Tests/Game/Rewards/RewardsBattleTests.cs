using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game.Rewards;

/// <summary>The rewards in the real battle scene, played by the floor loop's scripted pad.</summary>
public class RewardsBattleTests
{
    [Fact]
    public void AFightReachesAFeverAndItsCoinsEndUpAsGold()
    {
        var h = new Harness();
        h.input.script = new PadBot().Drive;
        h.Load(GameScenes.Battle);
        var manager = h.Find("GameManager").GetComponent<BattleManager>()!;
        h.RunUntil(() => manager.currentState == BattleSceneState.BATTLE, 30f, "the battle");
        // A low threshold so the first floor's slimes are enough.
        ComboCounter.feverCombo = 4;

        h.RunUntil(() => FeverManager.isFever, 60f, "a fever");
        Assert.True(ComboManager.m_currentCombo >= 4);
        Assert.True(h.Find("Player").GetComponent<Player>()!.m_feverDamageZone!.enabled);

        h.RunUntil(() => FloorManager.m_currentFloor == 2, 120f, "the next floor");
        Assert.True(GoldManager.m_currentGold > 0);
        var score = h.Find("UIManager").GetComponent<ScoreCounter>()!;
        h.Frames(2);
        Assert.Equal(GoldManager.m_currentGold + "G", score.m_scoreTMP!.text);
    }
}
