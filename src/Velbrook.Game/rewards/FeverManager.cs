using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>
/// Starts a fever at the combo threshold, runs its clock on unpaused real time, ends it when a floor is
/// cleared after the time is up (and at the end of floor 99 in any case), brings the floor music back once
/// the barricades are open, and cancels it at the diamond slime's roar. The flags outlive scene loads.
/// </summary>
public partial class FeverManager : Component
{
    public const float MAX_FEVER_TIME = 48.5f;
    public const int FEVER_HIT_NUM = 3;
    public const string START_FEVER_SE = "SE/Battle/StartFever_SE";
    public const string END_FEVER_SE = "SE/Battle/EndFever_SE";
    public const string BGM_FEVER = "BGM/BGM_FEVER";
    public const string BGM_BATTLE = "BGM/BGM_Battle1";
    public const string BGM_DEEP = "BGM/BGM_90_99";
    public const float FEVER_END_TIME_SCALE = 0.4f;
    public const float FEVER_SE_BASE_VOLUME = 2f;
    public const float MUSIC_FADE_IN_TIME = 2f;
    public const float PARTICLE_FACTOR = 3f;

    public static readonly Color BLACK_OUT_COLOR = new(0.3f, 0.3f, 0.3f, 1f);
    public static readonly Color DEFAULT_COLOR = new(1f, 1f, 1f, 1f);

    public StageColorChanger? stageColorChanger;
    public GameObject? feverEffect;
    public PinchMaterialController? pinchMaterialController;
    public List<SpriteRenderer> m_blackOutSprites = new();
    public List<ParticleEmitter> particleSystems = new();
    public Image? frontImage;
    public Sprite? defaultFrontImage;
    public Sprite? feverFrontImage;
    public TreasureManager? treasureManager;
    public Player? player;
    public static bool isFever;
    public static float ElapsedFeverCount;
    /// <summary>
    /// Raised when the time is up and lowered by ClearFever. While it is up the clock stands still,
    /// but the fever's effects stay on until an ending method runs.
    /// </summary>
    public static bool endFeverFlag;
    /// <summary>
    /// Links the two halves of the normal ending: ResetFever raises it, and without it EndFever
    /// returns at once.
    /// </summary>
    public bool changeBGMflag;
    public static bool isEndFever;
    /// <summary>
    /// This and isGetLife are set by the first box that gives a hit or a life, after which
    /// TreasureBox uses lower odds. SetFever lowers both, so a new fever brings the better odds
    /// back.
    /// </summary>
    public static bool isGetHit;
    public static bool isGetLife;

    /// <summary>
    /// Adds to the hit count and multiplies the emission rates without testing isFever, so one call
    /// must be matched by one ResetFever or RemoveFever. A second call in between would stack both
    /// changes.
    /// </summary>
    public void SetFever()
    {
        var audio = AudioManager.Instance;
        audio.PlaySE(START_FEVER_SE);
        audio.StopBGM();
        audio.PlayBGM(BGM_FEVER);
        if (pinchMaterialController.IsAlive()) pinchMaterialController!.SetFeverColor();
        ShowFeverLook();
        if (player.IsAlive()) player!.EnableAura();
        isFever = true;
        isEndFever = true;
        isGetHit = false;
        isGetLife = false;
        PlayerParam.m_HitNum += FEVER_HIT_NUM;
        if (treasureManager.IsAlive()) treasureManager!.PrepareFeverTreasure();
    }

    public void ManagedUpdate()
    {
        if (!isFever || endFeverFlag) return;
        // The test comes before the addition, so the flag rises on the call after the limit is
        // reached: 48.49 plus 0.02 gives 48.51, and the next call sees it.
        if (ElapsedFeverCount >= MAX_FEVER_TIME && isEndFever)
        {
            endFeverFlag = true;
            return;
        }
        // Unscaled time keeps the clock at real speed even when Time.timeScale is lowered, so
        // pauses have to be left out by hand.
        if (!PauseController.isDuringPause) ElapsedFeverCount += Time.unscaledDeltaTime;
    }

    public void ManagedFixedUpdate() { }

    public void ResetFever()
    {
        changeBGMflag = true;
        PauseController.ReSetPauseFlag();
        if (feverEffect.IsAlive()) feverEffect!.SetActive(false);

        // The stage colour changer handles the special floors; the remaining floors just get the
        // plain white tint back on the darkened sprites.
        uint floor = FloorManager.m_currentFloor;
        if (Floors.IsDeep(floor)) { if (stageColorChanger.IsAlive()) stageColorChanger!.Change90Color(); }
        else if (Floors.IsLastBattle(floor)) { if (stageColorChanger.IsAlive()) stageColorChanger!.ChangeDefaultColor(); }
        else if (Floors.IsBeyond(floor)) { if (stageColorChanger.IsAlive()) stageColorChanger!.Change101Color(); }
        else TintBlackOut(DEFAULT_COLOR);

        ScaleParticles(1f / PARTICLE_FACTOR);
        if (frontImage.IsAlive()) frontImage!.sprite = defaultFrontImage;

        var audio = AudioManager.Instance;
        audio.StopBGM(BGM_FEVER);
        // The base stays at 2 until the barricades open (EndFever). Every effect is clamped to full volume, so the
        // end sound plays no louder than at 1; what the 2 changes is the effects asked for below full, which play
        // twice as loud (at most full) until then.
        audio.seBaseVolume = FEVER_SE_BASE_VOLUME;
        audio.PlaySE(END_FEVER_SE);

        ClearFever();
        var combo = ComboCounter.instance;
        if (combo.IsAlive())
        {
            combo.LevelUpFeverCombo();
            combo.ComboEnd(true);
        }
        if (player.IsAlive()) player!.DisableAura();
        // The slow motion is left on when this method returns; EndFever does not touch the time
        // scale either.
        Time.timeScale = FEVER_END_TIME_SCALE;
    }

    public void EndFever()
    {
        if (!changeBGMflag) return;
        var audio = AudioManager.Instance;
        audio.seBaseVolume = 1f;
        uint floor = FloorManager.m_currentFloor;
        string? music = null;
        float pitch = 1f;
        // the last floor of each stretch (89, 98) leaves the music to the floor change
        if (floor >= 1 && floor < Floors.LAST_BEFORE_DEEP) music = BGM_BATTLE;
        else if (floor >= Floors.DEEP_FIRST && floor < Floors.DEEP_LAST) music = BGM_DEEP;
        else if (Floors.IsBeyond(floor)) { music = BGM_BATTLE; pitch = 0.95f; }
        // With no music chosen, the combo effect is still ended and the flag still cleared, so a
        // second call does nothing.
        if (music != null)
        {
            audio.PlayBGM(music, 1f, 0f, pitch);
            audio.FadeInBGM(MUSIC_FADE_IN_TIME);
        }
        var combo = ComboCounter.instance;
        if (combo.IsAlive()) combo.EndComboEffect();
        changeBGMflag = false;
    }

    /// <summary>The roar's cancel: no end sound, no slow motion, no rise of the threshold.</summary>
    public void RemoveFever()
    {
        // This path does not raise changeBGMflag, so a following EndFever has no work to do and
        // the effect volume must be put back here.
        if (feverEffect.IsAlive()) feverEffect!.SetActive(false);
        if (stageColorChanger.IsAlive()) stageColorChanger!.Change99Color();
        ScaleParticles(1f / PARTICLE_FACTOR);
        if (frontImage.IsAlive()) frontImage!.sprite = defaultFrontImage;
        AudioManager.Instance.StopBGM(BGM_FEVER);
        ClearFever();
        var combo = ComboCounter.instance;
        if (combo.IsAlive()) combo.SilentConboEnd();
        if (player.IsAlive()) player!.DisableAura();
        AudioManager.Instance.seBaseVolume = 1f;
    }

    public void Preparation()
    {
        // Puts the look onto a scene entered during a fever. The hit bonus and the flags are
        // static state that carries over, so calling SetFever here would add the bonus twice.
        if (!isFever) return;
        ShowFeverLook();
    }

    public void Init()
    {
        isFever = false;
        isEndFever = false;
        ElapsedFeverCount = 0f;
    }

    private void ShowFeverLook()
    {
        if (feverEffect.IsAlive()) feverEffect!.SetActive(true);
        TintBlackOut(BLACK_OUT_COLOR);
        ScaleParticles(PARTICLE_FACTOR);
        if (frontImage.IsAlive()) frontImage!.sprite = feverFrontImage;
    }

    private static void ClearFever()
    {
        // Takes back exactly what SetFever added to the hit count. The clock must return to zero
        // here because SetFever does not reset it; the next fever would otherwise start with its
        // time already used.
        isFever = false;
        isEndFever = false;
        endFeverFlag = false;
        ElapsedFeverCount = 0f;
        PlayerParam.m_HitNum -= FEVER_HIT_NUM;
    }

    private void TintBlackOut(Color c)
    {
        for (int i = 0; i < m_blackOutSprites.Count; i++)
            if (m_blackOutSprites[i].IsAlive()) m_blackOutSprites[i].color = c;
    }

    private void ScaleParticles(float factor)
    {
        // Multiplies the present rate and stores no base value, so the factors must cancel out: a
        // rate of 10 becomes 30 with factor 3 and about 10 again with one third.
        for (int i = 0; i < particleSystems.Count; i++)
            if (particleSystems[i].IsAlive()) particleSystems[i].emissionRate *= factor;
    }

    internal static void ResetStatics()
    {
        // Statics outlive the manager object, so a fresh component alone would not clear them. The
        // hit count in PlayerParam is not changed here.
        isFever = false;
        ElapsedFeverCount = 0f;
        endFeverFlag = false;
        isEndFever = false;
        isGetHit = false;
        isGetLife = false;
    }
}
