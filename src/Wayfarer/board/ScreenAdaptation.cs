using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>Keeps the 16:9 design inside the screen by enlarging the orthographic view of its camera.</summary>
public class CameraRatio : Behaviour
{
    public const float DesignRatio = 16f / 9f;

    public Camera? m_Cam;
    public float m_OriginalHeight, m_OriginalWidth, m_CurrentRatio;

    protected override void OnCreate()
    {
        m_Cam = SceneObject.Get<Camera>();
        m_CurrentRatio = DesignRatio;
        if (m_Cam != null)
        {
            m_OriginalHeight = m_Cam.OrthographicSize;
            m_OriginalWidth = m_OriginalHeight * DesignRatio;
        }
        RecalculateSize();
    }

    /// <summary>Half the height the view needs on the current screen: the design's, or more on a narrower screen.</summary>
    public void RecalculateSize()
    {
        if (m_Cam == null || Screen.Height <= 0)
        {
            return;
        }
        m_CurrentRatio = Screen.Width / (float)Screen.Height;
        m_Cam.OrthographicSize = MathF.Max(m_OriginalHeight, m_OriginalWidth / m_CurrentRatio);
    }

    protected override void OnLateUpdate()
    {
        if (Screen.Height > 0 && !Mathx.Approximately(Screen.Width / (float)Screen.Height, m_CurrentRatio))
        {
            RecalculateSize();
        }
    }
}

/// <summary>Letterboxes or pillarboxes its camera so that it draws a 16:9 area of the screen.</summary>
public class CamSize : Behaviour
{
    public Vector2 CurrentScreen, PrevScreen;

    private float FixedTimer;

    protected override void OnStart()
    {
        CurrentScreen = new Vector2(Screen.Width, Screen.Height);
        DoLetterBoxing();
    }

    // Checked on the fixed time step, as often whatever the frame rate.
    protected override void OnUpdate()
    {
        FixedTimer += Time.Delta;
        while (FixedTimer >= Time.FixedDelta)
        {
            FixedTimer -= Time.FixedDelta;
            CurrentScreen = new Vector2(Screen.Width, Screen.Height);
            if (CurrentScreen != PrevScreen)
            {
                DoLetterBoxing();
            }
        }
    }

    /// <summary>The camera's normalised viewport for a screen shape: bars above and below on a narrower screen, at the
    /// sides on a wider one.</summary>
    public static Rect LetterBox(float _Width, float _Height)
    {
        float a = _Height <= 0f ? 1f : _Width / _Height / CameraRatio.DesignRatio;
        return a < 1f ? new Rect(0f, (1f - a) / 2f, 1f, a) : new Rect((1f - 1f / a) / 2f, 0f, 1f / a, 1f);
    }

    public void DoLetterBoxing()
    {
        Camera? cam = SceneObject.Get<Camera>();
        if (cam != null)
        {
            cam.Viewport = LetterBox(CurrentScreen.X, CurrentScreen.Y);
        }
        PrevScreen = CurrentScreen;
    }
}

/// <summary>Shows some objects and hides others by whether the build runs as a mobile platform.</summary>
public class ActiveIfPhone : Behaviour
{
    public SceneObject?[] ActiveObjects = [];
    public SceneObject?[] InactiveObjects = [];

    protected override void OnUpdate()
    {
        GraphicsManager.SetActiveGroup(ActiveObjects, MobilePlatformDetection.IsMobilePlatform);
        GraphicsManager.SetActiveGroup(InactiveObjects, !MobilePlatformDetection.IsMobilePlatform);
    }
}

/// <summary>Gives scroll views the wheel speed of the player's options; at an end the wheel pushing further, or
/// content that fits, keeps the slow edge speed.</summary>
public class MouseWheelSensitivity : Behaviour
{
    public const float EdgesSensitivity = 10f;

    public float SensitivityMultiplier = 1f;
    public ScrollView?[] ScrollRects = [];
    public GameLoad? GameData;
    public float VerticalScrollValue, HorizontalScrollValue;

    protected override void OnStart() => GameData = GameLoad.Instance;

    protected override void OnUpdate()
    {
        GameOptions? options = GameData.Present() ? GameData.CurrentGameOptions : null;
        if (options == null)
        {
            return;
        }
        VerticalScrollValue = Input.Wheel.Y;
        HorizontalScrollValue = options.InvertHorizontalMouseScroll ? -Input.Wheel.Y : Input.Wheel.Y;
        foreach (ScrollView? view in ScrollRects)
        {
            if (view.Present())
            {
                view.ScrollSensitivity = SensitivityFor(view, options);
            }
        }
    }

    /// <summary>The wheel speed of one view this frame.</summary>
    public float SensitivityFor(ScrollView _View, GameOptions _Options)
    {
        bool horizontal = !_View.Vertical;
        float position = horizontal ? _View.HorizontalNormalizedPosition : _View.VerticalNormalizedPosition;
        float value = horizontal ? HorizontalScrollValue : VerticalScrollValue;
        Vector2 content = _View.Content?.Size ?? Vector2.Zero;
        Vector2 viewport = (_View.Viewport ?? _View.Transform as RectTransform)?.Size ?? Vector2.Zero;
        bool fits = horizontal ? content.X <= viewport.X : content.Y <= viewport.Y;
        bool atEdge = (position <= 0f && value < 0f) || (position >= 1f && value > 0f) || fits;
        float sensitivity = atEdge ? SensitivityMultiplier * EdgesSensitivity : _Options.MouseWheelSensitivity * SensitivityMultiplier;
        return horizontal && _Options.InvertHorizontalMouseScroll ? -sensitivity : sensitivity;
    }
}
