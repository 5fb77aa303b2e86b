namespace Velbrook;

/// <summary>
/// The diamond slime's states. The values start at 2, so the pong request code is the state itself and
/// request 1 names none; the state list is indexed by the value minus 2.
/// </summary>
public enum DiamondSlimeState
{
    PONG_DAMAGE = 2,
    MOVE = 3,
    SUMMON_ENEMY = 4,
    REMOVE_FEVER = 5,
    FIRST_FALL = 6,
}

/// <summary>The three diamond slimes of the last battle: the mini and the elite are summoned by the normal one.</summary>
public enum DiamondSlimeType
{
    MINI = 0,
    NORMAL = 1,
    ELETE = 2,
}

/// <summary>One state of a diamond slime; each state holds its own link to its diamond slime.</summary>
public interface IDiamondSlimeState : IEnemyState { }
