namespace Velbrook;

/// <summary>
/// The treasure floor's target: a chest that never moves nor answers hits, drops the R5 box and slows time
/// when it breaks.
/// </summary>
public class UltraTreasure : EnemyBase
{
    public const float DEAD_TIME_SCALE = 0.4f;

    public override void Init()
    {
        InitBase();
    }

    public override void ManagedUpdate()
    {
        if (!gameObject.activeInHierarchy) return;
        if (m_isNearDeath && m_enemyColorSwipe.IsAlive()) m_enemyColorSwipe.ManagedUpdate();
    }

    public override void ManagedFixedUpdate()
    {
        if (!gameObject.activeInHierarchy) return;
        FixedUpdateBase();
    }

    public override void DeadEvent()
    {
        Time.timeScale = DEAD_TIME_SCALE;
    }

    protected override void DropTreasureBox()
    {
        if (m_treasureBoxManager.IsAlive()) m_treasureBoxManager!.DropR5Box(Position2D());
    }
}
