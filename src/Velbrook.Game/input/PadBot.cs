namespace Velbrook;

/// <summary>
/// A simple player on the keyboard: walks at the nearest standing enemy, faces it, swings, hops at enemies
/// above, and walks out to the right once the floor is won. Allocates nothing per frame. The benchmark and the
/// window's measuring plays use it.
/// </summary>
public sealed class PadBot
{
    private const float Reach = 1.3f;
    private const int SwingEvery = 8;

    private BattleManager? m_manager;
    private Player? m_player;

    public BattleManager? manager => m_manager.IsAlive() ? m_manager : null;

    public void Drive(int frame, InputState pad)
    {
        pad.keys[(int)Key.RightArrow] = false;
        pad.keys[(int)Key.LeftArrow] = false;
        pad.keys[(int)Key.X] = false;
        pad.keys[(int)Key.Z] = false;
        if (!m_manager.IsAlive() || !m_player.IsAlive())
        {
            // Each floor is a new scene: find its objects once.
            m_manager = GameObject.Find("GameManager")?.GetComponent<BattleManager>();
            m_player = GameObject.Find("Player")?.GetComponent<Player>();
            if (!m_manager.IsAlive() || !m_player.IsAlive()) return;
        }
        var manager = m_manager!;
        var player = m_player!;
        var p = player.transform.position;
        if (manager.currentState == BattleSceneState.AFTER)
        {
            pad.keys[(int)Key.RightArrow] = true;
            return;
        }
        if (manager.currentState != BattleSceneState.BATTLE) return;

        EnemyBase? nearest = null;
        float best = float.MaxValue;
        var enemies = manager.m_enemyManager.m_enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (!e.gameObject.activeInHierarchy || e.m_isBlown || e.m_param.m_currentHp <= 0) continue;
            float d = MathF.Abs(e.trans.position.X - p.X);
            if (d < best) { best = d; nearest = e; }
        }
        if (nearest == null) return;

        var ep = nearest.trans.position;
        float dx = ep.X - p.X;
        bool facingIt = dx * player.direction >= 0f;
        if (MathF.Abs(dx) > Reach || !facingIt) pad.keys[(int)(dx > 0f ? Key.RightArrow : Key.LeftArrow)] = true;
        if (MathF.Abs(dx) <= Reach + 0.6f && facingIt && frame % SwingEvery == 0) pad.keys[(int)Key.X] = true;
        if (ep.Y > p.Y + 1.5f && MathF.Abs(dx) < 2.5f && frame % 40 == 0) pad.keys[(int)Key.Z] = true;
    }
}
