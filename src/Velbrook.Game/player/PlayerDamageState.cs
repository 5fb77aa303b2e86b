/*
 * Preparation takes a life, starts the hit's effects and zeroes the counters; ManagedFixedUpdate
 * then writes the throw speeds and raises m_endKnockBack when time is up. ManagedUpdate turns that
 * flag into the change to MOVE, and ManagedFinalize starts the blink and the fall animation.
 */
namespace Velbrook;

/// <summary>DAMAGE: a hit throws the player away from the zone for 0.175 s, then MOVE takes over falling.</summary>
public class PlayerDamageState : Component, IPlayerState
{
    public Player m_player;
    public float gravity = 20f;
    public AnimationCurve m_xCurve = AnimationCurve.Constant(0f, 1f, 1f);
    public AnimationCurve m_yCurve = AnimationCurve.Constant(0f, 1f, 0f);
    public string hitSE = "";
    public AudioSource? audioSource;
    public float m_fallCount;
    public float m_knockBackCount;
    public const float MAX_KNOCKBACK_COUNT = 0.175f;
    public bool m_endKnockBack;

    private const float THROW_SPEED = 17.5f;

    public void Init() { }
    public void ManagedInputUpdate() { }

    public void Preparation()
    {
        var p = m_player;
        var anim = p.animator;
        anim.SetBool(p.jumpParamHash, true);
        anim.SetBool(p.attackParamHash, false);
        anim.SetBool(p.attack2ParamHash, false);
        anim.SetBool(p.airAttackParamHash, false);
        anim.SetBool(p.endAirAttackParamHash, true);
        anim.SetBool(p.endAttackParamHash, true);
        if (audioSource != null) audioSource.PlayOneShot(hitSE);
        // PlayerHitBox picks KNOCK_DOWN when one life is left, so a hit taken at 3 lives comes
        // here and leaves 2.
        PlayerParam.DecrementLife();
        m_fallCount = 0f;
        m_knockBackCount = 0f;
        m_endKnockBack = false;
        if (ScreenShaker.instance.IsAlive()) ScreenShaker.instance.ShakeY(0.2f, 0.3f);
        if (p.m_redImage != null) p.m_redImage.enabled = true;
        VibrationManager.SetVibration(700, 1f);
        p.Attack_ButtonFlag = false;
        p.Jump_ButtonFlag = false;
    }

    public void ManagedFixedUpdate()
    {
        float dt = Time.deltaTime;
        m_knockBackCount += dt;
        if ((double)m_knockBackCount >= 0.05 && m_player.m_redImage != null) m_player.m_redImage.enabled = false;
        if (m_knockBackCount >= MAX_KNOCKBACK_COUNT) m_endKnockBack = true;
        m_fallCount += dt;
        // The sign comes from player X minus contact X: 2.0 against 2.5 gives -0.5 and a throw to
        // the left, while zero throws right. The curve is read at elapsed seconds, not at a 0 to 1
        // share of the throw.
        m_player.m_xSpeed = (m_player.m_hitDirection >= 0f ? THROW_SPEED : -THROW_SPEED) * m_xCurve.Evaluate(m_knockBackCount);
        m_player.m_ySpeed = gravity * m_yCurve.Evaluate(m_fallCount);
    }

    public void ManagedUpdate()
    {
        if (m_endKnockBack) m_player.ChangeState(PlayerState.MOVE);
    }

    public void ManagedFinalize()
    {
        m_player.StartBlink();
        m_player.animator.SetBool(m_player.jumpParamHash, false);
        m_player.animator.SetBool(m_player.fallParamHash, true);
    }
}
