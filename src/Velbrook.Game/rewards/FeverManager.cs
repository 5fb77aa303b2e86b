// Least form: the issue that builds this subsystem replaces it.
using Velbrook.Engine;

namespace Velbrook;

/// <summary>The fever flags that outlive scene loads; no fever starts yet.</summary>
public partial class FeverManager : Component
{
    public static bool isFever;
    public static float ElapsedFeverCount;
    public static bool endFeverFlag;
    public static bool isEndFever;
    public const float MAX_FEVER_TIME = 48.5f;
    public static bool isGetHit;
    public static bool isGetLife;

    public void Preparation() { }

    public void Init()
    {
        isFever = false;
        isEndFever = false;
        endFeverFlag = false;
        ElapsedFeverCount = 0f;
    }

    public void ManagedUpdate() { }

    public void ManagedFixedUpdate() { }

    public void SetFever() { }

    public void ResetFever() => Init();

    public void EndFever() { }

    public void RemoveFever() => Init();

    internal static void ResetStatics()
    {
        isFever = false;
        ElapsedFeverCount = 0f;
        endFeverFlag = false;
        isEndFever = false;
        isGetHit = false;
        isGetLife = false;
    }
}
