namespace Velbrook.Engine;

public enum TextAlign { Left, Center, Right }
