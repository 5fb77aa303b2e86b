namespace Velbrook.Tests.Game;

/// <summary>Enemies set up by hand for the core and blown-enemy tests.</summary>
internal static class EnemyFixtures
{
    /// <summary>Marks an enemy blown without flying it (its states set up, the tag of the flight).</summary>
    public static void Blown(ProbeEnemy e)
    {
        var b = e.m_blownEnemy;
        b.stateCount = 4;
        b.stateList = new IBlownEnemyState[] { b.m_trackingState, b.m_attackState, b.m_pongState, b.m_tossState };
        foreach (var s in b.stateList) s.Init();
        b.currentState = BlownEnemyState.PONG;
        e.m_isBlown = true;
        e.m_enemyHitBox.SetBlown();
    }

    /// <summary>A real slime from its template, standing on the arena's ground at <paramref name="x"/>.</summary>
    public static Slime SlimeAt(TemplateArena a, float x) =>
        a.Spawn<Slime>(Velbrook.Scenes.EnemyTemplates.SlimeKind, x, Velbrook.Scenes.ArenaData.GROUND_TOP_Y + 0.5f);
}
