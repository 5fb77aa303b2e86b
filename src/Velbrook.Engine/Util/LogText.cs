using System.Globalization;
using System.Text;

namespace Velbrook.Engine.Util;

/// <summary>
/// Outside strings as they go into a log line: in double quotes, with quotes and backslashes escaped and every
/// control, format, separator or unpaired surrogate character written as its code point, so no input can move
/// the cursor, colour the terminal or fake the end of its field.
/// </summary>
public static class LogText
{
    public const int MaxRunes = 40;

    public static string Quote(string? text) => text == null ? "(none)" : Write(text, quoted: true);

    /// <summary>
    /// The same escapes without the quotes, for a line whose wording is fixed and ends with the string: no
    /// line break, escape sequence or invisible character gets through, and backslashes are doubled.
    /// </summary>
    public static string Escape(string? text) => text == null ? "" : Write(text, quoted: false);

    private static string Write(string text, bool quoted)
    {
        var sb = new StringBuilder(text.Length + 2);
        if (quoted) sb.Append('"');
        int runes = 0;
        for (int i = 0; i < text.Length;)
        {
            if (runes == MaxRunes)
            {
                if (quoted) sb.Append('"');
                return sb.Append("...").ToString();
            }
            runes++;
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                int cp = char.ConvertToUtf32(c, text[i + 1]);
                if (IsHidden(cp, CharUnicodeInfo.GetUnicodeCategory(cp))) CodePoint(sb, cp);
                else sb.Append(c).Append(text[i + 1]);
                i += 2;
                continue;
            }
            i++;
            if (c == '\\' || (quoted && c == '"')) sb.Append('\\').Append(c);
            else if (char.IsSurrogate(c) || IsHidden(c, CharUnicodeInfo.GetUnicodeCategory(c))) CodePoint(sb, c);
            else sb.Append(c);
        }
        if (quoted) sb.Append('"');
        return sb.ToString();
    }

    // Spaces other than the plain one and the blank fillers look like nothing, or like something else.
    private static bool IsHidden(int cp, UnicodeCategory cat) =>
        cat is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
            or UnicodeCategory.OtherNotAssigned
        || (cat == UnicodeCategory.SpaceSeparator && cp != ' ') || IsBlankFiller(cp);

    private static void CodePoint(StringBuilder sb, int cp) =>
        sb.Append("\\u{").Append(cp.ToString("X", CultureInfo.InvariantCulture)).Append('}');

    /// <summary>
    /// Letters that draw as blank space: the hangul fillers, the blank braille pattern, the invisible Khmer
    /// vowels, the grapheme joiner and the word joiner.
    /// </summary>
    public static bool IsBlankFiller(int cp) =>
        cp is 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800 or 0x17B4 or 0x17B5 or 0x034F or 0x2060;
}
