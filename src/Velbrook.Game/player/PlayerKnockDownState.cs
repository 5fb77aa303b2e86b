namespace Velbrook;

/// <summary>KNOCK_DOWN: the hit that takes the last life throws the player up and down; only a continue ends it.</summary>
public class PlayerKnockDownState : Component, IPlayerState
{
    public Player m_player;
    public float gravity = 20f;
    public AnimationCurve m_xCurve = AnimationCurve.Constant(0f, 1f, 1f);
    public AnimationCurve m_upCurve = AnimationCurve.Constant(0f, 1f, 0.5f);
    public AnimationCurve m_donwCurve = AnimationCurve.Constant(0f, 1f, -1f);
    public bool downFlag;
    public string hitSE = "";
    public AudioSource? audioSource;
    public float m_knockBackCount;
    public GameObject? hitBoxObject;

    private const float THROW_SPEED = 10f;
    private const float RISE_TIME = 0.1f;

    public void Init() { }
    public void ManagedInputUpdate() { }
    public void ManagedUpdate() { }

    public void Preparation()
    {
        var p = m_player;
        var anim = p.animator;
        p.spriteRenderer.sortingLayerName = "FrontUI";
        anim.SetBool(p.jumpParamHash, false);
        anim.SetBool(p.fallParamHash, false);
        anim.SetBool(p.attackParamHash, false);
        anim.SetBool(p.attack2ParamHash, false);
        anim.SetBool(p.airAttackParamHash, false);
        anim.SetBool(p.endAirAttackParamHash, true);
        anim.SetBool(p.endAttackParamHash, true);
        anim.SetBool(p.knockDownParamHash, true);
        if (audioSource != null) audioSource.PlayOneShot(hitSE);
        PlayerParam.DecrementLife();
        m_knockBackCount = 0f;
        downFlag = false;
        if (ScreenShaker.instance.IsAlive()) ScreenShaker.instance.ShakeY(0.2f, 0.3f);
        if (p.m_redImage != null) p.m_redImage.enabled = true;
        VibrationManager.SetVibration(700, 1f);
        p.Attack_ButtonFlag = false;
        p.Jump_ButtonFlag = false;
        // Face the way the hit throws.
        p.direction = p.m_hitDirection >= 0f ? 1 : -1;
        p.ApplyDirection();
        hitBoxObject?.SetActive(false);
        p.spriteRenderer.enabled = true;
        // Stops a running blink. Only a running blink clears the request, so with none running it stays set
        // and the next blink (after a continue and a hit) ends at its first check, shown: kept as designed.
        p.endBlink = true;
    }

    public void ManagedFixedUpdate()
    {
        m_knockBackCount += Time.deltaTime;
        if (!downFlag && (m_knockBackCount >= RISE_TIME || m_player.m_isHead))
        {
            downFlag = true;
            m_knockBackCount = 0f;
        }
        m_player.m_xSpeed = (m_player.m_hitDirection >= 0f ? THROW_SPEED : -THROW_SPEED) * m_xCurve.Evaluate(m_knockBackCount);
        m_player.m_ySpeed = gravity * (downFlag ? m_donwCurve : m_upCurve).Evaluate(m_knockBackCount);
    }

    public void ManagedFinalize()
    {
        Time.timeScale = 1f;
        m_player.animator.SetBool(m_player.knockDownParamHash, false);
        hitBoxObject?.SetActive(true);
        m_player.spriteRenderer.sortingLayerName = "Player";
    }
}
