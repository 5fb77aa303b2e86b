namespace Velbrook;

/// <summary>
/// Thrown up and away from the victim, then falling; it dies once it falls out below the arena. Untouchable
/// for its first 0.06 s ("TossEnemy"), after that it can be struck again while rising or falling.
/// </summary>
public class BlownEnemyTossState : Component, IBlownEnemyState
{
    public enum TossState
    {
        INVINCIBLE = 0,
        RISE = 1,
        FALL = 2,
    }

    // Editor data: the rise eases to a stop by about 1 s, the fall starts gently and speeds up (negative
    // values fall), and the sideways drift slows down.
    public AnimationCurve m_upwardCurve = new(
        new AnimationCurve.Keyframe(0f, 1f, 0f, -1.2f),
        new AnimationCurve.Keyframe(1f, 0f, -0.6f, 0f));
    public AnimationCurve m_downwardCurve = new(
        new AnimationCurve.Keyframe(0f, -1f, 0f, -2f),
        new AnimationCurve.Keyframe(1.5f, -6f, -4f, 0f));
    public AnimationCurve m_xCurve = new(
        new AnimationCurve.Keyframe(0f, 1f, 0f, -0.4f),
        new AnimationCurve.Keyframe(2f, 0.4f, -0.2f, 0f));

    public int m_xDirection = 1;
    public TossState m_currentTossState;
    public float gravity { get; private set; } = 2.5f;
    public const float END_INVINCIBLE_TIME = 0.06f;
    public const float MAX_FLIGHT_TIME = 1.25f;
    public float m_flightCount;
    public float m_fallCount;
    public float m_xMoveCount;

    public const float SPIN = -10f;
    public const float INVINCIBLE_RISE_SPEED = 24f;
    public const float RISE_SPEED = 5.4f;
    public const float X_SPEED = 7f;

    public void Init() { }

    public void Preparation(BlownEnemy blownEnemy)
    {
        blownEnemy.m_isDrop = false;
        var enemy = blownEnemy.m_enemy;
        if (enemy.kemuriChanger.IsAlive()) enemy.kemuriChanger.ActiveKaitenKemuri();
        enemy.m_enemyHitBox.SetToss();
        m_currentTossState = TossState.INVINCIBLE;
        m_flightCount = 0f;
        m_fallCount = 0f;
        m_xMoveCount = 0f;
        // Away from the victim, whose side the hit box stored.
        m_xDirection = enemy.m_hitDirection > 0f ? 1 : -1;
    }

    public void ManagedUpdate(BlownEnemy blownEnemy) { }

    public void ManagedFixedUpdate(BlownEnemy blownEnemy)
    {
        blownEnemy.Rotate(SPIN);
        var enemy = blownEnemy.m_enemy;
        var p = blownEnemy.trans.position;
        if (p.X > enemy.sideLimit) m_xDirection = -1;
        if (p.X < -enemy.sideLimit) m_xDirection = 1;

        if (m_currentTossState == TossState.FALL && p.Y < enemy.bottomLimit)
        {
            enemy.Dead();
            if (!FeverManager.isFever && ComboCounter.instance.IsAlive()) ComboCounter.instance.ComboEnd(false);
        }

        XMove(blownEnemy);
        YMove(blownEnemy);
    }

    public void ManagedFinalize(BlownEnemy blownEnemy)
    {
        // Struck again in the air: the spin stops.
        var kemuri = blownEnemy.m_enemy.kemuriChanger;
        if (kemuri.IsAlive()) kemuri.InActiveKaitenKemuri();
    }

    public void XMove(BlownEnemy blownEnemy)
    {
        m_xMoveCount += Time.deltaTime;
        blownEnemy.m_enemy.m_xSpeed = m_xDirection * X_SPEED * m_xCurve.Evaluate(m_xMoveCount);
    }

    public void YMove(BlownEnemy blownEnemy)
    {
        var enemy = blownEnemy.m_enemy;
        float dt = Time.deltaTime;
        switch (m_currentTossState)
        {
            case TossState.INVINCIBLE:
                m_flightCount += dt;
                enemy.m_ySpeed = m_upwardCurve.Evaluate(m_flightCount) * INVINCIBLE_RISE_SPEED;
                if (m_flightCount >= END_INVINCIBLE_TIME)
                {
                    m_currentTossState = TossState.RISE;
                    enemy.m_enemyHitBox.SetToss2();
                }
                break;
            case TossState.RISE:
                m_flightCount += dt;
                enemy.m_ySpeed = m_upwardCurve.Evaluate(m_flightCount) * RISE_SPEED;
                if (m_flightCount >= MAX_FLIGHT_TIME || blownEnemy.trans.position.Y >= enemy.topLimit)
                {
                    m_currentTossState = TossState.FALL;
                    enemy.m_enemyHitBox.SetToss3();
                }
                break;
            case TossState.FALL:
                m_fallCount += dt;
                enemy.m_ySpeed = gravity * m_downwardCurve.Evaluate(m_fallCount);
                break;
        }
    }

    /// <summary>Both moves; no phase calls it.</summary>
    public void Move(BlownEnemy blownEnemy)
    {
        XMove(blownEnemy);
        YMove(blownEnemy);
    }
}
