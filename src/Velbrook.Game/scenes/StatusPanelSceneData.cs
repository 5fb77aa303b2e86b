using System.Numerics;
using Velbrook.Art;

namespace Velbrook.Scenes;

/// <summary>
/// The battle status panel at the top left: five hearts over two heart frames, the power level on its plate,
/// the hit row with its fever marks, the experience gauge and the jewel count. Everything starts as an empty
/// panel (hearts and hit images hidden, gauge empty, jewel count 0); the controller fills it in.
/// </summary>
public static class StatusPanelSceneData
{
    public const string CANVAS = "StatusCanvas";
    /// <summary>Reference pixels per art pixel: 6 keeps every art pixel a whole block at 1080 lines.</summary>
    public const float PIXEL = 6f;
    public const int HEARTS = 5;
    public const int HEART_FRAMES = 2;
    public const int HIT_IMAGES = 26;

    private static readonly Vector2 s_origin = new(48f, -40f);

    public static void Build(PlayerStatusUIController ui)
    {
        var canvasObject = new GameObject(CANVAS);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingLayerName = "BackUI";
        canvas.sortingOrder = 4;
        var root = canvasObject.transform;

        float heartW = StatusArt.HeartWidth * PIXEL, heartH = StatusArt.HeartHeight * PIXEL;
        float heartStep = heartW + 2 * PIXEL;
        var frame = ArtLibrary.Sprite(StatusArt.HeartFrame);
        var heart = ArtLibrary.Sprite(StatusArt.Heart);
        // The first three places always show their frame; the fourth and fifth only for a larger maximum.
        for (int i = 0; i < 3; i++) Place("HeartBase" + i, root, frame, s_origin + new Vector2(i * heartStep, 0f), heartW, heartH, true);
        for (int i = 0; i < HEART_FRAMES; i++)
            ui.m_BackLifeImage.Add(Place("BackLife" + i, root, frame, s_origin + new Vector2((3 + i) * heartStep, 0f), heartW, heartH, false));
        for (int i = 0; i < HEARTS; i++)
            ui.m_LifeImage.Add(Place("Life" + i, root, heart, s_origin + new Vector2(i * heartStep, 0f), heartW, heartH, false));

        // The power level on its plate, right of the hearts.
        float plateX = s_origin.X + HEARTS * heartStep + 4 * PIXEL;
        Place("LevelPlate", root, ArtLibrary.Sprite(StatusArt.LevelPlate), new Vector2(plateX, s_origin.Y),
            StatusArt.PlateWidth * PIXEL, StatusArt.PlateHeight * PIXEL, true);
        ui.m_levelText = MakeText("LevelText", root, new Vector2(plateX + 5 * PIXEL, s_origin.Y - 1.5f * PIXEL), new Vector2(11 * PIXEL, 4 * PIXEL), 32f, TextAlign.Center);
        ui.m_levelText.color = new Color(1f, 0.92f, 0.55f, 1f);

        // The hit row under the hearts: image h − 1 is the strip of h pips, image h + 10 the fever mark of hit h.
        float rowY = s_origin.Y - heartH - 3 * PIXEL;
        float pipH = StatusArt.PipHeight * PIXEL;
        for (int h = 1; h <= PlayerStatusUIController.NORMAL_HIT_IMAGES; h++)
        {
            var strip = ArtLibrary.Sprite(StatusArt.HitStrip(h));
            ui.m_HitImage.Add(Place("Hit" + h, root, strip, new Vector2(s_origin.X, rowY), strip.width * PIXEL, pipH, false));
        }
        var mark = ArtLibrary.Sprite(StatusArt.FeverMark);
        for (int h = 2; h <= PlayerParam.FEVER_HIT_NUM_MAX; h++)
        {
            float x = s_origin.X + (h - 1) * StatusArt.PipStep * PIXEL;
            ui.m_HitImage.Add(Place("FeverHit" + h, root, mark, new Vector2(x, rowY), StatusArt.PipWidth * PIXEL, pipH, false));
        }

        // The gauge under the hit row.
        float gaugeY = rowY - pipH - 3 * PIXEL;
        for (int k = 0; k <= PlayerStatusUIController.GAGE_STEPS; k++) ui.m_GageSprites.Add(ArtLibrary.Sprite(StatusArt.GaugeStep(k)));
        ui.m_GageImage = Place("ExpGauge", root, ui.m_GageSprites[0], new Vector2(s_origin.X, gaugeY),
            StatusArt.GaugeWidth * PIXEL, StatusArt.GaugeHeight * PIXEL, true);

        // The jewel count under the gauge; its icon is inline sprite 0.
        float jewelY = gaugeY - StatusArt.GaugeHeight * PIXEL - 2 * PIXEL;
        var jewel = ui.m_ultraJewelText = MakeText("UltraJewelText", root, new Vector2(s_origin.X, jewelY), new Vector2(420f, 48f), 40f, TextAlign.Left);
        jewel.spriteAsset = new[] { ArtLibrary.Sprite(StatusArt.Jewel) };
        jewel.text = "<sprite=0>x0";
        jewel.color = new Color(0.75f, 0.88f, 1f, 1f);
    }

    private static Image Place(string name, Transform parent, Sprite sprite, Vector2 topLeft, float w, float h, bool shown)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchor(new Vector2(0f, 1f));
        rect.pivot = new Vector2(0f, 1f);
        rect.anchoredPosition = topLeft;
        rect.sizeDelta = new Vector2(w, h);
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.raycastTarget = false;
        go.SetActive(shown);
        return img;
    }

    private static Text MakeText(string name, Transform parent, Vector2 topLeft, Vector2 size, float fontSize, TextAlign align)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchor(new Vector2(0f, 1f));
        rect.pivot = new Vector2(0f, 1f);
        rect.anchoredPosition = topLeft;
        rect.sizeDelta = size;
        var text = go.AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = align;
        text.color = Color.white;
        return text;
    }
}
