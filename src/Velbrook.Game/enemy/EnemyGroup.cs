namespace Velbrook;

/// <summary>One wave: its enemy objects in wave order.</summary>
public class EnemyGroup : Component
{
    public List<GameObject> m_enemyObjects = new();
    public int m_enemyNum;

    public void Init() => m_enemyNum = m_enemyObjects.Count;
}
