/*
 * Makes the canvas that the floating texts are drawn on and hands it, with the parts each text
 * needs, to the three managers. The damage manager gets a template and a sound source, while the
 * level-up and treasure managers each get one ready text from MakeText and the controller that
 * ties it to the player. Build shows neither text: both leave MakeText switched off.
 */
using System.Numerics;
using Velbrook.Art;

namespace Velbrook.Scenes;

/// <summary>
/// The floating texts' scene data: the damage numbers' canvas, template and hit sound, and the level-up and
/// gold-gained texts that follow the player.
/// </summary>
public static class FloatingTextSceneData
{
    public const string CANVAS = "FloatingTextCanvas";
    public const string LEVEL_UP_WORDING = "LEVEL UP!";

    public static void Build(GameObject uiManager, DamageTextManager damage, LevelUpTextManager levelUp,
        TreasureTextManager treasure, Transform player)
    {
        var canvasObject = new GameObject(CANVAS);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingLayerName = "Effect";
        canvas.sortingOrder = 10;

        damage.canvas = canvasObject;
        damage.m_textObject = DamageTextController.DefaultTemplate;
        // The sound hangs under uiManager rather than the canvas, and SoundBook.Hit is both the
        // object's name and the end of the clip path.
        var se = new GameObject(SoundBook.Hit, uiManager.transform);
        var source = se.AddComponent<AudioSource>();
        source.clip = SoundBook.Folder + SoundBook.Hit;
        damage.hitSE = source;

        var levelObject = MakeText("LevelUpText", canvasObject.transform, 56f, new Color(0.6f, 1f, 0.7f, 1f), out var levelText);
        levelText.text = LEVEL_UP_WORDING;
        var levelController = levelObject.AddComponent<LevelUpTextController>();
        levelController.m_textMesh = levelText;
        levelController.targetTrans = player;
        levelUp.m_textController = levelController;
        levelUp.m_textObject = levelObject;

        // Unlike the level-up text, this one gets no wording here.
        var goldObject = MakeText("TreasureText", canvasObject.transform, 44f, new Color(1f, 0.86f, 0.3f, 1f), out var goldText);
        var goldController = goldObject.AddComponent<TreasureTextController>();
        goldController.m_textMesh = goldText;
        goldController.targetTrans = player;
        treasure.m_textController = goldController;
        treasure.m_textObject = goldObject;
    }

    private static GameObject MakeText(string name, Transform parent, float fontSize, Color color, out Text text)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchor(Vector2.Zero);
        // Stands on its point, so it reads above the player's head.
        rect.pivot = new Vector2(0.5f, 0f);
        // The box is 16 units taller than the font size: 56 gives a height of 72, and 44 gives 60.
        rect.sizeDelta = new Vector2(520f, fontSize + 16f);
        text = go.AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = TextAlign.Center;
        text.color = color;
        text.richText = false;
        // Callers add their controller after this, to an object that is already inactive.
        go.SetActive(false);
        return go;
    }
}
