using System.Numerics;

namespace Velbrook;

/// <summary>
/// Hangs at its perch until the player comes into its zone, then flies straight at the player and back
/// home after a crash. A bat near death drops to the floor and lies there confused.
/// </summary>
public class Bat : StateEnemy<BatState>
{
    public const string HIDDEN_HIT_BOX_TAG = "HiddenHitBox";
    public const string ENEMY_HIT_BOX_TAG = "EnemyHitBox";

    public GroundChecker m_groundChecker;
    public PlayerChecker m_playerChecker;
    public bool m_isGround;
    public bool m_isFoundPlayer;
    /// <summary>The attack and retreat flights place the bat directly; its speeds are not used then.</summary>
    public bool m_isTransMove;
    public Vector2 retreatPosition;
    public BatDamageState damageState;
    public BatPongDamageState pongDamageState;
    public BatIdleState idleState;
    public BatAttackState attackState;
    public BatRetreatState retreatState;
    public BatUndefendedState undefendedState;

    public override void Init() => InitWithStates(BatState.IDLE);

    protected override IEnemyState StateOf(BatState state) => state switch
    {
        BatState.UNDEFENDED => undefendedState,
        BatState.DAMAGE => damageState,
        BatState.PONG_DAMAGE => pongDamageState,
        BatState.IDLE => idleState,
        BatState.ATTACK => attackState,
        BatState.RETREAT => retreatState,
        _ => NoState(state),
    };

    /// <summary>Each sensor once per step: the question also clears its memory.</summary>
    protected override void ReadSensors()
    {
        m_isGround = m_groundChecker.IsGround();
        m_isFoundPlayer = m_playerChecker.IsFoundPlayer();
    }

    protected override void BeforeMove()
    {
        if (!m_isBlown) KeepInside();
    }

    /// <summary>The attack and retreat flights place the bat themselves.</summary>
    protected override bool MovesBySpeeds => !m_isTransMove;

    /// <summary>
    /// Holds the bat between the closed exits (<see cref="EnemyBase.sideLimit"/>): a shove with its little
    /// rise could otherwise carry it over a barricade, whose top the undefended fall never takes for the
    /// floor, and it would lie there out of the player's reach for good.
    /// </summary>
    private void KeepInside()
    {
        var t = trans ?? transform;
        var p = t.position;
        if (m_isTransMove)
        {
            float x = Math.Clamp(p.X, -sideLimit, sideLimit);
            if (x != p.X) t.position = new Vector3(x, p.Y, p.Z);
            return;
        }
        float step = Time.deltaTime;
        if (step <= 0f) return;
        float next = p.X + m_xSpeed * step;
        if (next > sideLimit) m_xSpeed = (sideLimit - p.X) / step;
        else if (next < -sideLimit) m_xSpeed = (-sideLimit - p.X) / step;
    }

    public override void StartBlowEvent()
    {
        // The blown enemy moves the bat by its speeds from now on.
        m_isTransMove = false;
        spriteAnimation.CrossFade("Fall");
    }

    /// <summary>Request codes are the states themselves: 1 struck, 2 struck by a blown enemy.</summary>
    public override void ChangeState(int state)
    {
        if (m_isHitPong || m_isBlown) return;
        SwitchTo(state);
    }

    /// <summary>Gives the hit box the role <paramref name="tag"/>: hidden while perched or grounded, ordinary in flight.</summary>
    public void SetHitBoxRole(string tag)
    {
        m_enemyHitBox.enemyTag = tag;
        m_enemyHitBox.SetEnemyTag();
    }

    protected override void DropTreasureBox()
    {
        if (eliteFlag) DropBoxByDraw(70, 2, 3);
        else base.DropTreasureBox();
    }
}
