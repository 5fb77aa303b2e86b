/*
 * Holds a colour as four floats and does the arithmetic on it: blending, multiplying, reading hex
 * text and packing into 32 bits. Hex text goes through TryFromHex into bytes and then FromBytes,
 * while ToRgba32 goes the other way and supplies the pixels a Sprite stores. Components may leave
 * 0..1 through the constructor or the operators; they are clamped only when packed.
 */
namespace Velbrook.Engine.Rendering;

/// <summary>Linear RGBA colour, components 0..1. Colour changes the game asks for multiply a sprite's own colours.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static Color white => new(1, 1, 1, 1);
    public static Color black => new(0, 0, 0, 1);
    public static Color clear => new(0, 0, 0, 0);
    public static Color red => new(1, 0, 0, 1);
    public static Color green => new(0, 1, 0, 1);
    public static Color blue => new(0, 0, 1, 1);
    public static Color yellow => new(1, 0.92f, 0.016f, 1);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>From 0..255 bytes.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>#rrggbb or #rrggbbaa (the # optional) without throwing or allocating.</summary>
    public static bool TryFromHex(ReadOnlySpan<char> hex, out Color color)
    {
        // A failed parse leaves the caller with transparent black.
        color = default;
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length != 6 && s.Length != 8) return false;
        Span<byte> b = stackalloc byte[4];
        // Six digits fill only b[0] to b[2], so alpha stays opaque unless eight are given.
        b[3] = 255;
        // "#ff8000" takes three passes and gives 255, 128, 0; a sign or space inside a pair fails
        // the parse.
        for (int i = 0; i < s.Length / 2; i++)
            if (!byte.TryParse(s.Slice(i * 2, 2), System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out b[i])) return false;
        color = FromBytes(b[0], b[1], b[2], b[3]);
        return true;
    }

    /// <summary>From "#rrggbb" or "#rrggbbaa", as <see cref="TryFromHex"/> reads them; anything else throws.</summary>
    public static Color FromHex(string hex) =>
        TryFromHex(hex, out var c) ? c : throw new FormatException($"Colour '{hex}' is not #rrggbb or #rrggbbaa.");

    public static Color Lerp(Color a, Color b, float t)
    {
        // A t of 1.5 gives b here, but runs past b in LerpUnclamped.
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Alpha is scaled too, so halving a colour also makes it more transparent.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Packed 0xRRGGBBAA.</summary>
    public readonly uint ToRgba32()
    {
        // 0.5 becomes 127.5 and rounds to the even 128; 1.2 becomes 306 and is held at 255, so no
        // component spills into its neighbour's bits.
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return (B(r) << 24) | (B(g) << 16) | (B(b) << 8) | B(a);
    }

    /// <summary>
    /// Exact comparison: colours that pack to the same bytes can still differ.
    /// </summary>
    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => FormattableString.Invariant($"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
