/*
 * Sets the battle scene up once in Start, then passes each frame and physics step on to the
 * managers. Pause, touch, hit-stop and input come first in a frame, and TimeStopper.m_isUpdate
 * then decides whether the battle, score, status, text and treasure steps run. The fever and the
 * barricades stand outside that test and go on during a hit-stop. Update also reports each second
 * of game time to VarForResult.
 */
using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>
/// The battle scene's one driver: it sets the scene up and calls every manager's frame and physics step in
/// a fixed order. Managers whose reference is not set are skipped; the hit-stop timer and the player are not.
/// </summary>
public class UpdateManager : Component
{
    public TimeStopper m_timeStopper;
    public Player player;
    public BattleManager m_battleManager;
    public RaycastChecker m_raycastChecker;
    public TreasureManager m_treasureManager;
    public TreasureBoxManager m_treasureBoxManager;
    public ScoreCounter m_scoreCounter;
    public PlayerStatusUIController m_playerStatusUIController;
    public LevelUpTextManager m_levelUpTextManager;
    public TreasureTextManager m_treasureTextManager;
    public PauseController m_pauseController;
    public BarricadesManager m_barricadesManager;
    public FeverManager m_feverManager;
    public GameObject m_touchInputCanvasObject;
    public GameObject m_pauseButtonCanvasObject;
    public float timeCount;

    /// <summary>Touch controls exist on phones only.</summary>
    public static bool IsPhone
    {
        get
        {
            var p = Runtime.Current.platform;
            return p == "Android" || p == "iOS" || p == "IPhonePlayer";
        }
    }

    // Start runs after every single manager registered itself in its Awake.
    protected override void Start()
    {
        if (IsPhone)
        {
            if (m_touchInputCanvasObject.IsAlive()) m_touchInputCanvasObject.SetActive(true);
            if (m_pauseButtonCanvasObject.IsAlive()) m_pauseButtonCanvasObject.SetActive(true);
            // Must be set on a phone: unlike the canvases above, it is used here and in Update
            // without an alive test.
            m_raycastChecker.Init();
        }

        if (m_battleManager.IsAlive()) m_battleManager.Init();
        if (m_scoreCounter.IsAlive()) m_scoreCounter.Init();
        if (m_playerStatusUIController.IsAlive()) m_playerStatusUIController.Init();
        if (m_feverManager.IsAlive()) m_feverManager.Preparation();
        if (m_treasureManager.IsAlive()) m_treasureManager.Init();
        if (m_treasureBoxManager.IsAlive()) m_treasureBoxManager.Init();

        // Comes after the Init calls, so a pause permission given by one of them does not survive
        // on the treasure floor.
        if (Floors.IsTreasure(FloorManager.m_currentFloor))
        {
            if (m_feverManager.IsAlive()) m_feverManager.Init();
            PauseController.ReSetPauseFlag();
        }
    }

    protected override void Update()
    {
        // First in the frame, so a pause pressed now sets the time scale to 0 before the battle
        // steps. GameOverBattleState.Preparation counts on this order when it ends a pause from
        // the same frame.
        if (m_pauseController.IsAlive()) m_pauseController.ManagedUpdate();
        if (IsPhone) m_raycastChecker.ManagedUpdate();
        // Before the flag is tested, so the frame that ends a hit-stop already runs the battle
        // again.
        m_timeStopper.ManagedUpdate();
        player.ManagedInputUpdate();

        // Tested once for the whole block: a stop asked for inside it lets the remaining calls
        // finish and holds from the next test on.
        if (TimeStopper.m_isUpdate)
        {
            if (m_battleManager.IsAlive()) m_battleManager.ManagedUpdate();
            if (m_scoreCounter.IsAlive()) m_scoreCounter.ManagedUpdate();
            if (m_playerStatusUIController.IsAlive()) m_playerStatusUIController.ManagedUpdate();
            if (m_levelUpTextManager.IsAlive()) m_levelUpTextManager.ManagedUpdate();
            if (m_treasureTextManager.IsAlive() && m_treasureTextManager.m_textController.IsAlive())
                m_treasureTextManager.m_textController.ManagedUpdate();
            if (m_treasureManager.IsAlive()) m_treasureManager.ManagedUpdate();
        }

        if (m_feverManager.IsAlive()) m_feverManager.ManagedUpdate();
        if (m_barricadesManager.IsAlive()) m_barricadesManager.ManagedUpdate();

        // At most one second per frame; a long frame leaves its rest for the next ones.
        timeCount += Time.deltaTime;
        // Subtracting keeps the fraction: 0.75 plus a frame of 0.5 gives 1.25, one call, and 0.25
        // carried over. The sum uses scaled time, so a pause adds nothing, while a hit-stop still
        // counts.
        if (timeCount >= 1f)
        {
            VarForResult.TimeMorimoriPerfect();
            timeCount -= 1f;
        }
    }

    protected override void FixedUpdate()
    {
        if (TimeStopper.m_isUpdate)
        {
            if (m_battleManager.IsAlive()) m_battleManager.ManagedFixedUpdate();
            if (m_treasureManager.IsAlive()) m_treasureManager.ManagedFixedUpdate();
            if (m_treasureBoxManager.IsAlive()) m_treasureBoxManager.ManagedFixedUpdate();
            if (m_scoreCounter.IsAlive()) m_scoreCounter.ManagedFixedUpdate();
        }
        // Outside the test like its frame step, so the fever's physics step also runs during a
        // hit-stop.
        if (m_feverManager.IsAlive()) m_feverManager.ManagedFixedUpdate();
    }
}
