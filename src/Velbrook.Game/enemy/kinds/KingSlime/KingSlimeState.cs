namespace Velbrook;

/// <summary>The king slime's states; the value indexes its state list.</summary>
public enum KingSlimeState
{
    MOVE = 0,
    PONG_DAMAGE = 1,
}

/// <summary>One state of a king slime; each state holds its own link to its king slime.</summary>
public interface IKingSlimeState : IEnemyState { }
