namespace Velbrook;

/// <summary>
/// The knock-back: a normal boar hit from the front is pushed away, one hit from behind is pushed on;
/// a big boar just runs on, harmless, for the same short while.
/// </summary>
public class WildBoarDamageState : KnockBackState, IWildBoarState
{
    public WildBoar wildBoar;
    public bool m_isHitBackAttack;

    /// <summary>A front hit late in a dash resumes the dash at this point of the curve, earlier ones from its start.</summary>
    private const float RESUME_DASH_TIME = 0.4f;

    public WildBoarDamageState() : base(gravity: 25f, maxCount: 0.32f) { }

    public void Init() { }

    public void Preparation()
    {
        var b = wildBoar;
        b.spriteAnimation.CrossFade("Dash", 0f);
        StartKnockBack(b);
        m_isHitBackAttack = b.direction != b.IntHitDirection();
    }

    public void ManagedUpdate()
    {
        if (m_endKnockBack) wildBoar.ChangeState(WildBoarState.DASH);
    }

    public void ManagedFixedUpdate()
    {
        var b = wildBoar;
        float step = Time.deltaTime;
        AdvanceKnockBack(step);

        // Deliberate: the run-on has no side check, so a boar hit near the side may carry on past its
        // limit for the whole 0.32 s; the arena's walls and barricades are what hold it.
        if (b.wildBoarType == WildBoarType.BIG)
        {
            b.m_dashCount += step;
            b.m_xSpeed = b.DashSpeed(b.direction);
        }
        else if (b.wildBoarType == WildBoarType.NORMAL)
        {
            int away = -b.IntHitDirection();
            if (m_isHitBackAttack)
            {
                b.m_dashCount += step;
                b.m_xSpeed = b.DashSpeed(away);
            }
            else
            {
                b.m_dashCount = b.m_dashCount >= RESUME_DASH_TIME ? RESUME_DASH_TIME : 0f;
                b.m_xSpeed = m_xCurve.Evaluate(m_knockBackCount) * b.dashSpeed * away;
            }
        }

        Rise(b);
    }

    public void ManagedFinalize() { }
}
