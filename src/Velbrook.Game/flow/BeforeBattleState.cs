/*
 * Prepares the floor's look, music, start position and caption in Init, then plays the entry as a
 * small state machine in the physics steps. The caption's alpha serves as the clock: once it has
 * been seen and has faded, the screen opens and the player runs; at RUN_STOP_X the run stops and
 * the barricades close; when their manager is back at None, the BattleManager is told to start the
 * battle. Nothing here waits on a timer of its own, so changing the caption tweens also moves the
 * start of the run.
 */
using System.Numerics;
using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>
/// The floor's entry: the per-floor look, music and caption, then caption → screen opens → the player runs
/// in → barricades close → battle. The entry steps run in physics steps.
/// </summary>
public class BeforeBattleState : Component, IBattleState
{
    public enum State
    {
        DisplayFloor = 0,
        MovePlayer = 1,
        SetBarricade = 2,
    }

    public BattleManager m_battleManager;
    public Text floorText;
    public Text GuidText;
    public BarricadesManager barricadesManager;
    public FadeController fadecontroller;
    public GameObject canvasCircle;
    public GameObject canvasComboText;
    /// <summary>
    /// Static, so it outlives the scene load between floors and runs; only ResetStatics clears it.
    /// </summary>
    public static bool firstPlayFlag;
    /// <summary>
    /// Remembers that the caption has been visible, so a low alpha before the fade-in is not taken
    /// for the one after the fade-out.
    /// </summary>
    public bool floorFadeFlag;
    /// <summary>
    /// Each branch of Init overwrites this; the value is handed to the fade controller when the
    /// screen opens.
    /// </summary>
    public float fadeSpeed = 0.5f;
    public State state = State.DisplayFloor;

    public const float RUN_STOP_X = -7.5f;
    public const float CAPTION_SHOWN_ALPHA = 0.5f;
    public const float CAPTION_GONE_ALPHA = 0.1f;

    public const string BGM_BATTLE = "BGM/BGM_Battle1";
    public const string BGM_DEEP = "BGM/BGM_90_99";
    public const string BGM_TREASURE = "BGM/BGM_Treasure";
    public const string BGM_WIND = "BGM/wind_BGM";

    public const string FIRST_PLAY_TEXT = "最深部に眠る伝説の秘宝を手に入れよう。";
    public const string FAR_FLOOR_TEXT = "果てなき探検は続く......。";

    /// <summary>The floor-1 tips by the tens of a draw below the deepest floor, so they unlock as it grows.</summary>
    public static readonly string[] TIPS =
    {
        "赤く点滅している敵をハンマーで攻撃すると、\n吹っ飛ばして飛び道具として利用することができる。",
        "吹っ飛ばされた敵がゆっくりと落下して地面に衝突すると、\n消滅すると共にコンボが終了してしまう。",
        "一度吹っ飛ばした敵を再度攻撃することで、\n何度でも飛び道具として再利用することができる。",
        "ジャンプボタンを押した指を離さずに\n攻撃ボタンに向かってスライドさせることで、\nジャンプを解除せずに攻撃できる。",
        "スライム（エリート）の大ジャンプ攻撃は、前進すると避けやすい。",
        "コウモリ（エリート）は、少しだけ耳が長い。",
        "１度の探検につき、最大２回までコンティニューすることができる。",
        "被弾したウィザードがワープする前に追撃を行うと、\nワープをキャンセルさせることができる。",
        "プレイヤーの地上での全ての行動は、\nジャンプでキャンセルすることができる。",
        "ツノシシは草食動物。（ネタ切れ）",
    };

    private static uint Floor => FloorManager.m_currentFloor;

    public void Init()
    {
        uint floor = Floor;
        var tint = m_battleManager.stageColorChanger;
        if (tint.IsAlive())
        {
            if (Floors.IsDeep(floor)) tint.Change90Color();
            else if (Floors.IsLastBattle(floor)) tint.Change99Color();
            else if (Floors.IsBeyond(floor)) tint.Change101Color();
        }

        if (fadecontroller.IsAlive())
        {
            if (Floors.OpensWithMouthFade(floor)) fadecontroller.SetMouthFadeImage();
            else fadecontroller.SetHorizonFadeImage();
        }

        if (floorText.IsAlive()) floorText.text = Floors.Caption(floor);

        // Both tweens are created together, so the delay counts from Init and includes the
        // fade-in. The caption stays at full alpha for the difference: 5 - 1 = 4 s on floor 1, 0.9
        // - 0.7 = 0.2 s on an ordinary floor.
        float fadeTime, fadeOutDelay;
        if (Floors.IsLastBattle(floor))
        {
            // No music is started in this branch; the wind begins in DisplayFloor once the caption
            // is half visible.
            PlaceStart(Floors.FarPlayerStart);
            fadeSpeed = 1f;
            fadeTime = 1f; fadeOutDelay = 4f;
        }
        else if (Floors.IsTreasure(floor))
        {
            PlayMusic(BGM_TREASURE, 1f, 1f);
            PlaceStart(Floors.FarPlayerStart);
            fadeSpeed = 1f;
            fadeTime = 1f; fadeOutDelay = 4f;
        }
        else if (floor == Floors.BEYOND_FIRST)
        {
            PlayMusic(BGM_BATTLE, 1f, 0.95f);
            PlaceStart(Floors.PlayerStart);
            fadeSpeed = 1f;
            Set101GuidText();
            fadeTime = 1f; fadeOutDelay = 2f;
        }
        else if (floor == Floors.DEEP_FIRST && !FeverManager.isFever)
        {
            // With a fever running, this floor takes the last branch instead, so the fever's music
            // is not replaced here.
            PlayMusic(BGM_DEEP, 1f, 1f);
            PlaceStart(Floors.PlayerStart);
            fadeSpeed = 1f;
            fadeTime = 1f; fadeOutDelay = 2f;
        }
        else if (Floors.IsFirst(floor))
        {
            // Floor 1's music starts with the opening of the screen.
            PlaceStart(Floors.PlayerStart);
            fadeSpeed = 1f;
            SetGuidText();
            fadeTime = 1f; fadeOutDelay = 5f;
        }
        else
        {
            // Ordinary floors leave the music and the player's position as they are; a fever only
            // shortens the caption.
            fadeSpeed = 0.5f;
            bool fever = FeverManager.isFever;
            fadeTime = fever ? 0.45f : 0.7f;
            fadeOutDelay = fever ? 0.55f : 0.9f;
        }

        if (floorText.IsAlive())
        {
            floorText.DOColor(new Color(1, 1, 1, 1), fadeTime);
            floorText.DOColor(new Color(1, 1, 1, 0), fadeTime).SetDelay(fadeOutDelay);
        }

        if (Floors.IsTreasure(floor))
        {
            if (canvasCircle.IsAlive()) canvasCircle.SetActive(false);
            if (canvasComboText.IsAlive()) canvasComboText.SetActive(false);
        }
    }

    private void PlaceStart(Vector3 pos)
    {
        var p = m_battleManager.m_player;
        if (p.IsAlive()) p.transform.position = pos;
    }

    private static void PlayMusic(string path, float volume, float pitch) =>
        AudioManager.Instance.PlayBGM(path, volume, 0f, pitch, true, false);

    /// <summary>Floor 1's tip: the first-visit line once per process, then a tip unlocked by the deepest floor.</summary>
    public void SetGuidText()
    {
        if (!GuidText.IsAlive()) return;
        if (!firstPlayFlag)
        {
            GuidText.text = FIRST_PLAY_TEXT;
            // Set only after the text check above, so a scene without GuidText does not use up the
            // first-visit line.
            firstPlayFlag = true;
        }
        else
        {
            int range = (int)System.Math.Min(FloorManager.m_maxFloor, Floors.DEPTH);
            // A range of 0 skips the draw and gives the first tip.
            int g = range > 0 ? Rng.Range(0, range) : 0;
            // Integer division makes ten draws share one tip: 0 to 9 give TIPS[0], 34 gives
            // TIPS[3]. The ten entries cover draws up to 99, so a larger DEPTH would need more
            // tips.
            GuidText.text = TIPS[g / 10];
        }
        // Same fades and delay as floor 1's caption in Init, so the two texts come and go
        // together; change them as a pair.
        GuidText.DOColor(new Color(1, 1, 1, 1), 1f);
        GuidText.DOColor(new Color(1, 1, 1, 0), 1f).SetDelay(5f);
    }

    public void Set101GuidText()
    {
        if (!GuidText.IsAlive()) return;
        GuidText.text = FAR_FLOOR_TEXT;
        // Timed like the BEYOND_FIRST caption in Init: 1 s fades and a 2 s delay.
        GuidText.DOColor(new Color(1, 1, 1, 1), 1f);
        GuidText.DOColor(new Color(1, 1, 1, 0), 1f).SetDelay(2f);
    }

    public void Preparation() { }

    public void ManagedUpdate()
    {
        m_battleManager.m_player.ManagedUpdate();
    }

    public void ManagedFixedUpdate()
    {
        m_battleManager.m_player.ManagedFixedUpdate();
        uint floor = Floor;
        switch (state)
        {
            case State.DisplayFloor:
                {
                    // Without a caption the alpha counts as 0 and the flag is raised at once, so
                    // the opening below runs in the first step instead of waiting for a fade that
                    // never comes.
                    float a = floorText.IsAlive() ? floorText.color.a : 0f;
                    if (!floorText.IsAlive()) floorFadeFlag = true;
                    // The flag lets this block run once, on the way up through 0.5; the gap down
                    // to 0.1 keeps the two checks from both passing in one step.
                    if (a >= CAPTION_SHOWN_ALPHA && !floorFadeFlag)
                    {
                        floorFadeFlag = true;
                        if (Floors.IsLastBattle(floor)) AudioManager.Instance.PlayBGM(BGM_WIND, 0.5f, 0f, 1f, true, false);
                    }
                    if (a <= CAPTION_GONE_ALPHA && floorFadeFlag)
                    {
                        if (Floors.OpensWithMouthFade(floor))
                        {
                            if (Floors.IsFirst(floor)) PlayMusic(BGM_BATTLE, 1f, 1f);
                            if (fadecontroller.IsAlive()) fadecontroller.MouthFadeIn(fadeSpeed);
                        }
                        else if (fadecontroller.IsAlive())
                        {
                            fadecontroller.HorizonFadeIn(fadeSpeed);
                        }
                        // Outside the fade checks, so the run starts even when there is no fade
                        // controller.
                        m_battleManager.m_playerAutoActionState.StartRun();
                        state = State.MovePlayer;
                    }
                    break;
                }
            case State.MovePlayer:
                // Tested with >= because a step can carry the player past -7.5 without landing on
                // it.
                if (m_battleManager.m_player.transform.position.X >= RUN_STOP_X)
                {
                    m_battleManager.m_playerAutoActionState.StopRun();
                    // Set leaves None at once, so the check in SetBarricade cannot pass before the
                    // third and last pair is in place.
                    barricadesManager.Set(Floors.BarricadeCloseIntervalSeconds(floor));
                    state = State.SetBarricade;
                }
                break;
            case State.SetBarricade:
                if (barricadesManager.state == BarricadesManager.State.None)
                {
                    if (Floors.IsLastBattle(floor)) AudioManager.Instance.StopBGM();
                    // Runs the battle's Preparation before returning; after that the BattleManager
                    // steps BATTLE and no longer this state.
                    m_battleManager.ChangeState(BattleSceneState.BATTLE);
                }
                break;
        }
    }

    public void ManagedFinalize() { }

    internal static void ResetStatics()
    {
        firstPlayFlag = false;
    }
}
