namespace Velbrook;

/// <summary>
/// The knock-back a kind's damage state runs: a timer on the physics step that ends the state once it reaches
/// <see cref="MAX_KNOCKBACK_COUNT"/> (the state leaves in the frame after), a push along the x curve (away from the
/// player when the hammer struck, else the way the hit went) and the rise and fall along the y curve. The kinds
/// keep their own animation, speed and what follows.
/// </summary>
public abstract class KnockBackState : Component
{
    public float gravity;
    public AnimationCurve m_xCurve;
    public AnimationCurve m_yCurve;
    public float m_knockBackCount;
    public float MAX_KNOCKBACK_COUNT;
    public bool m_endKnockBack;

    private const float SHAKE_TIME = 0.05f;
    private const float SHAKE_MAGNITUDE = 0.07f;

    protected KnockBackState(float gravity, float maxCount)
    {
        this.gravity = gravity;
        MAX_KNOCKBACK_COUNT = maxCount;
    }

    /// <summary>The enemy turns harmless, the timer starts over and the screen gives a small shake.</summary>
    protected void StartKnockBack(EnemyBase enemy)
    {
        enemy.m_DamageZone.layer = EnemyBase.HARMLESS_LAYER;
        m_endKnockBack = false;
        m_knockBackCount = 0f;
        var shaker = ScreenShaker.instance;
        if (shaker.IsAlive()) shaker!.ShakeY(SHAKE_TIME, SHAKE_MAGNITUDE);
    }

    /// <summary>One physics step of the timer, with the push at <paramref name="speed"/> and the rise.</summary>
    protected void StepKnockBack(EnemyBase enemy, float speed)
    {
        AdvanceKnockBack(Time.deltaTime);
        float push = m_xCurve.Evaluate(m_knockBackCount) * speed;
        if (enemy.m_hitPlayerAttackZone) enemy.m_xSpeed = push * -enemy.SearchPlayerOrientation();
        else enemy.m_xSpeed = enemy.m_hitDirection > 0f ? push : -push;
        Rise(enemy);
    }

    /// <summary>The timer alone, for a kind that pushes its own way.</summary>
    protected void AdvanceKnockBack(float step)
    {
        m_knockBackCount += step;
        if (m_knockBackCount >= MAX_KNOCKBACK_COUNT) m_endKnockBack = true;
    }

    /// <summary>The rise and fall along the y curve.</summary>
    protected void Rise(EnemyBase enemy) => enemy.m_ySpeed = gravity * m_yCurve.Evaluate(m_knockBackCount);
}
