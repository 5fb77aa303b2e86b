/*
 * Moves the bat in a straight line to the point BatIdleState stored at set-up, then returns it to
 * idle. It places the bat directly, so m_isTransMove is set on entry and cleared on exit.
 */
using System.Numerics;

namespace Velbrook;

/// <summary>Flies straight home to the perch, still harmful on contact.</summary>
public class BatRetreatState : Component, IBatState
{
    public Bat bat;
    public float m_RetreatSpeed;

    public BatRetreatState()
    {
        m_RetreatSpeed = 8f;
    }

    public void Init() { }

    public void Preparation()
    {
        bat.spriteAnimation.CrossFade("Fly");
        bat.m_isTransMove = true;
        bat.direction = bat.transform.position.X <= bat.retreatPosition.X ? 1 : -1;
    }

    public void ManagedUpdate() { }

    public void ManagedFixedUpdate()
    {
        var perch = new Vector3(bat.retreatPosition.X, bat.retreatPosition.Y, 0f);
        var next = Flight.MoveTowards(bat.transform.position, perch, m_RetreatSpeed * Time.deltaTime);
        bat.transform.position = next;
        // Exact equality works only if the last MoveTowards step lands on the perch itself rather
        // than near it.
        if (next == perch) bat.ChangeState((int)BatState.IDLE);
    }

    public void ManagedFinalize()
    {
        bat.m_isTransMove = false;
    }
}
