/*
 * Judges an enemy alive in the arena purely by whether its m_blownEnemy is inside it.
 */
namespace Velbrook.Tests;

internal static class BlownEnemyTestExtensions
{
    public static bool IsAliveInArena(this EnemyBase e) => e.m_blownEnemy.IsInsideArena();
}
