namespace Velbrook;

/// <summary>
/// Closes both exits before a battle, one pair of pieces at a time on scaled time, and opens them after a
/// won battle on real time while the whole game stands still.
/// </summary>
public class BarricadesManager : Component
{
    public enum State
    {
        None = 0,
        Set = 1,
        Open = 2,
    }

    public const string BARRICADE_SE = "SE/Battle/Barricade_SE";

    public List<GameObject> m_leftBarricades = new();
    public List<GameObject> m_rightBarricades = new();
    public FeverManager feverManager;
    public int barricadeCount;
    /// <summary>Seconds since the last closing pair; starts full so the first pair goes in at once on an ordinary floor.</summary>
    public float barricadeTime = Floors.BARRICADE_CLOSE_INTERVAL_SECONDS;
    /// <summary>Seconds (scaled time) between closing pairs.</summary>
    public float BARRICADE_INTERVAL_A = Floors.BARRICADE_CLOSE_INTERVAL_SECONDS;
    public bool eventFlag;
    /// <summary>Milliseconds (real time) between opening pairs.</summary>
    public int BARRICADE_INTERVAL_B = Floors.BARRICADE_OPEN_INTERVAL_MS;
    public State state = State.None;

    public void Set(float seconds)
    {
        barricadeCount = 0;
        BARRICADE_INTERVAL_A = seconds;
        eventFlag = true;
        state = State.Set;
    }

    public void Open(int milliseconds)
    {
        BARRICADE_INTERVAL_B = milliseconds;
        PauseController.pauseInputFlag = true;
        eventFlag = true;
        barricadeCount = 2;
        state = State.Open;
        Time.timeScale = 0f;
    }

    public bool EndEvent() => state == State.None;

    public void ManagedUpdate()
    {
        if (state == State.None) return;
        barricadeTime += Time.deltaTime;

        if (state == State.Set)
        {
            if (barricadeTime >= BARRICADE_INTERVAL_A)
            {
                AudioManager.Instance.PlaySE(BARRICADE_SE, 1f, 0f, 1f, false);
                SetPiece(m_leftBarricades, barricadeCount, true);
                SetPiece(m_rightBarricades, barricadeCount, true);
                int placed = barricadeCount;
                barricadeCount++;
                if (placed == 2) state = State.None;
                else barricadeTime = 0f;
            }
        }
        else if (state == State.Open)
        {
            if (eventFlag)
            {
                AudioManager.Instance.PlaySE(BARRICADE_SE, 1f, 0f, 1f, false);
                SetPiece(m_rightBarricades, barricadeCount, false);
                SetPiece(m_leftBarricades, barricadeCount, false);
                eventFlag = false;
                int removed = barricadeCount;
                barricadeCount--;
                if (removed != 0) StepWait().Forget();
                else EndWait().Forget();
            }
        }
    }

    private static void SetPiece(List<GameObject> pieces, int index, bool active)
    {
        if (index < 0 || index >= pieces.Count) return;
        var piece = pieces[index];
        if (piece.IsAlive()) piece.SetActive(active);
    }

    private async GameTask StepWait()
    {
        await Tasks.Delay(BARRICADE_INTERVAL_B, realTime: true);
        eventFlag = true;
    }

    private async GameTask EndWait()
    {
        await Tasks.Delay(BARRICADE_INTERVAL_B, realTime: true);
        state = State.None;
        Time.timeScale = 1f;
        PauseController.SetPauseFlag();
        PauseController.pauseInputFlag = false;
        if (feverManager.IsAlive()) feverManager.EndFever();
    }
}
