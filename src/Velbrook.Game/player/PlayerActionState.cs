/*
 * Turns the pad, the touch flags and auto-run into m_xSpeed and m_ySpeed, which Player zeroes
 * before each physics step and applies to the body afterwards. Player also refreshes m_isGround
 * and m_isHead first, so the jump machine works on this step's sensor answers. Within a step the
 * attack goes first, then the jump state, the horizontal speed and the vertical speed.
 * Player.ChangeState calls Preparation on entry and ManagedFinalize on exit.
 */
namespace Velbrook;

/// <summary>
/// MOVE: the player's own control. Runs, jumps and falls, drives the hammer attack and the push-back.
/// Input is latched in frames and consumed in physics steps.
/// </summary>
public class PlayerActionState : Component, IPlayerState
{
    /// <summary>
    /// The states run in a ring: a jump leaves GROUND, the end of the rise leaves JUMP, and the
    /// foot sensor leaves FALL.
    /// </summary>
    public enum JumpState
    {
        GROUND = 0,
        JUMP = 1,
        FALL = 2,
    }

    public ParticleEmitter? particle;
    public bool isPlayingParticle;
    public Player m_player;
    public float gravity = 20f;
    public float m_runSpeed = 6f;
    public float m_jumpPower = 13.5f;
    public float m_jumpLimitTime = 0.1f;
    public AnimationCurve m_upwardCurve = AnimationCurve.Constant(0f, 1f, 1f);
    public AnimationCurve m_downwardCurve = AnimationCurve.Constant(0f, 1f, -1f);
    public PlayerAttackState m_attackState;
    public PlayerKnockBackState m_knockBackState;
    public string jumpSE = "";
    public AudioSource? audioSource;
    public bool isKnockBack;
    public JumpState m_currentJumpState = JumpState.FALL;
    /// <summary>
    /// Set by a press in any frame and kept until a physics step finds the button up or the hero
    /// lands. During flight it also means that the button is still held.
    /// </summary>
    public bool m_jumpKey;
    public const float MAX_FLIGHT_TIME = 0.182f;
    public bool m_isFlight;
    public bool m_isAdditionalFlight;
    public float m_jumpCount;
    /// <summary>
    /// Flight time divided by 2.5, used both for the MAX_FLIGHT_TIME limit and as the position on
    /// m_upwardCurve.
    /// </summary>
    public float m_flightCount;
    public float m_fallCount;
    public bool m_isFreezeDirection { get; set; }

    public void Init() { }

    public void Preparation()
    {
        m_attackState.m_isProgress = false;
        m_attackState.m_backGapCount = 0f;
        m_attackState.m_currentAttackState = PlayerAttackState.AttackState.IDLING;
        m_jumpCount = 0f;
        m_flightCount = 0f;
        m_fallCount = 0f;
        m_isFlight = false;
        m_isAdditionalFlight = false;
        m_isFreezeDirection = false;
        isKnockBack = false;
        // Control always starts falling and lands on the foot sensor's word.
        m_currentJumpState = JumpState.FALL;
    }

    public void ManagedInputUpdate()
    {
        // Auto-run and pause latch no jump and pass nothing on to the attack state.
        if (m_player.isAutoRun || PauseController.pauseInputFlag) return;
        if (PlayerPadReader.JumpDown() || m_player.Jump_ButtonFlag) m_jumpKey = true;
        m_attackState.ManagedInputUpdate();
    }

    public void ManagedUpdate() => m_attackState.UpdateAttackAction();

    public void ManagedFixedUpdate()
    {
        m_attackState.ManagedFixedUpdate();
        JumpMachine();
        // Must follow JumpMachine: a tap pressed and released between two physics steps is still
        // latched when the machine reads it, and would be lost if it were cleared first.
        if (!(PlayerPadReader.JumpHeld() || m_player.Jump_ButtonFlag)) m_jumpKey = false;
        // A push-back replaces Run, so held directions have no effect while isKnockBack is set.
        if (isKnockBack) m_knockBackState.KnockBack();
        else Run();
        VerticalSpeed();
    }

    public void ManagedFinalize()
    {
        m_attackState.isSetFirstAttack = false;
        // Once this state is left, it no longer drives m_attackState, so a zone enabled by an
        // unfinished swing has to be switched off here.
        m_attackState.DisableAttackZone();
        m_attackState.DisableAirAttackZone();
        StopParticle();
    }

    private void JumpMachine()
    {
        float dt = Time.deltaTime;
        var anim = m_player.animator;
        switch (m_currentJumpState)
        {
            case JumpState.GROUND:
                if (m_jumpKey)
                {
                    m_currentJumpState = JumpState.JUMP;
                    anim.SetBool(m_player.jumpParamHash, true);
                    anim.SetBool(m_player.endAttackParamHash, true);
                    // A jump cancels any ground swing.
                    m_attackState.SetIdlingState();
                    if (audioSource != null) audioSource.PlayOneShot(jumpSE);
                }
                break;

            case JumpState.JUMP:
                if (!m_isFlight)
                {
                    // First part of the rise: it ignores the button, so even a short tap rises for
                    // m_jumpLimitTime unless the head sensor reports a touch.
                    m_jumpCount += dt;
                    if (m_jumpCount > m_jumpLimitTime || m_player.m_isHead)
                    {
                        m_jumpCount = 0f;
                        m_isFlight = true;
                        m_isAdditionalFlight = true;
                    }
                }
                else
                {
                    bool end;
                    if (m_jumpKey && m_isAdditionalFlight)
                    {
                        // Dividing by 2.5 stretches the limit: 0.182 × 2.5 gives about 0.455 s of
                        // extra rise for a held button.
                        m_flightCount += dt / 2.5f;
                        end = m_flightCount >= MAX_FLIGHT_TIME || m_player.m_isHead;
                    }
                    else
                    {
                        // Letting go ends the rise at this step, and pressing again in the air
                        // cannot resume it.
                        m_isAdditionalFlight = false;
                        end = true;
                    }
                    if (end)
                    {
                        m_flightCount = 0f;
                        m_isFlight = false;
                        m_currentJumpState = JumpState.FALL;
                        anim.SetBool(m_player.fallParamHash, true);
                        anim.SetBool(m_player.jumpParamHash, false);
                        anim.SetBool(m_player.attackParamHash, false);
                        anim.SetBool(m_player.attack2ParamHash, false);
                    }
                }
                break;

            case JumpState.FALL:
                m_fallCount += dt;
                if (m_player.m_isGround)
                {
                    m_currentJumpState = JumpState.GROUND;
                    // ManagedInputUpdate latches a jump in every frame in which this flag is set,
                    // so a touch button still held at landing would start another jump at once.
                    m_player.Jump_ButtonFlag = false;
                    m_fallCount = 0f;
                    // A press made during the fall is dropped, so landing does not start a jump by
                    // itself.
                    m_jumpKey = false;
                    anim.SetBool(m_player.fallParamHash, false);
                }
                break;
        }
    }

    private void Run()
    {
        if (m_attackState.IsFreezeXSpeed())
        {
            // A ground swing owns the horizontal speed (0 or its lunge).
            StopParticle();
            return;
        }

        // Right is tested first and wins when both directions are held. With neither held,
        // m_xSpeed keeps the 0 that Player wrote at the start of the step.
        if (PlayerPadReader.RightHeld(m_player) || m_player.isAutoRun)
        {
            // A frozen direction locks only the facing; the speed still follows the input, so the
            // hero can move backwards.
            if (!m_isFreezeDirection) m_player.direction = 1;
            m_player.m_xSpeed = m_runSpeed;
        }
        else if (PlayerPadReader.LeftHeld(m_player))
        {
            if (!m_isFreezeDirection) m_player.direction = -1;
            m_player.m_xSpeed = -m_runSpeed;
        }

        if (m_currentJumpState == JumpState.GROUND && m_player.m_xSpeed != 0f) PlayParticle();
        else StopParticle();
    }

    private void VerticalSpeed()
    {
        switch (m_currentJumpState)
        {
            case JumpState.GROUND:
                // A constant downward speed keeps the hero pressed to the floor, where the foot
                // sensor can go on touching it.
                m_player.m_ySpeed = -gravity;
                break;
            case JumpState.JUMP:
                m_player.m_ySpeed = m_isFlight ? m_jumpPower * m_upwardCurve.Evaluate(m_flightCount) : m_jumpPower;
                break;
            case JumpState.FALL:
                // The curve supplies the sign: the default constant -1 gives 20 × -1 = -20, and a
                // positive value would lift the hero.
                m_player.m_ySpeed = gravity * m_downwardCurve.Evaluate(m_fallCount);
                break;
        }
    }

    private void PlayParticle()
    {
        // Run comes here on each step of a ground run; the flag lets only the first one call Play,
        // so the effect is not restarted.
        if (isPlayingParticle) return;
        isPlayingParticle = true;
        particle?.Play();
    }

    private void StopParticle()
    {
        if (!isPlayingParticle) return;
        isPlayingParticle = false;
        particle?.Stop();
    }
}
