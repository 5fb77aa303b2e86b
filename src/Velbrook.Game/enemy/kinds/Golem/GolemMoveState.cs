namespace Velbrook;

/// <summary>Walks at the player until it sees the player or blown enemies strike it.</summary>
public class GolemMoveState : Component, IGolemState
{
    public Golem golem;
    public float moveSpeed = 0.8f;

    public void Init() { }

    public void Preparation()
    {
        golem.spriteAnimation.Play("Move");
    }

    public void ManagedUpdate() { }

    public void ManagedFixedUpdate()
    {
        if (golem.m_isFoundPlayer || golem.m_isHitPong)
        {
            golem.ChangeState((int)GolemState.ATTACK);
            return;
        }
        golem.direction = golem.SearchPlayerOrientation();
        golem.m_xSpeed = moveSpeed * golem.direction;
    }

    public void ManagedFinalize() { }
}
