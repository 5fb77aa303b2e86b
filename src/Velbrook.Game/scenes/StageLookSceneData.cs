using Velbrook.Art;

namespace Velbrook.Scenes;

/// <summary>
/// The battle stage's look: the dust haze in front of the stage (the stage tint's front image), the low-life
/// black frame and the front overlay of the pinch controller, and the split of the tinted stage into sprites
/// and tiled ground.
/// </summary>
public static class StageLookSceneData
{
    public static void Build(StageColorChanger colors, PinchMaterialController pinch, IReadOnlyList<SpriteRenderer> stage)
    {
        var sprites = new List<SpriteRenderer>();
        var tiles = new List<SpriteRenderer>();
        for (int i = 0; i < stage.Count; i++)
            (stage[i].tiledSize != default ? tiles : sprites).Add(stage[i]);
        colors.m_colorChangeSprite = sprites;
        colors.m_tileMaps = tiles;

        var dustCanvas = Canvas("FrontImageCanvas", "FrontObject", 0);
        var dust = Overlay("FrontImage", dustCanvas.transform, StageLookArt.Dust);
        dust.material = new Material("Sprite");
        var changer = dust.gameObject.AddComponent<HokoriImageChanger>();
        changer.hokoriMaterial = dust.material;
        changer.hokoriTex = StageLookArt.Dust;
        changer.feverhokoriTex = StageLookArt.FeverDust;
        changer.ChangeHokori();
        colors.frontImage = dust;

        // Over the stage, under every screen canvas: the status display, the red flashes, the pause screen and
        // the touch controls all stay readable over it.
        var pinchCanvas = Canvas("PinchCanvas", "BackUI", -10);
        var black = Overlay("BlackFrame", pinchCanvas.transform, StageLookArt.Frame);
        black.material = new Material(PinchOverlayLook.BLACK_FRAME_SHADER);
        var front = Overlay("FrontOverlay", pinchCanvas.transform, StageLookArt.Frame);
        front.material = new Material(PinchOverlayLook.FRONT_SHADER);
        pinch.blackFrameRenderer = black;
        pinch.frontRenderer = front;
    }

    private static Canvas Canvas(string name, string layer, int order)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingLayerName = layer;
        canvas.sortingOrder = order;
        return canvas;
    }

    private static Image Overlay(string name, Transform parent, Sprite sprite)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.raycastTarget = false;
        return img;
    }
}
