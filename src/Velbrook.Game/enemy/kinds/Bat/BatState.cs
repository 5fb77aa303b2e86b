namespace Velbrook;

/// <summary>The bat's states; the value indexes its state list.</summary>
public enum BatState
{
    UNDEFENDED = 0,
    DAMAGE = 1,
    PONG_DAMAGE = 2,
    IDLE = 3,
    ATTACK = 4,
    RETREAT = 5,
}

/// <summary>One state of a bat; each state holds its own link to the bat.</summary>
public interface IBatState : IEnemyState { }
