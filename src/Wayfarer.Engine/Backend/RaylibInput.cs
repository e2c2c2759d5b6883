/*
 * Fills an engine input snapshot from raylib's current device state, translating keys, mouse
 * coordinates and scroll direction to the engine's conventions. One static table of key pairs,
 * built once, serves the lookups in both directions and the polling. Polling reads held keys and
 * buttons as levels, then empties raylib's queues of pressed keys and typed characters, so another
 * reader of those queues would find them empty until new events arrive. The window loop pumps
 * raylib's events at the end of each step, and the next poll sees what that brought in.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Wayfarer.Engine.Interaction;
using RlButton = Raylib_cs.MouseButton;

namespace Wayfarer.Engine.Backend;

/// <summary>Reads the keyboard, mouse and typed text of the raylib window once per frame.</summary>
public sealed class RaylibInput : IInputSource
{
    static readonly (Key Ours, KeyboardKey Theirs)[] Map = BuildMap();
    /// <summary>
    /// ToDictionary throws on a repeated raylib key, so a duplicate added to the table makes
    /// construction fail.
    /// </summary>
    readonly Dictionary<KeyboardKey, Key> byRaylib = Map.ToDictionary(p => p.Theirs, p => p.Ours);
    readonly StringBuilder typed = new();

    /// <summary>Our key for a raylib key; None for keys we do not name.</summary>
    public static Key KeyOf(KeyboardKey k)
    {
        foreach (var (ours, theirs) in Map) if (theirs == k) return ours;
        return Key.None;
    }

    /// <summary>
    /// The reverse of KeyOf, by the same linear scan; a key without a pair gives Null.
    /// </summary>
    public static KeyboardKey RaylibKeyOf(Key k)
    {
        foreach (var (ours, theirs) in Map) if (ours == k) return theirs;
        return KeyboardKey.Null;
    }

    /// <summary>Every key of ours paired with raylib's; each side appears once.</summary>
    public static IReadOnlyList<(Key Ours, KeyboardKey Theirs)> KeyTable => Map;

    static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        // These loops rely on both enums numbering each run consecutively and in the same order: i
        // = 3 pairs Digit3 with Zero + 3, which is Three.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Insert, KeyboardKey.Insert),
            (Key.Space, KeyboardKey.Space), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftSuper, KeyboardKey.LeftSuper), (Key.RightSuper, KeyboardKey.RightSuper),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
            (Key.KeypadMultiply, KeyboardKey.KpMultiply), (Key.KeypadDivide, KeyboardKey.KpDivide), (Key.KeypadDecimal, KeyboardKey.KpDecimal),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
        });
        return list.ToArray();
    }

    /// <summary>
    /// Held keys are gathered before the press queue is read, because the tap test below compares
    /// against them.
    /// </summary>
    public void Poll(InputSnapshot into)
    {
        into.KeysDown.Clear();
        foreach (var (ours, theirs) in Map)
        {
            if (Raylib.IsKeyDown(theirs)) into.KeysDown.Add(ours);
        }
        // The press queue keeps keys that went down and up between two polls.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            // A key pressed and still held is already in KeysDown and is not a tap; one released
            // before this poll is recorded only here. Keys outside the table are dropped.
            if (byRaylib.TryGetValue((KeyboardKey)k, out var ours) && !into.KeysDown.Contains(ours)) into.KeysTapped.Add(ours);
        }
        into.ButtonsDown[(int)Interaction.MouseButton.Left] = Raylib.IsMouseButtonDown(RlButton.Left);
        into.ButtonsDown[(int)Interaction.MouseButton.Right] = Raylib.IsMouseButtonDown(RlButton.Right);
        into.ButtonsDown[(int)Interaction.MouseButton.Middle] = Raylib.IsMouseButtonDown(RlButton.Middle);
        // In a window 720 high, a pointer at y = 700 from the top becomes y = 20 from the bottom.
        into.Pointer = ToScreen(Raylib.GetMousePosition(), Raylib.GetScreenHeight());
        // GLFW reports a horizontal scroll to the left as positive; ours is up and right.
        var wheel = Raylib.GetMouseWheelMoveV();
        // The zero test keeps an idle wheel from yielding negative zero.
        into.Wheel = new Vector2(wheel.X == 0 ? 0 : -wheel.X, wheel.Y);
        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Drops control characters and DELETE. Surrogates and values above 0x10FFFF must be
            // kept out because ConvertFromUtf32 throws on them; a code point above 0xFFFF appends
            // two chars.
            if (c >= 0x20 && c <= 0x10FFFF && c is not (>= 0xD800 and <= 0xDFFF) && c != 0x7F) typed.Append(char.ConvertFromUtf32(c));
        }
        into.TypedText = typed.ToString();
    }

    /// <summary>Window pixels (top-left origin, y down) to screen space (bottom-left origin, y up).</summary>
    public static Vector2 ToScreen(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);
}
