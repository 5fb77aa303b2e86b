/*
 * Provides an EnemyBase for tests whose overrides write requests, coins, boxes and hits into
 * public lists and counters. Create builds the object and links its parts by hand, but returns
 * before Init has run, so the caller must see to that. ManagedFixedUpdate then advances
 * fixedSteps, and DecrementHP stamps each hit with that count, which lets a test tell in which
 * step damage landed.
 */
using System.Numerics;

namespace Velbrook.Tests;

/// <summary>A bare enemy kind that records what the base does: requests, coins, boxes and the step of every hit.</summary>
public sealed class ProbeEnemy : EnemyBase
{
    public readonly List<int> requests = new();
    public readonly List<int> coins = new();
    public readonly List<int> coinDirections = new();
    /// <summary>
    /// Holds the fixedSteps value at each hit: damage taken once the third active step has begun is
    /// stored as 3.
    /// </summary>
    public readonly List<int> hitSteps = new();
    public int boxes;
    public int fixedSteps;
    public int frames;

    public override void Init() => InitBase();

    public override void ManagedUpdate()
    {
        // An inactive object returns before the counter, so frames counts active updates only.
        if (!gameObject.activeInHierarchy) return;
        frames++;
        if (m_isNearDeath) m_enemyColorSwipe.ManagedUpdate();
        if (m_isBlown) m_blownEnemy.ManagedUpdate();
    }

    public override void ManagedFixedUpdate()
    {
        if (!gameObject.activeInHierarchy) return;
        fixedSteps++;
        FixedUpdateBase();
        // Zeroed after the base step and before the blown step, so a speed from earlier does not
        // carry into the calls below.
        m_xSpeed = 0f;
        m_ySpeed = 0f;
        if (m_isBlown) m_blownEnemy.ManagedFixedUpdate();
        ChangeDirection();
        PhysicalBehavior();
    }

    /// <summary>
    /// Only records the request; no state changes, so the list shows the requests in call order.
    /// </summary>
    public override void ChangeState(int state) => requests.Add(state);

    public override void DecrementHP(int damage)
    {
        // Logged before the base applies the damage, so the entry is already there when the base
        // reacts.
        hitSteps.Add(fixedSteps);
        base.DecrementHP(damage);
    }

    protected override void DropTreasureBox() => boxes++;

    protected override void CreateCoin(int exponent, Vector2 pos, int dir)
    {
        // Builds ten to the power of exponent: 0 gives 1, 2 gives 100. The position is dropped,
        // while coins and coinDirections stay matched by index.
        int v = 1;
        for (int i = 0; i < exponent; i++) v *= 10;
        coins.Add(v);
        coinDirections.Add(dir);
    }

    public static ProbeEnemy Create(string name = "Probe", float x = 3f, int maxHp = 100, bool boar = false)
    {
        var root = new GameObject(name);
        root.transform.position = new Vector3(x, -4f, 0f);
        var enemy = root.AddComponent<ProbeEnemy>();
        var sr = root.AddComponent<SpriteRenderer>();
        var swipe = root.AddComponent<EnemyColorSwipe>();
        swipe.m_spriteRenderer = sr;
        var rb = root.AddComponent<Rigidbody2D>();
        rb.collideWithSolids = false;
        var param = root.AddComponent<EnemyParam>();
        param.m_maxHp = maxHp;

        var hitObject = new GameObject("HitBox", root.transform) { tag = "EnemyHitBox" };
        var col = hitObject.AddComponent<BoxCollider2D>();
        col.isTrigger = true;
        col.size = new Vector2(1f, 1f);
        // Either kind is held as EnemyHitBox, so the wiring below is the same for both.
        EnemyHitBox hitBox = boar ? hitObject.AddComponent<BigWildBoarHitBox>() : hitObject.AddComponent<EnemyHitBox>();
        hitBox.enemy = enemy;

        var zone = new GameObject("DamageZone", root.transform) { layer = 7 };

        var blown = root.AddComponent<BlownEnemy>();
        blown.m_enemy = enemy;
        var tracking = root.AddComponent<BlownEnemyTrackingState>();
        tracking.m_blownEnemy = blown;
        blown.m_trackingState = tracking;
        blown.m_attackState = root.AddComponent<BlownEnemyAttackState>();
        blown.m_pongState = root.AddComponent<BlownEnemyPongState>();
        var toss = root.AddComponent<BlownEnemyTossState>();
        // Flat curves make the toss values independent of time: 1 upward, -1 downward and 1
        // sideways.
        toss.m_upwardCurve = AnimationCurve.Constant(0f, 2f, 1f);
        toss.m_downwardCurve = AnimationCurve.Constant(0f, 2f, -1f);
        toss.m_xCurve = AnimationCurve.Constant(0f, 2f, 1f);
        blown.m_tossState = toss;

        enemy.m_spriteRenderer = sr;
        enemy.m_enemyColorSwipe = swipe;
        enemy.m_param = param;
        enemy.m_rb = rb;
        enemy.m_blownEnemy = blown;
        enemy.m_DamageZone = zone;
        enemy.m_enemyHitBox = hitBox;
        enemy.m_name = name;
        return enemy;
    }
}
