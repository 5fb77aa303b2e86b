namespace Velbrook;

/// <summary>
/// Bounces around the arena at 20 units/s on both axes when there is nothing to fly at. It has no end of
/// its own: a new hammer hit, a touched enemy or the floor's end takes it out.
/// </summary>
public class BlownEnemyPongState : Component, IBlownEnemyState
{
    public int m_yDirection = -1;

    public const float SPEED = 20f;
    public const float SPIN = -30f;
    public const string PONG_SE = "SE/Battle/Pong_SE";

    public void Init() { }

    public void Preparation(BlownEnemy blownEnemy)
    {
        m_yDirection = -1;
        var kemuri = blownEnemy.m_enemy.kemuriChanger;
        if (kemuri.IsAlive()) kemuri.ActiveHuttobiKemuri();
    }

    public void ManagedUpdate(BlownEnemy blownEnemy) { }

    public void ManagedFixedUpdate(BlownEnemy blownEnemy)
    {
        blownEnemy.Rotate(SPIN);
        var enemy = blownEnemy.m_enemy;
        enemy.m_xSpeed = blownEnemy.TravelingDirection * SPEED;
        enemy.m_ySpeed = m_yDirection * SPEED;

        // Deliberate: the turn shows from the next step, so a body past a limit pongs on every step there.
        var p = blownEnemy.trans.position;
        if (p.X > enemy.sideLimit) { blownEnemy.TravelingDirection = -1; PlayPong(); }
        if (p.X < -enemy.sideLimit) { blownEnemy.TravelingDirection = 1; PlayPong(); }
        if (p.Y > enemy.topLimit) { m_yDirection = -1; PlayPong(); }
        if (p.Y < enemy.bottomLimit) { m_yDirection = 1; PlayPong(); }
    }

    public void ManagedFinalize(BlownEnemy blownEnemy) { }

    private static void PlayPong() => AudioManager.Instance.PlaySE(PONG_SE, 0.8f, 0f, 1f, false);
}
