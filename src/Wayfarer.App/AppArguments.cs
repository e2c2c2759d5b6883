/*
 * Turns the words of the command line into one object of typed options, or throws
 * ArgumentException at the first word it can't accept. One left-to-right pass does the work: the
 * switch picks the option, and the local function Value() fetches the word after it by moving the
 * same loop index. Rules that tie options together are checked after the pass, so options may come
 * in any order. An option that was not given leaves its field null or false, and AppMain.Run then
 * chooses the default.
 */
using System.Globalization;

namespace WayfarerApp;

/// <summary>The command line of the game.</summary>
public sealed class AppArguments
{
    /// <summary>
    /// Null means "not given", which differs from any value a user can type: a null Frames runs
    /// until something quits, while 0 is refused.
    /// </summary>
    public string? DataDir;
    public ulong? Seed;
    public float? FixedDt;
    public string? Scene;
    public int? Frames;
    public bool Headless;
    public string? Audio;
    public bool Development;
    public bool EditorMode;
    public string? Language;
    public bool Help;
    public string? Script;
    public string? Capture;
    public int? CaptureFrame;
    public bool QuitAfterCapture;
    public bool CheckContent;
    public string? CheckContentFolder;

    public const string Usage = """
        Usage: Wayfarer.App [options]
          --data-dir <folder>   where saves, options and logs go (default: the platform's data folder)
          --seed <n>            seed of the random numbers
          --fixed-dt <seconds>  step every frame by this time (a virtual clock)
          --scene <name>        start in this scene
          --frames <n>          quit after n frames
          --headless            run the frames without a window
          --audio none          no sound device
          --development         development build behaviour
          --editor-mode         editor behaviour
          --language <name>     the system language to report
          --script <file>       simulated input by frame (see docs/features.md)
          --capture <png>       write one drawn frame to this PNG file (window only)
          --capture-frame <n>   the frame to capture (default 1)
          --quit-after-capture  quit once the frame is captured
          --check-content [folder]
                                load a content pack (default: the game's own), print every
                                problem as "path: message", exit 1 when there is any
                                (2 when the folder named does not exist)
          --help                this text
        """;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message for the player on bad input.</summary>
    public static AppArguments Parse(IReadOnlyList<string> args)
    {
        // A repeated option overwrites the earlier value, so "--seed 1 --seed 2" gives 2.
        var a = new AppArguments();
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            string Value()
            {
                // A following word that starts with two dashes counts as a missing value, so
                // "--scene --headless" fails instead of looking for a scene called "--headless". A
                // single dash passes, which lets "-1" reach the number checks and get their
                // clearer message.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{flag} needs a value.");
                // An empty value is a mistake of the command line, never "use the default" (a data folder left out
                // that way would send a run to the player's own saves).
                if (string.IsNullOrWhiteSpace(args[i + 1]))
                    throw new ArgumentException($"{flag} needs a value, not an empty text.");
                // Moves the loop index onto the value, so the loop does not read it as an option.
                // After this call args[i] is the value, and the cases below rely on that in their
                // messages.
                return args[++i];
            }
            switch (flag)
            {
                case "--data-dir": a.DataDir = Value(); break;
                case "--seed":
                    // NumberStyles.None takes digits only: "-1", "+5" and "1,000" are refused, and
                    // so is a number too big for 64 bits.
                    a.Seed = ulong.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var seed)
                        ? seed : throw new ArgumentException($"--seed takes a whole number of 0 or more, not \"{args[i]}\".");
                    break;
                case "--fixed-dt":
                    // The invariant culture makes the decimal mark a point on every machine, so
                    // "0.02" works and "0,02" fails. NaN and infinity may parse but fail the range
                    // test.
                    a.FixedDt = float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) && dt > 0 && dt <= 1
                        ? dt : throw new ArgumentException($"--fixed-dt takes seconds above 0 and at most 1, not \"{args[i]}\".");
                    break;
                case "--scene": a.Scene = Value(); break;
                case "--frames":
                    a.Frames = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
                        ? n : throw new ArgumentException($"--frames takes a whole number above 0, not \"{args[i]}\".");
                    break;
                case "--headless": a.Headless = true; break;
                case "--audio":
                    // Value() runs first, so args[i] is already the accepted word. Run compares it
                    // only with "none", which makes "default" act like leaving the option out.
                    a.Audio = Value() is "none" or "default" ? args[i] : throw new ArgumentException($"--audio takes \"none\" or \"default\", not \"{args[i]}\".");
                    break;
                case "--development": a.Development = true; break;
                case "--editor-mode": a.EditorMode = true; break;
                case "--language":
                    // The parse only tests the name; the text itself is stored and passed on to
                    // the engine options.
                    a.Language = Wayfarer.Engine.AppState.ParseLanguage(Value()) is not null
                        ? args[i] : throw new ArgumentException($"--language takes a language name such as English, not \"{args[i]}\".");
                    break;
                case "--check-content":
                    a.CheckContent = true;
                    // The folder is optional, so Value() can't be used here: it would throw when
                    // the option comes last or another option follows.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        a.CheckContentFolder = !string.IsNullOrWhiteSpace(args[i + 1])
                            ? args[++i] : throw new ArgumentException("--check-content needs a folder, not an empty text (leave it out to check the game's own pack).");
                    }
                    break;
                // Only sets a flag and parsing goes on, so "--help --bogus" still ends in an
                // error.
                case "--help" or "-h": a.Help = true; break;
                case "--script": a.Script = Value(); break;
                case "--capture":
                    a.Capture = Value().EndsWith(".png", StringComparison.OrdinalIgnoreCase)
                        ? args[i] : throw new ArgumentException($"--capture takes a file name ending in .png, not \"{args[i]}\".");
                    break;
                case "--capture-frame":
                    // Stays null when not given, so the check after the loop can tell an explicit
                    // 1 from the default that Run fills in.
                    a.CaptureFrame = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var cf) && cf > 0
                        ? cf : throw new ArgumentException($"--capture-frame takes a whole number above 0, not \"{args[i]}\".");
                    break;
                case "--quit-after-capture": a.QuitAfterCapture = true; break;
                // Stray words without an option land here too, as do names in another case such as
                // "--Seed".
                default: throw new ArgumentException($"Unknown option \"{flag}\".");
            }
        }
        if (a.Capture is null && (a.CaptureFrame is not null || a.QuitAfterCapture))
            throw new ArgumentException("--capture-frame and --quit-after-capture need --capture <png>.");
        if (a.Capture is not null && a.Headless)
            throw new ArgumentException("--capture needs a window; leave out --headless.");
        return a;
    }
}
