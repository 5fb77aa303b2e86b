/*
 * Selects how an Image is filled, which decides what its fillOrigin means.
 */
namespace Velbrook.Engine.UI;

public enum ImageFill { None, Horizontal, Vertical, Radial360 }
