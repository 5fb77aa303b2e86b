/*
 * Builds a text dump of the pad's state each frame and puts it in the Text component found on the
 * same object in Awake. Update fills one reused StringBuilder: first three lines of button names,
 * then the axes, the trigger and the first touch, then the mouse, and assigns the result once.
 * Readings come through the static Padd calls, so the dump shows the same sample that other
 * readers get in that frame.
 */
using System.Globalization;
using System.Text;

namespace Velbrook;

/// <summary>Development viewer: writes what the pad reads into the text on its own object.</summary>
public sealed class TestPadd : Component
{
    /// <summary>
    /// The position in this table is the ePad value, because AppendWord casts the index to ePad:
    /// entry 9 is "L1" and ePad.L1 is 9. Keep both in step.
    /// </summary>
    private static readonly string[] s_names =
    {
        "None", "VecUp", "VecRight", "VecLeft", "VecDown", "UpButton", "RightButton", "LeftButton", "DownButton",
        "L1", "R1", "L2", "R2", "L3", "R3", "Select", "Start", "Touch1", "Touch2", "Touch3",
        "MenuUp", "MenuRight", "MenuLeft", "MenuDown", "MenuOK", "MenuCancel",
        "MouseLeft", "MouseMiddle", "MouseRight", "Click", "AnyKey",
    };

    public Velbrook.Engine.UI.Text? Text;
    private readonly StringBuilder m_sb = new();

    protected override void Awake() => Text = GetComponent<Velbrook.Engine.UI.Text>();

    protected override void Update()
    {
        if (Text == null) return;
        var sb = m_sb;
        sb.Clear();
        AppendWord(sb, "GetKey: ", ePadWord.Held);
        AppendWord(sb, "GetKeyDown: ", ePadWord.Down);
        AppendWord(sb, "GetKeyDelay: ", ePadWord.Delay);
        AppendVector(sb, "axisL", Padd.GetAxisL());
        AppendVector(sb, "axisR", Padd.GetAxisR());
        AppendVector(sb, "trigger", Padd.GetTrigger());
        AppendVector(sb, "touch1", Padd.GetTouchPos(0));
        var m = Padd.GetMouse();
        var inv = CultureInfo.InvariantCulture;
        sb.AppendFormat(inv, "mouse: {0} {1} {2}\r\n", m.IsMoved, m.Position.X, m.Position.Y);
        sb.AppendFormat(inv, "mouse move: {0} {1}\r\n", m.Move.X, m.Move.Y);
        sb.AppendFormat(inv, "mouse touchmove: {0} {1}\r\n", m.TouchMove.X, m.TouchMove.Y);
        Text.text = sb.ToString();
    }

    private enum ePadWord { Held, Down, Delay }

    private static void AppendWord(StringBuilder sb, string caption, ePadWord word)
    {
        sb.Append(caption);
        for (int i = 0; i < s_names.Length; i++)
        {
            var b = (ePad)i;
            bool on = word switch
            {
                ePadWord.Held => Padd.GetKey(b),
                ePadWord.Down => Padd.GetKeyDown(b),
                _ => Padd.GetKeyDelay(b),
            };
            if (on) sb.Append(s_names[i]).Append(' ');
        }
        sb.Append("\r\n");
    }

    private static void AppendVector(StringBuilder sb, string name, PadVector v)
    {
        // A vector at (0, 0) gets no lines. That also drops the sample in which a stick returns to
        // rest: from (0.5, 0) to (0, 0), PadUpdate gives IsMoved true and Move (-0.5, 0), but
        // nothing is written.
        if (v.Position.X == 0f && v.Position.Y == 0f) return;
        var inv = CultureInfo.InvariantCulture;
        sb.AppendFormat(inv, "{0}: {1} {2} {3}\r\n", name, v.IsMoved, v.Position.X, v.Position.Y);
        sb.AppendFormat(inv, "{0} move: {1} {2}\r\n", name, v.Move.X, v.Move.Y);
    }
}
