/*
 * Pulls the text out of C# string and character literals, and finds the repository root by
 * climbing from the test binaries. Literals makes one forward pass with a single index, and each
 * branch consumes a whole comment or literal before the loop resumes. That is why a quote inside a
 * comment opens no literal and // inside a string starts no comment. The pieces are appended back
 * to back with no separator.
 */
using System.Text;

namespace Velbrook.Tests;

/// <summary>
/// The characters inside the string and character literals of C# source, comments left out: a rough lexer
/// that knows regular, verbatim, interpolated and raw literals, which is all the game's texts use.
/// </summary>
internal static class SourceStrings
{
    public static string RepoRoot()
    {
        // Parent is null at the drive root, which ends the loop and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velbrook.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root is not above the test binaries");
    }

    /// <summary>Appends every character that stands inside a literal (escapes as written) to <paramref name="into"/>.</summary>
    public static void Literals(string code, StringBuilder into)
    {
        int i = 0, n = code.Length;
        while (i < n)
        {
            char c = code[i];
            if (c == '/' && i + 1 < n && code[i + 1] == '/') { while (i < n && code[i] != '\n') i++; continue; }
            if (c == '/' && i + 1 < n && code[i + 1] == '*')
            {
                int close = code.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = close < 0 ? n : close + 2;
                continue;
            }
            if (c == '\'')
            {
                // An escape moves j by two, so in '\'' the middle quote does not close the literal
                // and \' is appended. That jump can pass the end of the text, hence the clamp
                // below.
                int j = i + 1;
                while (j < n && code[j] != '\'' && code[j] != '\n') j += code[j] == '\\' ? 2 : 1;
                into.Append(code, i + 1, Math.Max(0, Math.Min(j, n) - i - 1));
                i = j + 1;
                continue;
            }
            if (c == '"')
            {
                int quotes = 0;
                while (i + quotes < n && code[i + quotes] == '"') quotes++;
                if (quotes >= 3)
                {
                    string fence = new('"', quotes);
                    // Only a run as long as the opening one closes a raw literal, so """a"b"""
                    // yields a"b.
                    int close = code.IndexOf(fence, i + quotes, StringComparison.Ordinal);
                    int end = close < 0 ? n : close;
                    into.Append(code, i + quotes, end - i - quotes);
                    i = end + quotes;
                    continue;
                }
                // The @ may stand directly before the quote or one character earlier, as in @$".
                // Here a doubled quote continues the text and a backslash is ordinary.
                bool verbatim = i > 0 && (code[i - 1] == '@' || (i > 1 && code[i - 2] == '@'));
                int k = i + 1;
                while (k < n)
                {
                    if (verbatim && code[k] == '"' && k + 1 < n && code[k + 1] == '"') { k += 2; continue; }
                    if (!verbatim && code[k] == '\\') { k += 2; continue; }
                    if (code[k] == '"' || (!verbatim && code[k] == '\n')) break;
                    k++;
                }
                into.Append(code, i + 1, Math.Min(k, n) - i - 1);
                i = k + 1;
                continue;
            }
            i++;
        }
    }
}
