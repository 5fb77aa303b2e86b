/*
 * Peels suffixes off the end of a name one underscore at a time, multiplying each value in, and
 * stops at the first piece that is not a suffix.
 */
using System.Globalization;

namespace Velbrook.Desktop.Audio;

/// <summary>Reads the "_P1.2" (pitch) and "_V0.4" (volume) suffixes that sound names carry.</summary>
public static class AudioNames
{
    public static void Multipliers(string path, out float pitch, out float volume)
    {
        pitch = 1f;
        volume = 1f;
        string name = path;
        while (true)
        {
            int us = name.LastIndexOf('_');
            if (us < 0 || us + 2 >= name.Length) return;
            char kind = name[us + 1];
            if (kind != 'P' && kind != 'V') return;
            if (!float.TryParse(name.AsSpan(us + 2), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float v)
                || !float.IsFinite(v))
                return;
            if (kind == 'P') pitch *= v; else volume *= v;
            // "hit_V0.5_P2" gives pitch 2, then volume 0.5; "hit" has no underscore and ends the
            // loop.
            name = name[..us];
        }
    }
}
