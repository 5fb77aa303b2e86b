namespace Velbrook;

/// <summary>Keeps the first of its objects alive across scene loads; later copies remove themselves.</summary>
public class DontDestroySingleObject : Component
{
    public static DontDestroySingleObject? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance.IsAlive())
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    internal static void ResetStatics() => Instance = null;
}
