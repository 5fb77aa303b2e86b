namespace Velbrook.Engine.UI;

/// <summary>Reference resolution of every canvas; the host scales it to the window with letterboxing.</summary>
public static class UIScale
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;
}
