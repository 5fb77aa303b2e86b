namespace Velbrook;

/// <summary>
/// The hit-stop: while <see cref="m_isUpdate"/> is clear the update driver skips the battle logic and the
/// player's animation crawls. The flags are static so a stop asked for by anyone reaches the driver.
/// </summary>
public class TimeStopper : Component
{
    public static bool m_isUpdate = true;
    public static float m_maxStopTime;

    public float m_currentStopTime;
    public Player player;
    public bool isStopAnimator;

    public const float STOP_ANIMATOR_SPEED = 0.2f;

    /// <summary>Starts a stop, or only changes the length of a running one (its count goes on).</summary>
    public static void StopTime(float time)
    {
        m_isUpdate = false;
        m_maxStopTime = time;
    }

    public void ManagedUpdate()
    {
        if (m_isUpdate) return;

        if (!isStopAnimator)
        {
            SetPlayerAnimatorSpeed(STOP_ANIMATOR_SPEED);
            isStopAnimator = true;
        }

        // Test before adding: the stop ends on the first frame that starts past its length.
        if (m_currentStopTime <= m_maxStopTime)
        {
            m_currentStopTime += Time.deltaTime;
        }
        else
        {
            m_isUpdate = true;
            SetPlayerAnimatorSpeed(1f);
            isStopAnimator = false;
            m_currentStopTime = 0f;
        }
    }

    private void SetPlayerAnimatorSpeed(float speed)
    {
        if (!player.IsAlive()) return;
        var anim = player.animator;
        if (anim.IsAlive()) anim.speed = speed;
    }

    internal static void ResetStatics()
    {
        m_isUpdate = true;
        m_maxStopTime = 0f;
    }
}
