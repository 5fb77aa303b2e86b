using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>The program start loads the stored progress, so the first save keeps it.</summary>
public class StartUpProgressTests
{
    [Fact]
    public void StoredProgressSurvivesALostRun()
    {
        var saved = new MemoryPreferenceBackend();
        saved.saved.ints["PUPoint"] = 1234;
        saved.saved.ints["HitLevel"] = 2;
        saved.saved.ints["LifeLevel"] = 3;
        saved.saved.ints["RareLevel"] = 4;
        saved.saved.ints["MaxFloor"] = 40;
        var h = new Harness(savedPrefs: saved, registerScenes: false);
        GameScenes.StartUp(h.rt);
        Assert.Equal((1234, 2, 3, 4, 40u),
            (PowerUpPoint.point, PowerUpPoint.hitLevel, PowerUpPoint.lifeLevel, PowerUpPoint.rareLevel, FloorManager.m_maxFloor));

        h.Load(GameScenes.Battle);
        var battle = h.Find("GameManager").GetComponent<BattleManager>()!;
        h.RunUntil(() => battle.currentState == BattleSceneState.BATTLE, 30f, "the battle");
        PlayerParam.m_life = 0;
        // 1234 points buy a continue: its offer counts down untaken before the final game over saves.
        h.RunUntil(() => saved.saveCount > 0, 20f, "the game over's save");

        Assert.Equal(1234, saved.saved.ints["PUPoint"]);
        Assert.Equal((2, 3, 4, 40), (saved.saved.ints["HitLevel"], saved.saved.ints["LifeLevel"], saved.saved.ints["RareLevel"], saved.saved.ints["MaxFloor"]));
    }
}
