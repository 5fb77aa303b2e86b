/*
 * Supplies reward coins from six pools and moves the ones in play. Init fills the pools from the
 * placed objects, and the Create methods activate a coin, launch it and put it on the in-play list
 * that ManagedFixedUpdate walks. A coin counts as in play while its object is active, so hiding it
 * is enough to return it to its pool. The coin sound goes through the static flag isPlaySE, which
 * ManagedUpdate turns into one Play call.
 */
using System.Numerics;

namespace Velbrook;

/// <summary>
/// The six coin pools (1 to 100000 gold). A drop shows the first hidden coin of its pool; a pool whose coins
/// are all in play copies its template once more and keeps the copy.
/// </summary>
public partial class TreasureManager : Component
{
    /// <summary>
    /// These cap how many placed objects Init takes per pool. They don't limit a pool's size, since
    /// Create can add copies beyond them.
    /// </summary>
    public const int MAX_TREASURE1_NUM = 151;
    public const int MAX_TREASURE10_NUM = 151;
    public const int MAX_TREASURE100_NUM = 151;
    public const int MAX_TREASURE1000_NUM = 101;
    public const int MAX_TREASURE10000_NUM = 51;
    public const int MAX_TREASURE100000_NUM = 21;
    public const string COIN_SE_OBJECT = "Coin_SE";

    /// <summary>Where a pool's new copy is made before it is launched.</summary>
    public static readonly Vector3 COPY_POSITION = new(999f, 999f, 0f);

    /// <summary>
    /// Init skips objects without a Treasure, so coins[i] need not belong to objects[i]. Reach a
    /// coin's object through coins[i].gameObject, not through the same index in the object list.
    /// </summary>
    public List<Treasure> m_1Gtreasures = new();
    public List<Treasure> m_10Gtreasures = new();
    public List<Treasure> m_100Gtreasures = new();
    public List<Treasure> m_1000Gtreasures = new();
    public List<Treasure> m_10000Gtreasures = new();
    public List<Treasure> m_100000Gtreasures = new();
    public List<GameObject> m_1GtreasureObjects = new();
    public List<GameObject> m_10GtreasureObjects = new();
    public List<GameObject> m_100GtreasureObjects = new();
    public List<GameObject> m_1000GtreasureObjects = new();
    public List<GameObject> m_10000GtreasureObjects = new();
    public List<GameObject> m_100000GtreasureObjects = new();
    /// <summary>
    /// A pool whose template is null can't grow: once its coins are all in play, further drops of
    /// that value show nothing.
    /// </summary>
    public Func<GameObject>? m_1GoldTreasure;
    public Func<GameObject>? m_10GoldTreasure;
    public Func<GameObject>? m_100GoldTreasure;
    public Func<GameObject>? m_1000GoldTreasure;
    public Func<GameObject>? m_10000GoldTreasure;
    public Func<GameObject>? m_100000GoldTreasure;
    public AudioSource? getSE;
    /// <summary>
    /// Being a flag and not a counter, it merges several requests made before the next
    /// ManagedUpdate into one sound.
    /// </summary>
    public static bool isPlaySE;

    /// <summary>The pools in the order every loop visits them; index = the power of ten.</summary>
    private (List<Treasure> coins, List<GameObject> objects)[] Pools => m_pools ??= new[]
    {
        (m_1Gtreasures, m_1GtreasureObjects), (m_10Gtreasures, m_10GtreasureObjects),
        (m_100Gtreasures, m_100GtreasureObjects), (m_1000Gtreasures, m_1000GtreasureObjects),
        (m_10000Gtreasures, m_10000GtreasureObjects), (m_100000Gtreasures, m_100000GtreasureObjects),
    };
    /// <summary>
    /// Holds references to the lists as they were at first use. Assigning a new list to one of the
    /// public fields later would split the loops over Pools from the Create methods, which read the
    /// fields directly.
    /// </summary>
    private (List<Treasure> coins, List<GameObject> objects)[]? m_pools;

    // The coins shown since the last step, so a step walks these and not the hundreds parked in the pools.
    private readonly List<Treasure> m_inPlay = new();

    /// <summary>
    /// Must keep the order of Pools, because Init uses one index for both.
    /// </summary>
    public static readonly int[] PlacedCounts =
    {
        MAX_TREASURE1_NUM, MAX_TREASURE10_NUM, MAX_TREASURE100_NUM,
        MAX_TREASURE1000_NUM, MAX_TREASURE10000_NUM, MAX_TREASURE100000_NUM,
    };

    /// <summary>
    /// Meant to run once, after the object lists are filled: a second run would add the same coins
    /// to the pools again.
    /// </summary>
    public void Init()
    {
        var pools = Pools;
        for (int k = 0; k < pools.Length; k++)
        {
            var (coins, objects) = pools[k];
            // The smaller number wins: 40 objects in the first list give 40 coins, and 200 give
            // 151.
            int n = Math.Min(PlacedCounts[k], objects.Count);
            for (int i = 0; i < n; i++)
            {
                var coin = objects[i].GetComponent<Treasure>();
                if (coin == null) continue;
                coins.Add(coin);
                // Hidden means free, so Create can hand this coin out from now on.
                objects[i].SetActive(false);
                coin.Init();
            }
        }
        int total = 0;
        for (int k = 0; k < pools.Length; k++) total += pools[k].coins.Count;
        // Room for every pooled coin at once, so the in-play list need not reallocate during play
        // until copies push it past this total.
        m_inPlay.EnsureCapacity(total);
        var se = GameObject.Find(COIN_SE_OBJECT);
        getSE = se != null ? se.GetComponent<AudioSource>() : null;
    }

    public void ManagedUpdate()
    {
        if (!isPlaySE) return;
        // The flag is cleared below even when there is no live source, so a request doesn't wait
        // for a later one.
        if (getSE.IsAlive()) getSE!.Play();
        isPlaySE = false;
    }

    /// <summary>Moves every coin in play; collected ones leave the list. A coin's step touches only itself.</summary>
    public void ManagedFixedUpdate()
    {
        // Compacts the list in place while stepping it: w is the next slot to keep. With A, hidden
        // B and C, A stays at 0, C moves to 1, w ends at 2 and RemoveRange drops the one leftover
        // entry. The order of the kept coins doesn't change.
        var list = m_inPlay;
        int w = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsAlive() || !c.gameObject.activeSelf)
            {
                // Without this reset ListInPlay would refuse the coin on its next drop, and it
                // would appear but never be stepped from here.
                c.m_listedInPlay = false;
                continue;
            }
            list[w++] = c;
            // A coin that hides itself in this step stays listed until the next pass removes it.
            c.ManagedFixedUpdate();
        }
        list.RemoveRange(w, list.Count - w);
    }

    private void ListInPlay(Treasure coin)
    {
        // A coin can be hidden and dropped again before a step has removed it from the list. The
        // flag prevents a second entry, which would move it twice per step.
        if (coin.m_listedInPlay) return;
        coin.m_listedInPlay = true;
        m_inPlay.Add(coin);
    }

    public void Create1GoldTreasure(Vector2 pos, int direction) => Create(m_1Gtreasures, m_1GtreasureObjects, m_1GoldTreasure, pos, direction);
    public void Create10GoldTreasure(Vector2 pos, int direction) => Create(m_10Gtreasures, m_10GtreasureObjects, m_10GoldTreasure, pos, direction);
    public void Create100GoldTreasure(Vector2 pos, int direction) => Create(m_100Gtreasures, m_100GtreasureObjects, m_100GoldTreasure, pos, direction);
    public void Create1000GoldTreasure(Vector2 pos, int direction) => Create(m_1000Gtreasures, m_1000GtreasureObjects, m_1000GoldTreasure, pos, direction);
    public void Create10000GoldTreasure(Vector2 pos, int direction) => Create(m_10000Gtreasures, m_10000GtreasureObjects, m_10000GoldTreasure, pos, direction);
    public void Create100000GoldTreasure(Vector2 pos, int direction) => Create(m_100000Gtreasures, m_100000GtreasureObjects, m_100000GoldTreasure, pos, direction);

    /// <summary>One coin of 10^<paramref name="exponent"/> gold (0 to 5); anything else drops nothing.</summary>
    public void CreateTreasure(int exponent, Vector2 pos, int direction)
    {
        switch (exponent)
        {
            case 0: Create1GoldTreasure(pos, direction); break;
            case 1: Create10GoldTreasure(pos, direction); break;
            case 2: Create100GoldTreasure(pos, direction); break;
            case 3: Create1000GoldTreasure(pos, direction); break;
            case 4: Create10000GoldTreasure(pos, direction); break;
            case 5: Create100000GoldTreasure(pos, direction); break;
        }
    }

    /// <summary>
    /// Scans from the start of the pool, so low indexes are reused first and the cost grows with
    /// the coins in play.
    /// </summary>
    private void Create(List<Treasure> coins, List<GameObject> objects, Func<GameObject>? template, Vector2 pos, int direction)
    {
        for (int i = 0; i < coins.Count; i++)
        {
            var go = coins[i].gameObject;
            if (go.activeSelf) continue;
            go.SetActive(true);
            coins[i].Prepare(pos, direction);
            ListInPlay(coins[i]);
            return;
        }

        if (template == null) return;
        var copy = Runtime.Current.Build(template);
        var coin = copy?.GetComponent<Treasure>();
        if (copy == null || coin == null)
        {
            // A copy without a Treasure can't join the pool, so it is destroyed instead of being
            // left in the scene.
            if (copy != null) GameObject.Destroy(copy);
            return;
        }
        copy.transform.position = COPY_POSITION;
        objects.Add(copy);
        coins.Add(coin);
        // Init comes before Prepare, the same order that placed coins go through.
        coin.Init();
        copy.SetActive(true);
        coin.Prepare(pos, direction);
        ListInPlay(coin);
    }

    public void SetAllTracking()
    {
        var pools = Pools;
        for (int k = 0; k < pools.Length; k++)
        {
            // Affects only coins active now; one dropped afterwards is not marked by this call.
            var coins = pools[k].coins;
            for (int i = 0; i < coins.Count; i++)
                if (coins[i].gameObject.activeSelf) coins[i].isTracking = true;
        }
    }

    public bool CheckGetAllTreasure()
    {
        // Asks the pools and not m_inPlay, which can still hold collected coins until the next
        // step. Empty pools count as collected, so the result is also true when nothing was
        // dropped.
        return NoneInPlay(m_1Gtreasures) && NoneInPlay(m_10Gtreasures) && NoneInPlay(m_100Gtreasures)
            && NoneInPlay(m_1000Gtreasures) && NoneInPlay(m_10000Gtreasures) && NoneInPlay(m_100000Gtreasures);
    }

    private static bool NoneInPlay(List<Treasure> coins)
    {
        for (int i = 0; i < coins.Count; i++) if (coins[i].gameObject.activeSelf) return false;
        return true;
    }

    /// <summary>Called at every fever start; coins need nothing then.</summary>
    public void PrepareFeverTreasure() { }

    /// <summary>Coins of the pool of 10^<paramref name="exponent"/> gold that are in play.</summary>
    public int CountInPlay(int exponent)
    {
        // An exponent outside 0 to 5 throws here, unlike in CreateTreasure, which ignores it.
        var coins = Pools[exponent].coins;
        int n = 0;
        for (int i = 0; i < coins.Count; i++) if (coins[i].gameObject.activeSelf) n++;
        return n;
    }

    /// <summary>
    /// Returns the live list, so a caller's changes to it change the pool itself.
    /// </summary>
    public List<Treasure> Pool(int exponent) => Pools[exponent].coins;

    internal static void ResetStatics()
    {
        isPlaySE = false;
    }
}
