using System.Numerics;

namespace Velbrook;

/// <summary>
/// Hangs at its perch until the player comes into its zone, then flies straight at the player and back
/// home after a crash. A bat near death drops to the floor and lies there confused.
/// </summary>
public class Bat : EnemyBase
{
    public const string HIDDEN_HIT_BOX_TAG = "HiddenHitBox";
    public const string ENEMY_HIT_BOX_TAG = "EnemyHitBox";

    public GroundChecker m_groundChecker;
    public PlayerChecker m_playerChecker;
    public bool m_isGround;
    public bool m_isFoundPlayer;
    /// <summary>The attack and retreat flights place the bat directly; its speeds are not used then.</summary>
    public bool m_isTransMove;
    public Vector2 retreatPosition;
    private IBatState[] stateList;
    private int stateCount;
    public BatState currentState;
    public BatDamageState damageState;
    public BatPongDamageState pongDamageState;
    public BatIdleState idleState;
    public BatAttackState attackState;
    public BatRetreatState retreatState;
    public BatUndefendedState undefendedState;

    public override void Init()
    {
        InitBase();
        SetStateList();
        for (int i = 0; i < stateCount; i++) stateList[i].Init();
        currentState = BatState.IDLE;
    }

    private void SetStateList()
    {
        stateCount = Enum.GetValues<BatState>().Length;
        stateList = new IBatState[stateCount];
        stateList[(int)BatState.UNDEFENDED] = undefendedState;
        stateList[(int)BatState.DAMAGE] = damageState;
        stateList[(int)BatState.PONG_DAMAGE] = pongDamageState;
        stateList[(int)BatState.IDLE] = idleState;
        stateList[(int)BatState.ATTACK] = attackState;
        stateList[(int)BatState.RETREAT] = retreatState;
    }

    public override void ManagedUpdate()
    {
        if (!gameObject.activeInHierarchy) return;
        if (m_isNearDeath && m_enemyColorSwipe.IsAlive()) m_enemyColorSwipe.ManagedUpdate();
        if (m_isBlown) m_blownEnemy.ManagedUpdate();
        else stateList[(int)currentState].ManagedUpdate();
    }

    public override void ManagedFixedUpdate()
    {
        if (!gameObject.activeInHierarchy) return;
        FixedUpdateBase();
        m_xSpeed = 0f;
        m_ySpeed = 0f;
        if (m_isBlown)
        {
            m_blownEnemy.ManagedFixedUpdate();
        }
        else
        {
            // Each sensor once per step: the question also clears its memory.
            m_isGround = m_groundChecker.IsGround();
            m_isFoundPlayer = m_playerChecker.IsFoundPlayer();
            stateList[(int)currentState].ManagedFixedUpdate();
        }
        if (m_spotlight.IsAlive()) m_spotlight.ManagedFiexdUpdate();
        ChangeDirection();
        if (!m_isBlown) KeepInside();
        if (!m_isTransMove) PhysicalBehavior();
    }

    /// <summary>
    /// Holds the bat between the closed exits (<see cref="EnemyBase.sideLimit"/>): a shove with its little
    /// rise could otherwise carry it over a barricade, whose top the undefended fall never takes for the
    /// floor, and it would lie there out of the player's reach for good.
    /// </summary>
    private void KeepInside()
    {
        var t = trans ?? transform;
        var p = t.position;
        if (m_isTransMove)
        {
            float x = Math.Clamp(p.X, -sideLimit, sideLimit);
            if (x != p.X) t.position = new Vector3(x, p.Y, p.Z);
            return;
        }
        float step = Time.deltaTime;
        if (step <= 0f) return;
        float next = p.X + m_xSpeed * step;
        if (next > sideLimit) m_xSpeed = (sideLimit - p.X) / step;
        else if (next < -sideLimit) m_xSpeed = (-sideLimit - p.X) / step;
    }

    public override void StartBlowEvent()
    {
        // The blown enemy moves the bat by its speeds from now on.
        m_isTransMove = false;
        spriteAnimation.CrossFade("Fall");
    }

    /// <summary>Request codes are the states themselves: 1 struck, 2 struck by a blown enemy.</summary>
    public override void ChangeState(int state)
    {
        if (m_isHitPong || m_isBlown) return;
        if (state < 0 || state >= stateCount) return;
        stateList[(int)currentState].ManagedFinalize();
        currentState = (BatState)state;
        stateList[state].Preparation();
    }

    /// <summary>Gives the hit box the role <paramref name="tag"/>: hidden while perched or grounded, ordinary in flight.</summary>
    public void SetHitBoxRole(string tag)
    {
        m_enemyHitBox.enemyTag = tag;
        m_enemyHitBox.SetEnemyTag();
    }

    protected override void DropTreasureBox()
    {
        if (!eliteFlag)
        {
            base.DropTreasureBox();
            return;
        }
        if (!m_treasureBoxManager.IsAlive()) return;
        int r = Rng.Range(0, 100);
        if (r >= 70) m_treasureBoxManager!.DropR3Box(Position2D());
        else m_treasureBoxManager!.DropR2Box(Position2D());
    }
}
