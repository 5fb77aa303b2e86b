namespace Velbrook;

/// <summary>The wild boar's states; the value indexes its state list and is also the request code.</summary>
public enum WildBoarState
{
    DASH = 0,
    DAMAGE = 1,
    PONG_DAMAGE = 2,
    CONFUSION = 3,
    TURN = 4,
}

/// <summary>A normal or a big boar; the value also scales its rumble and shake.</summary>
public enum WildBoarType
{
    NORMAL = 1,
    BIG = 2,
}

/// <summary>One state of a wild boar; each state holds its own link to its boar.</summary>
public interface IWildBoarState : IEnemyState { }
