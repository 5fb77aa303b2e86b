namespace Velbrook;

/// <summary>
/// The enemy of the last battle. It hops like the king slime and only a blown enemy stops it; it roars after
/// its first fall, and the normal one summons the mini and then the elite diamond slime as its hit points
/// run low, and can be defeated only after the second summon.
/// </summary>
public class DiamondSlime : StateEnemy<DiamondSlimeState>
{
    public const string CRASH_SE_NAME = "Crash_SE";
    public const string CRASH_SE_V04_NAME = "Crash_SE_V0.4";
    public const string ELITE_VOICE_NAME = "Voice_SE_P0.5";
    public const string VOICE_NAME = "Voice_SE_P0.7";
    public const string WHITE_IMAGE_NAME = "whiteImage";
    public const string LAST_BATTLE_BGM = "BGM/BGM_LAST_BATTLE";
    public const string LAST_BATTLE2_BGM = "BGM/BGM_LAST_BATTLE2";
    public const int FIRST_SUMMON_HP = 750000;
    public const int SECOND_SUMMON_HP = 30000;
    /// <summary>Out of reach of any hit points: no summon after the second.</summary>
    public const int NO_SUMMON_HP = -99999;
    public const float FLASH_TIME = 0.05f;

    public GroundChecker m_groundChecker;
    public bool m_isGround;
    public bool stopFlag;
    public int summonNum;
    public int summonHP = FIRST_SUMMON_HP;
    public DiamondSlimeType diamondSlimeType = DiamondSlimeType.NORMAL;
    public DiamondSlimeMoveState m_moveState;
    public DiamondSlimePongDamageState m_pongDamageState;
    public DiamondSlimeSummonEnemyState m_summonEnemyState;
    public DiamondSlimeRemoveFeverState m_removeFeverState;
    public DiamondSlimeFirstFallState m_firstFallState;
    public FeverManager? feverManager;
    public DiamondSlime? miniDiamondSlime;
    public DiamondSlime? eleteDiamondSlime;
    public AudioSource? crashSE;
    public AudioSource? crashSEV04;
    public SpriteRenderer clownSprite;
    public List<Sprite> sprites = new();
    public Image? m_whiteImage;
    public bool flashFlag;
    public float flashCount;
    public AudioSource? voiceSE;

    public override void Init()
    {
        string owner = gameObject.name;
        crashSE = SceneFinds.RequireSound(CRASH_SE_NAME, owner);
        crashSEV04 = SceneFinds.RequireSound(CRASH_SE_V04_NAME, owner);
        voiceSE = SceneFinds.RequireSound(eliteFlag ? ELITE_VOICE_NAME : VOICE_NAME, owner);
        feverManager = SceneFinds.Require<FeverManager>(GAME_MANAGER_OBJECT, owner);
        m_whiteImage = SceneFinds.Require<Image>(WHITE_IMAGE_NAME, owner);
        if (sprites.Count < 3)
            throw new InvalidOperationException($"{owner} needs three face pictures (rest, jump, fall); it has {sprites.Count}.");
        if (diamondSlimeType == DiamondSlimeType.NORMAL && (miniDiamondSlime == null || eleteDiamondSlime == null))
            throw new InvalidOperationException($"{owner} is a normal diamond slime without the mini and the elite diamond slime it summons.");

        InitBase();
        InitStates();
    }

    protected override IEnemyState StateOf(DiamondSlimeState state) => state switch
    {
        DiamondSlimeState.PONG_DAMAGE => m_pongDamageState,
        DiamondSlimeState.MOVE => m_moveState,
        DiamondSlimeState.SUMMON_ENEMY => m_summonEnemyState,
        DiamondSlimeState.REMOVE_FEVER => m_removeFeverState,
        DiamondSlimeState.FIRST_FALL => m_firstFallState,
        _ => NoState(state),
    };

    /// <summary>A summoned diamond slime waits above the arena, held still, until it is called down.</summary>
    protected override bool Halted => stopFlag;

    /// <summary>The summon's white flash goes off after a moment.</summary>
    protected override void UpdateOwn()
    {
        if (!flashFlag) return;
        flashCount += Time.deltaTime;
        if (flashCount >= FLASH_TIME)
        {
            if (m_whiteImage.IsAlive()) m_whiteImage!.enabled = false;
            flashCount = 0f;
            flashFlag = false;
        }
    }

    protected override void ReadSensors() => m_isGround = m_groundChecker.IsGround();

    public override void StartBlowEvent()
    {
        spriteAnimation.CrossFade("Dead");
    }

    public override void DeadEvent()
    {
        SetFace(0);
        // A normal diamond slime gone before its second summon would leave the rest waiting for ever:
        // whoever has not been summoned yet comes down now, so the floor can still be cleared.
        if (diamondSlimeType == DiamondSlimeType.NORMAL) SummonTheWaiting();
    }

    public override void ChangeState(int state)
    {
        if (m_isHitPong && currentState == DiamondSlimeState.PONG_DAMAGE) return;
        if (state == 1) return;
        if (m_isBlown) return;
        if (state == (int)DiamondSlimeState.PONG_DAMAGE && currentState == DiamondSlimeState.FIRST_FALL) return;
        if (state != (int)DiamondSlimeState.MOVE &&
            (currentState == DiamondSlimeState.SUMMON_ENEMY || currentState == DiamondSlimeState.REMOVE_FEVER)) return;
        SwitchTo(state);
    }

    internal void ChangeState(DiamondSlimeState state) => ChangeState((int)state);

    protected override void DropTreasureBox()
    {
        if (m_treasureBoxManager.IsAlive()) m_treasureBoxManager!.DropR4Box(Position2D());
    }

    /// <summary>A waiting diamond slime joins the battle: seen, stepped and struck from now on.</summary>
    public void StopFlagOff()
    {
        if (!FeverManager.isFever && m_spotlight.IsAlive()) m_spotlight.Disabled();
        stopFlag = false;
        if (m_enemyHitBox.IsAlive()) m_enemyHitBox.gameObject.tag = "EnemyHitBox";
    }

    /// <summary>Brings <paramref name="summoned"/> down from above this diamond slime, facing its way.</summary>
    public void Summon(DiamondSlime? summoned)
    {
        // Does nothing for a slime that is missing, inactive or already awake. StopFlagOff clears
        // the flag, so each waiting slime comes down once, whether a summon or the death of the
        // normal slime brings it.
        if (!summoned.IsAlive() || !summoned!.stopFlag || !summoned.gameObject.activeSelf) return;
        summoned.StopFlagOff();
        summoned.ChangeState(DiamondSlimeState.FIRST_FALL);
        summoned.direction = direction;
        var p = trans.position;
        summoned.transform.position = new System.Numerics.Vector3(p.X, DiamondSlimeSummonEnemyState.SUMMON_Y, 0f);
    }

    /// <summary>
    /// Both can come down together: if one blow takes the normal slime from 800000 hit points to
    /// zero, neither has been summoned yet, and both appear above the same spot.
    /// </summary>
    private void SummonTheWaiting()
    {
        if (miniDiamondSlime.IsAlive() && miniDiamondSlime!.stopFlag) Summon(miniDiamondSlime);
        if (eleteDiamondSlime.IsAlive() && eleteDiamondSlime!.stopFlag) Summon(eleteDiamondSlime);
    }

    /// <summary>The face picture: 0 at rest, 1 jumping, 2 falling.</summary>
    internal void SetFace(int index)
    {
        if (clownSprite.IsAlive()) clownSprite.sprite = sprites[index];
    }

    internal static void Shake(float duration, float magnitude)
    {
        var shaker = ScreenShaker.instance;
        if (shaker.IsAlive()) shaker!.ShakeY(duration, magnitude);
    }

    /// <summary>
    /// Every number here is half of its counterpart in BigLanding, and the quieter crash sound is
    /// used. Only an uninterrupted lunge or the first fall lands big.
    /// </summary>
    internal void SmallLanding()
    {
        Shake(0.1f, 0.25f);
        VibrationManager.SetVibration(250, 0.5f);
        if (crashSEV04.IsAlive()) crashSEV04!.Play();
    }

    internal void BigLanding()
    {
        Shake(0.2f, 0.5f);
        VibrationManager.SetVibration(500, 1.0f);
        if (crashSE.IsAlive()) crashSE!.Play();
    }

    internal void PlayVoice()
    {
        if (voiceSE.IsAlive()) voiceSE!.Play();
    }
}
