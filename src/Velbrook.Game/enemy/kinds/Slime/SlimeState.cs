namespace Velbrook;

/// <summary>The slime's states; the value indexes its state list.</summary>
public enum SlimeState
{
    MOVE = 0,
    DAMAGE = 1,
    PONG_DAMAGE = 2,
}

/// <summary>One state of a slime; every operation but <see cref="Init"/> is given the slime it serves.</summary>
public interface ISlimeState
{
    void Init();
    void Preparation(Slime enemy);
    void ManagedUpdate(Slime enemy);
    void ManagedFixedUpdate(Slime enemy);
    void ManagedFinalize(Slime enemy);
}
