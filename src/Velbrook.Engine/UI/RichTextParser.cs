/*
 * Splits tagged text into runs of one colour and size, in a single pass from left to right. Plain
 * characters gather in a buffer that is flushed as a run whenever a recognised tag arrives, and
 * stacks restore the outer style at closing tags. Anything not recognised stays in the text as
 * written.
 */
using System.Text;

namespace Velbrook.Engine.UI;

public static class RichTextParser
{
    /// <summary>
    /// Appends to the list without clearing it; the caller does that.
    /// </summary>
    public static void Parse(string s, Color baseColor, bool rich, List<RichRun> into)
    {
        if (!rich) { if (s.Length > 0) into.Add(new RichRun(s, baseColor, -1, 1f)); return; }
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        Color cur = baseColor;
        float size = 1f;
        var sb = new StringBuilder();
        int i = 0;
        // Uses the current style, so it must run before cur or size changes.
        void Flush() { if (sb.Length > 0) { into.Add(new RichRun(sb.ToString(), cur, -1, size)); sb.Clear(); } }
        while (i < s.Length)
        {
            if (s[i] == '<')
            {
                int close = s.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = s.Substring(i + 1, close - i - 1).Trim();
                    // A negative or unreadable index fails here and the tag stays as text.
                    if (tag.StartsWith("sprite=", StringComparison.OrdinalIgnoreCase) &&
                        int.TryParse(tag.AsSpan(7).Trim('"'), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var idx) && idx >= 0)
                    {
                        Flush();
                        into.Add(new RichRun("", cur, idx, size));
                        i = close + 1; continue;
                    }
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
                    {
                        var v = tag[6..].Trim('"');
                        // The colour is parsed before anything changes, so a bad one leaves run
                        // and stack untouched.
                        try { var c = Color.FromHex(v); Flush(); colors.Push(cur); cur = c; i = close + 1; continue; }
                        catch (FormatException) { }
                    }
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        Flush(); cur = colors.Count > 0 ? colors.Pop() : baseColor; i = close + 1; continue;
                    }
                    if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
                    {
                        var v = tag[5..].Trim('"').TrimEnd('%');
                        // Sizes replace rather than multiply: 200 inside 50% gives 2, not 1.
                        if (float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var pct))
                        { Flush(); sizes.Push(size); size = pct / 100f; i = close + 1; continue; }
                    }
                    if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
                    {
                        Flush(); size = sizes.Count > 0 ? sizes.Pop() : 1f; i = close + 1; continue;
                    }
                }
            }
            // Only one character is taken, so a tag starting inside an unrecognised one is still
            // found, as in "<b<size=50>".
            sb.Append(s[i]);
            i++;
        }
        Flush();
    }
}
