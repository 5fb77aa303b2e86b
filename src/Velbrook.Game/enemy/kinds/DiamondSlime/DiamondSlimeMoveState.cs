/*
 * Cycles through waiting, rising and falling, with each third jump a lunge. ManagedUpdate advances
 * the timers and phases; ManagedFixedUpdate turns the phase and m_JumpTime into speeds, which
 * DiamondSlime then applies. Trigger watches the hit points in every phase but DAMAGE_FALL and
 * raises summonStateFlag. The summon itself starts only from WAIT, after the owner has ended the
 * flash.
 */
namespace Velbrook;

/// <summary>
/// Two hops and a lunge like the king slime; a summon triggered on the way drops it straight down, and
/// once it stands it summons.
/// </summary>
public class DiamondSlimeMoveState : Component, IDiamondSlimeState
{
    public enum State
    {
        WAIT = 0,
        JUMP = 1,
        ATTACK = 2,
        FALL = 3,
        ATTACK_FALL = 4,
        DAMAGE_FALL = 5,
    }

    public AnimationCurve m_XCurve;
    public AnimationCurve m_YCurve;
    public DiamondSlime diamondSlime;
    public int m_JumpDirection = 1;
    public int m_JumpCount;
    public float m_JumpTime;
    public const float JUMP_LIMIT_TIME = 0.9f;
    public float m_waiteTime = 0.8f;
    public float WAIT_LIMIT_TIME = 0.6f;
    public bool summonStateFlag;
    public bool initStateFlag;
    public float jumpXspeed = 5f;
    public float jumpYspeed = 15f;
    public const int RUNUP_TIMES = 2;
    public State state;

    /// <summary>
    /// Rise and fall share one timer: the slime turns at 0.45 s and lands at 0.9 s, both counted
    /// from take-off.
    /// </summary>
    private const float RISE_LIMIT_TIME = JUMP_LIMIT_TIME / 2f;
    private const float FIRST_WAIT_TIME = 0.6f;

    public void Init() => Restart();

    private void Restart()
    {
        m_JumpCount = 0;
        m_JumpTime = 0f;
        // Starts at the default limit, so the first jump comes on the next update in which time
        // passes. After a landing the wait starts from zero and lasts the full 0.6 s.
        m_waiteTime = FIRST_WAIT_TIME;
        state = State.WAIT;
    }

    public void Preparation()
    {
        diamondSlime.m_hitPlayerAttackZone = false;
        diamondSlime.m_DamageZone.layer = 7;
        // Only a summon makes the cycle start over. After a pong hit, the jump goes on from the
        // phase and time at which it stopped.
        if (initStateFlag)
        {
            Restart();
            initStateFlag = false;
        }
    }

    public void ManagedUpdate()
    {
        var d = diamondSlime;
        // Strikes that came while a change was refused are taken up here.
        if (d.m_isHitPong) d.ChangeState(DiamondSlimeState.PONG_DAMAGE);

        float dt = Time.deltaTime;
        switch (state)
        {
            case State.WAIT:
                // A pending summon freezes the wait, so the slime cannot jump away before it
                // summons.
                if (!summonStateFlag) m_waiteTime += dt;
                d.direction = d.SearchPlayerOrientation();
                if (m_waiteTime > WAIT_LIMIT_TIME)
                {
                    m_JumpDirection = d.SearchPlayerOrientation();
                    d.spriteAnimation.CrossFade("Jump");
                    d.SetFace(1);
                    // The count goes 0, 1, 2 over two hops; at 2 the next jump is the lunge, which
                    // sets it back to 0.
                    state = m_JumpCount >= RUNUP_TIMES ? State.ATTACK : State.JUMP;
                }
                else
                {
                    Trigger();
                }
                // A trigger in mid-air gets here only after landing, because no other phase makes
                // this check.
                if (summonStateFlag && !d.flashFlag)
                {
                    summonStateFlag = false;
                    initStateFlag = true;
                    d.ChangeState(DiamondSlimeState.SUMMON_ENEMY);
                }
                break;
            case State.JUMP:
                m_JumpTime += dt;
                if (m_JumpTime > RISE_LIMIT_TIME)
                {
                    m_JumpCount++;
                    ToFall(State.FALL);
                }
                else if (Trigger())
                {
                    m_JumpCount++;
                    ToFall(State.DAMAGE_FALL);
                }
                break;
            case State.ATTACK:
                m_JumpTime += dt;
                if (m_JumpTime > RISE_LIMIT_TIME)
                {
                    m_JumpCount = 0;
                    ToFall(State.ATTACK_FALL);
                }
                else if (Trigger())
                {
                    m_JumpCount = 0;
                    ToFall(State.DAMAGE_FALL);
                }
                break;
            case State.FALL:
            case State.ATTACK_FALL:
                m_JumpTime += dt;
                if (m_JumpTime > JUMP_LIMIT_TIME)
                {
                    if (state == State.ATTACK_FALL) d.BigLanding();
                    else d.SmallLanding();
                    Land();
                }
                else if (Trigger())
                {
                    // The fall animation and face are already showing, so only the phase changes,
                    // and the sideways movement stops with it.
                    state = State.DAMAGE_FALL;
                }
                break;
            case State.DAMAGE_FALL:
                m_JumpTime += dt;
                if (m_JumpTime > JUMP_LIMIT_TIME)
                {
                    // A lunge broken off by the trigger also ends with the small landing.
                    d.SmallLanding();
                    Land();
                }
                break;
        }
    }

    private void ToFall(State next)
    {
        state = next;
        diamondSlime.spriteAnimation.CrossFade("Fall");
        diamondSlime.SetFace(2);
    }

    private void Land()
    {
        state = State.WAIT;
        m_JumpTime = 0f;
        m_waiteTime = 0f;
        diamondSlime.spriteAnimation.CrossFade("Idle");
        diamondSlime.SetFace(0);
    }

    /// <summary>A normal diamond slime at or below its summon mark flashes, spills coins and gets ready to summon.</summary>
    private bool Trigger()
    {
        var d = diamondSlime;
        // Fires once per pending summon and returns true only on that call. With the first mark,
        // exactly 750000 hit points is already enough.
        if (d.diamondSlimeType != DiamondSlimeType.NORMAL || summonStateFlag || d.m_param.m_currentHp > d.summonHP) return false;
        summonStateFlag = true;
        d.DropTreasure(d.m_dropRatio * 0.5f);
        if (d.m_whiteImage.IsAlive()) d.m_whiteImage!.enabled = true;
        d.flashFlag = true;
        AudioManager.Instance.PlaySE(EnemyBase.DEFEAT_SE, 1f, 0f, Time.timeScale * 0.5f, false);
        return true;
    }

    public void ManagedFixedUpdate()
    {
        var d = diamondSlime;
        switch (state)
        {
            case State.WAIT:
                // A steady downward speed of 30 keeps the slime on the ground while it waits.
                d.m_ySpeed = jumpYspeed * -2f;
                return;
            case State.DAMAGE_FALL:
                // The sideways speed stays at the zero the owner set for this step, so the slime
                // drops straight down.
                d.m_ySpeed = jumpYspeed * m_YCurve.Evaluate(m_JumpTime);
                return;
        }
        float x = d.trans.position.X;
        // Points the jump back inward instead of flipping it, so several steps beyond the limit do
        // not make it jitter.
        if (x > d.sideLimit) m_JumpDirection = -1;
        if (x < -d.sideLimit) m_JumpDirection = 1;
        bool lunge = state == State.ATTACK || state == State.ATTACK_FALL;
        // A lunge covers three times the ground at twice the height speed: where both curves read
        // 1, that is 15 across and 30 up, against 5 and 15 for a hop.
        d.m_xSpeed = jumpXspeed * m_XCurve.Evaluate(m_JumpTime) * m_JumpDirection * (lunge ? 3f : 1f);
        d.m_ySpeed = jumpYspeed * (lunge ? 2f : 1f) * m_YCurve.Evaluate(m_JumpTime);
    }

    public void ManagedFinalize() { }
}
