namespace Velbrook;

/// <summary>
/// Casts every finger against the touch canvas each frame: the run buttons follow whether a finger is on them
/// (a finger sliding from one to the other switches at once), and attack and jump are let go when the last
/// finger leaves their area. It acts only on changes from the frame before.
/// </summary>
public class RaycastChecker : Component
{
    public const string L_BUTTON_TAG = "LButton";
    public const string R_BUTTON_TAG = "RButton";
    public const string AJ_BUTTON_TAG = "AJButton";

    public GraphicRaycaster graphicRaycaster;
    public PointerEventData m_PointerEventData;
    public UISystem m_EventSystem;
    public List<LRButton> LRButtons = new();
    public List<bool> downCheck = new() { false, false };
    public List<bool> prevDownCheck = new() { false, false };
    public JumpButton jumpButton;
    public AttackButton attackButton;
    public int actionButtonTouchNum;
    public int prevActionButtonTouchNum;

    // One event and one result list reused for every finger: the check runs every frame.
    private readonly PointerEventData m_event = new();
    private readonly List<GameObject> m_results = new();

    public void Init()
    {
        m_EventSystem = Runtime.Current.ui;
    }

    public void ManagedUpdate()
    {
        downCheck[0] = false;
        downCheck[1] = false;
        actionButtonTouchNum = 0;

        var input = InputDevices.Current.state;
        for (int i = 0; i < input.touchCount; i++)
        {
            var touch = input.touches[i];
            m_event.pointerId = touch.fingerId;
            m_event.position = touch.position;
            m_event.pointerPress = null;
            m_PointerEventData = m_event;
            m_results.Clear();
            if (graphicRaycaster.IsAlive()) graphicRaycaster.Raycast(touch.position, m_results);
            for (int r = 0; r < m_results.Count; r++)
            {
                var tag = m_results[r].tag;
                if (tag == L_BUTTON_TAG) downCheck[0] = true;
                else if (tag == R_BUTTON_TAG) downCheck[1] = true;
                else if (tag == AJ_BUTTON_TAG) actionButtonTouchNum++;
            }
        }

        for (int i = 0; i < 2; i++)
        {
            if (downCheck[i] != prevDownCheck[i] && i < LRButtons.Count && LRButtons[i].IsAlive()) LRButtons[i].changeState(downCheck[i]);
            prevDownCheck[i] = downCheck[i];
        }

        if (actionButtonTouchNum == 0 && prevActionButtonTouchNum != 0)
        {
            if (jumpButton.IsAlive()) jumpButton.Up();
            if (attackButton.IsAlive()) attackButton.Up();
        }
        prevActionButtonTouchNum = actionButtonTouchNum;
    }
}
