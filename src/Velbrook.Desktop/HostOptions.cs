/*
 * Turns the command line into one immutable record of start-up settings, or into an error message.
 * TryParse walks the arguments from left to right, splits off an inline value, sets the plain
 * switches itself and hands options that carry a value to Apply, which checks the text and swaps
 * in a changed copy of the record. Rules that span several options run after the loop, so the
 * order in which the player typed them does not matter. The first error ends the parse.
 */
using System.Runtime.CompilerServices;
using System.Globalization;
using Velbrook.Scenes;

namespace Velbrook.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record HostOptions
{
    /// <summary>
    /// Null when not given; DataFolder.ResolveHere then gets null and picks the folder.
    /// </summary>
    public string? dataDir { get; init; }
    /// <summary>
    /// Nullable so that --seed 0 stays a real seed, distinct from no seed given.
    /// </summary>
    public int? seed { get; init; }
    public bool windowed { get; init; }
    /// <summary>Every frame advances the game by exactly 1/60 s instead of the real frame time.</summary>
    public bool fixedStep { get; init; }
    /// <summary>No audio device at all: the game plays into the silent backend.</summary>
    public bool noSound { get; init; }
    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int frames { get; init; }
    /// <summary>
    /// Null for no screenshot; a name set by the parser ends in .png, in upper or lower case.
    /// </summary>
    public string? screenshot { get; init; }
    /// <summary>
    /// Taken as typed, without a check here that such a scene exists. Stays null beside a scenario,
    /// and must equal GameScenes.Battle when a floor is set.
    /// </summary>
    public string? scene { get; init; }
    /// <summary>A run started straight on this floor of the battle scene; null starts where the scene would.</summary>
    public uint? floor { get; init; }
    /// <summary>
    /// Main answers this before it resolves the data folder, so asking for help creates no folder
    /// or log.
    /// </summary>
    public bool help { get; init; }
    /// <summary>The log file also keeps the development lines (debug level).</summary>
    public bool verbose { get; init; }
    /// <summary>The phone layout: on-screen touch buttons, the mouse's left button as a finger.</summary>
    public bool touch { get; init; }
    /// <summary>A running backend to talk to over HTTP; null runs the services in this process.</summary>
    public Uri? backend { get; init; }
    /// <summary>A scripted play (<see cref="Scenario"/> names) that drives itself; null is the game as played.</summary>
    public string? scenario { get; init; }
    /// <summary>Where every frame's draw list is written for the bare loop to replay; null records nothing.</summary>
    public string? recordDraws { get; init; }
}

/// <summary>Parses the command line without touching anything; errors come back as text for the player.</summary>
public static class HostOptionParser
{
    /// <summary>
    /// Kept in step with the parser by hand: a new option needs its text here, a case in TryParse
    /// and, if it takes a value, one in Apply too.
    /// </summary>
    public const string Usage =
        "Usage: Velbrook.Desktop [options]\n" +
        "  --data-dir DIR      where progress and the log live (default: the user's data folder)\n" +
        "  --seed N            seed of the game's random numbers (an integer; with --fixed-step and the same input a run repeats)\n" +
        "  --windowed          start in a window and ignore the game's full-screen request (F11 still toggles)\n" +
        "  --fixed-step        advance every frame by exactly 1/60 s, not the real frame time\n" +
        "  --no-sound          play silently: no audio device is opened and no sounds are made\n" +
        "  --frames N          quit after N frames (N >= 1)\n" +
        "  --screenshot FILE   write the last frame as a PNG before quitting\n" +
        "  --scene NAME        start in the named scene\n" +
        "  --touch             the phone layout: on-screen touch buttons, played with the mouse as the finger\n" +
        "  --floor N           with --scene BattleScene: start a new run on floor N (N >= 1)\n" +
        "  --backend URL       use the account and ranking backend at URL: https://, or http:// on this machine only\n" +
        "                      (default: built in, on a database in the data folder)\n" +
        "  --verbose           the log file also keeps the development lines (the terminal shows warnings and errors only)\n" +
        "  --scenario NAME     a scripted play for measuring: floor1, fever or result (logs the window's allocations)\n" +
        "  --record-draws FILE write every frame's draw list (textures, quads, clips, blending) to FILE\n" +
        "  --help              show this text";

    /// <summary>Returns null on success, otherwise a message naming the bad option.</summary>
    public static string? TryParse(IReadOnlyList<string> args, out HostOptions options)
    {
        // Assigned up front so that an error return leaves the caller with plain defaults, not a
        // half-filled record; the working copy reaches the caller only at the end.
        options = new HostOptions();
        var o = options;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Needs at least one character between the dashes and the equals sign: --seed=5 splits
            // into --seed and 5, while --=5 has its sign at index 2, stays whole and ends as
            // unknown. Only the first sign splits, so --data-dir=a=b gives the value a=b.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "--help":
                case "-h":
                    // Switches refuse any inline value, even an empty one, so --windowed=false is
                    // an error instead of quietly turning the option on. Parsing also goes on
                    // after --help, and a bad option beside it still fails.
                    if (inline != null) return $"Option {name} takes no value.";
                    o = o with { help = true };
                    break;
                case "--windowed":
                    if (inline != null) return $"Option {name} takes no value.";
                    o = o with { windowed = true };
                    break;
                case "--fixed-step":
                    if (inline != null) return $"Option {name} takes no value.";
                    o = o with { fixedStep = true };
                    break;
                case "--touch":
                    if (inline != null) return $"Option {name} takes no value.";
                    o = o with { touch = true };
                    break;
                case "--verbose":
                    if (inline != null) return $"Option {name} takes no value.";
                    o = o with { verbose = true };
                    break;
                case "--no-sound":
                    if (inline != null) return $"Option {name} takes no value.";
                    o = o with { noSound = true };
                    break;
                case "--data-dir":
                case "--seed":
                case "--frames":
                case "--screenshot":
                case "--scene":
                case "--floor":
                case "--backend":
                case "--scenario":
                case "--record-draws":
                    {
                        string? value = inline;
                        // Null means no equals sign was typed. The form --seed= gives an empty
                        // text instead, which does not take the next argument but goes to Apply to
                        // be judged.
                        if (value == null)
                        {
                            // A following option is not swallowed as a value: --seed --touch
                            // reports a missing value. A single dash passes, so --seed -5 works; a
                            // value that itself starts with two dashes must use the equals form.
                            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                                return $"Option {name} needs a value.";
                            // Moves the loop index past the value, or the next turn would read it
                            // as an option.
                            value = args[++i];
                        }
                        // Replaces the working record through the ref. A repeated option
                        // overwrites the earlier one, so the last value wins.
                        string? error = Apply(ref o, name, value);
                        if (error != null) return error;
                        break;
                    }
                default:
                    return $"Unknown option '{arg}'.";
            }
        }
        if (o.scenario != null && (o.scene != null || o.floor != null))
            return "Option --scenario picks its own scene and floor; leave out --scene and --floor.";
        // A floor outside the battle scene would be ignored without a word.
        if (o.floor != null && o.scene != GameScenes.Battle)
            return $"Option --floor starts a run in the battle scene; it needs --scene {GameScenes.Battle}.";
        options = o;
        return null;
    }

    /// <summary>
    /// Checks one value and stores it; returns null on success. On an error the record is left as
    /// it was. The value is never null but can be empty.
    /// </summary>
    private static string? Apply(ref HostOptions o, string name, string value)
    {
        switch (name)
        {
            case "--data-dir":
                if (value.Trim().Length == 0) return "Option --data-dir needs a folder, not an empty name.";
                if (value.IndexOf('\0') >= 0) return "Option --data-dir holds an invalid character.";
                o = o with { dataDir = value };
                return null;
            case "--seed":
                // Allows a sign but no spaces or separators, whatever the system's language;
                // numbers outside the int range fail too.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    return $"Option --seed needs an integer, got '{value}'.";
                o = o with { seed = seed };
                return null;
            case "--frames":
                // Digits only, so +5 and -1 are refused. Zero is refused as well, because the
                // record uses it for running without a limit.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    return $"Option --frames needs a whole number of at least 1, got '{value}'.";
                o = o with { frames = frames };
                return null;
            case "--screenshot":
                // A trailing separator would name a folder, not a file.
                if (value.Trim().Length == 0 || value.IndexOf('\0') >= 0 || value.EndsWith('/') || value.EndsWith(Path.DirectorySeparatorChar))
                    return $"Option --screenshot needs a file name, got '{value}'.";
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    return $"Option --screenshot writes PNG files; the name must end in .png, got '{value}'.";
                o = o with { screenshot = value };
                return null;
            case "--scene":
                if (value.Trim().Length == 0) return "Option --scene needs a scene name.";
                o = o with { scene = value };
                return null;
            case "--floor":
                // Parsed as unsigned digits, so a negative number fails in the parse itself and
                // zero in the second test.
                if (!uint.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out uint floor) || floor < 1)
                    return $"Option --floor needs a floor number of at least 1, got '{value}'.";
                o = o with { floor = floor };
                return null;
            case "--scenario":
                // An exact, case-sensitive match.
                if (Array.IndexOf(Scenario.Names, value) < 0)
                    return $"Option --scenario needs one of {string.Join(", ", Scenario.Names)}, got '{value}'.";
                o = o with { scenario = value };
                return null;
            case "--record-draws":
                if (value.Trim().Length == 0 || value.IndexOf('\0') >= 0 || value.EndsWith('/') || value.EndsWith(Path.DirectorySeparatorChar))
                    return $"Option --record-draws needs a file name, got '{value}'.";
                o = o with { recordDraws = value };
                return null;
            case "--backend":
                var backend = BackendAddress(value);
                if (backend == null) return $"Option --backend needs an http:// or https:// address, got '{value}'.";
                // Passwords and tokens cross the wire: in the clear only to this machine.
                if (backend.Scheme == Uri.UriSchemeHttp && !backend.IsLoopback)
                    return $"Option --backend needs https:// for a server on another machine (plain http:// is for localhost, 127.0.0.1 and [::1] only), got '{value}'.";
                o = o with { backend = backend };
                return null;
        }
        // Reached only when TryParse lists a value option that has no case here.
        return $"Unknown option '{name}'.";
    }

    // Apart, so a start without --backend never loads the address parser.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Uri? BackendAddress(string value)
    {
        // Takes absolute web addresses alone; a query, fragment or user name is refused, and the
        // caller turns the null into its message.
        if (!Uri.TryCreate(value, UriKind.Absolute, out var url) || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps)
            || url.Query.Length > 0 || url.Fragment.Length > 0 || url.UserInfo.Length > 0)
            return null;
        return url.AbsolutePath.EndsWith('/') ? url : new Uri(url.AbsoluteUri + "/");
    }
}
