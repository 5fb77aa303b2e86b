namespace Velbrook;

/// <summary>
/// What the two overlay shaders draw, as colours the host multiplies over the overlay's sprite (a white
/// vignette): the black frame darkens the edges by its length; the front overlay glows red at the edges as its
/// length falls below 1 and warm gold, pulsing, as its fever value rises.
/// </summary>
public static class PinchOverlayLook
{
    public const string BLACK_FRAME_SHADER = "PinchBlackFrame";
    public const string FRONT_SHADER = "PinchFront";

    /// <summary>The colour to draw an overlay image with, or its own colour when its material is no overlay.</summary>
    public static Color Tint(Material? material, Color color)
    {
        if (material == null) return color;
        if (material.shader == BLACK_FRAME_SHADER)
        {
            float length = Math.Clamp(material.GetFloat(PinchMaterialController.LENGTH), 0f, 1f);
            return new Color(0f, 0f, 0f, color.a * length);
        }
        if (material.shader == FRONT_SHADER)
        {
            float warn = 1f - Math.Clamp(material.GetFloat(PinchMaterialController.LENGTH), 0f, 1f);
            float fever = material.GetFloat(PinchMaterialController.FEVER);
            if (fever > 0f)
            {
                // Fever: a gold glow breathing about once a second of the fever's value.
                float glow = 0.25f + 0.15f * MathF.Sin(fever * MathF.PI);
                return new Color(1f, 0.82f, 0.3f, color.a * glow);
            }
            return new Color(0.85f, 0.05f, 0.1f, color.a * warn * 0.6f);
        }
        return color;
    }
}
