/*
 * Lists the horizontal placements for text; a Text starts with Center.
 */
namespace Velbrook.Engine.UI;

public enum TextAlign { Left, Center, Right }
