using System.Numerics;

namespace Velbrook;

/// <summary>Vanishes and, 200 ms later, reappears at its start distance on the other side, facing the player.</summary>
public class WitchWarpState : Component, IWitchState
{
    public const int APPEARANCE_MS = 200;

    public Witch witch;

    public void Init() { }

    public void Preparation()
    {
        witch.warpCount++;
        // The warp state sits on the witch's own object: this hides the witch.
        gameObject.SetActive(false);
        Appearance().Forget();
    }

    private async Task Appearance()
    {
        await Tasks.Delay(APPEARANCE_MS);
        if (!witch.IsAlive()) return;
        witch.transform.position = new Vector3(witch.defaulPosX * witch.isWithRightmost, Witch.REAPPEAR_Y, 0f);
        gameObject.SetActive(true);
        witch.warpFlag = true;
        witch.direction = witch.SearchPlayerOrientation();
        witch.ChangeState((int)WitchState.ATTACK);
    }

    public void ManagedUpdate() { }

    public void ManagedFixedUpdate() { }

    public void ManagedFinalize() { }
}
