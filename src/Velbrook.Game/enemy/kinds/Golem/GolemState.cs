namespace Velbrook;

/// <summary>The golem's states; the value indexes its state list.</summary>
public enum GolemState
{
    MOVE = 0,
    ATTACK = 1,
}

/// <summary>One state of a golem; each state holds its own link to the golem.</summary>
public interface IGolemState : IEnemyState { }
