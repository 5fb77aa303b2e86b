using System.Numerics;

namespace Velbrook;

/// <summary>
/// Keeps its distance and shoots fireballs in a fixed rhythm; a hit knocks it back, and it vanishes and
/// reappears on the other side of the arena. Every fireball ends when it leaves its attack.
/// </summary>
public class Witch : EnemyBase
{
    public const int FIRE_POOL_SIZE = 2;
    public const float REAPPEAR_Y = -4.5f;
    public static readonly Vector3 POOL_POSITION = new(999f, 999f, 0f);

    public GroundChecker m_groundChecker;
    /// <summary>Template of the normal fireball.</summary>
    public Func<WitchFire> witchFire;
    /// <summary>Template of the slow fireball; the elite witch needs it.</summary>
    public Func<WitchFire>? slowFire;
    public List<WitchFire> witchFires = new();
    public List<WitchFire> slowFires = new();
    public bool m_isGround { get; private set; }
    private IWitchState[] stateList;
    private int stateCount;
    public WitchState currentState;
    public float defaulPosX;
    public int isWithRightmost;
    public bool warpFlag;
    /// <summary>Raised by every warp, so a delayed end of an older warp-in knows it is stale.</summary>
    public int warpCount;
    public WitchAttackState witchAttackState;
    public WitchDamageState witchDamageState;
    public WitchPongDamageState witchPongDamageState;
    public WitchWarpState witchWarpState;

    public override void Init()
    {
        InitBase();
        SetStateList();
        for (int i = 0; i < stateCount; i++) stateList[i].Init();
        if (witchFire == null) throw new InvalidOperationException($"The witch '{name}' has no fireball template.");
        MakePool(witchFire, witchFires);
        if (slowFire != null) MakePool(slowFire, slowFires);
        // The witch is the kind whose start state is prepared at set-up.
        currentState = WitchState.ATTACK;
        stateList[(int)currentState].Preparation();
        defaulPosX = transform.position.X;
        isWithRightmost = 1;
    }

    private static void MakePool(Func<WitchFire> template, List<WitchFire> pool)
    {
        for (int i = 0; i < FIRE_POOL_SIZE; i++)
        {
            var fire = Runtime.Current.Build(template);
            fire.transform.position = POOL_POSITION;
            pool.Add(fire);
            fire.Init();
        }
    }

    private void SetStateList()
    {
        stateCount = Enum.GetValues<WitchState>().Length;
        stateList = new IWitchState[stateCount];
        stateList[(int)WitchState.ATTACK] = witchAttackState;
        stateList[(int)WitchState.DAMAGE] = witchDamageState;
        stateList[(int)WitchState.PONG_DAMAGE] = witchPongDamageState;
        stateList[(int)WitchState.WARP] = witchWarpState;
    }

    public override void ManagedUpdate()
    {
        for (int i = 0; i < witchFires.Count; i++) witchFires[i].ManagedUpdate();
        for (int i = 0; i < slowFires.Count; i++) slowFires[i].ManagedUpdate();
        if (!gameObject.activeInHierarchy) return;
        if (m_isNearDeath && m_enemyColorSwipe.IsAlive()) m_enemyColorSwipe.ManagedUpdate();
        if (m_isBlown) m_blownEnemy.ManagedUpdate();
        else stateList[(int)currentState].ManagedUpdate();
    }

    public override void ManagedFixedUpdate()
    {
        // The fireballs fly on while the witch is away.
        for (int i = 0; i < witchFires.Count; i++) witchFires[i].ManagedFixedUpdate();
        for (int i = 0; i < slowFires.Count; i++) slowFires[i].ManagedFixedUpdate();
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
        spriteAnimation.Play("Hit");
        CancelAllFires();
    }

    public override void DeadEvent()
    {
        CancelAllFires();
    }

    public void CancelAllFires()
    {
        for (int i = 0; i < witchFires.Count; i++) witchFires[i].Cancel();
        for (int i = 0; i < slowFires.Count; i++) slowFires[i].Cancel();
    }

    /// <summary>The code is the state itself; refused while blown enemies strike it or once it is blown.</summary>
    public override void ChangeState(int state)
    {
        if (m_isHitPong || m_isBlown) return;
        if (state < 0 || state >= stateCount) return;
        stateList[(int)currentState].ManagedFinalize();
        currentState = (WitchState)state;
        stateList[state].Preparation();
    }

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
            if (a < 25) m_treasureBoxManager!.DropR2Box(pos);
            else m_treasureBoxManager!.DropR3Box(pos);
        }
    }
}
