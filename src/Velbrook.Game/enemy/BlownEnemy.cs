namespace Velbrook;

/// <summary>The phases of a blown enemy; the value indexes <see cref="BlownEnemy.stateList"/>.</summary>
public enum BlownEnemyState
{
    TRACKING = 0,
    ATTACK = 1,
    PONG = 2,
    TOSS = 3,
}

/// <summary>One phase of a blown enemy, driven by its <see cref="BlownEnemy"/>.</summary>
public interface IBlownEnemyState
{
    void Init();
    void Preparation(BlownEnemy blownEnemy);
    void ManagedUpdate(BlownEnemy blownEnemy);
    void ManagedFixedUpdate(BlownEnemy blownEnemy);
    void ManagedFinalize(BlownEnemy blownEnemy);
}

/// <summary>
/// A defeated enemy turned projectile: it takes over the enemy's body from the moment it is blown until it
/// dies. The enemy's kind keeps calling <see cref="ManagedUpdate"/> and <see cref="ManagedFixedUpdate"/>
/// in place of its own states; a phase moves the body through the enemy's speeds or by placing it.
/// </summary>
public class BlownEnemy : Component
{
    public EnemyBase m_enemy;
    /// <summary>The enemy being struck, set by the hit box that was touched.</summary>
    public EnemyBase? m_hitEnemy;
    public IBlownEnemyState[] stateList = Array.Empty<IBlownEnemyState>();
    // Made with the enemy, so a kill in a fight allocates nothing.
    private static readonly int s_stateCount = Enum.GetValues<BlownEnemyState>().Length;
    private readonly IBlownEnemyState[] m_states = new IBlownEnemyState[s_stateCount];
    public int stateCount;
    public BlownEnemyState currentState;
    public BlownEnemyTrackingState m_trackingState;
    public BlownEnemyAttackState m_attackState;
    public BlownEnemyPongState m_pongState;
    public BlownEnemyTossState m_tossState;

    public int m_damage { get; set; }

    public const float DROP_TIME_INTERVAL = 0.05f;
    public float m_dropCount;
    public const float END_DROP_TIME = 0.5f;
    public float m_dropTime;
    public int m_dropNum = 3;
    public bool m_isDrop;
    public int TravelingDirection = 1;
    public int m_dropAttackCount;

    public const int SPRAY_START_NUM = 4;

    public Transform trans => m_enemy.trans ?? m_enemy.transform;

    /// <summary>Starts the flight; called once when the enemy is blown.</summary>
    public void Init()
    {
        int power = PlayerParam.m_power;
        int hitNum = PlayerParam.m_HitNum;
        m_damage = hitNum < 2 ? power : power / hitNum + power / 5;

        // A projectile flies free of the ground and walls; the arena limits bound it instead.
        if (m_enemy.m_rb.IsAlive()) m_enemy.m_rb.collideWithSolids = false;

        stateCount = s_stateCount;
        stateList = m_states;
        stateList[(int)BlownEnemyState.TRACKING] = m_trackingState;
        stateList[(int)BlownEnemyState.ATTACK] = m_attackState;
        stateList[(int)BlownEnemyState.PONG] = m_pongState;
        stateList[(int)BlownEnemyState.TOSS] = m_tossState;
        for (int i = 0; i < stateCount; i++) stateList[i].Init();

        currentState = BlownEnemyState.TRACKING;
        stateList[(int)currentState].Preparation(this);
    }

    public void ManagedUpdate()
    {
        if (stateList.Length == 0) return;
        stateList[(int)currentState].ManagedUpdate(this);
    }

    public void ManagedFixedUpdate()
    {
        if (stateList.Length == 0) return;
        stateList[(int)currentState].ManagedFixedUpdate(this);
        FeverDrop();
    }

    /// <summary>No guard: the hit boxes switch phases in the middle of contact dispatch.</summary>
    public void ChangeState(BlownEnemyState state)
    {
        if (stateList.Length == 0) return;
        stateList[(int)currentState].ManagedFinalize(this);
        currentState = state;
        stateList[(int)currentState].Preparation(this);
    }

    /// <summary>Starts a coin spray; left for animation events.</summary>
    public void StartDrop()
    {
        m_dropNum = SPRAY_START_NUM;
        m_isDrop = true;
        m_dropCount = 0f;
    }

    // The fever spray: coins fly back against the flight, the cap falling by one every half second.
    private void FeverDrop()
    {
        if (!FeverManager.isFever || !m_isDrop) return;
        float dt = Time.deltaTime;
        m_dropCount += dt;
        m_dropTime += dt;
        if (m_dropTime >= END_DROP_TIME)
        {
            m_dropTime = 0f;
            m_dropNum--;
            if (m_dropNum <= 0) m_isDrop = false;
        }
        if (m_dropCount >= DROP_TIME_INTERVAL)
        {
            m_enemy.DropFeverTreasure(m_enemy.m_dropRatio / 100f, m_dropNum, -TravelingDirection);
            m_dropCount = 0f;
        }
    }

    /// <summary>Spins the body; kept within one turn so the angle never loses precision.</summary>
    public void Rotate(float degrees)
    {
        var t = trans;
        float z = t.localRotationZ + degrees;
        if (z <= -360f || z >= 360f) z %= 360f;
        t.localRotationZ = z;
    }

    /// <summary>Inside the enemy's arena limits (a body on a limit is inside).</summary>
    public bool IsInsideArena()
    {
        var p = trans.position;
        return p.X <= m_enemy.sideLimit && p.X >= -m_enemy.sideLimit
            && p.Y <= m_enemy.topLimit && p.Y >= m_enemy.bottomLimit;
    }

    /// <summary>+1 when the player faces right.</summary>
    public int PlayerDirection()
    {
        var player = m_enemy.m_player;
        return player.IsAlive() && player.direction < 0 ? -1 : 1;
    }

    public static void ShakeScreen(float duration, float magnitude)
    {
        if (ScreenShaker.instance.IsAlive()) ScreenShaker.instance.Shake(duration, magnitude);
    }
}
