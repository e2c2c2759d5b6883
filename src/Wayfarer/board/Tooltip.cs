using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Motion;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The one tooltip window of the interface. Providers list their texts on it while hovered; it shows
/// the last of its list (the highest priority, the latest among equals), follows the pointer, stays inside the
/// screen, and shows a hold bar in place of the texts while a hold-to-act timer runs.</summary>
public class Tooltip : Behaviour
{
    private static Tooltip? instance;
    private static EngineCore? instanceEngine;

    /// <summary>The window of the running engine; none without one.</summary>
    public static Tooltip? Instance
    {
        get => instance.Present() && instanceEngine == EngineCore.TryCurrent ? instance : null;
        private set
        {
            instance = value;
            instanceEngine = value == null ? null : EngineCore.TryCurrent;
        }
    }

    /// <summary>This window is the one for touch devices.</summary>
    public bool IsForPhones = true;
    /// <summary>Added to the pointer position.</summary>
    public Vector2 PointerOffset;
    /// <summary>The usable screen.</summary>
    public RectTransform? ScreenRect;
    /// <summary>Kept free at every screen edge, in the canvas's world units.</summary>
    public float ScreenMargin = 2.5f;
    /// <summary>Its alpha shows or hides the window.</summary>
    public UiGroup? TooltipPopup;
    public SceneObject? TextObjects;
    public Label? TooltipTitle;
    public Label? TooltipContent;
    public Label? HoldText;
    public SceneObject? HoldObjects;
    public Image? HoldTimerFill;
    public bool PulseOnAppear;
    public bool PulseOnHeld;
    /// <summary>Seconds.</summary>
    public float PulseDuration = 0.2f;

    /// <summary>Ordered by rising priority, and by listing among equals; the last is shown.</summary>
    public readonly List<TooltipText> CurrentTooltips = new();
    public RectTransform? TooltipRect;
    public RectTransform? ParentRect;
    public Camera? MainCam;
    public Rect WorldRect;
    public Rect ScreenRectWithMargins;

    /// <summary>Wraps the title for its label (a bold tag, say).</summary>
    public string TitleFormat = "{0}";

    /// <summary>Sizes the window to the text shown; set by the window's builder.</summary>
    public Action<Tooltip, TooltipText>? FitContent;

    private Tween? RunningPulse;

    /// <summary>Lists a text on the window; nothing for none, without a window, or when it is listed already.</summary>
    public static void AddTooltip(TooltipText? _Tooltip)
    {
        Tooltip? window = Instance;
        if (_Tooltip == null || window == null || window.CurrentTooltips.Contains(_Tooltip))
        {
            return;
        }
        window.Add(_Tooltip);
    }

    /// <summary>Takes a listed text off the window.</summary>
    public static void RemoveTooltip(TooltipText? _Tooltip)
    {
        if (_Tooltip != null)
        {
            Instance?.CurrentTooltips.Remove(_Tooltip);
        }
    }

    /// <summary>The text on screen; none while the list is empty.</summary>
    public TooltipText? Shown => CurrentTooltips.Count > 0 ? CurrentTooltips[^1] : null;

    public void Add(TooltipText _Tooltip)
    {
        Pulse();
        int at = CurrentTooltips.FindIndex(t => t.Priority > _Tooltip.Priority);
        if (at < 0)
        {
            CurrentTooltips.Add(_Tooltip);
        }
        else
        {
            CurrentTooltips.Insert(at, _Tooltip);
        }
    }

    /// <summary>Pops the window open from a flat line, when it pulses on appearing.</summary>
    public void Pulse()
    {
        if (!PulseOnAppear || !TooltipRect.Present())
        {
            return;
        }
        RunningPulse?.Kill();
        RectTransform rect = TooltipRect;
        rect.LocalScale = new Vector3(1f, 0f, 1f);
        RunningPulse = Tween.To(() => rect.LocalScale.Y, y => rect.LocalScale = rect.LocalScale with { Y = y }, 1f, PulseDuration)
            .SetEase(Ease.OutBack).SetTarget(rect);
        Tween started = RunningPulse;
        started.OnKill(() =>
        {
            if (ReferenceEquals(RunningPulse, started))
            {
                RunningPulse = null;
            }
        });
    }

    protected override void OnCreate()
    {
        if (IsForPhones != MobilePlatformDetection.IsMobilePlatform)
        {
            if (ReferenceEquals(Instance, this))
            {
                Instance = null;
            }
            SceneObject.Destroy();
            return;
        }
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        TooltipRect = TooltipPopup?.Transform as RectTransform;
        ParentRect = RectOf(SceneObject.Transform);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            Instance = null;
        }
    }

    private static RectTransform? RectOf(Transform? _From)
    {
        for (Transform? t = _From; t != null; t = t.Parent)
        {
            if (t is RectTransform rect)
            {
                return rect;
            }
        }
        return null;
    }

    protected override void OnLateUpdate()
    {
        MainCam = Camera.Main;
        Canvas? canvas = FindCanvas();
        bool overlay = canvas == null || canvas.DrawsAsOverlay;
        // An overlay canvas is laid out in screen pixels; only a canvas seen through a camera needs one.
        if (MainCam == null && !overlay)
        {
            return;
        }
        CurrentTooltips.RemoveAll(t => t == null);
        if (CurrentTooltips.Count == 0)
        {
            SetAlpha(0f);
            return;
        }
        TooltipText shown = CurrentTooltips[^1];
        if (shown.ShowHoldBar)
        {
            TextObjects?.SetActive(false);
            HoldObjects?.SetActive(true);
        }
        else
        {
            if (PulseOnHeld && shown.NormalizedHoldTime >= 1f && TextObjects != null && !TextObjects.ActiveSelf)
            {
                Pulse();
            }
            TextObjects?.SetActive(true);
            HoldObjects?.SetActive(false);
        }
        SetAlpha(1f);
        SetText(TooltipTitle, shown.TooltipTitle.Length > 0 ? string.Format(TitleFormat, shown.TooltipTitle) : "");
        SetText(TooltipContent, shown.TooltipContent);
        SetText(HoldText, shown.HoldText);
        if (HoldTimerFill.Present())
        {
            HoldTimerFill.FillAmount = shown.NormalizedHoldTime;
        }
        FitContent?.Invoke(this, shown);
        if (ParentRect == null)
        {
            return;
        }
        if (PointerOnPlane(overlay, out Vector3 point))
        {
            ParentRect.Position = new Vector3(point.X + PointerOffset.X, point.Y + PointerOffset.Y, point.Z);
        }
        Clamp();
    }

    private Canvas? FindCanvas()
    {
        for (Transform? t = SceneObject.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.Get<Canvas>() is { Enabled: true } c)
            {
                return c.RootCanvas;
            }
        }
        return null;
    }

    private bool PointerOnPlane(bool _Overlay, out Vector3 _Point)
    {
        Vector2 pointer = Input.PointerPosition;
        float z = ParentRect!.Position.Z;
        if (_Overlay)
        {
            _Point = new Vector3(pointer, z);
            return true;
        }
        return MainCam!.ScreenToPlane(pointer, new Plane(Vector3.UnitZ, -z), out _Point);
    }

    /// <summary>Keeps the window inside the screen less the margin: first its lower-left corner, then its upper-right,
    /// so a window larger than the screen keeps its upper-right corner inside.</summary>
    public void Clamp()
    {
        if (ParentRect == null)
        {
            return;
        }
        WorldRect = ParentRect.WorldRect;
        Rect screen = ScreenRect.Present() ? ScreenRect.WorldRect : new Rect(0, 0, Screen.Width, Screen.Height);
        ScreenRectWithMargins = new Rect(screen.X + ScreenMargin, screen.Y + ScreenMargin,
            MathF.Max(0f, screen.Width - 2f * ScreenMargin), MathF.Max(0f, screen.Height - 2f * ScreenMargin));
        Vector2 min = ScreenRectWithMargins.Min, max = ScreenRectWithMargins.Max;
        Vector2 lowerLeft = WorldRect.Min;
        if (!Inside(lowerLeft, min, max))
        {
            Move(Vector2.Clamp(lowerLeft, min, max) - lowerLeft);
        }
        Vector2 upperRight = WorldRect.Max;
        if (!Inside(upperRight, min, max))
        {
            Move(Vector2.Clamp(upperRight, min, max) - upperRight);
        }
    }

    private static bool Inside(Vector2 _P, Vector2 _Min, Vector2 _Max) =>
        _P.X >= _Min.X && _P.Y >= _Min.Y && _P.X < _Max.X && _P.Y < _Max.Y;

    private void Move(Vector2 _By)
    {
        ParentRect!.Position += new Vector3(_By, 0f);
        WorldRect = new Rect(WorldRect.X + _By.X, WorldRect.Y + _By.Y, WorldRect.Width, WorldRect.Height);
    }

    private void SetAlpha(float _Alpha)
    {
        if (TooltipPopup.Present())
        {
            TooltipPopup.Alpha = _Alpha;
        }
    }

    private static void SetText(Label? _Label, string _Text)
    {
        if (_Label.Present())
        {
            _Label.Text = _Text ?? "";
        }
    }
}
