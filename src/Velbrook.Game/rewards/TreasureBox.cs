/*
 * Init has to run first, since it sets the transform that Prepare and ManagedFixedUpdate use.
 * Prepare then places the box and resets its flight, and ManagedFixedUpdate moves it through RISE
 * and FALL twice before calling Drop. Drop can also be called from outside, and openFlag makes the
 * second call do nothing. One draw decides between hearts, a hit-count rise and coins, tried in
 * that order; the first two read flags on FeverManager that all boxes share.
 */
using System.Numerics;
using Velbrook.DataManagement;
using CalcOps = Velbrook.Calc.Calc;

namespace Velbrook;

/// <summary>
/// One treasure box: it hops up, falls, bounces once and opens on its second landing (or when the after-battle
/// state opens every box). It heals, raises the hit count or pours out coins, and opens only once.
/// </summary>
public partial class TreasureBox : Component
{
    /// <summary>
    /// The values do two jobs: divided by ten they pick the row of COIN_FACTORS, and they are added
    /// to the sorting order. Renumbering them changes both.
    /// </summary>
    public enum TreasureBoxRarity
    {
        R1 = 0,
        R2 = 10,
        R3 = 20,
        R4 = 30,
        R5 = 40,
    }

    public enum State
    {
        RISE = 0,
        FALL = 1,
        OPEN = 2,
    }

    public const float MAX_FLIGHT_TIME = 0.16f;
    public const float LAUNCH_SPEED = 17.5f;
    public const string OPEN_SE = "SE/Battle/Treasure_Open_SE";
    public const string LIFE_GET_SE = "SE/Battle/LifeGet_SE";
    public const string HIT_GET_SE = "SE/Battle/HitGet_SE";
    public const string OPEN_CLIP = "Open";
    public const string HEART_CLIP = "Heart";
    public const string HIT_CLIP = "Hit";
    public const string GAME_MANAGER_OBJECT = "GameManager";
    public const int R5_COINS_PER_POOL = 50;

    public SpotlightController? m_spotlight;
    public SpriteAnimation? spriteAnimation;
    public SpriteRenderer? myLayer;
    public SpriteRenderer? effectLayer;
    public AnimationCurve m_upwardCurve;
    public AnimationCurve m_downwardCurve;
    public float topLimit = 2.5f;
    public float bottomLimit = -4.4375f;
    public float sideLimit = 7.8f;
    public State m_currentState;
    public float ySpeed = LAUNCH_SPEED;
    public float y;
    /// <summary>
    /// Prepare leaves this set, so a box that was opened cannot pay out again when it is launched
    /// once more.
    /// </summary>
    public bool openFlag;
    /// <summary>
    /// The combo multiplier at launch, kept because the combo may end before the box opens;
    /// DropTreasure replaces it only with a higher one.
    /// </summary>
    public float bairitu;
    public float m_flightCount;
    public float m_fallCount;
    public int m_boundCount;
    public TreasureBoxRarity rarity;
    public TreasureManager? m_treasureManager;
    public Transform trans;

    /// <summary>The coin factors by band of the opening's draw (0-9, 10-34, 35-99), R1 to R4.</summary>
    public static readonly float[][] COIN_FACTORS =
    {
        new[] { 3.5f, 3.0f, 2.5f },
        new[] { 7.5f, 7.0f, 6.5f },
        new[] { 17.5f, 15f, 12.5f },
        new[] { 50f, 45f, 40f },
    };

    public void Init(int index)
    {
        trans = transform;
        var gm = GameObject.Find(GAME_MANAGER_OBJECT);
        // Without a manager the box still flies and opens, but creates no coins.
        m_treasureManager = gm != null ? gm.GetComponent<TreasureManager>() : null;
        // Rarer boxes are drawn in front: index 4 with R3 gives 24. An index of ten or more
        // reaches into the next rarity's range.
        int order = index + (int)rarity;
        if (myLayer.IsAlive()) myLayer!.sortingOrder = order;
        if (effectLayer.IsAlive()) effectLayer!.sortingOrder = order;
        if (m_spotlight.IsAlive()) m_spotlight!.Init();
    }

    public void Prepare(Vector2 pos)
    {
        // Math.Clamp throws when its lower bound is above its upper one, so bottomLimit must not
        // exceed topLimit.
        trans.position = new Vector3(Math.Clamp(pos.X, -sideLimit, sideLimit), Math.Clamp(pos.Y, bottomLimit, topLimit), 0f);
        var combo = ComboCounter.instance;
        bairitu = combo.IsAlive() ? combo.GetComboBairitu() : 1f;
        m_currentState = State.RISE;
        ySpeed = LAUNCH_SPEED;
        m_flightCount = 0f;
        m_fallCount = 0f;
        m_boundCount = 0;
        if (spriteAnimation.IsAlive() && !openFlag) spriteAnimation!.Play(closedClip);
    }

    /// <summary>The closed picture a launched box shows until it opens (scene data; empty plays nothing).</summary>
    public string closedClip = "";

    public void ManagedFixedUpdate()
    {
        if (m_spotlight.IsAlive()) m_spotlight!.ManagedFiexdUpdate();
        float dt = Time.deltaTime;
        var p = trans.position;
        switch (m_currentState)
        {
            case State.RISE:
                m_flightCount += dt;
                // y is the distance moved in this step, not a height; the bounce below uses its
                // last value.
                y = ySpeed * m_upwardCurve.Evaluate(m_flightCount) * dt;
                p.Y += y;
                if (p.Y > topLimit)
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
                trans.position = p;
                break;

            case State.FALL:
                m_fallCount += dt;
                y = ySpeed * m_downwardCurve.Evaluate(m_fallCount) * dt;
                p.Y += y;
                if (m_boundCount == 0)
                {
                    // The first landing counts from 0.125 above the floor, at -4.3125 with the
                    // default limit, and snaps the box down to it.
                    if (p.Y < bottomLimit + 0.125f)
                    {
                        m_fallCount = 0f;
                        m_boundCount = 1;
                        // The last fall step is negative, so the factor -2 turns it into an upward
                        // speed that grows with the impact: 17.5 * -0.2 * -2 = 7. The second fall
                        // uses this speed too.
                        ySpeed = ySpeed * y * -2f;
                        p.Y = bottomLimit;
                        m_currentState = State.RISE;
                    }
                }
                else if (p.Y <= bottomLimit + 0.0625f)
                {
                    p.Y = bottomLimit;
                    m_currentState = State.OPEN;
                    // Written before Drop, because CoinOrigin reads the transform to place the
                    // coins.
                    trans.position = p;
                    Drop();
                    break;
                }
                trans.position = p;
                break;

            case State.OPEN:
                break;
        }
    }

    /// <summary>Opens the box once: its sound, its result count and its contents.</summary>
    public void Drop()
    {
        // An inactive box stays unopened and keeps its contents.
        if (!gameObject.activeSelf || openFlag) return;
        AudioManager.Instance.PlaySE(OPEN_SE);
        openFlag = true;

        if (rarity == TreasureBoxRarity.R5)
        {
            Play(OPEN_CLIP);
            var pos = CoinOrigin();
            var tm = m_treasureManager;
            if (!tm.IsAlive()) return;
            // Pools 5 down to 0 give 50 coins each, 300 in all. This rarity returns before the
            // result count and the draw, and it has no row in COIN_FACTORS.
            for (int e = 5; e >= 0; e--)
                for (int i = 0; i < R5_COINS_PER_POOL; i++) tm!.CreateTreasure(e, pos, 0);
            return;
        }

        int level = (int)rarity / 10;
        switch (rarity)
        {
            case TreasureBoxRarity.R1: VarForResult.treasureLevel1++; break;
            case TreasureBoxRarity.R2: VarForResult.treasureLevel2++; break;
            case TreasureBoxRarity.R3: VarForResult.treasureLevel3++; break;
            case TreasureBoxRarity.R4: VarForResult.treasureLevel4++; break;
        }

        // The same draw serves all three outcomes, so they are not independent. An R3 box drawing
        // 5 heals a hurt player; at full life with a hit count of 3 it raises that count, as 5 is
        // below 50 - 12 = 38; if neither applies it pays coins at 17.5.
        int a = Rng.Range(0, 100);
        if (TryHeal(a) || TryHitUp(a)) return;

        Play(OPEN_CLIP);
        var factors = COIN_FACTORS[level];
        DropTreasure(a < 10 ? factors[0] : a < 35 ? factors[1] : factors[2]);
    }

    private bool TryHeal(int a)
    {
        // No heart for a player already down: it would heal nothing.
        if (rarity == TreasureBoxRarity.R1 || PlayerParam.IsLifeMax() || PlayerParam.IsDead()) return false;
        // R4 heals three times on a draw below 10, and neither reads nor sets isGetLife.
        if (rarity == TreasureBoxRarity.R4)
        {
            if (a >= 10) return false;
            Heal(3);
            return true;
        }
        int first = rarity == TreasureBoxRarity.R2 ? 40 : 60;
        int again = rarity == TreasureBoxRarity.R2 ? 10 : 15;
        // The first heart has the high chance, 40 for R2 and 60 for R3; later ones drop to 10 and
        // 15. FeverManager.SetFever clears the flag, which brings the high chance back.
        if (!FeverManager.isGetLife)
        {
            if (a >= first) return false;
            FeverManager.isGetLife = true;
        }
        else if (a >= again) return false;
        Heal(1);
        return true;
    }

    private bool TryHitUp(int a)
    {
        if (rarity != TreasureBoxRarity.R3 && rarity != TreasureBoxRarity.R4) return false;
        if (PlayerParam.IsHitNumMax()) return false;
        int hit = PlayerParam.m_HitNum;
        if (!FeverManager.isGetHit)
        {
            // The chance falls as the hit count grows, and a fever's 3 extra hits count too. At 3
            // hits the limit is 38 for the first rise and 12 - 3 = 9 for later ones; SetFever
            // clears this flag as well.
            if (a >= 50 - 4 * hit) return false;
            FeverManager.isGetHit = true;
        }
        else if (a >= 12 - hit) return false;
        AudioManager.Instance.PlaySE(HIT_GET_SE);
        Play(HIT_CLIP);
        PlayerParam.HitNumUp();
        return true;
    }

    private void Heal(int times)
    {
        AudioManager.Instance.PlaySE(LIFE_GET_SE);
        Play(HEART_CLIP);
        for (int i = 0; i < times; i++) PlayerParam.RecoveryLife();
    }

    /// <summary>Coins for <paramref name="magnification"/> times the power and the better of the two multipliers.</summary>
    public void DropTreasure(float magnification)
    {
        var combo = ComboCounter.instance;
        if (combo.IsAlive())
        {
            float now = combo.GetComboBairitu();
            if (now > bairitu) bairitu = now;
        }
        // The fraction is cut off, and a power of 1 gives no coins. With multiplier 1.5, power 101
        // and factor 3 the value is 1.5 * 100 * 3 = 450.
        int value = (int)(bairitu * (PlayerParam.m_power - 1) * magnification);
        var tm = m_treasureManager;
        if (!tm.IsAlive()) return;
        var pos = CoinOrigin();
        // As designed: only six places are paid, so a value of a million or more loses its upper places.
        for (int place = 6; place >= 1; place--)
        {
            // Each decimal digit is the number of coins from the pool one below its place: 450
            // makes 4 coins from pool 2, 5 from pool 1 and none from pool 0.
            int count = CalcOps.GetPointDigit(value, place);
            for (int i = 0; i < count; i++) tm!.CreateTreasure(place - 1, pos, 0);
        }
    }

    private Vector2 CoinOrigin()
    {
        var p = trans.position;
        return new Vector2(p.X, p.Y + 0.5f);
    }

    private void Play(string clip)
    {
        if (spriteAnimation.IsAlive()) spriteAnimation!.CrossFade(clip, 0f);
    }
}
