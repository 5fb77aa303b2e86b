namespace Velbrook;

/// <summary>Stands half a second facing the other way, then dashes again from the start of its curve.</summary>
public class WildBoarTurnState : Component, IWildBoarState
{
    public WildBoar wildBoar;
    public float turnCount;
    public const float MAX_TURN_TIME = 0.5f;

    public void Init() { }

    public void Preparation()
    {
        turnCount = 0f;
        wildBoar.direction = -wildBoar.direction;
        wildBoar.spriteAnimation.CrossFade("Idle", 0f);
    }

    public void ManagedUpdate() { }

    public void ManagedFixedUpdate()
    {
        turnCount += Time.deltaTime;
        if (turnCount >= MAX_TURN_TIME && !wildBoar.m_isHitPong)
        {
            wildBoar.m_isExtraOperating = false;
            wildBoar.ChangeState(WildBoarState.DASH);
        }
        wildBoar.m_ySpeed = WildBoar.FALL_SPEED;
    }

    public void ManagedFinalize()
    {
        wildBoar.m_dashCount = 0f;
    }
}
