namespace Velbrook.Engine.Tweens;

/// <summary>What a tween reads and writes: a caller's getter and setter, or one of the engine's own properties.</summary>
internal enum TweenTarget
{
    Delegates,
    Position,
    LocalPosition,
    LocalScale,
    SpriteColor,
    SpriteAlpha,
    GraphicColor,
    GraphicAlpha,
    ImageFill,
    AnchoredPosition,
    WorldTextColor,
    WorldTextAlpha,
}
