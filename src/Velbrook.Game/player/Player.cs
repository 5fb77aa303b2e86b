using System.Numerics;

namespace Velbrook;

/// <summary>The player's states; the value is also the index into <see cref="Player.stateList"/>.</summary>
public enum PlayerState
{
    MOVE = 0,
    DAMAGE = 1,
    AUTO = 2,
    KNOCK_DOWN = 3,
}

/// <summary>One state of the player, driven by <see cref="Player"/>.</summary>
public interface IPlayerState
{
    void Init();
    void Preparation();
    void ManagedUpdate();
    void ManagedInputUpdate();
    void ManagedFixedUpdate();
    void ManagedFinalize();
}

/// <summary>
/// The hero. Does nothing from its own engine callbacks: the battle states and the frame driver call
/// <see cref="Init"/>, <see cref="ManagedInputUpdate"/>, <see cref="ManagedUpdate"/> and
/// <see cref="ManagedFixedUpdate"/>. Each physics step the current state writes the two speeds and the
/// body is moved once by speed × step.
/// </summary>
public class Player : Component
{
    public SpriteAnimation? auraAnimation;
    public SpotlightController? m_spotlight;
    public GroundChecker m_headChecker;
    public GroundChecker m_groundChecker;
    public PlayerHitBox m_hitBox;
    public Rigidbody2D m_rb;
    public SpriteRenderer spriteRenderer;
    public Image? m_redImage;
    public BoxCollider2D? m_feverDamageZone;
    public Animator animator;
    public Transform trans;
    public bool m_isGround;
    public bool m_isHead;
    public float m_xSpeed;
    public float m_ySpeed;
    public bool Attack_ButtonFlag;
    public bool Jump_ButtonFlag;
    public bool L_ButtonFlag;
    public bool R_ButtonFlag;
    public bool endBlink;
    // Made with the hero, so the first hit it takes in a fight allocates nothing.
    private readonly PlayerBlink m_blink;
    private Routine m_blinkRoutine;

    public Player()
    {
        m_blink = new PlayerBlink(this);
        m_blinkRoutine = this.NewCoroutine();
    }
    public float scaleX;
    public float scaleY;
    public int m_attackID;
    public IPlayerState[] stateList = Array.Empty<IPlayerState>();
    public static int stateCount;
    public static PlayerState currentState;
    public int direction = 1;
    public int prevDirection = 1;
    public float m_hitDirection;
    public const float MAX_INVINCIBLE_TIME = 3.0f;
    public float m_invincibleCount;
    public float duration = 0.1f;
    public int blinkCount = 30;
    public PlayerActionState m_moveState;
    public PlayerDamageState m_damageState;
    public PlayerAutoActionState m_autoActionState;
    public PlayerKnockDownState m_knockDownState;
    public readonly int runParamHash = PlayerAnimatorIds.Hash(PlayerAnimatorIds.IS_RUN);
    public readonly int jumpParamHash = PlayerAnimatorIds.Hash(PlayerAnimatorIds.IS_JUMP);
    public readonly int fallParamHash = PlayerAnimatorIds.Hash(PlayerAnimatorIds.IS_FALL);
    public readonly int attackParamHash = PlayerAnimatorIds.Hash(PlayerAnimatorIds.IS_ATTACK);
    public readonly int attack2ParamHash = PlayerAnimatorIds.Hash(PlayerAnimatorIds.IS_ATTACK2);
    public readonly int airAttackParamHash = PlayerAnimatorIds.Hash(PlayerAnimatorIds.IS_AIR_ATTACK);
    public readonly int endAttackParamHash = PlayerAnimatorIds.Hash(PlayerAnimatorIds.END_ATTACK);
    public readonly int endAirAttackParamHash = PlayerAnimatorIds.Hash(PlayerAnimatorIds.END_AIR_ATTACK);
    public readonly int knockDownParamHash = PlayerAnimatorIds.Hash(PlayerAnimatorIds.IS_KNOCK_DOWN);
    public bool isAutoRun;

    internal static void ResetStatics()
    {
        stateCount = 0;
        currentState = PlayerState.MOVE;
    }

    /// <summary>Set-up for a floor, called by the battle manager every time the scene is built.</summary>
    public void Init()
    {
        // A fever carried over into the floor keeps the aura as the scene has it.
        if (!FeverManager.isFever) DisableAura();

        direction = 1;
        trans = transform;
        var s = trans.localScale;
        scaleX = s.X;
        scaleY = s.Y;

        stateCount = 4;
        stateList = new IPlayerState[stateCount];
        stateList[(int)PlayerState.MOVE] = m_moveState;
        stateList[(int)PlayerState.DAMAGE] = m_damageState;
        stateList[(int)PlayerState.AUTO] = m_autoActionState;
        stateList[(int)PlayerState.KNOCK_DOWN] = m_knockDownState;
        for (int i = 0; i < stateList.Length; i++) stateList[i].Init();

        currentState = PlayerState.AUTO;
        m_spotlight?.Init();
    }

    /// <summary>Every frame, also during a hit-stop: input latching.</summary>
    public void ManagedInputUpdate()
    {
        if (stateList.Length == 0) return;
        stateList[(int)currentState].ManagedInputUpdate();
    }

    public void ManagedUpdate()
    {
        if (stateList.Length == 0) return;
        stateList[(int)currentState].ManagedUpdate();
    }

    public void ManagedFixedUpdate()
    {
        if (stateList.Length == 0) return;
        m_spotlight?.ManagedFiexdUpdate();

        m_xSpeed = 0f;
        m_ySpeed = 0f;

        // Each sensor is asked once per step: the query clears it.
        m_isHead = m_headChecker.IsGround();
        m_isGround = m_groundChecker.IsGround();

        if (m_hitBox.m_isInvincible)
        {
            m_invincibleCount += Time.deltaTime;
            if (m_invincibleCount >= MAX_INVINCIBLE_TIME)
            {
                m_hitBox.EndInvincible();
                m_invincibleCount = 0f;
            }
        }

        stateList[(int)currentState].ManagedFixedUpdate();

        if (direction != prevDirection) ApplyDirection();

        animator.SetBool(runParamHash, m_xSpeed != 0f);

        var p = m_rb.position;
        float dt = Time.deltaTime;
        m_rb.MovePosition(new Vector2(p.X + m_xSpeed * dt, p.Y + m_ySpeed * dt));
    }

    /// <summary>Mirrors the whole tree (sprite and zones) to the facing.</summary>
    public void ApplyDirection()
    {
        (trans ?? transform).localScale = new Vector3(scaleX * direction, scaleY, 0f);
        prevDirection = direction;
    }

    /// <summary>Leaves the current state and enters <paramref name="state"/>; asking for the current one runs both again.</summary>
    public void ChangeState(PlayerState state)
    {
        if (stateList.Length == 0) return;
        stateList[(int)currentState].ManagedFinalize();
        currentState = state;
        stateList[(int)currentState].Preparation();
    }

    /// <summary>An enemy struck by the hammer or the aura pushes the player back; ≥ 0 pushes to the right.</summary>
    public void SetKnockBack(float hitDirection)
    {
        m_moveState.isKnockBack = true;
        m_hitDirection = hitDirection;
    }

    public void EnableAura()
    {
        if (m_feverDamageZone != null) m_feverDamageZone.enabled = true;
        if (auraAnimation != null)
        {
            if (auraAnimation.target != null) auraAnimation.target.enabled = true;
            auraAnimation.Play(PlayerAnimatorIds.AURA_CLIP);
        }
    }

    public void DisableAura()
    {
        if (m_feverDamageZone != null) m_feverDamageZone.enabled = false;
        if (auraAnimation != null)
        {
            auraAnimation.Stop();
            if (auraAnimation.target != null) auraAnimation.target.enabled = false;
        }
    }

    public void EnterTouchButtonFlag(TouchButtonType type) => SetTouchFlag(type, true);

    public void ExitTouchButtonFlag(TouchButtonType type) => SetTouchFlag(type, false);

    private void SetTouchFlag(TouchButtonType type, bool value)
    {
        switch (type)
        {
            case TouchButtonType.L: L_ButtonFlag = value; break;
            case TouchButtonType.R: R_ButtonFlag = value; break;
            case TouchButtonType.Attack: Attack_ButtonFlag = value; break;
            case TouchButtonType.Jump: Jump_ButtonFlag = value; break;
        }
    }

    /// <summary>Blinks the sprite after a hit: 30 toggles 0.1 s apart, ending shown. A blink under way starts over.</summary>
    public void StartBlink()
    {
        m_blink.Reset();
        // The same routine and enumerator every time: a hit allocates nothing.
        m_blinkRoutine = this.RestartCoroutine(m_blinkRoutine, m_blink);
    }
}
