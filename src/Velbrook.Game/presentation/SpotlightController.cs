/*
 * Keeps a sprite's visibility in step with the fever flag: Init and ManagedFiexdUpdate poll the
 * flag, and isTracking records whether the light is on.
 */
namespace Velbrook;

/// <summary>A spotlight carried by a character or a box: on during a fever, always upright.</summary>
public partial class SpotlightController : Component
{
    public Transform trans;
    public SpriteRenderer spriteRenderer;
    public bool isTracking;

    public void Init()
    {
        trans = transform;
        if (FeverManager.isFever) Enable();
    }

    public void ManagedFiexdUpdate()
    {
        if (!isTracking)
        {
            if (FeverManager.isFever) Enable();
            // Tested again because Enable may just have set it; a light switched on in this call
            // is then also turned upright in the same call.
            if (!isTracking) return;
        }
        (trans ?? transform).rotationZ = 0f;
        if (!FeverManager.isFever) Disabled();
    }

    public void Enable()
    {
        if (spriteRenderer.IsAlive()) spriteRenderer.enabled = true;
        isTracking = true;
    }

    public void Disabled()
    {
        if (spriteRenderer.IsAlive()) spriteRenderer.enabled = false;
        isTracking = false;
    }
}
