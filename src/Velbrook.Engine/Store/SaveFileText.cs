using System.Buffers.Text;
using System.Text;
using System.Text.Unicode;

namespace Velbrook.Engine.Store;

/// <summary>
/// The save file's JSON, read and written by hand: the file is one object of two flat sections, and the
/// general JSON library costs the game megabytes of memory and a pause at start-up for it. The reader takes
/// any well-formed JSON (RFC 8259: no comments, no trailing commas, nesting up to 64 levels) and the writer
/// gives the same indented text as the library did, so files go both ways between versions.
/// </summary>
internal static class SaveFileText
{
    private const int MaxDepth = 64;

    /// <summary>Thrown for text that is not well-formed JSON.</summary>
    public sealed class MalformedException : Exception
    {
        public MalformedException(string message) : base(message) { }
    }

    /// <summary>One value as found: its kind, and where its text lies in the file.</summary>
    public enum Kind { Object, Array, String, Number, True, False, Null }

    /// <summary>Reads the top object and hands every member of the two sections to the callbacks.</summary>
    public ref struct Reader
    {
        private readonly ReadOnlySpan<byte> m_text;
        private int m_at;
        private int m_depth;

        public Reader(ReadOnlySpan<byte> text) { m_text = text; m_at = 0; m_depth = 0; }

        /// <summary>At the start: true when the text begins with an object (its opening brace is read).</summary>
        public bool BeginTop()
        {
            SkipSpace();
            if (m_at >= m_text.Length) throw Fail("the file holds no JSON value");
            if (m_text[m_at] != (byte)'{')
            {
                SkipValue();
                return false;
            }
            m_at++;
            m_depth = 1;
            return true;
        }

        /// <summary>The next member name of the object being read, or null at its closing brace.</summary>
        public string? NextName(ref bool first)
        {
            SkipSpace();
            if (Peek() == '}')
            {
                m_at++;
                m_depth--;
                return null;
            }
            if (!first) Expect(',');
            first = false;
            SkipSpace();
            if (Peek() != '"') throw Fail("a member name was expected");
            string name = ReadString() ?? throw Fail("a member name is not valid text");
            SkipSpace();
            Expect(':');
            SkipSpace();
            return name;
        }

        /// <summary>The kind of the value that starts here.</summary>
        public Kind PeekKind() => Peek() switch
        {
            '{' => Kind.Object,
            '[' => Kind.Array,
            '"' => Kind.String,
            't' => Kind.True,
            'f' => Kind.False,
            'n' => Kind.Null,
            var c when c == '-' || (c >= '0' && c <= '9') => Kind.Number,
            _ => throw Fail("a value was expected"),
        };

        /// <summary>Opens the object that starts here.</summary>
        public void BeginObject()
        {
            Expect('{');
            if (++m_depth > MaxDepth) throw Fail("the values nest too deep");
        }

        /// <summary>The string that starts here; null when its bytes are not valid text (it is read past either way).</summary>
        public string? ReadString()
        {
            Expect('"');
            var sb = new StringBuilder();
            int runStart = m_at;
            bool valid = true;
            while (true)
            {
                if (m_at >= m_text.Length) throw Fail("a string does not end");
                byte b = m_text[m_at];
                if (b == '"' || b == '\\')
                {
                    valid &= Append(sb, m_text[runStart..m_at]);
                    if (b == '"') { m_at++; return valid ? sb.ToString() : null; }
                    m_at++;
                    AppendEscape(sb);
                    runStart = m_at;
                    continue;
                }
                if (b < 0x20) throw Fail("a string holds a control character");
                m_at++;
            }
        }

        /// <summary>The number that starts here, when it is a whole 32-bit value; read past either way.</summary>
        public bool ReadInt(out int value, out ReadOnlySpan<byte> written)
        {
            int start = m_at;
            SkipValue();
            written = m_text[start..m_at];
            return Utf8Parser.TryParse(written, out value, out int used) && used == written.Length;
        }

        /// <summary>Reads past the value that starts here and returns its text as written.</summary>
        public ReadOnlySpan<byte> SkipValue()
        {
            int start = m_at;
            switch (PeekKind())
            {
                case Kind.Object:
                    {
                        BeginObject();
                        bool first = true;
                        while (NextName(ref first) != null) SkipValue();
                        break;
                    }
                case Kind.Array:
                    {
                        m_at++;
                        if (++m_depth > MaxDepth) throw Fail("the values nest too deep");
                        SkipSpace();
                        if (Peek() == ']') m_at++;
                        else
                        {
                            while (true)
                            {
                                SkipSpace();
                                SkipValue();
                                SkipSpace();
                                if (Peek() == ']') { m_at++; break; }
                                Expect(',');
                            }
                        }
                        m_depth--;
                        break;
                    }
                case Kind.String: ReadString(); break;
                case Kind.True: Word("true"u8); break;
                case Kind.False: Word("false"u8); break;
                case Kind.Null: Word("null"u8); break;
                case Kind.Number: Number(); break;
            }
            return m_text[start..m_at];
        }

        /// <summary>After the top object: only white space may follow.</summary>
        public void End()
        {
            SkipSpace();
            if (m_at < m_text.Length) throw Fail("there is more after the top value");
        }

        private void Number()
        {
            if (Peek() == '-') m_at++;
            if (Peek() == '0') m_at++;
            else if (!Digits()) throw Fail("a number has no digits");
            if (Peek() == '.')
            {
                m_at++;
                if (!Digits()) throw Fail("a number has no digits after its point");
            }
            if (Peek() is 'e' or 'E')
            {
                m_at++;
                if (Peek() is '+' or '-') m_at++;
                if (!Digits()) throw Fail("a number has no digits in its exponent");
            }
            if (Peek() is var c && c >= '0' && c <= '9') throw Fail("a number has a leading zero");
        }

        private bool Digits()
        {
            int start = m_at;
            while (m_at < m_text.Length && m_text[m_at] >= '0' && m_text[m_at] <= '9') m_at++;
            return m_at > start;
        }

        private void Word(ReadOnlySpan<byte> word)
        {
            if (!m_text[m_at..].StartsWith(word)) throw Fail("a word is misspelt");
            m_at += word.Length;
        }

        private void AppendEscape(StringBuilder sb)
        {
            if (m_at >= m_text.Length) throw Fail("a string does not end");
            byte e = m_text[m_at++];
            switch (e)
            {
                case (byte)'"': sb.Append('"'); break;
                case (byte)'\\': sb.Append('\\'); break;
                case (byte)'/': sb.Append('/'); break;
                case (byte)'b': sb.Append('\b'); break;
                case (byte)'f': sb.Append('\f'); break;
                case (byte)'n': sb.Append('\n'); break;
                case (byte)'r': sb.Append('\r'); break;
                case (byte)'t': sb.Append('\t'); break;
                case (byte)'u':
                    if (m_at + 4 > m_text.Length || !Utf8Parser.TryParse(m_text.Slice(m_at, 4), out ushort unit, out int used, 'X') || used != 4)
                        throw Fail("a \\u escape needs four hex digits");
                    m_at += 4;
                    sb.Append((char)unit);
                    break;
                default: throw Fail("a string has an unknown escape");
            }
        }

        private static bool Append(StringBuilder sb, ReadOnlySpan<byte> utf8)
        {
            if (utf8.IsEmpty) return true;
            if (!Utf8.IsValid(utf8)) return false;
            sb.Append(Encoding.UTF8.GetString(utf8));
            return true;
        }

        private void SkipSpace()
        {
            while (m_at < m_text.Length && m_text[m_at] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') m_at++;
        }

        private char Peek() => m_at < m_text.Length ? (char)m_text[m_at] : '\0';

        private void Expect(char c)
        {
            if (Peek() != c) throw Fail($"'{c}' was expected");
            m_at++;
        }

        private MalformedException Fail(string why)
        {
            // Line and column of the fault, as an editor shows them.
            int line = 1, col = 1;
            for (int i = 0; i < m_at && i < m_text.Length; i++)
            {
                if (m_text[i] == '\n') { line++; col = 1; }
                else col++;
            }
            return new MalformedException($"{why}, at line {line}, column {col}");
        }
    }

    /// <summary>The file's text for these values: the two sections, indented by two spaces.</summary>
    public static byte[] Write(PreferenceData data)
    {
        var sb = new StringBuilder();
        string nl = Environment.NewLine;
        sb.Append('{').Append(nl);
        sb.Append("  \"ints\": ");
        Section(sb, data.ints, nl, (s, v) => s.Append(v));
        sb.Append(',').Append(nl);
        sb.Append("  \"strings\": ");
        Section(sb, data.strings, nl, (s, v) => Quoted(s, v));
        sb.Append(nl).Append('}');
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    private static void Section<T>(StringBuilder sb, Dictionary<string, T> values, string nl, Action<StringBuilder, T> value)
    {
        if (values.Count == 0)
        {
            sb.Append("{}");
            return;
        }
        sb.Append('{');
        bool first = true;
        foreach (var kv in values)
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append(nl).Append("    ");
            Quoted(sb, kv.Key);
            sb.Append(": ");
            value(sb, kv.Value);
        }
        sb.Append(nl).Append("  }");
    }

    /// <summary>A JSON string in plain ASCII: everything else, and the characters HTML treats specially, as escapes.</summary>
    private static void Quoted(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\f': sb.Append("\\f"); break;
                case '\r': sb.Append("\\r"); break;
                default:
                    if (c < 0x20 || c >= 0x7F || c is '"' or '&' or '\'' or '+' or '<' or '>' or '`')
                        sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
