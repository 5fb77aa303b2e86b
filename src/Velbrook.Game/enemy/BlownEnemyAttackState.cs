namespace Velbrook;

/// <summary>
/// Strikes the enemy it touched, as many times as the player's hit count allows (read every step, so a
/// fever that starts mid-series adds its strikes), then is tossed away. A victim that disappears, dies,
/// flies or rejects the blow (all strikers at once, or this one from the contact it began with) ends the
/// series early.
/// </summary>
public class BlownEnemyAttackState : Component, IBlownEnemyState
{
    public int m_attackCount;
    public float m_count;
    /// <summary>This striker's own victim turned it away when its contact began (the big boar's front).</summary>
    public bool m_isTurnedAway;

    public const float ATTACK_INTERVAL = 0.05f;
    public const float SPIN = -30f;
    public const int DEAD_LAYER = 11;
    public const string REJECT_SE = "SE/Battle/Reject_SE";

    public void Init() { }

    public void Preparation(BlownEnemy blownEnemy)
    {
        blownEnemy.m_dropAttackCount = 0;
        blownEnemy.m_isDrop = false;
        var enemy = blownEnemy.m_enemy;
        if (enemy.kemuriChanger.IsAlive()) enemy.kemuriChanger.InActiveHuttobiKemuri();

        m_attackCount = 0;
        m_isTurnedAway = false;
        // Due at once: the first strike lands in the first step.
        m_count = ATTACK_INTERVAL;

        var victim = blownEnemy.m_hitEnemy;
        if (victim == null) return;
        victim.m_hitEnemyNum++;
        victim.m_isHitPong = true;
        victim.m_hitPlayerAttackZone = false;
    }

    public void ManagedUpdate(BlownEnemy blownEnemy) { }

    public void ManagedFixedUpdate(BlownEnemy blownEnemy)
    {
        blownEnemy.Rotate(SPIN);
        m_count += Time.deltaTime;

        var victim = blownEnemy.m_hitEnemy;
        if (!victim.IsAlive())
        {
            blownEnemy.ChangeState(BlownEnemyState.TOSS);
            return;
        }

        var hitBox = victim!.m_enemyHitBox;
        if (hitBox.gameObject.layer == DEAD_LAYER || victim.m_isBlown)
        {
            Release(blownEnemy);
            blownEnemy.ChangeState(BlownEnemyState.TOSS);
            return;
        }

        if (hitBox.m_isRejectAttack || m_isTurnedAway)
        {
            AudioManager.Instance.PlaySE(REJECT_SE, 1f, 0f, 1f, false);
            Release(blownEnemy);
            blownEnemy.ChangeState(BlownEnemyState.TOSS);
            return;
        }

        if (m_attackCount >= PlayerParam.m_HitNum)
        {
            blownEnemy.ChangeState(BlownEnemyState.TOSS);
            // The victim stays set: only its count of strikers drops.
            victim.m_hitEnemyNum--;
            if (victim.m_hitEnemyNum == 0) victim.m_isHitPong = false;
            hitBox.RemoveFirstObject();
            return;
        }

        if (m_count >= ATTACK_INTERVAL) Attack(blownEnemy);
    }

    public void ManagedFinalize(BlownEnemy blownEnemy) { }

    /// <summary>One strike on the victim.</summary>
    public void Attack(BlownEnemy blownEnemy)
    {
        var victim = blownEnemy.m_hitEnemy;
        if (victim == null) return;
        if (FeverManager.isFever) victim.DropFeverTreasure(victim.m_dropRatio / 50f, 3, 0);
        victim.DecrementHP(blownEnemy.m_damage);
        // Cleared after the blow too, so a victim brought to 0 by a strike dies instead of flying.
        victim.m_hitPlayerAttackZone = false;
        m_attackCount++;
        BlownEnemy.ShakeScreen(0.05f, 0.15f);
        VibrationManager.SetVibration(100, 0.6f);
        m_count = 0f;
    }

    private static void Release(BlownEnemy blownEnemy)
    {
        var victim = blownEnemy.m_hitEnemy!;
        victim.m_hitEnemyNum--;
        if (victim.m_hitEnemyNum == 0) victim.m_isHitPong = false;
        victim.m_enemyHitBox.RemoveFirstObject();
        blownEnemy.m_hitEnemy = null;
    }
}
