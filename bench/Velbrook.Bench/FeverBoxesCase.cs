using System.Numerics;

namespace Velbrook.Bench;

/// <summary>
/// The standing fight of the largest wave once its fever is on: every hit spills fever coins (well over a
/// hundred in the air at once), and every two seconds three boxes (R1 to R3) are launched from enemies, hop,
/// land and open into more coins. An opened box is put back in its pool a second later, as the next floor's
/// fresh boxes would be, so the boxes never run out. The run is checked to hold its fever, its coins and its
/// boxes throughout.
/// </summary>
internal sealed class FeverBoxesCase : WaveFightCase
{
    private const int LaunchEvery = 120;
    private const int OpenFor = 60;
    private const int MinCoins = 100;

    private readonly Dictionary<TreasureBox, int> m_openedAt = new();
    private TreasureManager m_coins = null!;
    private TreasureBoxManager? m_boxes;
    private int m_frameNo, m_coinSum, m_coinMin, m_coinMax, m_boxMax, m_boxFrames, m_feverFrames, m_measured;

    public FeverBoxesCase(int frames) : base(frames) { }

    public override string Name => $"fever with coins and boxes ({HeaviestWave.Describe}, standing fight, boxes every {LaunchEvery} frames)";
    public override bool SteadyFrame => base.SteadyFrame && FeverManager.isFever;
    public override string Summary => m_measured == 0 ? "" :
        $"fever in {m_feverFrames} of {m_measured} frames; coins in play min {m_coinMin} / mean {m_coinSum / m_measured} / max {m_coinMax}; " +
        $"boxes shown in {m_boxFrames} frames (up to {m_boxMax})";

    public override void SetUp()
    {
        m_openedAt.Clear();
        m_frameNo = 0;
        m_coinSum = 0; m_coinMin = int.MaxValue; m_coinMax = 0; m_boxMax = 0; m_boxFrames = 0; m_feverFrames = 0; m_measured = 0;
        m_boxes = null;
        base.SetUp();
        if (!FeverManager.isFever) throw new InvalidOperationException("the warm-up never reached a fever");
    }

    protected override void BattleBegun()
    {
        m_coins = Manager.GetComponent<TreasureManager>()!;
        m_boxes = Manager.GetComponent<TreasureBoxManager>()!;
    }

    protected override void BeforeFrame(int frame)
    {
        if (m_boxes == null || !m_boxes.IsAlive()) return;
        m_frameNo++;
        if (m_frameNo % LaunchEvery == 0)
        {
            var enemies = Manager.m_enemyManager.m_enemies;
            for (int r = 0; r < 3; r++)
            {
                var p = enemies[(m_frameNo / LaunchEvery + r) % enemies.Count].trans.position;
                var at = new Vector2(p.X, p.Y);
                if (r == 0) m_boxes.DropR1Box(at); else if (r == 1) m_boxes.DropR2Box(at); else m_boxes.DropR3Box(at);
            }
        }
        Recycle(m_boxes.m_r1Boxs);
        Recycle(m_boxes.m_r2Boxs);
        Recycle(m_boxes.m_r3Boxs);
    }

    private void Recycle(List<TreasureBox> boxes)
    {
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            if (!b.gameObject.activeSelf || !b.openFlag) continue;
            if (!m_openedAt.TryGetValue(b, out int at)) { m_openedAt[b] = m_frameNo; continue; }
            if (m_frameNo - at < OpenFor) continue;
            m_openedAt.Remove(b);
            b.gameObject.SetActive(false);
            b.openFlag = false;
        }
    }

    protected override void AfterFrame(int frame)
    {
        if (frame < 0 || m_boxes == null) return;
        m_measured++;
        if (FeverManager.isFever) m_feverFrames++;
        var c = m_coins;
        int coins = Shown(c.m_1Gtreasures) + Shown(c.m_10Gtreasures) + Shown(c.m_100Gtreasures)
            + Shown(c.m_1000Gtreasures) + Shown(c.m_10000Gtreasures) + Shown(c.m_100000Gtreasures);
        m_coinSum += coins;
        if (coins < m_coinMin) m_coinMin = coins;
        if (coins > m_coinMax) m_coinMax = coins;
        int boxes = m_boxes.CountShown(0) + m_boxes.CountShown(1) + m_boxes.CountShown(2);
        if (boxes > 0) m_boxFrames++;
        if (boxes > m_boxMax) m_boxMax = boxes;
    }

    private static int Shown(List<Treasure> coins)
    {
        int n = 0;
        for (int i = 0; i < coins.Count; i++) if (coins[i].gameObject.activeSelf) n++;
        return n;
    }

    public override void TearDown()
    {
        base.TearDown();
        if (m_measured > 0 && (m_coinMax < MinCoins || m_boxMax < 3 || m_feverFrames != m_measured))
            throw new InvalidOperationException($"the fever case lost its load: {Summary}");
    }
}
