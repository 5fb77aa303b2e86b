namespace Velbrook.Engine;

public enum ImageFill { None, Horizontal, Vertical, Radial360 }
