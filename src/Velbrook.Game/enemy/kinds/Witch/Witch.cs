using System.Numerics;

namespace Velbrook;

/// <summary>
/// Keeps its distance and shoots fireballs in a fixed rhythm; a hit knocks it back, and it vanishes and
/// reappears on the other side of the arena. Every fireball ends when it leaves its attack.
/// </summary>
public class Witch : StateEnemy<WitchState>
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
        InitStates();
        if (witchFire == null) throw new InvalidOperationException($"The witch '{name}' has no fireball template.");
        MakePool(witchFire, witchFires);
        if (slowFire != null) MakePool(slowFire, slowFires);
        // The witch is the kind whose start state is prepared at set-up.
        currentState = WitchState.ATTACK;
        Current.Preparation();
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

    protected override IEnemyState StateOf(WitchState state) => state switch
    {
        WitchState.ATTACK => witchAttackState,
        WitchState.DAMAGE => witchDamageState,
        WitchState.PONG_DAMAGE => witchPongDamageState,
        WitchState.WARP => witchWarpState,
        _ => NoState(state),
    };

    protected override void UpdateLaunched()
    {
        for (int i = 0; i < witchFires.Count; i++) witchFires[i].ManagedUpdate();
        for (int i = 0; i < slowFires.Count; i++) slowFires[i].ManagedUpdate();
    }

    /// <summary>The fireballs fly on while the witch is away.</summary>
    protected override void FixedUpdateLaunched()
    {
        for (int i = 0; i < witchFires.Count; i++) witchFires[i].ManagedFixedUpdate();
        for (int i = 0; i < slowFires.Count; i++) slowFires[i].ManagedFixedUpdate();
    }

    protected override void ReadSensors() => m_isGround = m_groundChecker.IsGround();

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
        SwitchTo(state);
    }

    protected override void DropTreasureBox()
    {
        if (eliteFlag) DropBoxByDraw(70, 3, 4);
        else DropBoxByDraw(25, 2, 3);
    }
}
