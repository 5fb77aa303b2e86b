/*
 * Runs the bat's attack in two phases: a motionless surprise, then a direct flight at the player.
 * Bat.ChangeState calls Preparation on entry and ManagedFinalize on exit, and Bat calls
 * ManagedFixedUpdate once per fixed step in between. The state writes the bat's position itself,
 * so m_isTransMove stays set throughout and the speed-based movement is skipped. A crash into the
 * player leads to the retreat state.
 */
namespace Velbrook;

/// <summary>Surprised, then straight at the player until it crashes into the player.</summary>
public class BatAttackState : Component, IBatState
{
    public const string BIKKURI_SE = "Bikkuri_SE";
    public const string BIKKURI_SE_P12 = "Bikkuri_SE_P1.2";
    public const string HABATAKI_SE = "SE/Battle/Bat_Habataki_SE";
    public const float DEFAULT_TRACKING_SPEED = 4f;
    public const float FAST_SE_PITCH = 1.2f;
    public const float HABATAKI_VOLUME = 0.7f;

    public Bat bat;
    public SpriteRenderer m_bikkuriSprite;
    public float m_TrackingSpeed = DEFAULT_TRACKING_SPEED;
    public float m_trackingStartCount;
    public const float TRACKING_START_TIME = 0.8f;
    public const float FEVER_TRACKING_START_TIME = 0.4f;
    public bool m_isTracking;
    public float m_SEPitch = 1f;
    public AudioSource bikkuriSE;

    /// <summary>
    /// Any speed other than exactly 4 makes the bat a fast one, with its own surprise sound, a wing
    /// sound at pitch 1.2 and the kemuri effect. Init picks the sound and pitch once, so a speed
    /// set after Init does not change them.
    /// </summary>
    private bool IsFast => m_TrackingSpeed != DEFAULT_TRACKING_SPEED;

    public void Init()
    {
        if (IsFast)
        {
            m_SEPitch = FAST_SE_PITCH;
            bikkuriSE = SceneSounds.Require(BIKKURI_SE_P12, "The fast bat");
        }
        else
        {
            bikkuriSE = SceneSounds.Require(BIKKURI_SE, "The bat");
        }
    }

    public void Preparation()
    {
        bat.spriteAnimation.CrossFade("Discovery");
        m_bikkuriSprite.enabled = true;
        bikkuriSE.Play();
        bat.SetHitBoxRole(Bat.ENEMY_HIT_BOX_TAG);
        // Holds still until the flight begins.
        bat.m_isTransMove = true;
    }

    public void ManagedUpdate() { }

    public void ManagedFixedUpdate()
    {
        if (!m_isTracking)
        {
            m_trackingStartCount += Time.deltaTime;
            bool fever = FeverManager.isFever;
            // Surprise lasts 0.8 s, or 0.4 s in a fever. The fever is read at each step, so one
            // that starts after 0.5 s of waiting launches the bat at once.
            if ((!fever && m_trackingStartCount >= TRACKING_START_TIME) || (fever && m_trackingStartCount >= FEVER_TRACKING_START_TIME))
                BeginFlight();
            return;
        }

        // Kept as it is: the chase has no time limit; the bat flies on until it crashes or is struck.
        bat.direction = bat.SearchPlayerOrientation();
        var target = bat.targetTrans != null ? bat.targetTrans.position : bat.transform.position;
        bat.transform.position = Flight.MoveTowards(bat.transform.position, target, m_TrackingSpeed * Time.deltaTime);
        if (bat.m_isCrashedPlayer)
        {
            bat.m_isCrashedPlayer = false;
            bat.ChangeState((int)BatState.RETREAT);
        }
    }

    private void BeginFlight()
    {
        m_isTracking = true;
        bat.spriteAnimation.CrossFade("Fly");
        m_bikkuriSprite.enabled = false;
        AudioManager.Instance.PlaySE(HABATAKI_SE, HABATAKI_VOLUME, 0f, m_SEPitch, false);
        // Contact made during the surprise is forgotten here; otherwise the first flight step
        // would already count as a crash and send the bat home.
        bat.m_isCrashedPlayer = false;
        if (IsFast && bat.kemuriChanger.IsAlive()) bat.kemuriChanger.ActiveHuttobiKemuri();
    }

    public void ManagedFinalize()
    {
        // Clears the timer and the phase so that the next attack begins with a full surprise, and
        // hides the mark in case a hit interrupted the wait.
        m_bikkuriSprite.enabled = false;
        bat.m_isTransMove = false;
        m_trackingStartCount = 0f;
        m_isTracking = false;
        if (IsFast && bat.kemuriChanger.IsAlive()) bat.kemuriChanger.InActiveHuttobiKemuri();
    }
}
