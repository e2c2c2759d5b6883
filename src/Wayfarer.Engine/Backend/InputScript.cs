using System.Globalization;
using System.Numerics;
using Wayfarer.Engine.Interaction;

namespace Wayfarer.Engine.Backend;

public enum ScriptAction { Move, Press, Release, KeyDown, KeyUp, Tap, Scroll, Type, Close, Resize, FullScreen, Capture, Point, WaitFor }

/// <summary>One scripted command, due at the input step of frame <see cref="Frame"/> (the first frame is 1).</summary>
public readonly record struct ScriptCommand(int Frame, ScriptAction Action, Vector2 Point = default, MouseButton Button = MouseButton.Left,
    Key Key = Key.None, string Text = "", int Line = 0);

/// <summary>
/// Simulated input by frame, read from a small line format:
/// <code>
/// # comment
/// 10 move 640 360        pointer to screen pixels from the bottom-left
/// 12 press [left|right|middle]
/// 13 release [left|right|middle]
/// 20 keydown Escape      names of the Key enum
/// 21 keyup Escape
/// 30 tap Enter           down this frame, up the next
/// 40 scroll 2 [0]        wheel notches, vertical then horizontal; up is positive
/// 50 type Grüße          the rest of the line, as typed text
/// 60 resize 800 600      asks the window for a new size
/// 70 fullscreen on|off   borderless full screen, as the game's Screen.FullScreen
/// 80 capture title        writes this frame as title.png beside the --capture file (a plain name: letters, digits, - and _)
/// 84 point Riverbank      pointer to the centre of a shown, uncovered label reading the rest of the line (whole or as its first line)
///                        (the first in reading order when several are)
/// 85 waitfor Saves        holds the rest of the script until such a label shows (at most 1200 frames); later
///                        commands keep their distance in frames from this one
/// 90 close               the same path as the window's close button
/// </code>
/// Several commands may share a frame; they run in file order.
/// </summary>
public sealed class InputScript
{
    readonly List<ScriptCommand> commands;
    int next;

    InputScript(List<ScriptCommand> commands) => this.commands = commands;

    /// <summary>The longest script read: thousands of lines stay far below it.</summary>
    public const long MaxScriptBytes = 1L << 20;

    /// <summary>Reads and parses a script file; throws <see cref="IOException"/> with the reason when it is not a
    /// readable regular file within <see cref="MaxScriptBytes"/> (a pipe or a device is refused, not waited on),
    /// and <see cref="FormatException"/> for a bad command.</summary>
    public static InputScript Load(string path)
    {
        string? text = Platform.FolderFiles.ReadFileText(path, MaxScriptBytes, out string problem);
        return text is null ? throw new IOException($"{path}: {problem}.") : Parse(text, path);
    }

    /// <summary>Parses the script; throws <see cref="FormatException"/> naming the line of the first bad command.</summary>
    public static InputScript Parse(string text, string source = "script")
    {
        var list = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].TrimEnd('\r');
            string body = line.TrimStart();
            if (body.Length == 0 || body[0] == '#') continue;
            try { list.Add(ParseLine(body, n + 1)); }
            catch (FormatException ex) { throw new FormatException($"{source}:{n + 1}: {ex.Message}"); }
        }
        // Stable: commands of one frame keep their file order.
        var ordered = list.Select((c, i) => (c, i)).OrderBy(p => p.c.Frame).ThenBy(p => p.i).Select(p => p.c).ToList();
        return new InputScript(ordered);
    }

    static ScriptCommand ParseLine(string body, int line)
    {
        string[] words = body.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 2) throw new FormatException("expected \"<frame> <command> ...\".");
        if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            throw new FormatException($"\"{words[0]}\" is not a frame number of 1 or more.");
        string verb = words[1].ToLowerInvariant();
        int argc = words.Length - 2;
        void Args(int min, int max)
        {
            if (argc < min || argc > max)
                throw new FormatException(min == max ? $"{verb} takes {min} argument(s)." : $"{verb} takes {min} to {max} arguments.");
        }
        switch (verb)
        {
            case "move":
                Args(2, 2);
                return new(frame, ScriptAction.Move, new Vector2(Number(words[2]), Number(words[3])), Line: line);
            case "press" or "release":
                Args(0, 1);
                return new(frame, verb == "press" ? ScriptAction.Press : ScriptAction.Release,
                    Button: argc == 0 ? MouseButton.Left : ButtonOf(words[2]), Line: line);
            case "keydown" or "keyup" or "tap":
                Args(1, 1);
                return new(frame, verb switch { "keydown" => ScriptAction.KeyDown, "keyup" => ScriptAction.KeyUp, _ => ScriptAction.Tap },
                    Key: KeyOf(words[2]), Line: line);
            case "scroll":
                Args(1, 2);
                return new(frame, ScriptAction.Scroll, new Vector2(argc == 2 ? Number(words[3]) : 0, Number(words[2])), Line: line);
            case "type" or "point" or "waitfor":
            {
                string[] parts = body.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 3) throw new FormatException($"{verb} needs a text.");
                var action = verb switch { "type" => ScriptAction.Type, "point" => ScriptAction.Point, _ => ScriptAction.WaitFor };
                return new(frame, action, Text: parts[2], Line: line);
            }
            case "resize":
            {
                Args(2, 2);
                int w = Size(words[2]), h = Size(words[3]);
                return new(frame, ScriptAction.Resize, new Vector2(w, h), Line: line);
            }
            case "fullscreen":
                Args(1, 1);
                return new(frame, ScriptAction.FullScreen, Text: words[2].ToLowerInvariant() switch
                {
                    "on" => "on",
                    "off" => "off",
                    _ => throw new FormatException($"fullscreen takes on or off, not \"{words[2]}\"."),
                }, Line: line);
            case "capture":
                Args(1, 1);
                // The script is outside input: a plain name only, so it can never name another folder or file kind.
                if (words[2].Length > 64 || !words[2].All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_'))
                    throw new FormatException($"capture takes a plain name of letters, digits, - and _ (at most 64), not \"{words[2]}\".");
                return new(frame, ScriptAction.Capture, Text: words[2], Line: line);
            case "close":
                Args(0, 0);
                return new(frame, ScriptAction.Close, Line: line);
            default:
                throw new FormatException($"unknown command \"{words[1]}\".");
        }
    }

    static float Number(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v : throw new FormatException($"\"{s}\" is not a number.");

    static int Size(string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= 64 && v <= 16384
            ? v : throw new FormatException($"\"{s}\" is not a window size (64 to 16384 pixels).");

    static MouseButton ButtonOf(string s) => s.ToLowerInvariant() switch
    {
        "left" => MouseButton.Left,
        "right" => MouseButton.Right,
        "middle" => MouseButton.Middle,
        _ => throw new FormatException($"\"{s}\" is not a mouse button (left, right or middle)."),
    };

    static Key KeyOf(string s) =>
        Enum.TryParse<Key>(s, ignoreCase: true, out var k) && Enum.IsDefined(k) && k != Key.None && !int.TryParse(s, out _)
            ? k : throw new FormatException($"\"{s}\" is not a key name.");

    /// <summary>Frames a waitfor may hold the script before it gives up.</summary>
    public const int WaitLimit = 1200;

    /// <summary>Finds the screen point of a shown label by its text (set by the host); without it, point and waitfor find nothing.</summary>
    public Func<string, Vector2?>? Locate { get; set; }

    // Frames the script was held by waitfor so far: every later command moves by as much (in a long, so a command
    // at the last frame numbers does not wrap round to a frame long past).
    long held;
    int waiting;

    /// <summary>
    /// Feeds the input commands due at this frame into the simulated input; returns the host commands (close, resize,
    /// full screen, capture) and the label commands that found nothing (point, or a waitfor that gave up).
    /// </summary>
    public List<ScriptCommand> Apply(int frame, SimulatedInput input)
    {
        var host = new List<ScriptCommand>();
        while (next < commands.Count && (long)commands[next].Frame + held <= frame)
        {
            var c = commands[next];
            if (c.Action == ScriptAction.WaitFor)
            {
                if (Locate?.Invoke(c.Text) is null && waiting < WaitLimit)
                {
                    waiting++;
                    held++;
                    break;
                }
                if (waiting >= WaitLimit) host.Add(c);
                waiting = 0;
                next++;
                continue;
            }
            next++;
            switch (c.Action)
            {
                case ScriptAction.Point:
                    if (Locate?.Invoke(c.Text) is { } at) input.MoveTo(at);
                    else host.Add(c);
                    break;
                case ScriptAction.Move: input.MoveTo(c.Point); break;
                case ScriptAction.Press: input.Press(c.Button); break;
                case ScriptAction.Release: input.Release(c.Button); break;
                case ScriptAction.KeyDown: input.KeyDown(c.Key); break;
                case ScriptAction.KeyUp: input.KeyUp(c.Key); break;
                case ScriptAction.Tap: input.Tap(c.Key); break;
                case ScriptAction.Scroll: input.Scroll(c.Point); break;
                case ScriptAction.Type: input.Type(c.Text); break;
                default: host.Add(c); break;
            }
        }
        return host;
    }

    /// <summary>
    /// <see cref="Apply"/> for a host of the engine: labels are found through its event system, a label command that
    /// found nothing is logged (line and text), and the host's own commands are returned.
    /// </summary>
    public List<ScriptCommand> ApplyFor(EngineCore engine, int frame, SimulatedInput input)
    {
        Locate ??= text => engine.Module<EventSystem>()?.FindLabel(text);
        var host = Apply(frame, input);
        host.RemoveAll(c =>
        {
            if (c.Action == ScriptAction.Point) engine.Log.Warning($"Script line {c.Line}: no label reading \"{c.Text}\" is shown at frame {frame}.");
            else if (c.Action == ScriptAction.WaitFor) engine.Log.Warning($"Script line {c.Line}: no label reading \"{c.Text}\" showed within {WaitLimit} frames.");
            else return false;
            return true;
        });
        return host;
    }

    /// <summary>True once every command has been handed out.</summary>
    public bool Finished => next >= commands.Count;
}
