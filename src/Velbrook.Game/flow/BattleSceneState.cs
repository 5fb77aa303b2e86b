namespace Velbrook;

/// <summary>The four steps of one floor; the value indexes the battle manager's state list.</summary>
public enum BattleSceneState
{
    BEFORE = 0,
    BATTLE = 1,
    AFTER = 2,
    GAME_OVER = 3,
}

/// <summary>One state of the battle scene, driven only by its <see cref="BattleManager"/>.</summary>
public interface IBattleState
{
    void Init();
    void Preparation();
    void ManagedUpdate();
    void ManagedFixedUpdate();
    void ManagedFinalize();
}
