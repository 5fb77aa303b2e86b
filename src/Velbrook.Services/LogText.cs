using System.Globalization;
using System.Text;

namespace Velbrook.Services;

/// <summary>
/// Outside strings as they go into a log line: in double quotes, with quotes and backslashes escaped and every
/// control, format, separator or unpaired surrogate character written as its code point, so no input can move
/// the cursor, colour the terminal or fake the end of its field.
/// </summary>
public static class LogText
{
    public const int MaxRunes = 40;

    public static string Quote(string? text)
    {
        if (text == null) return "(none)";
        var sb = new StringBuilder(text.Length + 2);
        sb.Append('"');
        int runes = 0;
        for (int i = 0; i < text.Length;)
        {
            if (runes == MaxRunes) { sb.Append('"').Append("..."); return sb.ToString(); }
            runes++;
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                int cp = char.ConvertToUtf32(c, text[i + 1]);
                var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
                if (IsHidden(cp, cat)) CodePoint(sb, cp);
                else sb.Append(c).Append(text[i + 1]);
                i += 2;
                continue;
            }
            i++;
            if (c == '"' || c == '\\') sb.Append('\\').Append(c);
            else if (char.IsSurrogate(c) || IsHidden(c, CharUnicodeInfo.GetUnicodeCategory(c))) CodePoint(sb, c);
            else sb.Append(c);
        }
        return sb.Append('"').ToString();
    }

    // Spaces other than the plain one and the blank fillers look like nothing, or like something else.
    private static bool IsHidden(int cp, UnicodeCategory cat) =>
        cat is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
            or UnicodeCategory.OtherNotAssigned
        || (cat == UnicodeCategory.SpaceSeparator && cp != ' ') || NameRules.IsBlankFiller(cp);

    private static void CodePoint(StringBuilder sb, int cp) =>
        sb.Append("\\u{").Append(cp.ToString("X", CultureInfo.InvariantCulture)).Append('}');
}
