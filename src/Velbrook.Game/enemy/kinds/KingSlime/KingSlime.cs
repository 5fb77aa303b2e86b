namespace Velbrook;

/// <summary>
/// The heavy slime: hops like the slime but slower, shakes the ground when it lands, and only a blown
/// enemy stops it; the hammer and the aura only take its hit points.
/// </summary>
public class KingSlime : StateEnemy<KingSlimeState>
{
    public GroundChecker m_groundChecker;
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
        InitWithStates(KingSlimeState.MOVE);
    }

    private static AudioSource? FindSoundSource(string objectName) =>
        GameObject.Find(objectName)?.GetComponent<AudioSource>();

    protected override IEnemyState StateOf(KingSlimeState state) => state switch
    {
        KingSlimeState.MOVE => m_moveState,
        KingSlimeState.PONG_DAMAGE => m_pongDamageState,
        _ => NoState(state),
    };

    protected override void ReadSensors() => m_isGround = m_groundChecker.IsGround();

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
        SwitchTo(next);
    }

    protected override void DropTreasureBox()
    {
        if (!eliteFlag) DropBoxByDraw(70, 3, 4);
        else if (m_treasureBoxManager.IsAlive()) m_treasureBoxManager!.DropR4Box(Position2D());
    }
}
