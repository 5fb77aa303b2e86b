using System.Buffers;
using System.Globalization;
using System.Text;

namespace Velbrook.Services;

/// <summary>User names and passwords: what is accepted, and the key names are compared by.</summary>
public static class NameRules
{
    public const int MaxNameLength = 20;
    public const int MinPasswordLength = 8;
    /// <summary>Longer input is refused before hashing so a request cannot make the worker chew on megabytes.</summary>
    public const int MaxPasswordLength = 256;

    // Without ICU (invariant globalisation) string.Normalize changes nothing; the common compatibility forms are
    // folded by hand then and the rest of the compatibility blocks are refused, so a name still has one form.
    private static readonly bool s_haveNormalizer = "\uFB01".Normalize(NormalizationForm.FormKC) == "fi";

    /// <summary>The name as stored and shown, or null when it is not acceptable.</summary>
    public static string? NormalizeName(string? raw)
    {
        if (raw == null) return null;
        string s = raw.Trim();
        s = FoldWidths(s);
        if (s_haveNormalizer)
        {
            try { s = s.Normalize(NormalizationForm.FormKC); }
            catch (ArgumentException) { return null; } // lone surrogates
        }
        s = s.Trim();
        int count = 0;
        bool visible = false;
        for (int i = 0; i < s.Length;)
        {
            if (Rune.DecodeFromUtf16(s.AsSpan(i), out var r, out int used) != OperationStatus.Done) return null;
            i += used;
            count++;
            var cat = Rune.GetUnicodeCategory(r);
            if (cat is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
                or UnicodeCategory.OtherNotAssigned) return null;
            if (!s_haveNormalizer && IsCompatibilityForm(r.Value)) return null;
            if (LogText.IsBlankFiller(r.Value)) return null;
            visible |= cat is not (UnicodeCategory.SpaceSeparator or UnicodeCategory.NonSpacingMark
                or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark);
        }
        if (count < 1 || count > MaxNameLength || !visible) return null;
        return NameScripts.IsSingleScript(s) ? s : null;
    }

    /// <summary>Names are unique regardless of case.</summary>
    public static string Key(string normalizedName) => normalizedName.ToUpperInvariant();

    public static ServiceCode CheckPassword(string? password)
    {
        if (password == null) return ServiceCode.BadPassword;
        int runes = 0;
        foreach (var _ in password.EnumerateRunes()) runes++;
        return runes >= MinPasswordLength && password.Length <= MaxPasswordLength ? ServiceCode.Ok : ServiceCode.BadPassword;
    }

    /// <summary>Full-width ASCII, the ideographic space and half-width katakana to their usual forms.</summary>
    internal static string FoldWidths(string s)
    {
        StringBuilder? sb = null;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            char mapped = c;
            if (c >= '\uFF01' && c <= '\uFF5E') mapped = (char)(c - 0xFEE0);
            else if (c == '\u3000') mapped = ' ';
            else if (c >= '\uFF61' && c <= '\uFF9F') mapped = HalfKana[c - 0xFF61];
            if (mapped != c || (c == '\uFF9E' || c == '\uFF9F'))
            {
                sb ??= new StringBuilder(s, 0, i, s.Length);
                if ((c == '\uFF9E' || c == '\uFF9F') && sb.Length > 0 && Voice(sb[^1], c == '\uFF9F') is char v) sb[^1] = v;
                else sb.Append(mapped);
            }
            else sb?.Append(c);
        }
        return sb?.ToString() ?? s;
    }

    private static char? Voice(char kana, bool semi)
    {
        if (!semi)
        {
            if (kana == 'ウ') return 'ヴ';
            if ("カキクケコサシスセソタチツテトハヒフヘホ".IndexOf(kana) >= 0) return (char)(kana + 1);
            return null;
        }
        return "ハヒフヘホ".IndexOf(kana) >= 0 ? (char)(kana + 2) : null;
    }

    // U+FF61..U+FF9F; the two sound marks stand alone as the spacing marks when nothing takes them.
    private const string HalfKana =
        "。「」、・ヲァィゥェォャュョッーアイウエオカキクケコサシスセソタチツテトナニヌネノハヒフヘホマミムメモヤユヨラリルレロワン\u309B\u309C";

    private static bool IsCompatibilityForm(int cp) =>
        cp is 0xA0 or 0xA8 or 0xAA or 0xAF or (>= 0xB2 and <= 0xB5) or (>= 0xB8 and <= 0xBA) or (>= 0xBC and <= 0xBE)
        or (>= 0x2000 and <= 0x200A) or (>= 0x2070 and <= 0x209F) or (>= 0x2100 and <= 0x218F)
        or (>= 0x2460 and <= 0x24FF) or (>= 0x2F00 and <= 0x2FDF) or (>= 0x3200 and <= 0x33FF)
        or (>= 0xF900 and <= 0xFAFF) or (>= 0xFB00 and <= 0xFB4F) or (>= 0xFE30 and <= 0xFE6F)
        or (>= 0xFF00 and <= 0xFFEF) or (>= 0x1D400 and <= 0x1D7FF) or (>= 0x1F100 and <= 0x1F1FF);
}
