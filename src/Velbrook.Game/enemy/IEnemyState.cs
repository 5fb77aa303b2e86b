namespace Velbrook;

/// <summary>One state of an enemy kind; each state holds its own link to the enemy it serves.</summary>
public interface IEnemyState
{
    void Init();
    void Preparation();
    void ManagedUpdate();
    void ManagedFixedUpdate();
    void ManagedFinalize();
}
