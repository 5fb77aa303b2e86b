namespace Velbrook;

/// <summary>Development aid: runs the game at four times speed while it lives.</summary>
public class GameSpeedAccelerator : Component
{
    public bool isAutomatic;

    protected override void Start()
    {
        if (isAutomatic) Time.timeScale = 4f;
    }

    protected override void OnDestroy() => Time.timeScale = 1f;
}
