namespace Velbrook;

/// <summary>Swaps the dust layer's picture between its normal and its fever one (for the scene's own events).</summary>
public class HokoriImageChanger : Component
{
    public const string MAIN_TEX = "_MainTex";

    public Material hokoriMaterial;
    public Sprite hokoriTex;
    public Sprite feverhokoriTex;

    public void ChangeHokori() => hokoriMaterial?.SetTexture(MAIN_TEX, hokoriTex);

    public void ChangeFeverTex() => hokoriMaterial?.SetTexture(MAIN_TEX, feverhokoriTex);
}
