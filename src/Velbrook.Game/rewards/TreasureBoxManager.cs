using System.Numerics;

namespace Velbrook;

/// <summary>
/// Nine boxes of each of R1 to R4 and one R5, made anew with every battle scene. A drop launches the first box
/// of its rarity not in play; an opened box stays for the rest of the floor, so later drops of a full rarity are lost.
/// </summary>
public partial class TreasureBoxManager : Component
{
    public const int MAX_TREASURE_BOX_NUM = 9;

    /// <summary>Where the boxes are made before they are first launched.</summary>
    public static readonly Vector3 MAKE_POSITION = new(999f, 999f, 0f);

    public List<TreasureBox> m_r1Boxs = new();
    public List<TreasureBox> m_r2Boxs = new();
    public List<TreasureBox> m_r3Boxs = new();
    public List<TreasureBox> m_r4Boxs = new();
    public List<TreasureBox> m_r5Boxs = new();
    public List<GameObject> m_r1BoxObject = new();
    public List<GameObject> m_r2BoxObject = new();
    public List<GameObject> m_r3BoxObject = new();
    public List<GameObject> m_r4BoxObject = new();
    public List<GameObject> m_r5BoxObject = new();
    public Func<GameObject>? m_r1Box;
    public Func<GameObject>? m_r2Box;
    public Func<GameObject>? m_r3Box;
    public Func<GameObject>? m_r4Box;
    public Func<GameObject>? m_r5Box;

    public void Init()
    {
        for (int i = 0; i < MAX_TREASURE_BOX_NUM; i++)
        {
            Make(m_r1Box, m_r1BoxObject, m_r1Boxs);
            Make(m_r2Box, m_r2BoxObject, m_r2Boxs);
            Make(m_r3Box, m_r3BoxObject, m_r3Boxs);
            Make(m_r4Box, m_r4BoxObject, m_r4Boxs);
        }
        Make(m_r5Box, m_r5BoxObject, m_r5Boxs);

        for (int i = 0; i < MAX_TREASURE_BOX_NUM; i++)
        {
            InitAt(m_r1Boxs, i);
            InitAt(m_r2Boxs, i);
            InitAt(m_r3Boxs, i);
            InitAt(m_r4Boxs, i);
        }
        InitAt(m_r5Boxs, 0);
    }

    private static void Make(Func<GameObject>? template, List<GameObject> objects, List<TreasureBox> boxes)
    {
        if (template == null) return;
        var go = Runtime.Current.Build(template);
        var box = go?.GetComponent<TreasureBox>();
        if (go == null || box == null)
        {
            if (go != null) GameObject.Destroy(go);
            return;
        }
        go.transform.position = MAKE_POSITION;
        objects.Add(go);
        boxes.Add(box);
        go.SetActive(false);
    }

    private static void InitAt(List<TreasureBox> boxes, int index)
    {
        if (index < boxes.Count) boxes[index].Init(index);
    }

    public void ManagedUpdate() { }

    public void ManagedFixedUpdate()
    {
        Step(m_r1Boxs);
        Step(m_r2Boxs);
        Step(m_r3Boxs);
        Step(m_r4Boxs);
        Step(m_r5Boxs);
    }

    private static void Step(List<TreasureBox> boxes)
    {
        for (int i = 0; i < boxes.Count; i++)
            if (boxes[i].gameObject.activeSelf) boxes[i].ManagedFixedUpdate();
    }

    public void DropR1Box(Vector2 pos) => DropFirstHidden(m_r1Boxs, pos);
    public void DropR2Box(Vector2 pos) => DropFirstHidden(m_r2Boxs, pos);
    public void DropR3Box(Vector2 pos) => DropFirstHidden(m_r3Boxs, pos);
    public void DropR4Box(Vector2 pos) => DropFirstHidden(m_r4Boxs, pos);

    /// <summary>The one R5 box is launched again by every drop, in play or not.</summary>
    public void DropR5Box(Vector2 pos)
    {
        if (m_r5Boxs.Count == 0) return;
        var box = m_r5Boxs[0];
        box.gameObject.SetActive(true);
        box.Prepare(pos);
    }

    private static void DropFirstHidden(List<TreasureBox> boxes, Vector2 pos)
    {
        for (int i = 0; i < boxes.Count; i++)
        {
            var go = boxes[i].gameObject;
            if (go.activeSelf) continue;
            go.SetActive(true);
            boxes[i].Prepare(pos);
            return;
        }
    }

    public void OpenAllBox()
    {
        Open(m_r1Boxs);
        Open(m_r2Boxs);
        Open(m_r3Boxs);
        Open(m_r4Boxs);
        Open(m_r5Boxs);
    }

    private static void Open(List<TreasureBox> boxes)
    {
        for (int i = 0; i < boxes.Count; i++) boxes[i].Drop();
    }

    /// <summary>Boxes of a rarity (0 = R1 … 4 = R5) that are shown.</summary>
    public int CountShown(int rarityIndex)
    {
        var list = rarityIndex switch { 0 => m_r1Boxs, 1 => m_r2Boxs, 2 => m_r3Boxs, 3 => m_r4Boxs, _ => m_r5Boxs };
        int n = 0;
        for (int i = 0; i < list.Count; i++) if (list[i].gameObject.activeSelf) n++;
        return n;
    }
}
