namespace Velbrook;

/// <summary>The slime's states; the value indexes its state list.</summary>
public enum SlimeState
{
    MOVE = 0,
    DAMAGE = 1,
    PONG_DAMAGE = 2,
}

/// <summary>One state of a slime; each state holds its own link to its slime.</summary>
public interface ISlimeState : IEnemyState { }
