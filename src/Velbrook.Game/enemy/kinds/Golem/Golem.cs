using System.Numerics;

namespace Velbrook;

/// <summary>
/// The slow stone enemy: walks at the player and, when it sees the player, is hit or is struck by blown
/// enemies, stops and slams the floor, sending shock waves along it. Never knocked back.
/// </summary>
public class Golem : StateEnemy<GolemState>
{
    public const string CRASH_SE_NAME = "Crash_SE";
    public static readonly Vector3 POOL_POSITION = new(999f, 999f, 0f);

    public GroundChecker m_groundChecker;
    public PlayerChecker m_playerChecker;
    /// <summary>The shock-wave template the pool is copied from.</summary>
    public Func<Shockwave> shockWave;
    /// <summary>Waves in the pool and per attack; the scene check refuses less than 1, and less counts as 1 here.</summary>
    public int shockWaveNum = 1;
    public List<Shockwave> golemShockwaves = new();
    public bool m_isGround { get; private set; }
    public bool m_isFoundPlayer { get; private set; }
    public GolemMoveState golemMoveState;
    public GolemAttackState golemAttackState;
    public AudioSource crashSE;

    /// <summary>The number of waves an attack launches: never fewer than one.</summary>
    public int ShockWaveCount => shockWaveNum < 1 ? 1 : shockWaveNum;

    public override void Init()
    {
        crashSE = SceneSounds.Require(CRASH_SE_NAME, "The golem");
        if (shockWave == null) throw new InvalidOperationException($"The golem '{name}' has no shock-wave template.");
        int count = ShockWaveCount;
        for (int i = 0; i < count; i++)
        {
            var wave = Runtime.Current.Build(shockWave);
            wave.transform.position = POOL_POSITION;
            golemShockwaves.Add(wave);
            golemShockwaves[i].Init();
        }
        InitWithStates(GolemState.MOVE);
    }

    protected override IEnemyState StateOf(GolemState state) => state switch
    {
        GolemState.MOVE => golemMoveState,
        GolemState.ATTACK => golemAttackState,
        _ => NoState(state),
    };

    protected override void UpdateLaunched()
    {
        for (int i = 0; i < golemShockwaves.Count; i++) golemShockwaves[i].ManagedUpdate();
    }

    /// <summary>The waves travel on their own, also once the golem is gone.</summary>
    protected override void FixedUpdateLaunched()
    {
        for (int i = 0; i < golemShockwaves.Count; i++) golemShockwaves[i].ManagedFixedUpdate();
    }

    /// <summary>The golem faces its way before its step.</summary>
    protected override bool TurnsFirst => true;

    protected override void ReadSensors()
    {
        m_isGround = m_groundChecker.IsGround();
        m_isFoundPlayer = m_playerChecker.IsFoundPlayer();
    }

    public override void StartBlowEvent()
    {
        spriteAnimation.CrossFade("Dead", 0f);
        CancelWaves();
    }

    public override void DeadEvent()
    {
        CancelWaves();
    }

    private void CancelWaves()
    {
        for (int i = 0; i < golemShockwaves.Count; i++) golemShockwaves[i].Cancel();
    }

    /// <summary>Any non-zero request starts an attack unless one runs; 0 walks again.</summary>
    public override void ChangeState(int state)
    {
        if (m_isBlown) return;
        if (state != 0 && currentState == GolemState.ATTACK) return;
        SwitchTo(state != 0 ? GolemState.ATTACK : GolemState.MOVE);
    }

    protected override void DropTreasureBox() => DropBoxByDraw(eliteFlag ? 50 : 90, 3, 4);
}
