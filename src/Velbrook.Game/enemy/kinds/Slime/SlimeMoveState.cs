/*
 * Runs the slime's walking cycle as a small machine inside its MOVE state: WAIT leads to JUMP or
 * ATTACK, both lead to FALL, and FALL leads back to WAIT. ManagedUpdate advances the timers and
 * picks the step, while ManagedFixedUpdate turns that step and m_JumpTime into speeds on the
 * slime. Preparation puts the cycle back to its start.
 */
namespace Velbrook;

/// <summary>The slime's hop cycle: wait, two ordinary hops, then a long fast lunge, and again.</summary>
public class SlimeMoveState : Component, ISlimeState
{
    public Slime slime;
    public enum State
    {
        WAIT = 0,
        JUMP = 1,
        ATTACK = 2,
        FALL = 3,
    }

    public AnimationCurve m_XCurve;
    public AnimationCurve m_YCurve;
    public int m_JumpDirection = 1;
    public int m_JumpCount;
    /// <summary>
    /// Seconds since take-off. It runs on from rise into fall, so both curves are read along one
    /// time line: the rise up to 0.25 s, the fall up to 0.5 s.
    /// </summary>
    public float m_JumpTime;
    public const float JUMP_LIMIT_TIME = 0.5f;
    public float m_waiteTime;
    public const float WAIT_LIMIT_TIME = 0.5f;
    public const int RUNUP_TIMES = 2;
    public State state;

    private const float RISE_LIMIT_TIME = JUMP_LIMIT_TIME / 2f;
    private const float HOP_SPEED = 2.5f;
    private const float LUNGE_SPEED = 10f;
    private const float RISE_SPEED = 12f;
    private const float HOLD_DOWN_SPEED = -12f;

    public void Init()
    {
        m_JumpCount = 0;
        m_JumpTime = 0f;
        state = State.WAIT;
        // A fresh slime hops after the full wait or at once, half and half.
        m_waiteTime = Rng.Range(0, 2);
    }

    public void Preparation()
    {
        slime.spriteAnimation.CrossFade("Idle");
        slime.m_hitPlayerAttackZone = false;
        slime.m_DamageZone.layer = 7;
        // Re-entry forgets earlier hops, so a slime struck just before its lunge owes two ordinary
        // hops again.
        m_JumpCount = 0;
        m_JumpTime = 0f;
        // Already at the limit: the next frame hops.
        m_waiteTime = WAIT_LIMIT_TIME;
        state = State.WAIT;
    }

    public void ManagedUpdate()
    {
        float dt = Time.deltaTime;
        switch (state)
        {
            case State.WAIT:
                m_waiteTime += dt;
                slime.direction = slime.SearchPlayerOrientation();
                if (m_waiteTime > WAIT_LIMIT_TIME)
                {
                    // The aim is taken at take-off and does not follow the player in mid-air.
                    m_JumpDirection = slime.SearchPlayerOrientation();
                    // The count is 0 and 1 at the two ordinary take-offs and 2 at the third, which
                    // becomes the lunge.
                    state = m_JumpCount >= RUNUP_TIMES ? State.ATTACK : State.JUMP;
                    slime.spriteAnimation.CrossFade("Jump");
                }
                break;
            case State.JUMP:
                m_JumpTime += dt;
                if (m_JumpTime > RISE_LIMIT_TIME)
                {
                    m_JumpCount++;
                    state = State.FALL;
                    slime.spriteAnimation.CrossFade("Fall");
                }
                break;
            case State.ATTACK:
                m_JumpTime += dt;
                if (m_JumpTime > RISE_LIMIT_TIME)
                {
                    m_JumpCount = 0;
                    state = State.FALL;
                    slime.spriteAnimation.CrossFade("Fall");
                }
                break;
            case State.FALL:
                m_JumpTime += dt;
                // Time ends the fall, not the ground sensor.
                if (m_JumpTime > JUMP_LIMIT_TIME)
                {
                    m_JumpTime = 0f;
                    m_waiteTime = 0f;
                    state = State.WAIT;
                    slime.spriteAnimation.CrossFade("Idle");
                }
                break;
        }
    }

    public void ManagedFixedUpdate()
    {
        if (state == State.WAIT)
        {
            // Held down on the ground between hops.
            slime.m_ySpeed = HOLD_DOWN_SPEED;
            return;
        }
        float x = slime.trans.position.X;
        // Past a side limit the hop is turned inwards, and stays so until the next take-off aims
        // again.
        if (x > slime.sideLimit) m_JumpDirection = -1;
        if (x < -slime.sideLimit) m_JumpDirection = 1;
        // The lunge factor covers the rise alone: at a curve value of 1 and direction -1 the speed
        // is -10, then -2.5 once the step is FALL.
        float factor = state == State.ATTACK ? LUNGE_SPEED : HOP_SPEED;
        slime.m_xSpeed = m_XCurve.Evaluate(m_JumpTime) * factor * m_JumpDirection;
        slime.m_ySpeed = m_YCurve.Evaluate(m_JumpTime) * RISE_SPEED;
    }

    public void ManagedFinalize() { }
}
