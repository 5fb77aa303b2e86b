using System.Numerics;
using Velbrook.DataManagement;
using CalcOps = Velbrook.Calc.Calc;

namespace Velbrook;

/// <summary>
/// What every enemy kind shares: set-up, the physics-step timers, movement and facing, damage, blowing away,
/// death and the coin and box drops. A kind overrides the virtual operations and calls
/// <see cref="InitBase"/>, <see cref="FixedUpdateBase"/> and <see cref="PhysicalBehavior"/> from its own; a kind
/// that runs on a state list derives from <see cref="StateEnemy{TState}"/>, whose frame and step do that.
/// </summary>
public class EnemyBase : Component
{
    public const string DEFEAT_SE = "SE/Battle/Defeat_SE";
    public const string DAMAGE_PARAM = "_Damage";
    public const string PLAYER_OBJECT = "Player";
    public const string GAME_MANAGER_OBJECT = "GameManager";
    public const string UI_MANAGER_OBJECT = "UIManager";
    public const int HARMLESS_LAYER = 11;
    public const float DAMAGE_FLASH_TIME = 0.05f;

    public bool eliteFlag;
    public bool bigFlag;
    public SpriteAnimation spriteAnimation;
    public string m_name = "";
    public EnemyHPGauge? m_gage;
    public bool deadStopFlag;
    public SpriteRenderer m_spriteRenderer;
    public Material material;
    public EnemyKemuriChanger kemuriChanger;
    public EnemyColorSwipe m_enemyColorSwipe;
    public SpotlightController m_spotlight;
    public float m_dropRatio = 1f;
    public EnemyParam m_param;
    public Rigidbody2D m_rb;
    public BlownEnemy m_blownEnemy;
    public GameObject m_DamageZone;
    public EnemyHitBox m_enemyHitBox;
    public TreasureManager? m_treasureManager;
    public TreasureBoxManager? m_treasureBoxManager;
    public EnemyManager? m_enemyManager;
    public int defaultDirection = -1;
    public float m_hitDirection;
    public bool m_hitPlayerAttackZone;
    public bool m_isBlown;
    public bool m_isNearDeath;
    public bool m_rareFlag;
    public bool m_isCrashedPlayer;
    public float damageTime = DAMAGE_FLASH_TIME;
    public bool isDamageFlash;
    public int direction = 1;
    public int prevDirection = 1;
    public float scaleX;
    public float scaleY;
    public int m_hitEnemyNum;
    public const float MAX_INVINCIBLE_TIME = 0.3f;
    public float m_invincibleCount;
    public bool m_isInvincible { get; set; }
    public bool m_isHitPong;
    public const float MAX_INVINCIBLE_FEVER_TIME = 0.2f;
    public float m_invincibleFeverCount;
    public bool m_isInvincibleFever { get; set; }
    public float topLimit = 3.2f;
    public float bottomLimit = -4.2f;
    public float sideLimit = 8.2f;
    public float m_xSpeed { get; set; }
    public float m_ySpeed { get; set; }
    public GameObject? m_playerObject;
    public Player m_player { get; private set; }
    public Transform trans { get; private set; }
    public Transform targetTrans { get; private set; }

    // ---------- virtual operations, in slot order ----------

    /// <summary>Once per floor, while the object is still hidden; every kind calls <see cref="InitBase"/> first.</summary>
    public virtual void Init() { }

    public virtual void ManagedUpdate() { }

    public virtual void ManagedFixedUpdate() { }

    /// <summary>The kind stops its own activity: the blown enemy takes over.</summary>
    public virtual void StartBlowEvent() { }

    public virtual void DeadEvent() { }

    /// <summary>Request codes from the hit boxes: 1 struck by the hammer or the aura, 2 struck by a blown enemy.</summary>
    public virtual void ChangeState(int state) { }

    /// <summary>The default box table; every kind has its own.</summary>
    protected virtual void DropTreasureBox() => DropBoxByDraw(70, 1, 2);

    /// <summary>
    /// One box from a draw of 0 to 99: of rarity <paramref name="under"/> when the draw is below <paramref name="cut"/>,
    /// else of rarity <paramref name="atOrOver"/> (rarities 1 to 4). No draw without a box manager.
    /// </summary>
    protected void DropBoxByDraw(int cut, int under, int atOrOver)
    {
        if (!m_treasureBoxManager.IsAlive()) return;
        int r = Rng.Range(0, 100);
        var pos = Position2D();
        var boxes = m_treasureBoxManager!;
        switch (r < cut ? under : atOrOver)
        {
            case 1: boxes.DropR1Box(pos); break;
            case 2: boxes.DropR2Box(pos); break;
            case 3: boxes.DropR3Box(pos); break;
            case 4: boxes.DropR4Box(pos); break;
            default: throw new ArgumentOutOfRangeException(nameof(under), "Box rarities are 1 to 4.");
        }
    }

    public virtual void DecrementHP(int damage)
    {
        if (m_param.m_currentHp < 1) return;

        int hp = m_param.m_currentHp;
        if (deadStopFlag && hp - damage <= 0) damage = hp - 1;

        if (m_gage.IsAlive()) m_gage!.EnemyHPGaugeDayo(m_param.m_maxHp, Math.Clamp(hp, 0, Math.Max(0, m_param.m_maxHp)), damage, m_name);

        m_param.m_currentHp = hp - damage;

        // Every hit counts, a zero-damage one too.
        var combo = ComboCounter.instance;
        if (combo.IsAlive()) combo.AddCombo();

        if (PlayerParam.m_power >= m_param.m_currentHp) m_isNearDeath = true;

        if (m_hitPlayerAttackZone && FeverManager.isFever) DropFeverTreasure(m_dropRatio / 50f, 4, 0);

        if (!m_isNearDeath) isDamageFlash = true;

        int d = IntHitDirection();
        var p = trans.position;
        var text = DamageTextManager.instance;
        if (text.IsAlive()) text.GenerateDamageText(new Vector2(p.X + d * 0.3f, p.Y + 0.5f), damage, d);

        if (m_param.m_currentHp > 0) return;

        if (m_gage.IsAlive()) m_gage!.Disable();
        if (m_enemyManager.IsAlive()) m_enemyManager!.aliveEnemyNum -= 1;

        if (m_hitPlayerAttackZone && !Floors.IsTreasure(FloorManager.m_currentFloor))
        {
            m_hitPlayerAttackZone = false;
            StartBlown();
        }
        else
        {
            if (m_enemyHitBox.IsAlive()) m_enemyHitBox.gameObject.layer = HARMLESS_LAYER;
            Dead();
        }
    }

    // ---------- common routines ----------

    public void InitBase()
    {
        trans = transform;
        var s = trans.localScale;
        scaleX = s.X;
        scaleY = s.Y;
        if (m_spriteRenderer.IsAlive())
        {
            // Each enemy flashes and tints on its own copy, never on a material shared with its kind.
            m_spriteRenderer.material = m_spriteRenderer.material != null ? new Material(m_spriteRenderer.material) : new Material("Enemy");
            material = m_spriteRenderer.material;
        }

        direction = defaultDirection;
        ChangeDirection();

        m_playerObject = GameObject.Find(PLAYER_OBJECT);
        if (m_playerObject != null)
        {
            m_player = m_playerObject.GetComponent<Player>()!;
            targetTrans = m_playerObject.transform;
        }

        if (m_enemyColorSwipe.IsAlive())
        {
            m_enemyColorSwipe.Init();
            uint level = FloorManager.m_enemyLevel;
            if (level >= 10 && level <= 20 && !m_rareFlag) m_enemyColorSwipe.ColorHighLevel();
        }

        m_hitDirection = -1f;

        var ui = GameObject.Find(UI_MANAGER_OBJECT);
        if (ui != null) m_gage = ui.GetComponentInChildren<EnemyHPGauge>(true);
        var gm = GameObject.Find(GAME_MANAGER_OBJECT);
        if (gm != null)
        {
            m_treasureManager = gm.GetComponent<TreasureManager>();
            m_treasureBoxManager = gm.GetComponent<TreasureBoxManager>();
            m_enemyManager = gm.GetComponent<EnemyManager>();
        }

        m_param.m_maxHp = (int)(EnemyLevelManager.HpMagnification() * m_param.m_maxHp);
        m_param.m_currentHp = m_param.m_maxHp;

        m_hitEnemyNum = 0;
        if (m_spotlight.IsAlive()) m_spotlight.Init();
    }

    /// <summary>The damage flash and the two invincibility timers, on the physics step.</summary>
    public void FixedUpdateBase()
    {
        float step = Time.deltaTime;
        if (isDamageFlash)
        {
            damageTime -= step;
            material?.SetFloat(DAMAGE_PARAM, damageTime);
            if (damageTime < 0f)
            {
                damageTime = DAMAGE_FLASH_TIME;
                isDamageFlash = false;
            }
        }

        if (m_isInvincible)
        {
            m_invincibleCount += step;
            if (m_invincibleCount >= MAX_INVINCIBLE_TIME)
            {
                m_invincibleCount = 0f;
                m_isInvincible = false;
            }
        }

        if (m_isInvincibleFever)
        {
            m_invincibleFeverCount += step;
            if (m_invincibleFeverCount >= MAX_INVINCIBLE_FEVER_TIME)
            {
                m_invincibleFeverCount = 0f;
                m_isInvincibleFever = false;
            }
        }
    }

    public void PhysicalBehavior()
    {
        if (!m_rb.IsAlive()) return;
        float step = Time.deltaTime;
        var p = m_rb.position;
        m_rb.MovePosition(new Vector2(p.X + m_xSpeed * step, p.Y + m_ySpeed * step));
    }

    public void ChangeDirection()
    {
        if (direction == prevDirection) return;
        // The depth scale goes to 0: nothing in 2D reads it.
        (trans ?? transform).localScale = new Vector3(scaleX * direction, scaleY, 0f);
        prevDirection = direction;
    }

    /// <summary>+1 when the player is to the right or level, else -1.</summary>
    public int SearchPlayerOrientation()
    {
        if (targetTrans == null) return 1;
        return trans.position.X <= targetTrans.position.X ? 1 : -1;
    }

    /// <summary>The side the last hit came from.</summary>
    public int IntHitDirection()
    {
        if (m_hitPlayerAttackZone)
        {
            float px = targetTrans != null ? targetTrans.position.X : 0f;
            return px > trans.position.X ? 1 : -1;
        }
        return m_hitDirection >= 0f ? -1 : 1;
    }

    public void StartBlown()
    {
        StartBlowEvent();
        if (m_DamageZone.IsAlive()) m_DamageZone.layer = HARMLESS_LAYER;
        if (m_enemyHitBox.IsAlive()) m_enemyHitBox.SetBlown();
        m_blownEnemy.Init();
        m_isNearDeath = false;
        if (m_enemyColorSwipe.IsAlive()) m_enemyColorSwipe.ColorReset();
        m_isBlown = true;
    }

    public void Dead()
    {
        // An enemy dies once.
        if (!gameObject.activeSelf) return;

        DeadEvent();
        if (!Floors.IsTreasure(FloorManager.m_currentFloor)) DropTreasure(m_dropRatio);

        int r = Rng.Range(0, 5);
        if (r == 0 || FeverManager.isFever || m_rareFlag) DropTreasureBox();

        AudioManager.Instance.PlaySE(DEFEAT_SE, 1f, 0f, Time.timeScale * 0.5f, false);
        gameObject.SetActive(false);
    }

    /// <summary>The coins of a death: the three highest places from the hundred-thousands down.</summary>
    public void DropTreasure(float magnification)
    {
        int n = DropAmount(magnification);

        // Deliberate: places above the sixth never turn into coins, so a million or more drops only its low places.
        int h = 3;
        for (int p = 6; p >= 4; p--)
        {
            if (CalcOps.GetPointDigit(n, p) > 0) { h = p; break; }
        }

        var pos = Position2D();
        for (int p = h; p >= h - 2; p--)
        {
            int count = CalcOps.GetPointDigit(n, p);
            for (int i = 0; i < count; i++) CreateCoin(p - 1, pos, 0);
        }
    }

    /// <summary>Fever coins: the places from the hundred-thousands to the tens, held to <paramref name="maxDropNum"/> coins.</summary>
    public void DropFeverTreasure(float magnification, int maxDropNum, int specifiedDirection)
    {
        int n = DropAmount(magnification);
        int dir = specifiedDirection != 0 ? specifiedDirection : IntHitDirection();
        var pos = Position2D();

        int k = 0;
        for (int p = 6; p >= 2; p--)
        {
            int count = CalcOps.GetPointDigit(n, p);
            for (int i = 0; i < count; i++)
            {
                CreateCoin(p - 1, pos, dir);
                k++;
                if (k + 1 == maxDropNum)
                {
                    CreateCoin(p - 2, pos, dir);
                    return;
                }
            }
        }

        for (; k < maxDropNum; k++) CreateCoin(0, pos, dir);
    }

    /// <summary>Left for animation events; nothing in the game calls it.</summary>
    public void SetHitPlayerAttackZoneFlag(bool flag) => m_hitPlayerAttackZone = flag;

    protected Vector2 Position2D()
    {
        var p = (trans ?? transform).position;
        return new Vector2(p.X, p.Y);
    }

    private static int DropAmount(float magnification)
    {
        var combo = ComboCounter.instance;
        float bairitu = combo.IsAlive() ? combo.GetComboBairitu() : 1f;
        return (int)(bairitu * (PlayerParam.m_power - 1) * magnification);
    }

    /// <summary>One coin of 10^<paramref name="exponent"/> gold (0 to 5) from the coin pools.</summary>
    protected virtual void CreateCoin(int exponent, Vector2 pos, int dir)
    {
        var tm = m_treasureManager;
        if (!tm.IsAlive()) return;
        switch (exponent)
        {
            case 0: tm!.Create1GoldTreasure(pos, dir); break;
            case 1: tm!.Create10GoldTreasure(pos, dir); break;
            case 2: tm!.Create100GoldTreasure(pos, dir); break;
            case 3: tm!.Create1000GoldTreasure(pos, dir); break;
            case 4: tm!.Create10000GoldTreasure(pos, dir); break;
            case 5: tm!.Create100000GoldTreasure(pos, dir); break;
        }
    }
}
