using Wayfarer.Engine;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>An interface rectangle that keeps the world's weather effects out of its area (rain does not fall over a
/// window on the board). The engine cuts masks by interface rectangle, so the mask is a node stretched over this one;
/// with an alpha group, it only cuts while the group shows enough. The full-screen grade leaves the area alone too, so
/// that a window stays readable in night fog.</summary>
public class FXMask : Behaviour
{
    // The enabled masks of each engine, in the order they were enabled; a finished engine takes its list with it.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineCore, List<FXMask>> EnabledMasks = new();

    /// <summary>The masks enabled in the engine, in the order they were enabled.</summary>
    public static IReadOnlyList<FXMask> Cutting(EngineCore _Engine) => EnabledMasks.GetValue(_Engine, static _ => new List<FXMask>());

    private static List<FXMask> EnabledHere => EngineCore.TryCurrent is { } engine ? EnabledMasks.GetValue(engine, static _ => new List<FXMask>()) : new List<FXMask>();

    /// <summary>The mask cuts now: enabled, on screen and its group showing.</summary>
    public bool IsCutting => MaskObject != null && MaskObject.ActiveInHierarchy && IsActiveAndEnabled;

    /// <summary>The picture whose alpha decides whether the mask cuts; none to cut always.</summary>
    public Image? AlphaGroup;
    public float TransparencyActiveValue = 0.5f;
    public RectTransform? MyRectTr;
    public AmbienceImageEffect? AmbienceEffects;
    public SceneObject? MaskObject;
    /// <summary>The rectangle in world units, taken late in each frame.</summary>
    public Rect WorldRect;

    protected override void OnCreate()
    {
        MyRectTr = Transform as RectTransform;
        AmbienceEffects = AmbienceImageEffect.Instance;
        if (MyRectTr == null)
        {
            return;
        }
        MaskObject = BoardLook.Fill(GameManager.DontRenameGOs ? "Mask" : SceneObject.Name + "_Mask", MyRectTr);
        MaskObject.Add<ExclusionMask>(m => m.Layer = AmbienceImageEffect.WeatherLayer);
    }

    protected override void OnEnable()
    {
        MaskObject?.SetActive(true);
        if (!EnabledHere.Contains(this))
        {
            EnabledHere.Add(this);
        }
    }

    protected override void OnDisable()
    {
        MaskObject?.SetActive(false);
        EnabledHere.Remove(this);
    }

    protected override void OnDestroy()
    {
        EnabledHere.Remove(this);
        MaskObject?.Destroy();
    }

    /// <summary>Where the mask cuts, in screen pixels; empty when it cuts nothing.</summary>
    public Rect ScreenRect(Camera? _Camera) => IsCutting ? MaskObject!.Get<ExclusionMask>()!.ScreenRect(_Camera) : default;

    protected override void OnLateUpdate()
    {
        if (MyRectTr == null || MaskObject == null)
        {
            return;
        }
        WorldRect = MyRectTr.WorldRect;
        bool active = AlphaGroup == null || AlphaGroup.Color.A >= TransparencyActiveValue;
        if (MaskObject.ActiveSelf != active)
        {
            MaskObject.SetActive(active);
        }
    }
}
