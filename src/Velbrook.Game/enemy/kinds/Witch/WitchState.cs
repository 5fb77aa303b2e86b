namespace Velbrook;

/// <summary>The witch's states; the value indexes its state list.</summary>
public enum WitchState
{
    ATTACK = 0,
    DAMAGE = 1,
    PONG_DAMAGE = 2,
    WARP = 3,
}

/// <summary>One state of a witch; each state holds its own link to the witch.</summary>
public interface IWitchState : IEnemyState { }
