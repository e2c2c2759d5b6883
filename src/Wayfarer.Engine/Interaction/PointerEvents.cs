using System.Numerics;
using Wayfarer.Engine.Rendering;

namespace Wayfarer.Engine.Interaction;

/// <summary>What a pointer handler receives.</summary>
public sealed class PointerEvent
{
    public MouseButton Button { get; internal set; }
    /// <summary>Screen pixels, from the bottom-left.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Pointer movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>A drag began during this press.</summary>
    public bool Dragging { get; internal set; }
    public SceneObject? PressTarget { get; internal set; }
    public SceneObject? DragTarget { get; internal set; }
    /// <summary>The object whose graphic is under the pointer.</summary>
    public SceneObject? Hit { get; internal set; }
    /// <summary>Presses in quick succession on the same target: 1, 2 (double click), ...</summary>
    public int ClickCount { get; internal set; }
    /// <summary>The camera that draws the hit (null for overlay canvases), for plane projection.</summary>
    public Camera? Camera { get; internal set; }
    /// <summary>Wheel notches (scroll events); up and right are positive.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The pointer in a rect's local space, on the plane the rect lies in.</summary>
    public bool TryGetLocal(RectTransform rect, out Vector2 local) => EventSystem.ScreenToLocal(rect, Position, Camera, out local);
}

public interface IPointerEnter { void OnPointerEnter(PointerEvent e); }
public interface IPointerExit { void OnPointerExit(PointerEvent e); }
public interface IPointerDown { void OnPointerDown(PointerEvent e); }
public interface IPointerUp { void OnPointerUp(PointerEvent e); }
public interface IPointerClick { void OnPointerClick(PointerEvent e); }
public interface IBeginDrag { void OnBeginDrag(PointerEvent e); }
public interface IDrag { void OnDrag(PointerEvent e); }
public interface IEndDrag { void OnEndDrag(PointerEvent e); }
public interface IDrop { void OnDrop(PointerEvent e); }
public interface IScroll { void OnScroll(PointerEvent e); }

/// <summary>Becomes <see cref="EventSystem.Selected"/> when clicked.</summary>
public interface ISelect { void OnSelect(); }
public interface IDeselect { void OnDeselect(); }

/// <summary>Receives the frame's keys and typed text while its object is selected.</summary>
public interface ITextInput { void OnTextInput(InputState input); }

/// <summary>Text exchange with the system clipboard; the window backend supplies the real one.</summary>
public interface IClipboard
{
    string? GetText();
    void SetText(string text);
}

/// <summary>A clipboard inside the process (headless runs and tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    string? text;
    public string? GetText() => text;
    public void SetText(string value) => text = value;
}
