using System.Numerics;
using Velbrook.Art;

namespace Velbrook.Scenes;

/// <summary>
/// The phone controls on the touch canvas: the two run buttons at the bottom left, the attack-and-jump area at
/// the bottom right with its two buttons on top, and the checker's lists.
/// </summary>
public static class TouchControlsSceneData
{
    public const float BUTTON_SIZE = 264f;

    public static void Build(GameObject touchCanvasObject, RaycastChecker checker, Player player)
    {
        var t = touchCanvasObject.transform;
        checker.graphicRaycaster = touchCanvasObject.AddComponent<GraphicRaycaster>();

        var left = Run(t, "LButton", TouchButtonType.L, new Vector2(200f, 190f), player);
        var right = Run(t, "RButton", TouchButtonType.R, new Vector2(500f, 190f), player);
        left.nextButton = right;
        right.nextButton = left;

        // The area first, so the buttons lie on top of it and take the presses; the checker counts both.
        var area = new GameObject("AJButton", t) { tag = RaycastChecker.AJ_BUTTON_TAG };
        var areaRect = area.AddComponent<RectTransform>();
        areaRect.anchorMin = areaRect.anchorMax = new Vector2(1f, 0f);
        areaRect.pivot = new Vector2(1f, 0f);
        areaRect.sizeDelta = new Vector2(720f, 520f);
        area.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0f);

        var jumpImage = ButtonImage(t, "JumpButton", null, new Vector2(-500f, 190f), TouchButtonType.Jump);
        var jump = jumpImage.gameObject.AddComponent<JumpButton>();
        jump.buttonImage = jumpImage;
        jump.normalSprite = StageLookArt.Button(TouchButtonType.Jump, false);
        jump.pushSprite = StageLookArt.Button(TouchButtonType.Jump, true);
        jump.player = player;

        var attackImage = ButtonImage(t, "AttackButton", null, new Vector2(-200f, 260f), TouchButtonType.Attack);
        var attack = attackImage.gameObject.AddComponent<AttackButton>();
        attack.buttonImage = attackImage;
        attack.normalSprite = StageLookArt.Button(TouchButtonType.Attack, false);
        attack.pushSprite = StageLookArt.Button(TouchButtonType.Attack, true);
        attack.player = player;

        checker.LRButtons.Clear();
        checker.LRButtons.Add(left);
        checker.LRButtons.Add(right);
        checker.jumpButton = jump;
        checker.attackButton = attack;
    }

    private static LRButton Run(Transform parent, string tag, TouchButtonType type, Vector2 position, Player player)
    {
        var image = ButtonImage(parent, tag, tag, position, type);
        // Set before the button wakes (scene objects wake once the scene is built), so it works out the opposite.
        var button = image.gameObject.AddComponent<LRButton>();
        button.buttonType = type;
        button.buttonImage = image;
        button.normalSprite = StageLookArt.Button(type, false);
        button.pushSprite = StageLookArt.Button(type, true);
        button.player = player;
        return button;
    }

    private static Image ButtonImage(Transform parent, string name, string? tag, Vector2 position, TouchButtonType type)
    {
        var go = new GameObject(name, parent);
        if (tag != null) go.tag = tag;
        var rect = go.AddComponent<RectTransform>();
        bool right = type == TouchButtonType.Attack || type == TouchButtonType.Jump;
        rect.SetAnchor(new Vector2(right ? 1f : 0f, 0f));
        rect.anchoredPosition = position;
        rect.sizeDelta = new Vector2(BUTTON_SIZE, BUTTON_SIZE * 20f / 22f);
        var img = go.AddComponent<Image>();
        img.sprite = StageLookArt.Button(type, false);
        return img;
    }
}
