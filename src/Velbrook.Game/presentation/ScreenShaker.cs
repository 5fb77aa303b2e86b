using System.Numerics;

namespace Velbrook;

/// <summary>
/// Shakes the view it sits on (the camera at the scene's root, so its local and world positions agree); every
/// shake ends where the view stood when the scene started. Each kind is one loop stepped at every physics step;
/// a request while it runs changes its strength and may lengthen it. The loops are the scene's: a scene load
/// drops them, and one whose view was destroyed stops without touching it.
/// </summary>
public partial class ScreenShaker : Component
{
    public static ScreenShaker instance;

    public Transform trans;
    public Vector3 InitPos;
    public bool isShake;
    public float m_elapsed;
    public float m_magnitude;
    public bool isShakeY;
    public float m_elapsedY;
    public float m_magnitudeY;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    protected override void Start()
    {
        trans = transform;
        InitPos = transform.position;
    }

    public void Shake(float duration, float magnitude)
    {
        m_magnitude = magnitude;
        if (m_elapsed + duration > 0f) m_elapsed = -duration;
        if (!isShake)
        {
            isShake = true;
            ShakeLoop().Forget();
        }
    }

    public void ShakeY(float duration, float magnitude)
    {
        m_magnitudeY = magnitude;
        if (m_elapsedY + duration > 0f) m_elapsedY = -duration;
        if (!isShakeY)
        {
            isShakeY = true;
            ShakeYLoop().Forget();
        }
    }

    // A shake starts on most hits: a GameTask reuses its state instead of allocating per start.
    private async GameTask ShakeLoop()
    {
        var t = trans ?? transform;
        var rest = t.localPosition;
        while (m_elapsed < 0f)
        {
            t.localPosition = new Vector3(rest.X + Rng.Range(-1f, 1f) * m_magnitude, rest.Y + Rng.Range(-1f, 1f) * m_magnitude, rest.Z);
            m_elapsed += Time.deltaTime;
            await Tasks.NextFixedStep();
            if (!this.IsAlive()) return;
        }
        t.localPosition = InitPos;
        isShake = false;
        m_elapsed = 0f;
    }

    private async GameTask ShakeYLoop()
    {
        var t = trans ?? transform;
        var rest = t.localPosition;
        while (m_elapsedY < 0f)
        {
            t.localPosition = new Vector3(rest.X, rest.Y + Rng.Range(-1f, 1f) * m_magnitudeY, rest.Z);
            m_elapsedY += Time.deltaTime;
            await Tasks.NextFixedStep();
            if (!this.IsAlive()) return;
        }
        t.localPosition = InitPos;
        isShakeY = false;
        m_elapsedY = 0f;
    }

    internal static void ResetStatics()
    {
        instance = null!;
    }
}
