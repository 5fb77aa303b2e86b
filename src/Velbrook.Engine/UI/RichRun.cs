namespace Velbrook.Engine.UI;

/// <summary>One run of rich text: plain text in a colour, or an inline sprite.</summary>
public readonly record struct RichRun(string text, Color color, int spriteIndex, float sizeScale);
