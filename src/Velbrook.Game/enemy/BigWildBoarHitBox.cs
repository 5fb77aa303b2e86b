using System.Numerics;

namespace Velbrook;

/// <summary>
/// The big wild boar's hit box: blows on the side it faces are turned away with a clang, though the
/// player is still pushed back and the pad still rumbles.
/// </summary>
public class BigWildBoarHitBox : EnemyHitBox
{
    public const string REJECT_SE_OBJECT = "Reject_SE";

    public AudioSource? rejectSE;

    protected override void Start()
    {
        var se = GameObject.Find(REJECT_SE_OBJECT);
        rejectSE = se != null ? se.GetComponent<AudioSource>() : null;
    }

    protected override void OnHammerContact(Collider2D other) => GuardedHammer(other);
    protected override void OnAuraContact(Collider2D other) => GuardedAura(other);
    protected override void OnBlownContact(Collider2D other) => GuardedBlown(other);

    /// <summary>The contact comes from the side the boar faces.</summary>
    public bool IsFront(Collider2D other)
    {
        var own = transform.position;
        float c = other.ClosestPoint(new Vector2(own.X, own.Y)).X;
        return (enemy.trans.position.X - c) * enemy.direction < 0f;
    }

    private void GuardedHammer(Collider2D other)
    {
        if (!TakeSwing()) return;
        if (IsFront(other)) Reject();
        else Damage(PlayerParam.m_power);
        PushPlayerAndRumble();
    }

    private void GuardedAura(Collider2D other)
    {
        if (!TakeAura()) return;
        if (IsFront(other)) Reject();
        else Damage(PlayerParam.m_power / 5);
        PushPlayerAndRumble();
    }

    /// <summary>
    /// Front or back is decided once, when a striker's contact begins, and kept by that striker alone: a
    /// second striker at the other side never changes it.
    /// </summary>
    private void GuardedBlown(Collider2D other)
    {
        var otherObject = other.gameObject;
        if (m_hitObjects.Contains(otherObject)) return;
        bool front = IsFront(other);
        // Read by the boar while this contact asks it to be ponged.
        m_isRejectAttack = front;
        BlownContact(otherObject);
        m_isRejectAttack = false;
        if (!front || !m_hitObjects.Contains(otherObject)) return;
        var striker = otherObject.GetComponent<EnemyHitBox>();
        if (striker != null) striker.enemy.m_blownEnemy.m_attackState.m_isTurnedAway = true;
    }

    private void Reject()
    {
        if (rejectSE.IsAlive()) rejectSE!.Play();
    }
}
