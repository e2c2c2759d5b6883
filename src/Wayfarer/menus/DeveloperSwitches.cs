using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Dev;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>Shows its objects while the developer tools are on (or, reversed, while they are off).</summary>
public class ActiveIfCheats : Behaviour
{
    public SceneObject?[] ControlledObjects = [];
    public bool InactiveIfCheats;
    public bool DevBuildCountsAsCheats;
    public CheatsManager? CheatsM;

    protected override void OnLateUpdate()
    {
        CheatsM ??= CheatsManager.Instance;
        bool on = CheatsM.Present() && CheatsM.CheatsActive || DevBuildCountsAsCheats && App.IsDevelopmentBuild;
        GraphicsManager.SetActiveGroup(ControlledObjects, on != InactiveIfCheats);
    }
}

/// <summary>Objects for recording trailers. Recording only runs in the editor, so elsewhere the objects show exactly
/// when they are to be hidden while recording.</summary>
public class ActiveIfRecording : Behaviour
{
    public SceneObject?[] ControlledObjects = [];
    public bool InactiveIfRecording;

    protected override void OnLateUpdate()
    {
        if (!App.IsEditor)
        {
            GraphicsManager.SetActiveGroup(ControlledObjects, InactiveIfRecording);
        }
    }
}

/// <summary>In a development build, F1 switches card pooling and the image shows it: green on, red off. Hidden in
/// other builds.</summary>
public class PerfDebug : Behaviour
{
    public Image? FeedbackImage;

    protected override void OnUpdate()
    {
        if (!App.IsDevelopmentBuild)
        {
            FeedbackImage?.SceneObject.SetActive(false);
            return;
        }
        GameManager? gm = GameManager.Instance;
        if (gm == null)
        {
            return;
        }
        if (Input.KeyPressed(Key.F1))
        {
            gm.PoolCards = !gm.PoolCards;
        }
        if (FeedbackImage.Present())
        {
            FeedbackImage.Color = gm.PoolCards ? new Color(0f, 1f, 0f, 1f) : new Color(1f, 0f, 0f, 1f);
        }
    }
}

/// <summary>Opens the data folder, where the logs and the saves lie, in the desktop's file manager.</summary>
public class OpenLogLocation : Behaviour
{
    public void DoOpen() => OpenLog();

    /// <summary>Only the data folder itself is handed over, as one argument: no link text reaches a shell.</summary>
    public static bool OpenLog()
    {
        string folder = Paths.DataFolder;
        bool opened = Launcher.OpenFolder(folder);
        if (!opened)
        {
            Log.Warning("Could not open the data folder " + folder + ".");
        }
        return opened;
    }
}

/// <summary>Debug lines of the card rows, drawn only in development views.</summary>
public static class DebugDrawings
{
    public static void DrawRect(Rect _Rect, Color _Color)
    {
        if (_Rect.X == 0f && _Rect.Y == 0f && _Rect.Width == 0f && _Rect.Height == 0f)
        {
            return;
        }
        Vector3 a = new Vector3(_Rect.XMin, _Rect.YMin, 0f);
        Vector3 b = new Vector3(_Rect.XMax, _Rect.YMin, 0f);
        Vector3 c = new Vector3(_Rect.XMax, _Rect.YMax, 0f);
        Vector3 d = new Vector3(_Rect.XMin, _Rect.YMax, 0f);
        DebugDraw.Line(a, b, _Color);
        DebugDraw.Line(b, c, _Color);
        DebugDraw.Line(c, d, _Color);
        DebugDraw.Line(d, a, _Color);
    }

    public static void DrawPoint(Vector3 _Point, Color _Color, float _Size)
    {
        if (Mathx.Approximately(_Size, 0f))
        {
            return;
        }
        float half = _Size * 0.5f;
        DebugDraw.Line(_Point - Vector3.UnitX * half, _Point + Vector3.UnitX * half, _Color);
        DebugDraw.Line(_Point - Vector3.UnitY * half, _Point + Vector3.UnitY * half, _Color);
        DebugDraw.Line(_Point - Vector3.UnitZ * half, _Point + Vector3.UnitZ * half, _Color);
    }
}
