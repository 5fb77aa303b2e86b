using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>
/// The whole floor loop in the real battle scene: a scripted pad plays floors 1 to 3 from the caption to the
/// load of the next floor, walking at the nearest enemy and swinging, then walking out to the right.
/// </summary>
public class FloorLoopTests
{
    [Fact]
    public void FloorsOneToThreeArePlayedFromEntryToTheNextFloor()
    {
        var h = new Harness();
        var bot = new PadBot();
        h.input.script = bot.Drive;
        h.Load(GameScenes.Battle);

        for (uint floor = 1; floor <= 3; floor++)
        {
            Assert.Equal(floor, FloorManager.m_currentFloor);
            var manager = h.Find("GameManager").GetComponent<BattleManager>()!;

            h.RunUntil(() => manager.currentState == BattleSceneState.BATTLE, 30f, $"floor {floor}'s battle");
            h.RunUntil(() => manager.currentState != BattleSceneState.BATTLE, 120f, $"floor {floor} won");
            Assert.Equal(BattleSceneState.AFTER, manager.currentState);

            h.RunUntil(() => FloorManager.m_currentFloor == floor + 1, 30f, $"the exit of floor {floor}");
            // The load comes at the end of the frame that raised the floor number.
            Assert.False(manager.IsAlive());
            Assert.DoesNotContain(h.log.lines, l => l.level == LogLevel.Error);
        }

        Assert.Equal(4u, FloorManager.m_currentFloor);
        Assert.True(PlayerParam.m_life > 0);
    }

    [Fact]
    public void AWonFloorCannotBeLeftOutOfSightToTheLeft()
    {
        var h = new Harness();
        var bot = new PadBot();
        h.input.script = bot.Drive;
        h.Load(GameScenes.Battle);
        var manager = h.Find("GameManager").GetComponent<BattleManager>()!;
        h.RunUntil(() => manager.currentState == BattleSceneState.AFTER, 150f, "floor 1 won");

        h.input.script = (_, pad) => { Array.Clear(pad.keys); pad.keys[(int)Key.LeftArrow] = true; };
        h.RunFor(6f);

        float x = h.Find("Player").transform.position.X;
        Assert.InRange(x, -9.6f, -8f); // stopped by the screen edge, still on screen
        Assert.Equal(1u, FloorManager.m_currentFloor);
    }

    /// <summary>Deeper stretches, with king slimes and the floor-30/31 first-visit pair, play through cleanly.</summary>
    [Theory]
    [InlineData(9u)]
    [InlineData(29u)]
    public void DeeperFloorsPlayThroughWithoutErrors(uint start)
    {
        var h = new Harness();
        var bot = new PadBot();
        h.input.script = bot.Drive;
        FloorManager.m_currentFloor = start;
        PlayerParam.Init();
        h.Load(GameScenes.Battle);
        // The bot is no expert: enough life that only the floor flow is under test.
        h.RunUntil(() =>
        {
            PlayerParam.m_life = 999;
            return FloorManager.m_currentFloor == start + 3;
        }, 400f, $"floors {start} to {start + 2}");
        Assert.DoesNotContain(h.log.lines, l => l.level == LogLevel.Error);
    }
}

public class FloorEndMusicTests
{
    [Theory]
    // floor, fever: the music stops once the barricades are open only at the end of a music stretch (89, 98)
    // and not in a fever, whose music goes on
    [InlineData(50u, false, true)]
    [InlineData(88u, false, true)]
    [InlineData(89u, false, false)]
    [InlineData(90u, false, true)]
    [InlineData(97u, false, true)]
    [InlineData(98u, false, false)]
    [InlineData(89u, true, true)]
    public void TheMusicStopsAtTheEndOfAStretchOnceTheBarricadesAreOpen(uint floor, bool fever, bool playing)
    {
        var f = new BattleFloor(floor, fever: fever);
        f.RunToBattle();
        AudioManager.Instance.PlayBGM(fever ? FeverManager.BGM_FEVER : FeverManager.BGM_BATTLE);
        f.h.audio.events.Clear();
        f.battle.ChangeState(BattleSceneState.AFTER);
        var after = f.battle.m_afterState;
        f.h.RunUntil(() => after.state == AfterBattleState.State.TrackingTreasure, 5f, "the open barricades");
        Assert.Equal(playing, f.h.audio.events.All(e => e.kind != AudioEventKind.MusicStop));
        Assert.Equal(playing, AudioManager.Instance.currentMusic.Length > 0);
    }
}

public class FloorEndBoxTests
{
    [Fact]
    public void BoxesStillInTheAirOpenOnceTheBarricadesAreOpen()
    {
        var f = new BattleFloor(5);
        f.RunToBattle();
        var boxes = BattleFloor.One<TreasureBoxManager>();
        f.battle.ChangeState(BattleSceneState.AFTER);
        var after = f.battle.m_afterState;
        boxes.DropR2Box(new System.Numerics.Vector2(0f, 2f));
        var box = boxes.m_r2Boxs[0];
        Assert.False(box.openFlag);
        f.h.RunUntil(() => after.state == AfterBattleState.State.TrackingTreasure, 5f, "the open barricades");
        Assert.True(box.openFlag);
    }
}
