using System.Globalization;
using System.Text;

namespace Velbrook.Services;

/// <summary>
/// Which writing system a name's letters come from. A name keeps to one script, plus digits, punctuation and
/// symbols shared by all; the mixes Japanese and Korean writing use every day (Latin with kana and kanji, Latin
/// with hangul and hanja) count as one. A name that mixes Cyrillic and Latin letters is refused, so "аlice"
/// with a Cyrillic a cannot sit beside "alice".
/// </summary>
public static class NameScripts
{
    public enum Script
    {
        Common,
        Latin,
        Greek,
        Cyrillic,
        Armenian,
        Hebrew,
        Arabic,
        Thai,
        Hangul,
        Hiragana,
        Katakana,
        Han,
        Other,
    }

    private const int Japanese = 1 << (int)Script.Latin | 1 << (int)Script.Han | 1 << (int)Script.Hiragana | 1 << (int)Script.Katakana;
    private const int Korean = 1 << (int)Script.Latin | 1 << (int)Script.Han | 1 << (int)Script.Hangul;

    /// <summary>Whether the letters of an already normalised name keep to one script (or one of the allowed mixes).</summary>
    public static bool IsSingleScript(string name)
    {
        int scripts = 0;
        int otherBlock = -1;
        foreach (var r in name.EnumerateRunes())
        {
            var s = Of(r);
            if (s == Script.Common) continue;
            if (s == Script.Other)
            {
                // Scripts not listed above are told apart by their 256-character block.
                int block = r.Value >> 8;
                if (otherBlock >= 0 && otherBlock != block) return false;
                otherBlock = block;
            }
            scripts |= 1 << (int)s;
        }
        return (scripts & (scripts - 1)) == 0 || (scripts & ~Japanese) == 0 || (scripts & ~Korean) == 0;
    }

    public static Script Of(Rune r)
    {
        int cp = r.Value;
        var cat = Rune.GetUnicodeCategory(r);
        bool letter = cat is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter;
        bool number = cat is UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber or UnicodeCategory.OtherNumber;
        // Marks take the script of what they sit on; punctuation, symbols, spaces and ASCII digits belong to all.
        if (!letter && !(number && cp > 0x7F)) return Script.Common;
        return cp switch
        {
            <= 0x024F or (>= 0x0250 and <= 0x02FF) or (>= 0x1D00 and <= 0x1DBF) or (>= 0x1E00 and <= 0x1EFF)
                or (>= 0x2C60 and <= 0x2C7F) or (>= 0xA720 and <= 0xA7FF) or (>= 0xAB30 and <= 0xAB6F)
                or (>= 0xFF21 and <= 0xFF5A) => Script.Latin,
            (>= 0x0370 and <= 0x03FF) or (>= 0x1F00 and <= 0x1FFF) => Script.Greek,
            (>= 0x0400 and <= 0x052F) or (>= 0x1C80 and <= 0x1C8F) or (>= 0x2DE0 and <= 0x2DFF)
                or (>= 0xA640 and <= 0xA69F) => Script.Cyrillic,
            >= 0x0530 and <= 0x058F => Script.Armenian,
            (>= 0x0590 and <= 0x05FF) or (>= 0xFB1D and <= 0xFB4F) => Script.Hebrew,
            (>= 0x0600 and <= 0x06FF) or (>= 0x0750 and <= 0x077F) or (>= 0x08A0 and <= 0x08FF)
                or (>= 0xFB50 and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF) => Script.Arabic,
            >= 0x0E00 and <= 0x0E7F => Script.Thai,
            (>= 0x1100 and <= 0x11FF) or (>= 0x3130 and <= 0x318F) or (>= 0xA960 and <= 0xA97F)
                or (>= 0xAC00 and <= 0xD7FF) or (>= 0xFFA0 and <= 0xFFDC) => Script.Hangul,
            >= 0x3040 and <= 0x309F => Script.Hiragana,
            (>= 0x30A0 and <= 0x30FF) or (>= 0x31F0 and <= 0x31FF) or (>= 0xFF66 and <= 0xFF9F) => Script.Katakana,
            (>= 0x2E80 and <= 0x2FDF) or (>= 0x3005 and <= 0x3007) or (>= 0x3021 and <= 0x3029) or (>= 0x3038 and <= 0x303B)
                or (>= 0x3400 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF)
                or (>= 0x20000 and <= 0x3134F) => Script.Han,
            _ => Script.Other,
        };
    }
}
