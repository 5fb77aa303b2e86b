/*
 * Moves a pooled coin from its launch to its collection. Init must run first, since it sets the
 * transform that the other methods use; Prepare then draws speeds and resets the counters for one
 * flight. ManagedFixedUpdate switches between RISE and FALL until the tracking delay is over, then
 * steers toward the player. Contact while tracking leads through OnTriggerStay2D to Collect, which
 * pays the price and hides the coin for its next Prepare.
 */
using System.Numerics;
using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>
/// One coin: it flies out in an arc, bounces along the floor line, homes in on the player after a delay
/// and is collected on contact. It lives in its pool and is shown and hidden, never destroyed.
/// </summary>
public partial class Treasure : Component
{
    public enum State
    {
        RISE = 0,
        FALL = 1,
    }

    public const float MAX_FLIGHT_TIME = 0.65f;
    public const string PLAYER_OBJECT = "Player";
    public const uint POWER_UP_PRICE = 50000;

    public uint m_price;
    public AnimationCurve m_xCurve;
    public AnimationCurve m_upwardCurve;
    public AnimationCurve m_downwardCurve;
    public float topLimit = 3.25f;
    public float bottomLimit = -3.875f;
    public float sideLimit = 8f;
    public State m_currentState;
    public float xSpeed;
    public float ySpeed;
    public int m_direction;
    public float x;
    public float y;
    public float xCount;
    public float m_flightCount;
    public float m_fallCount;
    public string playerTag = "Player";
    public GameObject? player;
    public Transform trans;
    public Transform? targetTrans;
    /// <summary>
    /// Seconds from launch to homing. It is written like a constant, but Prepare draws a new value
    /// on treasure floors.
    /// </summary>
    public float TRACKING_START_TIME = 1.4f;
    public float m_TrackingSpeed = 65f;
    public bool isTracking;
    // In the manager's list of coins in play (until a step finds it collected).
    internal bool m_listedInPlay;

    /// <summary>Where a collected coin is parked until it is launched again.</summary>
    public static readonly Vector3 PARKED = new(-999.9f, -999f, 0f);

    public void Init()
    {
        trans = transform;
        player = GameObject.Find(PLAYER_OBJECT);
        targetTrans = player != null ? player.transform : null;
    }

    public void Prepare(Vector2 pos, int direction)
    {
        trans.position = new Vector3(pos.X, pos.Y, 0f);
        isTracking = false;
        m_currentState = State.RISE;
        xCount = 0f;
        m_flightCount = 0f;
        m_fallCount = 0f;
        m_direction = direction;

        float xLimit, headStart, yLimit;
        if (Floors.IsTreasure(FloorManager.m_currentFloor))
        {
            TRACKING_START_TIME = Rng.Range(1.5f, 2.2f);
            xLimit = 10.5f;
            headStart = 0.3f;
            yLimit = 25f;
        }
        else
        {
            xLimit = 7f;
            headStart = 0.2f;
            yLimit = 12.5f;
        }

        xSpeed = Rng.Range(2.25f, xLimit);
        ySpeed = Rng.Range(10.5f, yLimit);
        // A fever lifts the speed range on normal floors from 10.5 to 12.5 up to 12.5 to 14.5.
        if (FeverManager.isFever) ySpeed += 2f;
        // Replaces the zero set above, so coins launched together enter the rise curve at
        // different points and spread out. A start of 0.2 leaves 0.45 seconds of the 0.65 second
        // rise.
        m_flightCount = Rng.Range(0f, headStart);

        if (m_direction == 0)
        {
            // The lowest draw, 2.25, still leaves 0.25, so the speed stays positive and the side
            // is decided by m_direction alone.
            xSpeed -= 2f;
            m_direction = Rng.Range(0, 2) == 0 ? -1 : 1;
        }
    }

    /// <summary>One physics step of a coin in play (the manager calls it only while the coin is shown).</summary>
    public void ManagedFixedUpdate()
    {
        float dt = Time.deltaTime;
        var p = trans.position;

        // The direction is set, not flipped, so a coin still outside the limit on the next step
        // keeps heading inward.
        if (p.X > sideLimit) m_direction = -1;
        if (p.X < -sideLimit) m_direction = 1;
        xCount += dt;
        x = xSpeed * m_direction * m_xCurve.Evaluate(xCount) * dt;
        if (xCount >= TRACKING_START_TIME) isTracking = true;

        if (m_currentState == State.RISE)
        {
            m_flightCount += dt;
            y = ySpeed * m_upwardCurve.Evaluate(m_flightCount) * dt;
            if (p.Y > topLimit - 0.1f)
            {
                m_currentState = State.FALL;
                m_flightCount = 0f;
                p.Y = topLimit;
            }
            else if (m_flightCount >= MAX_FLIGHT_TIME)
            {
                m_currentState = State.FALL;
                m_flightCount = 0f;
            }
        }
        else
        {
            m_fallCount += dt;
            y = ySpeed * m_downwardCurve.Evaluate(m_fallCount) * dt;
            if (p.Y < bottomLimit)
            {
                m_fallCount = 0f;
                m_currentState = State.RISE;
                // Here y is the distance of this falling step and is negative, so the factor of -2
                // gives an upward speed. With speed 12 and y at -0.24 the bounce starts at 5.76;
                // slower falls give much weaker bounces.
                ySpeed = ySpeed * y * -2f;
                p.Y = bottomLimit - 0.3f;
            }
        }

        if (isTracking)
        {
            if (targetTrans == null || !targetTrans.gameObject.IsAlive())
            {
                // Since xCount stays past the delay, the next step turns tracking on and looks
                // again. Until a target is there, the coin waits in place and cannot be collected.
                isTracking = false;
                trans.position = p;
                return;
            }
            var t = targetTrans.position;
            float dx = t.X - p.X, dy = t.Y - p.Y;
            float dist = MathF.Sqrt(dx * dx + dy * dy);
            float reach = m_TrackingSpeed * dt;
            // A coin within one step's reach lands on the target instead of overshooting: 65 times
            // 0.02 is 1.3 units. A distance of zero also ends here, which keeps the division below
            // from a zero divisor.
            if (dist <= reach || dist <= 0f) trans.position = new Vector3(t.X, t.Y, 0f);
            else trans.position = new Vector3(p.X + dx / dist * reach, p.Y + dy / dist * reach, 0f);
        }
        else
        {
            trans.position = new Vector3(p.X + x, p.Y + y, 0f);
        }
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        // Needing isTracking keeps a fresh coin from being taken at the moment it appears beside
        // the player.
        if (PlayerParam.m_life < 1 || !isTracking || !other.CompareTag(playerTag)) return;
        Collect();
    }

    /// <summary>The coin is taken: its gold counts, it goes back to its pool.</summary>
    public void Collect()
    {
        // Cleared first, so another contact report for the same coin is turned away and its price
        // is paid once.
        isTracking = false;
        var counter = ScoreCounter.instance;
        if (counter.IsAlive()) counter.AddScore(m_price);
        gameObject.SetActive(false);
        // No sound is played here; the coin just leaves a shared flag, however many coins are
        // taken together.
        TreasureManager.isPlaySE = true;
        if (m_price == POWER_UP_PRICE) PowerUpPoint.point += 1;
        trans.position = PARKED;
    }
}
