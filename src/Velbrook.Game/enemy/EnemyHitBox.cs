using Velbrook.Scenes;

namespace Velbrook;

/// <summary>
/// Turns contacts into damage and requests. The hit box's own tag is its role: the fighting role
/// (<see cref="enemyTag"/>) takes hammer, aura and blown-enemy hits; a blown enemy's roles can only be
/// struck again by a new swing.
/// </summary>
public class EnemyHitBox : Component
{
    public const int REQUEST_STRUCK = 1;
    public const int REQUEST_STRUCK_BY_BLOWN = 2;
    public const int HAMMER_VIBRATION_MS = 100;

    /// <summary>A blown enemy that starts striking gives up without a strike.</summary>
    public bool m_isRejectAttack;
    public EnemyBase enemy;
    /// <summary>Blown enemies that began striking this one and have not been removed yet, oldest first.</summary>
    public List<GameObject> m_hitObjects = new(8); // sized up front: the first strike in a fight allocates nothing
    public bool isKnockBackPlayer;
    public int m_hitAttackID = -1;
    public string playerAttackTag = "PlayerDamageZone";
    public string feverDamageTag = "FeverDamageZone";
    public string playerTag = "Player";
    public string enemyTag = "EnemyHitBox";
    public string blownEnemyTag = "BlownEnemy";
    public string tossEnemyTag = "TossEnemy";
    public string tossEnemy2Tag = "TossEnemy2";
    public string tossEnemy3Tag = "TossEnemy3";

    // ---------- virtual operations, in slot order ----------

    /// <summary>Run on a blown enemy's hit box that touched <paramref name="hitBox"/> at x <paramref name="posx"/>.</summary>
    public virtual void HitEnemy(EnemyHitBox hitBox, float posx)
    {
        var blown = enemy.m_blownEnemy;
        if (blown.currentState == BlownEnemyState.ATTACK) return;
        hitBox.m_hitObjects.Add(gameObject);
        hitBox.enemy.ChangeState(REQUEST_STRUCK_BY_BLOWN);
        enemy.m_hitDirection = OwnX() - posx > 0f ? 1f : -1f;
        blown.m_hitEnemy = hitBox.enemy;
        blown.ChangeState(BlownEnemyState.ATTACK);
    }

    // What a hammer, aura or blown-enemy contact does; a guarded hit box turns some away.
    protected virtual void OnHammerContact(Collider2D other) => HammerHit();
    protected virtual void OnAuraContact(Collider2D other) => AuraHit();
    protected virtual void OnBlownContact(Collider2D other) => BlownContact(other.gameObject);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        string own = gameObject.tag;
        var otherObject = other.gameObject;
        if (own == enemyTag)
        {
            string tag = otherObject.tag;
            if (tag == playerAttackTag) OnHammerContact(other);
            else if (tag == feverDamageTag) OnAuraContact(other);
            else if (tag == blownEnemyTag) OnBlownContact(other);
        }
        else if (IsBlownRole(own))
        {
            Restrike(otherObject);
        }
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        string own = gameObject.tag;
        var otherObject = other.gameObject;
        if (own == enemyTag)
        {
            string tag = otherObject.tag;
            if (tag == blownEnemyTag) OnBlownContact(other);
            else if (tag == playerTag) CrashPlayer();
            else if (tag == feverDamageTag) OnAuraContact(other);
        }
        else if (IsBlownRole(own))
        {
            Restrike(otherObject);
        }
    }

    // ---------- tag setters ----------

    // The layer follows the role: fighting hit boxes do not meet each other, a blown one meets them all. A dead
    // enemy's hit box (harmless) keeps its layer.
    public void SetEnemyTag() => SetRole(enemyTag, Layers.ENEMY_HIT_BOX);
    public void SetBlown() => SetRole(blownEnemyTag, Layers.DEFAULT);
    public void SetToss() => SetRole(tossEnemyTag, Layers.DEFAULT);
    public void SetToss2() => SetRole(tossEnemy2Tag, Layers.DEFAULT);
    public void SetToss3() => SetRole(tossEnemy3Tag, Layers.DEFAULT);

    private void SetRole(string tag, int layer)
    {
        var go = gameObject;
        go.tag = tag;
        if (go.layer is Layers.DEFAULT or Layers.ENEMY_HIT_BOX) go.layer = layer;
    }

    /// <summary>
    /// Deliberate: drops the oldest entry, not the blown enemy that just finished; an older striker still in
    /// the list may then start a second series while the finished one stays barred.
    /// </summary>
    public void RemoveFirstObject()
    {
        if (m_hitObjects.Count > 0) m_hitObjects.RemoveAt(0);
    }

    // ---------- the rules ----------

    protected bool IsBlownRole(string own) => own == blownEnemyTag || own == tossEnemy2Tag || own == tossEnemy3Tag;

    protected float OwnX() => transform.position.X;

    protected float PlayerX()
    {
        var t = enemy.targetTrans;
        return t != null ? t.position.X : 0f;
    }

    /// <summary>A new swing whose id this hit box has not taken yet.</summary>
    protected bool TakeSwing()
    {
        var player = enemy.m_player;
        if (!player.IsAlive() || enemy.m_isInvincible || m_hitAttackID == player.m_attackID) return false;
        m_hitAttackID = player.m_attackID;
        return true;
    }

    /// <summary>The aura hits once per 0.2 s at most.</summary>
    protected bool TakeAura()
    {
        if (enemy.m_isInvincibleFever) return false;
        enemy.m_isInvincibleFever = true;
        return true;
    }

    protected void HammerHit()
    {
        if (!TakeSwing()) return;
        Damage(PlayerParam.m_power);
        PushPlayerAndRumble();
    }

    protected void AuraHit()
    {
        if (!TakeAura()) return;
        Damage(PlayerParam.m_power / 5);
        PushPlayerAndRumble();
    }

    /// <summary>Damage first, then the request, so a kind just blown or killed sees its flags set.</summary>
    protected void Damage(int damage)
    {
        enemy.m_hitDirection = OwnX() - PlayerX();
        enemy.m_hitPlayerAttackZone = true;
        enemy.DecrementHP(damage);
        enemy.ChangeState(REQUEST_STRUCK);
    }

    protected void PushPlayerAndRumble()
    {
        if (isKnockBackPlayer && enemy.m_player.IsAlive()) enemy.m_player.SetKnockBack(PlayerX() - OwnX());
        VibrationManager.SetVibration(HAMMER_VIBRATION_MS, enemy.m_param.hitVibration);
    }

    protected virtual void BlownContact(GameObject other)
    {
        if (m_hitObjects.Contains(other)) return;
        var striker = other.GetComponent<EnemyHitBox>();
        if (striker == null) return;
        float ownX = OwnX();
        striker.HitEnemy(this, ownX);
        enemy.m_hitDirection = ownX - other.transform.position.X;
    }

    protected void CrashPlayer()
    {
        var player = enemy.m_player;
        if (player.IsAlive() && player.m_hitBox.IsAlive() && player.m_hitBox.m_isInvincible) enemy.m_isCrashedPlayer = true;
    }

    /// <summary>A blown enemy struck by a new swing flies at a new target.</summary>
    protected void Restrike(GameObject other)
    {
        if (other.tag != playerAttackTag) return;
        var player = enemy.m_player;
        if (!player.IsAlive() || player.m_attackID == m_hitAttackID) return;
        var blown = enemy.m_blownEnemy;
        if (blown.currentState == BlownEnemyState.ATTACK) return;
        m_hitAttackID = player.m_attackID;
        enemy.m_hitDirection = OwnX() - other.transform.position.X;
        blown.ChangeState(BlownEnemyState.TRACKING);
    }
}
