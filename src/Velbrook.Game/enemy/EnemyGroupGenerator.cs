using System.Numerics;

namespace Velbrook;

/// <summary>One wave table: the alternative wave templates of a stretch of floors, one drawn per floor.</summary>
public class EnemyGroupGenerator : Component
{
    public List<Func<EnemyGroup>> m_enemyGroups = new();
    public EnemyGroup? m_enemyGroup;

    public void Generate()
    {
        if (m_enemyGroups.Count == 0) throw new InvalidOperationException($"Wave table '{name}' has no waves.");
        int i = Rng.Range(0, m_enemyGroups.Count);
        var group = Runtime.Current.Build(m_enemyGroups[i]);
        var t = group.transform;
        t.position = Vector3.Zero;
        t.rotationZ = 0f;
        m_enemyGroup = group;
        group.Init();
    }
}
