namespace Velbrook;

/// <summary>
/// The heavy slime: hops like the slime but slower, shakes the ground when it lands, and only a blown
/// enemy stops it; the hammer and the aura only take its hit points.
/// </summary>
public class KingSlime : EnemyBase
{
    public GroundChecker m_groundChecker;
    private IKingSlimeState[] stateList;
    private int stateCount;
    public KingSlimeState currentState;
    public KingSlimeMoveState m_moveState;
    public KingSlimePongDamageState m_pongDamageState;
    public AudioSource? crashSE;
    public AudioSource? crashSEV04;

    /// <summary>The ground sensor's answer of the last physics step; no state needs it yet.</summary>
    public bool m_isGround;

    public const string CRASH_SE_NAME = "Crash_SE";
    public const string CRASH_SE_V04_NAME = "Crash_SE_V0.4";

    public override void Init()
    {
        crashSE = FindSoundSource(CRASH_SE_NAME);
        crashSEV04 = FindSoundSource(CRASH_SE_V04_NAME);
        InitBase();
        SetStateList();
        for (int i = 0; i < stateCount; i++) stateList[i].Init();
        currentState = KingSlimeState.MOVE;
    }

    private static AudioSource? FindSoundSource(string objectName) =>
        GameObject.Find(objectName)?.GetComponent<AudioSource>();

    private void SetStateList()
    {
        stateCount = Enum.GetValues<KingSlimeState>().Length;
        stateList = new IKingSlimeState[stateCount];
        stateList[(int)KingSlimeState.MOVE] = m_moveState;
        stateList[(int)KingSlimeState.PONG_DAMAGE] = m_pongDamageState;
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
        spriteAnimation.CrossFade("Dead");
    }

    /// <summary>Hammer and aura hits (1) do not move it; a blown enemy's strike (2) makes it hang.</summary>
    public override void ChangeState(int state)
    {
        if (m_isHitPong) return;
        if (state == 1) return;
        if (m_isBlown) return;
        KingSlimeState next;
        if (state == 2) next = KingSlimeState.PONG_DAMAGE;
        else if (state == 0) next = KingSlimeState.MOVE;
        else return;
        stateList[(int)currentState].ManagedFinalize();
        currentState = next;
        stateList[(int)next].Preparation();
    }

    protected override void DropTreasureBox()
    {
        if (!m_treasureBoxManager.IsAlive()) return;
        if (eliteFlag)
        {
            m_treasureBoxManager!.DropR4Box(Position2D());
            return;
        }
        int r = Rng.Range(0, 100);
        if (r < 70) m_treasureBoxManager!.DropR3Box(Position2D());
        else m_treasureBoxManager!.DropR4Box(Position2D());
    }
}
