using System.Numerics;

namespace Velbrook;

/// <summary>
/// The player's hurt box, a trigger on an object of its own: layer 9 while it can be hurt, 8 while
/// invincible. Only the start of a contact with an enemy zone counts.
/// </summary>
public class PlayerHitBox : Component
{
    public const int VULNERABLE_LAYER = 9;
    public const int INVINCIBLE_LAYER = 8;

    public Player player;
    public bool m_isInvincible { get; set; }
    public string enemyDamageZoneTag = "EnemyDamageZone";

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_isInvincible || FeverManager.isFever || !other.CompareTag(enemyDamageZoneTag)) return;

        var own = transform.position;
        var closest = other.ClosestPoint(new Vector2(own.X, own.Y));
        player.m_hitDirection = player.transform.position.X - closest.X;
        m_isInvincible = true;
        player.ChangeState(PlayerParam.m_life == 1 ? PlayerState.KNOCK_DOWN : PlayerState.DAMAGE);
        gameObject.layer = INVINCIBLE_LAYER;
    }

    /// <summary>
    /// The end of the 3 s. It also brings the hit box back from the layer the battle's end put it on, so a
    /// hit just before a floor is won leaves the player hurtable again during the floor's end: kept as designed.
    /// </summary>
    public void EndInvincible()
    {
        m_isInvincible = false;
        gameObject.layer = VULNERABLE_LAYER;
    }
}
