using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Desktop;

/// <summary>
/// A scripted play for measuring the window: the pad bot fights a floor that never ends (the enemies' hit
/// points out of reach, the hero's life kept up), or the result screen stands. The same seed and a fixed step
/// give the same frames every run, so two programs or two builds can be set side by side.
///   floor1  a plain fight on floor 1
///   fever   floor 50 in a fever that never runs out: coins, combo and damage numbers on every hit
///   result  the result screen
/// </summary>
public sealed class Scenario
{
    public const string Floor1 = "floor1", Fever = "fever", Result = "result";
    public static readonly string[] Names = { Floor1, Fever, Result };

    private const int StandingHp = 1_000_000_000;
    // The wave arrives from its spawn effects and the first hits fill the pools before the window counts.
    private const int FightWarmUp = 240;
    // The result screen's sheet, figures and stamp are all in by then, and it stands still.
    private const int ResultWarmUp = 720;
    // A standing fight never clears its floor, so its combo (and every drop with it) would grow without bound.
    private const uint ComboCap = 400;

    private readonly PadBot m_bot = new();
    private BattleManager? m_manager;
    private int m_frame, m_battleFrom = -1;

    public string name { get; }
    public ScriptedInput input { get; } = new();

    public Scenario(string name)
    {
        this.name = name;
        if (name != Result) input.script = m_bot.Drive;
    }

    public string scene => name == Result ? GameScenes.Result : GameScenes.Battle;
    public uint? floor => name switch { Floor1 => 1u, Fever => 50u, _ => null };

    /// <summary>The first frame (counted from 1) of the steady window; 0 until it is known.</summary>
    public int steadyFrom => name == Result ? ResultWarmUp : m_battleFrom < 0 ? 0 : m_battleFrom + FightWarmUp;

    /// <summary>Before the frame's tick: keeps the fight standing and the fever on.</summary>
    public void BeforeTick()
    {
        m_frame++;
        if (name == Result) return;
        PlayerParam.m_life = Math.Max(PlayerParam.m_life, PlayerParam.m_maxLife);
        if (!m_manager.IsAlive()) m_manager = GameObject.Find("GameManager")?.GetComponent<BattleManager>();
        var manager = m_manager;
        if (manager == null || manager.currentState != BattleSceneState.BATTLE) return;
        if (m_battleFrom < 0)
        {
            m_battleFrom = m_frame;
            foreach (var e in manager.m_enemyManager.m_enemies)
            {
                e.m_param.m_maxHp = StandingHp;
                e.m_param.m_currentHp = StandingHp;
            }
            if (name == Fever) manager.GetComponent<FeverManager>()?.SetFever();
        }
        if (name == Fever) FeverManager.ElapsedFeverCount = 0f;
        if (ComboManager.m_currentCombo > ComboCap && ComboCounter.instance.IsAlive()) ComboCounter.instance.ComboEnd(false);
    }
}
