/*
 * Runs the player's attacks as a state machine split between frame updates and physics steps.
 * UpdateAttackAction takes the press that opens an attack, ManagedInputUpdate buffers a follow-up,
 * and ManagedFixedUpdate runs the step of the current state, which strikes, switches the colliders
 * and returns to IDLING. m_backGapCount times the steps and m_inputCount the input window; both
 * restart when a swing begins and again at its strike, so later times count from the strike.
 * Starting a swing clears endAttack, which marks its strike as still due.
 */
namespace Velbrook;

/// <summary>
/// The hammer of MOVE. On the ground two swings alternate while the next press comes in time, each striking
/// 0.02 s after it begins and lunging toward a held direction; in the air a press swings at once. Every strike
/// raises <see cref="Player.m_attackID"/> so an enemy takes at most one hit per strike.
/// </summary>
public class PlayerAttackState : Component
{
    /// <summary>
    /// GROUND and AIR last through the recovery as well, so a buffered press chains into the next
    /// swing without passing through IDLING.
    /// </summary>
    public enum AttackState
    {
        IDLING = 0,
        GROUND = 1,
        AIR = 2,
    }

    public Player m_player;
    public BoxCollider2D m_boxCollider;
    public BoxCollider2D m_airBoxCollider;
    public PlayerActionState m_moveState;
    public string swingSE = "";
    public AudioSource? audioSource;
    public bool endAttack;
    public const float AIR_ATTACK_TIME = 0.32f;
    public const float AIR_PRECEDIN_ENTRY__TIME = 0.2f;
    public const float AIR_ATTACK_START_TIME = 0.35f;
    public bool isNextAirAttack;
    public const float GROUND_ATTACK_START_TIME = 0.02f;
    public const float GROUND_ATTACK_TIME = 0.15f;
    public const float GROUND_PRECEDIN_ENTRY__TIME = 0.1f;
    public const float INPUT_RECEPTION_START_TIME = 0.28f;
    public const float GROUND_BACK_GAP_TIME = 0.42f;
    /// <summary>
    /// Set by a press during a ground swing and cleared at the next strike, so one swing buffers at
    /// most one more.
    /// </summary>
    public bool isSetAttack;
    public bool isSetFirstAttack;
    public bool attackType;
    public const float PROGRESS_TIME = 0.06f;
    public const float PROGRESS_SPEED = 32.5f;
    public AttackState m_currentAttackState;
    public bool m_isProgress { get; set; }
    public float m_backGapCount;
    public float m_inputCount;

    /// <summary>
    /// The button flag stays set until someone clears it, so each caller resets it on using a
    /// press; otherwise one touch would count again.
    /// </summary>
    private bool AttackPress() => PlayerPadReader.AttackDown() || m_player.Attack_ButtonFlag;

    /// <summary>Every frame (also during a hit-stop): buffers the next swing.</summary>
    public void ManagedInputUpdate()
    {
        if (m_currentAttackState == AttackState.IDLING) return;
        m_inputCount += Time.deltaTime;
        if (m_currentAttackState == AttackState.GROUND)
        {
            // The window opens 0.1 s after the strike. An earlier pad press is lost, but an early
            // button flag is not cleared here and can still count once the window opens.
            if (m_inputCount >= GROUND_PRECEDIN_ENTRY__TIME && !isSetAttack && AttackPress())
            {
                SetNextAttack();
                m_player.Attack_ButtonFlag = false;
            }
        }
        else if (m_currentAttackState == AttackState.AIR)
        {
            if (m_inputCount >= AIR_PRECEDIN_ENTRY__TIME && !isNextAirAttack && AttackPress())
            {
                isNextAirAttack = true;
                m_player.Attack_ButtonFlag = false;
            }
        }
    }

    /// <summary>Every frame outside a hit-stop: takes the first press of a combo.</summary>
    public void UpdateAttackAction()
    {
        if (m_currentAttackState != AttackState.IDLING) return;
        if (PauseController.pauseInputFlag || m_player.isAutoRun || !AttackPress()) return;

        m_player.Attack_ButtonFlag = false;
        if (m_player.m_isGround)
        {
            // The next physics step starts the ground combo.
            isSetFirstAttack = true;
        }
        else
        {
            // This leaves the strike due, so it falls in the next physics step unless the player
            // has landed by then.
            StartAirSwing();
            m_currentAttackState = AttackState.AIR;
        }
    }

    public void ManagedFixedUpdate()
    {
        if (m_currentAttackState != AttackState.IDLING) m_backGapCount += Time.deltaTime;
        // The lunge runs before this step's strike, so it starts in the step after the strike.
        Progress();

        switch (m_currentAttackState)
        {
            case AttackState.IDLING: IdlingStep(); break;
            case AttackState.GROUND: GroundStep(); break;
            case AttackState.AIR: AirStep(); break;
        }
    }

    private void IdlingStep()
    {
        if (!isSetFirstAttack) return;
        m_player.animator.SetBool(m_player.endAttackParamHash, false);
        // Every combo opens with the first swing.
        attackType = true;
        SetAttackAnime();
        m_backGapCount = 0f;
        m_inputCount = 0f;
        endAttack = false;
        m_currentAttackState = AttackState.GROUND;
        isSetAttack = false;
        isSetFirstAttack = false;
    }

    private void GroundStep()
    {
        // From 0.28 s after the strike a buffered swing starts; its own strike needs another 0.02
        // s, so chained strikes are about 0.3 s apart. Without a usable buffered swing, holding
        // the opposite direction leaves the recovery early.
        if (m_backGapCount >= INPUT_RECEPTION_START_TIME)
        {
            if (isSetAttack && !m_player.isAutoRun)
            {
                SetAttackAnime();
                m_backGapCount = 0f;
                m_inputCount = 0f;
                endAttack = false;
            }
            else if ((m_player.direction == 1 && PlayerPadReader.LeftHeld(m_player)) ||
                     (m_player.direction == -1 && PlayerPadReader.RightHeld(m_player)))
            {
                // Turning round cancels the recovery.
                EndGroundAttack();
                return;
            }
        }

        // Tested after the chaining above, which sets the count to zero, so a swing just begun can
        // only be ended here by leaving the ground.
        if (m_backGapCount >= GROUND_BACK_GAP_TIME || !m_player.m_isGround)
        {
            EndGroundAttack();
            return;
        }

        // endAttack keeps this to one strike per swing. Restarting the count here makes the limits
        // below run from the strike: lunge off at 0.06 s, zone off at 0.15 s, recovery over at
        // 0.42 s.
        if (!endAttack && m_backGapCount >= GROUND_ATTACK_START_TIME)
        {
            m_player.m_attackID += 1;
            SetProgress();
            EnableAttackZone();
            endAttack = true;
            isSetAttack = false;
            m_backGapCount = 0f;
            m_inputCount = 0f;
            if (audioSource != null) audioSource.PlayOneShot(swingSE);
        }

        if (m_backGapCount >= GROUND_ATTACK_TIME) DisableAttackZone();
        if (m_backGapCount >= PROGRESS_TIME) m_isProgress = false;
    }

    private void AirStep()
    {
        // Comes before the strike test below, so a buffered swing begins and strikes in the same
        // step. If the player is on the ground, the landing branch wins and no strike follows.
        if (m_backGapCount >= AIR_ATTACK_START_TIME && isNextAirAttack && !m_player.isAutoRun) StartAirSwing();

        if (m_player.m_isGround)
        {
            // Landing ends the air attack at once.
            m_player.animator.SetBool(m_player.airAttackParamHash, false);
            m_moveState.m_isFreezeDirection = false;
            SetIdlingState();
            return;
        }

        if (!endAttack)
        {
            m_player.m_attackID += 1;
            if (audioSource != null) audioSource.PlayOneShot(swingSE);
            EnableAirAttackZone();
            endAttack = true;
            isNextAirAttack = false;
            m_backGapCount = 0f;
            m_inputCount = 0f;
            return;
        }

        // The zone closes at 0.32 s, just before a follow-up may start at 0.35 s. The state stays
        // AIR until landing, so a press made later in the same jump still swings, through
        // isNextAirAttack.
        if (m_backGapCount >= AIR_ATTACK_TIME)
        {
            DisableAirAttackZone();
            m_player.animator.SetBool(m_player.endAirAttackParamHash, true);
            m_player.animator.SetBool(m_player.airAttackParamHash, false);
            m_moveState.m_isFreezeDirection = false;
        }
    }

    private void StartAirSwing()
    {
        m_player.animator.SetBool(m_player.endAirAttackParamHash, false);
        m_player.animator.SetBool(m_player.airAttackParamHash, true);
        m_moveState.m_isFreezeDirection = true;
        m_backGapCount = 0f;
        m_inputCount = 0f;
        endAttack = false;
    }

    private void EndGroundAttack()
    {
        SetIdlingState();
        var anim = m_player.animator;
        anim.SetBool(m_player.endAttackParamHash, true);
        anim.SetBool(m_player.attackParamHash, false);
        anim.SetBool(m_player.attack2ParamHash, false);
    }

    public void SetAttackAnime()
    {
        m_player.animator.SetBool(m_player.attackParamHash, attackType);
        m_player.animator.SetBool(m_player.attack2ParamHash, !attackType);
    }

    /// <summary>
    /// The swing type flips at the press, but the animator only sees it when GroundStep calls
    /// SetAttackAnime.
    /// </summary>
    public void SetNextAttack()
    {
        isSetAttack = true;
        attackType = !attackType;
    }

    /// <summary>A held direction at the strike turns the player and lunges; left is tested first.</summary>
    public void SetProgress()
    {
        if (PlayerPadReader.LeftHeld(m_player))
        {
            m_isProgress = true;
            m_player.direction = -1;
        }
        else if (PlayerPadReader.RightHeld(m_player))
        {
            m_isProgress = true;
            m_player.direction = 1;
        }
    }

    /// <summary>
    /// Rewrites the speed on each step while the lunge lasts, following the player's current
    /// direction rather than the one stored at the strike.
    /// </summary>
    public void Progress()
    {
        if (m_isProgress) m_player.m_xSpeed = m_player.direction * PROGRESS_SPEED;
    }

    public void EnableAttackZone()
    {
        if (m_boxCollider != null) m_boxCollider.enabled = true;
    }

    public void EnableAirAttackZone()
    {
        if (m_airBoxCollider != null) m_airBoxCollider.enabled = true;
    }

    /// <summary>
    /// Also marks the strike as done, so calling this between a swing's start and its strike would
    /// cancel the strike. GroundStep calls it only from 0.15 s, when the strike has passed.
    /// </summary>
    public void DisableAttackZone()
    {
        if (m_boxCollider != null) m_boxCollider.enabled = false;
        endAttack = true;
    }

    public void DisableAirAttackZone()
    {
        if (m_airBoxCollider != null) m_airBoxCollider.enabled = false;
        endAttack = true;
    }

    /// <summary>Makes the attack idle (a jump uses it to cancel a ground swing).</summary>
    public void SetIdlingState()
    {
        // The animator flags and m_isFreezeDirection are left to the caller; EndGroundAttack and
        // AirStep set what they need themselves.
        m_backGapCount = 0f;
        m_isProgress = false;
        DisableAttackZone();
        DisableAirAttackZone();
        m_currentAttackState = AttackState.IDLING;
    }

    /// <summary>
    /// True for the whole ground attack, recovery included, not just while the lunge or the zone is
    /// active.
    /// </summary>
    public bool IsFreezeXSpeed() => m_currentAttackState == AttackState.GROUND;
}
