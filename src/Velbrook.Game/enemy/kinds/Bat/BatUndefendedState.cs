/*
 * Lets a bat near death fall along a curve until the ground sensor answers, then keeps it down.
 * Bat reads the sensor into m_isGround before each fixed step. Nothing here leaves the state; that
 * takes a ChangeState call from elsewhere or the bat being blown.
 */
namespace Velbrook;

/// <summary>Drops to the floor and lies there confused until a hit or death ends it.</summary>
public class BatUndefendedState : Component, IBatState
{
    public Bat bat;
    public AnimationCurve m_downwardCurve;
    public float m_fallCount;
    public float gravity;
    public bool isConfusion;

    public BatUndefendedState()
    {
        gravity = 12f;
    }

    public void Init() { }

    public void Preparation()
    {
        bat.SetHitBoxRole(Bat.HIDDEN_HIT_BOX_TAG);
        bat.spriteAnimation.CrossFade("Fall");
        m_fallCount = 0f;
        isConfusion = false;
    }

    public void ManagedUpdate() { }

    public void ManagedFixedUpdate()
    {
        // Once set, the fall never resumes within this stay, even if a later sensor reading is
        // false.
        if (isConfusion)
        {
            // Held on the floor.
            bat.m_ySpeed = -gravity;
            return;
        }
        m_fallCount += Time.deltaTime;
        bat.m_ySpeed = -(gravity * m_downwardCurve.Evaluate(m_fallCount));
        if (bat.m_isGround)
        {
            bat.spriteAnimation.CrossFade("Confusion");
            isConfusion = true;
        }
    }

    public void ManagedFinalize() { }
}
