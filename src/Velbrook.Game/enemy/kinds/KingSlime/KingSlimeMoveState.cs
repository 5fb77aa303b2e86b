/*
 * Splits the hop between two updates: ManagedUpdate runs the clocks and switches phases, and
 * ManagedFixedUpdate turns the phase and m_JumpTime into speeds. The phases go WAIT, JUMP, FALL
 * twice, then WAIT, ATTACK, ATTACK_FALL, and start over. KingSlime zeroes both speeds before each
 * physics step, so they have to be set anew every time. While the king slime hangs in the pong
 * state neither method runs, so the phase and m_JumpTime stand still.
 */
namespace Velbrook;

/// <summary>The king slime's hop cycle: a long wait, two hops, then a lunge with a heavier landing.</summary>
public class KingSlimeMoveState : Component, IKingSlimeState
{
    public enum State
    {
        WAIT = 0,
        JUMP = 1,
        ATTACK = 2,
        FALL = 3,
        ATTACK_FALL = 4,
    }

    public AnimationCurve m_XCurve;
    public AnimationCurve m_YCurve;
    public KingSlime kingSlime;
    public int m_JumpDirection = 1;
    public int m_JumpCount;
    public float m_JumpTime;
    public const float JUMP_LIMIT_TIME = 0.9f;
    /// <summary>
    /// KingSlimePongDamageState also adds to this. Struck 1 s into a wait and held for another 1 s,
    /// the king slime takes off on its first update back; time added in mid-hop is lost when Land
    /// clears it.
    /// </summary>
    public float m_waiteTime;
    public const float WAIT_LIMIT_TIME = 1.8f;
    public const int RUNUP_TIMES = 2;
    public State state;

    private const float RISE_LIMIT_TIME = JUMP_LIMIT_TIME / 2f;
    /// <summary>
    /// Starts the first wait 0.1 s short of the limit, so the first hop comes almost at once.
    /// </summary>
    private const float FIRST_WAIT_TIME = 1.7f;
    private const float HOP_SPEED = 3f;
    private const float LUNGE_SPEED = 10f;
    private const float HOP_RISE_SPEED = 14f;
    private const float LUNGE_RISE_SPEED = 28f;
    private const float HOLD_DOWN_SPEED = -14f;

    public void Init()
    {
        m_JumpCount = 0;
        m_JumpTime = 0f;
        m_waiteTime = FIRST_WAIT_TIME;
        state = State.WAIT;
    }

    /// <summary>The hop cycle goes on where it was: after a pong the king slime finishes the same hop.</summary>
    public void Preparation()
    {
        kingSlime.m_hitPlayerAttackZone = false;
        // Undoes the layer 11 set by the pong state. KingSlime.Init selects MOVE without calling
        // Preparation, so this does not run for the very first hop.
        kingSlime.m_DamageZone.layer = 7;
    }

    public void ManagedUpdate()
    {
        float dt = Time.deltaTime;
        switch (state)
        {
            case State.WAIT:
                m_waiteTime += dt;
                kingSlime.direction = kingSlime.SearchPlayerOrientation();
                if (m_waiteTime > WAIT_LIMIT_TIME)
                {
                    // Fixed at take-off, so the hop does not follow a player who moves underneath;
                    // until it lands, only the side limits change it.
                    m_JumpDirection = kingSlime.SearchPlayerOrientation();
                    // m_JumpCount goes up at the top of each hop: waits that find 0 or 1 lead to a
                    // hop, and one that finds 2 leads to the lunge, which sets it back to 0.
                    state = m_JumpCount >= RUNUP_TIMES ? State.ATTACK : State.JUMP;
                    kingSlime.spriteAnimation.CrossFade("Jump");
                }
                break;
            case State.JUMP:
                m_JumpTime += dt;
                // The clock is not reset here, as rise and fall share one curve time: the top is
                // at 0.45 s and the landing at 0.9 s.
                if (m_JumpTime > RISE_LIMIT_TIME)
                {
                    m_JumpCount++;
                    state = State.FALL;
                    kingSlime.spriteAnimation.CrossFade("Fall");
                }
                break;
            case State.ATTACK:
                m_JumpTime += dt;
                if (m_JumpTime > RISE_LIMIT_TIME)
                {
                    m_JumpCount = 0;
                    state = State.ATTACK_FALL;
                    kingSlime.spriteAnimation.CrossFade("Fall");
                }
                break;
            case State.FALL:
                m_JumpTime += dt;
                // Landing is decided by time alone, not by the ground sensor, so the curves must
                // fit JUMP_LIMIT_TIME.
                if (m_JumpTime > JUMP_LIMIT_TIME)
                {
                    Land();
                    Shake(0.1f, 0.25f);
                    // The sound is optional: KingSlime.Init leaves it null when the scene has no
                    // such source.
                    kingSlime.crashSEV04?.Play();
                    VibrationManager.SetVibration(250, 0.5f);
                }
                break;
            case State.ATTACK_FALL:
                m_JumpTime += dt;
                if (m_JumpTime > JUMP_LIMIT_TIME)
                {
                    Land();
                    Shake(0.2f, 0.5f);
                    kingSlime.crashSE?.Play();
                    VibrationManager.SetVibration(500, 1.0f);
                }
                break;
        }
    }

    private void Land()
    {
        m_JumpTime = 0f;
        m_waiteTime = 0f;
        state = State.WAIT;
        kingSlime.spriteAnimation.CrossFade("Idle");
    }

    private static void Shake(float duration, float magnitude)
    {
        var shaker = ScreenShaker.instance;
        if (shaker.IsAlive()) shaker!.ShakeY(duration, magnitude);
    }

    public void ManagedFixedUpdate()
    {
        if (state == State.WAIT)
        {
            kingSlime.m_ySpeed = HOLD_DOWN_SPEED;
            return;
        }
        float x = kingSlime.trans.position.X;
        // Sets the inward direction rather than flipping the sign, so several steps beyond the
        // limit keep heading back instead of jittering.
        if (x > kingSlime.sideLimit) m_JumpDirection = -1;
        if (x < -kingSlime.sideLimit) m_JumpDirection = 1;
        bool lunge = state == State.ATTACK || state == State.ATTACK_FALL;
        // A curve value of 0.5 gives 1.5 in a hop and 5 in a lunge, signed by the jump direction.
        kingSlime.m_xSpeed = m_XCurve.Evaluate(m_JumpTime) * (lunge ? LUNGE_SPEED : HOP_SPEED) * m_JumpDirection;
        kingSlime.m_ySpeed = m_YCurve.Evaluate(m_JumpTime) * (lunge ? LUNGE_RISE_SPEED : HOP_RISE_SPEED);
    }

    public void ManagedFinalize() { }
}
