namespace Velbrook;

/// <summary>
/// The boar never looks for the player: it dashes along the floor the way it faces, from one side of the
/// arena to the other. A normal boar turns at the side; a big one crashes into it, stands dazed and only
/// then turns. The big boar's hit box turns away every blow from the front.
/// </summary>
public class WildBoar : StateEnemy<WildBoarState>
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
    public WildBoarDashState wildBoadDashState;
    public WildBoarConfusionState wildBoarConfusionState;
    public WildBoarTurnState wildBoarTurnState;
    public WildBoarDamageState wildBoarDamageState;
    public WildBoarPongDamageState wildBoarPongDamageState;
    public AudioSource? crashSE;

    public override void Init()
    {
        crashSE = SceneFinds.RequireSound(CRASH_SE_NAME, gameObject.name);
        InitWithStates(WildBoarState.DASH);
    }

    protected override IEnemyState StateOf(WildBoarState state) => state switch
    {
        WildBoarState.DASH => wildBoadDashState,
        WildBoarState.DAMAGE => wildBoarDamageState,
        WildBoarState.PONG_DAMAGE => wildBoarPongDamageState,
        WildBoarState.CONFUSION => wildBoarConfusionState,
        WildBoarState.TURN => wildBoarTurnState,
        _ => NoState(state),
    };

    protected override void ReadSensors() => m_isGround = m_groundChecker.IsGround();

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
        SwitchTo(state);
    }

    internal void ChangeState(WildBoarState state) => ChangeState((int)state);

    protected override void DropTreasureBox()
    {
        if (eliteFlag) DropBoxByDraw(70, 3, 4);
        else DropBoxByDraw(50, 2, 3);
    }

    /// <summary>The boar's current dash speed at <paramref name="side"/>: the curve at the dash time.</summary>
    internal float DashSpeed(int side) => m_dashCurve.Evaluate(m_dashCount) * dashSpeed * side;
}
