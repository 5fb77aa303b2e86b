namespace Velbrook;

/// <summary>
/// The boar never looks for the player: it dashes along the floor the way it faces, from one side of the
/// arena to the other. A normal boar turns at the side; a big one crashes into it, stands dazed and only
/// then turns. The big boar's hit box turns away every blow from the front.
/// </summary>
public class WildBoar : EnemyBase
{
    public const string CRASH_SE_NAME = "Crash_SE";
    /// <summary>Steady fall while on foot: the ground holds it.</summary>
    public const float FALL_SPEED = -9f;

    public WildBoarType wildBoarType = WildBoarType.NORMAL;
    public GroundChecker m_groundChecker;
    public AnimationCurve m_dashCurve;
    public bool m_isGround { get; private set; }
    public bool m_isExtraOperating;
    public float m_dashCount;
    public float dashSpeed = 8f;
    private IWildBoarState[] stateList;
    private int stateCount;
    public WildBoarState currentState;
    public WildBoarDashState wildBoadDashState;
    public WildBoarConfusionState wildBoarConfusionState;
    public WildBoarTurnState wildBoarTurnState;
    public WildBoarDamageState wildBoarDamageState;
    public WildBoarPongDamageState wildBoarPongDamageState;
    public AudioSource? crashSE;

    public override void Init()
    {
        crashSE = SceneFinds.RequireSound(CRASH_SE_NAME, gameObject.name);
        InitBase();
        SetStateList();
        for (int i = 0; i < stateCount; i++) stateList[i].Init();
        currentState = WildBoarState.DASH;
    }

    private void SetStateList()
    {
        stateCount = Enum.GetValues<WildBoarState>().Length;
        stateList = new IWildBoarState[stateCount];
        stateList[(int)WildBoarState.DASH] = wildBoadDashState;
        stateList[(int)WildBoarState.DAMAGE] = wildBoarDamageState;
        stateList[(int)WildBoarState.PONG_DAMAGE] = wildBoarPongDamageState;
        stateList[(int)WildBoarState.CONFUSION] = wildBoarConfusionState;
        stateList[(int)WildBoarState.TURN] = wildBoarTurnState;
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
            m_isGround = m_groundChecker.IsGround();
            stateList[(int)currentState].ManagedFixedUpdate();
        }
        if (m_spotlight.IsAlive()) m_spotlight.ManagedFiexdUpdate();
        ChangeDirection();
        PhysicalBehavior();
    }

    public override void StartBlowEvent()
    {
        spriteAnimation.CrossFade("Hit", 0f);
    }

    /// <summary>The request code is the state itself; the hit boxes send 1 (damage) and 2 (pong).</summary>
    public override void ChangeState(int state)
    {
        if (m_isHitPong && currentState == WildBoarState.PONG_DAMAGE) return;
        if (m_isBlown) return;
        if (state == (int)WildBoarState.PONG_DAMAGE && m_enemyHitBox.m_isRejectAttack) return;
        if (state != (int)WildBoarState.TURN && m_isExtraOperating) return;
        if (state < 0 || state >= stateCount) return;
        stateList[(int)currentState].ManagedFinalize();
        currentState = (WildBoarState)state;
        stateList[state].Preparation();
    }

    internal void ChangeState(WildBoarState state) => ChangeState((int)state);

    protected override void DropTreasureBox()
    {
        if (!m_treasureBoxManager.IsAlive()) return;
        int a = Rng.Range(0, 100);
        var pos = Position2D();
        if (eliteFlag)
        {
            if (a >= 70) m_treasureBoxManager!.DropR4Box(pos);
            else m_treasureBoxManager!.DropR3Box(pos);
        }
        else
        {
            if (a < 50) m_treasureBoxManager!.DropR2Box(pos);
            else m_treasureBoxManager!.DropR3Box(pos);
        }
    }

    /// <summary>The boar's current dash speed at <paramref name="side"/>: the curve at the dash time.</summary>
    internal float DashSpeed(int side) => m_dashCurve.Evaluate(m_dashCount) * dashSpeed * side;
}
