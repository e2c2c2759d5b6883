using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Audio;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Testing;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

/// <summary>A headless engine with the interface and audio modules, an overlay canvas of the screen's size and,
/// when asked, the tooltip window on it. With no audio module the engine has no sound at all.</summary>
public sealed class WidgetBed : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly SceneObject Canvas;

    public WidgetBed(bool _Audio = true, bool _Tooltip = false, string? _Content = null)
    {
        var options = new EngineOptions { ScreenWidth = 1280, ScreenHeight = 720, ContentFolder = _Content };
        UiModules.AddTo(options);
        if (_Audio)
        {
            options.Modules.Add(new AudioModule());
        }
        Host = HeadlessHost.Create(options);
        Canvas = new SceneObject("Canvas", ui: true);
        Canvas.Add<Canvas>(c => c.Mode = CanvasMode.Overlay);
        if (_Tooltip)
        {
            Window = TooltipWindow.Build(Canvas.Transform, (RectTransform)Canvas.Transform);
        }
        Host.Step();
    }

    public Tooltip? Window { get; }

    public NullAudioOutput? Audio => Host.CapturedAudio;

    /// <summary>An interface node at a rect of the canvas, from its lower-left corner.</summary>
    public SceneObject Node(string _Name, float _X, float _Y, float _W, float _H, Transform? _Parent = null)
    {
        var o = new SceneObject(_Name, _Parent ?? Canvas.Transform, ui: true);
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(_X, _Y);
        rt.SizeDelta = new Vector2(_W, _H);
        return o;
    }

    /// <summary>A hit area of the canvas with the component on it.</summary>
    public T Hoverable<T>(string _Name, float _X, float _Y, Action<T>? _Init = null) where T : Component, new()
    {
        SceneObject node = Node(_Name, _X, _Y, 100, 40);
        node.Add<HitArea>();
        return node.Add(_Init);
    }

    public void PointAt(Vector2 _Screen)
    {
        Host.Input.MoveTo(_Screen);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
