// Least form: the issue that builds this subsystem replaces it.
using System.Numerics;

namespace Velbrook;

/// <summary>Damage numbers: a ring of plain world texts that rise, drift and fade.</summary>
public partial class DamageTextManager : Component
{
    public static DamageTextManager instance;

    public const int RING_SIZE = 50;
    public const float RISE = 0.8f;
    public const float DRIFT = 0.4f;
    public const float LIFE = 0.5f;

    private static readonly Action<object?> s_hide = static o => ((GameObject)o!).SetActive(false);

    public List<WorldText> m_textMeshList = new();
    public int m_generateNum;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
        for (int i = 0; i < RING_SIZE; i++)
        {
            var go = new GameObject("DamageText", new Vector3(999, 999, 0), transform);
            var text = go.AddComponent<WorldText>();
            text.fontSize = 0.45f;
            text.sortingLayerName = "Effect";
            text.sortingOrder = 10;
            go.SetActive(false);
            m_textMeshList.Add(text);
        }
    }

    public void GenerateDamageText(Vector2 pos, float damage, int direction)
    {
        if (m_textMeshList.Count == 0) return;
        var text = m_textMeshList[m_generateNum];
        var go = text.gameObject;
        Runtime.Current.tweens.KillAll(go);
        Runtime.Current.tweens.KillAll(text);
        go.SetActive(true);
        text.SetNumber((int)damage);
        text.color = new Color(1f, 0.95f, 0.6f, 1f);
        go.transform.position = new Vector3(pos.X, pos.Y, 0);
        // A static callback with its object as state, and engine-property tweens: nothing allocated per hit.
        go.transform.DOMove(new Vector3(pos.X + direction * DRIFT, pos.Y + RISE, 0), LIFE).OnComplete(s_hide, go);
        text.DOFade(0f, LIFE * 0.6f).SetDelay(LIFE * 0.4f);
        m_generateNum = m_generateNum < RING_SIZE - 1 ? m_generateNum + 1 : 0;
    }

    public void DisableAllDamageText()
    {
        for (int i = 0; i < m_textMeshList.Count; i++) m_textMeshList[i].gameObject.SetActive(false);
    }

    internal static void ResetStatics()
    {
        instance = null!;
    }
}
