using System.Numerics;
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests;

/// <summary>A battle floor whose player is struck down by an enemy zone, for the game over and the continue.</summary>
internal sealed class GameOverFloor
{
    public readonly BattleFloor f;
    public readonly GameOverBattleState gameOver;
    public readonly ContinueUIControll panel;
    public readonly ContinueButton button;

    public GameOverFloor(int points, uint continues = 0, uint floor = 1)
    {
        f = new BattleFloor(floor, beforeLoad: () =>
        {
            PowerUpPoint.point = points;
            FloorManager.m_continueCount = continues;
        });
        gameOver = BattleFloor.One<GameOverBattleState>();
        panel = BattleFloor.One<ContinueUIControll>();
        button = BattleFloor.One<ContinueButton>();
    }

    public Harness h => f.h;
    public Player player => f.player;

    /// <summary>Runs to the fight with the player in control.</summary>
    public void RunToControl()
    {
        f.RunToBattle();
        h.RunUntil(() => Player.currentState == PlayerState.MOVE, 5f, "the player's control");
    }

    /// <summary>An enemy zone touching the player on one side; the frame's physics step reports it.</summary>
    public GameObject Zone(float side)
    {
        var p = player.m_hitBox.transform.position;
        var zone = new GameObject("TestDamageZone") { tag = "EnemyDamageZone", layer = Layers.ENEMY_DAMAGE_ZONE };
        zone.transform.position = new Vector3(p.X + side * 0.3f, p.Y, 0f);
        var col = zone.AddComponent<BoxCollider2D>();
        col.isTrigger = true;
        col.size = new Vector2(0.4f, 0.4f);
        return zone;
    }

    /// <summary>The last life is struck: runs until the battle is in its game over.</summary>
    public void StrikeDown(float side = 1f)
    {
        RunToControl();
        PlayerParam.m_life = 1;
        var zone = Zone(side);
        h.RunUntil(() => f.battle.currentState == BattleSceneState.GAME_OVER, 2f, "the game over");
        GameObject.Destroy(zone);
    }

    /// <summary>Struck down with a continue offered: runs until the countdown runs.</summary>
    public void RunToCountdown()
    {
        StrikeDown();
        h.RunUntil(() => panel.continueStart, 10f, "the countdown");
    }

    public int Ticks => h.audio.CountEffects(ContinueUIControll.CLOCK_SE);
}
