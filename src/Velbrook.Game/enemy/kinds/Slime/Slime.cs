namespace Velbrook;

/// <summary>
/// The small hopping enemy: hops at the player, flinches from every hit and hangs in the air while a
/// blown enemy strikes it.
/// </summary>
public class Slime : StateEnemy<SlimeState>
{
    public GroundChecker m_groundChecker;
    public SlimeMoveState m_moveState;
    public SlimeDamageState m_damageState;
    public SlimePongDamageState m_pongDamageState;

    /// <summary>The ground sensor's answer of the last physics step; no state needs it yet.</summary>
    public bool m_isGround;

    public override void Init() => InitWithStates(SlimeState.MOVE);

    protected override IEnemyState StateOf(SlimeState state) => state switch
    {
        SlimeState.MOVE => m_moveState,
        SlimeState.DAMAGE => m_damageState,
        SlimeState.PONG_DAMAGE => m_pongDamageState,
        _ => NoState(state),
    };

    protected override void ReadSensors() => m_isGround = m_groundChecker.IsGround();

    public override void StartBlowEvent()
    {
        spriteAnimation.CrossFade("Dead");
    }

    /// <summary>Request codes are the states themselves: 1 struck, 2 struck by a blown enemy, 0 back to moving.</summary>
    public override void ChangeState(int state)
    {
        if (m_isHitPong || m_isBlown) return;
        SwitchTo(state);
    }

    protected override void DropTreasureBox()
    {
        if (eliteFlag) DropBoxByDraw(70, 3, 4);
        else base.DropTreasureBox();
    }
}
