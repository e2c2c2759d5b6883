/*
 * Plays back scripted input in place of a device. The public methods only queue closures in call
 * order; when the engine polls, they run against the persistent key, button and pointer state,
 * which is then copied into the snapshot. Calls made before the same poll collapse into one
 * result, so a Press followed at once by a Release never shows as down.
 */
using System.Numerics;

namespace Wayfarer.Engine.Interaction;

/// <summary>Scripted input: each call takes effect at the next input step.</summary>
public sealed class SimulatedInput : IInputSource
{
    readonly HashSet<Key> keys = new();
    readonly bool[] buttons = new bool[3];
    readonly List<Action> pending = new();
    readonly HashSet<Key> releaseNext = new();
    Vector2 pointer, wheel;
    string typed = "";

    public void MoveTo(Vector2 screen) => pending.Add(() => pointer = screen);
    public void Press(MouseButton button = MouseButton.Left) => pending.Add(() => buttons[(int)button] = true);
    public void Release(MouseButton button = MouseButton.Left) => pending.Add(() => buttons[(int)button] = false);
    public void KeyDown(Key key) => pending.Add(() => keys.Add(key));
    public void KeyUp(Key key) => pending.Add(() => keys.Remove(key));

    /// <summary>Down this frame, up the next.</summary>
    public void Tap(Key key) => pending.Add(() => { keys.Add(key); releaseNext.Add(key); });

    /// <summary>Wheel notches for one frame; up is positive.</summary>
    public void Scroll(float notches) => Scroll(new Vector2(0, notches));
    public void Scroll(Vector2 notches) => pending.Add(() => wheel += notches);
    public void Type(string text) => pending.Add(() => typed += text);

    void IInputSource.Poll(InputSnapshot into)
    {
        // Runs before the queued actions, so a key tapped at the last poll goes up now while one
        // tapped for this poll stays down.
        foreach (var k in releaseNext) keys.Remove(k);
        releaseNext.Clear();
        var actions = pending.ToArray();
        pending.Clear();
        foreach (var a in actions) a();
        into.KeysDown.Clear();
        into.KeysDown.UnionWith(keys);
        for (int i = 0; i < 3; i++) into.ButtonsDown[i] = buttons[i];
        into.Pointer = pointer;
        into.Wheel = wheel;
        into.TypedText = typed;
        // Wheel and text are amounts for one poll and start again from nothing, whereas keys,
        // buttons and pointer keep their state.
        wheel = Vector2.Zero;
        typed = "";
    }
}
