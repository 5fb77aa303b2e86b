namespace Velbrook;

/// <summary>
/// Two screen overlays driven through shader values: a black frame that pulses while the player is down to the
/// last life, and a front overlay whose fever value rises while a fever lasts. Each battle scene makes its own
/// two materials and frees them when it goes.
/// </summary>
public partial class PinchMaterialController : Component
{
    public const string LENGTH = "_Length";
    public const string FEVER = "_Fever";

    public Image blackFrameRenderer;
    public Image frontRenderer;
    public Material? blackFrameMaterial;
    public Material? frontMaterial;
    public bool active;
    public bool initFlag;
    public bool animeFlag;
    public float shaderSetFloat;
    public float minRange = 0.2f;
    public float feverColor;

    public void Init()
    {
        if (blackFrameMaterial == null && blackFrameRenderer.IsAlive())
            blackFrameRenderer.material = new Material(blackFrameRenderer.material?.shader ?? PinchOverlayLook.BLACK_FRAME_SHADER);
        if (frontMaterial == null && frontRenderer.IsAlive())
            frontRenderer.material = new Material(frontRenderer.material?.shader ?? PinchOverlayLook.FRONT_SHADER);
        blackFrameMaterial = blackFrameRenderer.IsAlive() ? blackFrameRenderer.material : null;
        frontMaterial = frontRenderer.IsAlive() ? frontRenderer.material : null;
        blackFrameMaterial?.SetFloat(LENGTH, 0f);
        frontMaterial?.SetFloat(LENGTH, 1f);
    }

    public void Active() => active = true;

    public void Inactive() => active = false;

    public void ManagedUpdate()
    {
        if (FeverManager.isFever)
        {
            SetFeverColor();
            return;
        }
        if (PlayerParam.m_life <= 1)
        {
            float dt = Time.deltaTime;
            if (!initFlag)
            {
                blackFrameMaterial?.SetFloat(LENGTH, minRange);
                frontMaterial?.SetFloat(LENGTH, 1f - minRange);
                shaderSetFloat = 0f;
                initFlag = true;
                animeFlag = false;
            }
            // An overshoot at a turning point is cut off, not carried over.
            if (animeFlag)
            {
                shaderSetFloat += dt;
                if (shaderSetFloat >= 1f - minRange)
                {
                    shaderSetFloat = 1f - minRange;
                    animeFlag = false;
                }
            }
            else
            {
                shaderSetFloat -= 0.5f * dt;
                if (shaderSetFloat <= 0f)
                {
                    shaderSetFloat = 0f;
                    animeFlag = true;
                }
            }
            blackFrameMaterial?.SetFloat(LENGTH, minRange + shaderSetFloat);
            frontMaterial?.SetFloat(LENGTH, 1f - minRange - shaderSetFloat);
            feverColor = 0f;
            frontMaterial?.SetFloat(FEVER, 0f);
            return;
        }
        blackFrameMaterial?.SetFloat(LENGTH, 0f);
        frontMaterial?.SetFloat(LENGTH, 1f);
        feverColor = 0f;
        frontMaterial?.SetFloat(FEVER, 0f);
        initFlag = false;
    }

    /// <summary>The fever look; the front overlay keeps the length it had when the fever began.</summary>
    public void SetFeverColor()
    {
        feverColor += 2f * Time.deltaTime;
        frontMaterial?.SetFloat(FEVER, feverColor);
        blackFrameMaterial?.SetFloat(LENGTH, 0f);
        initFlag = false;
    }

    protected override void OnDestroy()
    {
        // The images die with the scene too; nothing may draw with a freed material.
        if (blackFrameRenderer.IsAlive() && blackFrameRenderer.material == blackFrameMaterial) blackFrameRenderer.material = null;
        if (frontRenderer.IsAlive() && frontRenderer.material == frontMaterial) frontRenderer.material = null;
        blackFrameMaterial = null;
        frontMaterial = null;
    }
}
