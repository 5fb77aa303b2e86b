/*
 * Creates single UI objects for menu scenes: each helper makes or extends one game object, sets
 * its components and returns the one the caller will want to keep, except Camera, which returns
 * nothing. A scene calls Canvas first and passes its transform down as the parent of images and
 * labels.
 */
using System.Numerics;

namespace Velbrook.Scenes;

/// <summary>The small UI pieces the menu scenes are put together from.</summary>
internal static class MenuSceneKit
{
    /// <summary>
    /// ResultScene.Build sets up its own camera with the same position and size, so a change of
    /// framing here does not reach that screen.
    /// </summary>
    public static void Camera(Color background)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cam.AddComponent<Engine.Rendering.Camera>();
        camera.orthographicSize = 5.4f;
        camera.backgroundColor = background;
    }

    public static Canvas Canvas(string name, string sortingLayer, int order)
    {
        var canvas = new GameObject(name).AddComponent<Engine.UI.Canvas>();
        canvas.sortingLayerName = sortingLayer;
        canvas.sortingOrder = order;
        return canvas;
    }

    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Sprite? sprite, Color color, bool raycast = false)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>().SetAnchor(anchor);
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        var img = go.AddComponent<Engine.UI.Image>();
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = raycast;
        return img;
    }

    /// <summary>
    /// Stretches over the parent instead of taking an anchor and a size; a null sprite is allowed,
    /// as for the ranking panel's plain tint.
    /// </summary>
    public static Image FullScreen(Transform parent, string name, Sprite? sprite, Color color, bool raycast = false)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        var img = go.AddComponent<Engine.UI.Image>();
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = raycast;
        return img;
    }

    /// <summary>
    /// Text comes out centred; a caller that needs another alignment sets it on the returned Text,
    /// as RankingBoardScene.Row does.
    /// </summary>
    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize, Color color, string text)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>().SetAnchor(anchor);
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        var t = go.AddComponent<Text>();
        t.fontSize = fontSize;
        t.alignment = TextAlign.Center;
        t.color = color;
        t.text = text;
        return t;
    }

    /// <summary>
    /// Handlers left out stay null. The raycast flag is not touched here, so the caller turns it on
    /// when making the image.
    /// </summary>
    public static MenuPointer Pointer(GameObject go, Action? click = null, Action? down = null, Action? up = null)
    {
        var p = go.AddComponent<MenuPointer>();
        p.click = click;
        p.down = down;
        p.up = up;
        return p;
    }
}
