using System.Numerics;

namespace Wayfarer.Engine.Interaction;

/// <summary>Our own key codes; the top-row digits are Digit0..Digit9.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Escape, Enter, Tab, Backspace, Delete, Insert, Space,
    Left, Right, Up, Down, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, LeftSuper, RightSuper,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter, KeypadPlus, KeypadMinus, KeypadMultiply, KeypadDivide, KeypadDecimal,
    Minus, Equals, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
}

public enum MouseButton { Left, Right, Middle }

/// <summary>What a source reports for one frame: held keys and buttons, pointer, wheel and typed text.</summary>
public sealed class InputSnapshot
{
    public readonly HashSet<Key> KeysDown = new();
    public readonly bool[] ButtonsDown = new bool[3];
    public Vector2 Pointer;
    public Vector2 Wheel;
    public string TypedText = "";
    /// <summary>Keys pressed and released within the frame still count as pressed.</summary>
    public readonly HashSet<Key> KeysTapped = new();
}

/// <summary>A device (or a script) that fills the frame's input.</summary>
public interface IInputSource
{
    void Poll(InputSnapshot into);
}

/// <summary>Raw input of one engine, fixed for the frame.</summary>
public sealed class InputState
{
    readonly InputSnapshot snap = new();
    readonly HashSet<Key> held = new(), pressed = new();
    readonly bool[] buttons = new bool[3], buttonsPressed = new bool[3], buttonsReleased = new bool[3];
    bool first = true;

    public InputState(IInputSource source) => Source = source;

    public IInputSource Source { get; set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    /// <summary>Wheel notches this frame; up (and right) is positive.</summary>
    public Vector2 Wheel { get; private set; }
    public string TypedText { get; private set; } = "";

    internal void Read()
    {
        snap.Wheel = Vector2.Zero;
        snap.TypedText = "";
        snap.KeysTapped.Clear();
        Source.Poll(snap);
        pressed.Clear();
        foreach (var k in snap.KeysDown) if (!held.Contains(k)) pressed.Add(k);
        foreach (var k in snap.KeysTapped) if (!held.Contains(k)) pressed.Add(k);
        held.Clear();
        held.UnionWith(snap.KeysDown);
        for (int i = 0; i < 3; i++)
        {
            buttonsPressed[i] = snap.ButtonsDown[i] && !buttons[i];
            buttonsReleased[i] = !snap.ButtonsDown[i] && buttons[i];
            buttons[i] = snap.ButtonsDown[i];
        }
        PointerDelta = first ? Vector2.Zero : snap.Pointer - PointerPosition;
        first = false;
        PointerPosition = snap.Pointer;
        Wheel = snap.Wheel;
        TypedText = snap.TypedText;
    }

    public bool KeyPressed(Key k) => pressed.Contains(k);
    public bool KeyHeld(Key k) => held.Contains(k);
    public bool AnyKeyPressed => pressed.Count > 0 || buttonsPressed[0] || buttonsPressed[1] || buttonsPressed[2];
    public bool ButtonPressed(MouseButton b) => buttonsPressed[(int)b];
    public bool ButtonHeld(MouseButton b) => buttons[(int)b];
    public bool ButtonReleased(MouseButton b) => buttonsReleased[(int)b];
}

/// <summary>Raw input of the engine on this thread.</summary>
public static class Input
{
    static InputState State => EngineCore.Current.Input;
    public static bool KeyPressed(Key k) => State.KeyPressed(k);
    public static bool AnyKeyPressed => State.AnyKeyPressed;
    public static bool ButtonPressed(MouseButton b) => State.ButtonPressed(b);
    public static bool ButtonHeld(MouseButton b) => State.ButtonHeld(b);
    public static bool ButtonReleased(MouseButton b) => State.ButtonReleased(b);
    /// <summary>Screen space: pixels from the bottom-left corner.</summary>
    public static Vector2 PointerPosition => State.PointerPosition;
    public static Vector2 Wheel => State.Wheel;
    public static string TypedText => State.TypedText;
}
