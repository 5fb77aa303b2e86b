namespace Velbrook;

/// <summary>Perched: a hidden target that waits for the player to come into its zone (at once in a fever).</summary>
public class BatIdleState : Component, IBatState
{
    public Bat bat;
    public const float SEARCH_START_TIME = 0.2f;
    public float m_searchStartCount;

    public void Init()
    {
        var p = bat.transform.position;
        bat.retreatPosition = new System.Numerics.Vector2(p.X, p.Y);
    }

    public void Preparation()
    {
        bat.direction = -1;
        bat.spriteAnimation.CrossFade("Idle");
        bat.SetHitBoxRole(Bat.HIDDEN_HIT_BOX_TAG);
        bat.m_DamageZone.layer = 7;
        bat.m_hitPlayerAttackZone = false;
    }

    public void ManagedUpdate() { }

    public void ManagedFixedUpdate()
    {
        if (FeverManager.isFever)
        {
            bat.ChangeState((int)BatState.ATTACK);
            return;
        }
        // The perch delay must be exceeded, not just reached.
        if (m_searchStartCount <= SEARCH_START_TIME)
        {
            m_searchStartCount += Time.deltaTime;
            return;
        }
        if (bat.m_isFoundPlayer) bat.ChangeState((int)BatState.ATTACK);
    }

    public void ManagedFinalize()
    {
        m_searchStartCount = 0f;
    }
}
