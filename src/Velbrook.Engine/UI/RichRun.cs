namespace Velbrook.Engine.UI;

/// <summary>One run of rich text: plain text in a colour, or an inline sprite.</summary>
public readonly record struct RichRun(string text, Color color, int spriteIndex, float sizeScale);

/// <summary>A run named by its place in the parsed text (an inline sprite is empty): no string of its own.</summary>
public readonly record struct RichSpan(int start, int length, Color color, int spriteIndex, float sizeScale);
