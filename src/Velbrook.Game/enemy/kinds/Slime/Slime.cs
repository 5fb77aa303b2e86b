namespace Velbrook;

/// <summary>
/// The small hopping enemy: hops at the player, flinches from every hit and hangs in the air while a
/// blown enemy strikes it.
/// </summary>
public class Slime : EnemyBase
{
    public GroundChecker m_groundChecker;
    private ISlimeState[] stateList;
    private int stateCount;
    public SlimeState currentState;
    public SlimeMoveState m_moveState;
    public SlimeDamageState m_damageState;
    public SlimePongDamageState m_pongDamageState;

    /// <summary>The ground sensor's answer of the last physics step; no state needs it yet.</summary>
    public bool m_isGround;

    public override void Init()
    {
        InitBase();
        SetStateList();
        for (int i = 0; i < stateCount; i++) stateList[i].Init();
        currentState = SlimeState.MOVE;
    }

    private void SetStateList()
    {
        stateCount = Enum.GetValues<SlimeState>().Length;
        stateList = new ISlimeState[stateCount];
        stateList[(int)SlimeState.MOVE] = m_moveState;
        stateList[(int)SlimeState.DAMAGE] = m_damageState;
        stateList[(int)SlimeState.PONG_DAMAGE] = m_pongDamageState;
    }

    public override void ManagedUpdate()
    {
        if (!gameObject.activeInHierarchy) return;
        if (m_isNearDeath && m_enemyColorSwipe.IsAlive()) m_enemyColorSwipe.ManagedUpdate();
        if (m_isBlown) m_blownEnemy.ManagedUpdate();
        else stateList[(int)currentState].ManagedUpdate(this);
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
            m_isGround = m_groundChecker.IsGround();
            stateList[(int)currentState].ManagedFixedUpdate(this);
        }
        if (m_spotlight.IsAlive()) m_spotlight.ManagedFiexdUpdate();
        ChangeDirection();
        PhysicalBehavior();
    }

    public override void StartBlowEvent()
    {
        spriteAnimation.CrossFade("Dead");
    }

    /// <summary>Request codes are the states themselves: 1 struck, 2 struck by a blown enemy, 0 back to moving.</summary>
    public override void ChangeState(int state)
    {
        if (m_isHitPong || m_isBlown) return;
        if (state < 0 || state >= stateCount) return;
        stateList[(int)currentState].ManagedFinalize(this);
        currentState = (SlimeState)state;
        stateList[state].Preparation(this);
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
        if (r >= 70) m_treasureBoxManager!.DropR4Box(Position2D());
        else m_treasureBoxManager!.DropR3Box(Position2D());
    }
}
