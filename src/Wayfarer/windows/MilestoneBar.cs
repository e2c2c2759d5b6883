using System.Globalization;
using Wayfarer.Engine;
using Wayfarer.Engine.Motion;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>A filled progress bar with milestone markers along it and a text of the card's name and share.</summary>
public abstract class MilestoneBar : Behaviour
{
    public Template<BarMilestoneMarker>? MilestoneMarkerPrefab;
    public Image? BarImage;
    public RectTransform? BarTr;
    public Ease AnimationEase = Ease.OutQuad;
    public Label? ProgressText;

    public readonly List<BarMilestoneMarker> Markers = new();
    public float AnimatedValue { get; protected set; }
    public bool IsPlaying { get; protected set; }

    /// <summary>What the bar reads: the card's name and the share shown.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Takes the bar's rectangle from its image when not set.</summary>
    protected void FindBarRect()
    {
        BarTr ??= BarImage?.SceneObject.Get<RectTransform>();
    }

    /// <summary>The marker at an index, made under the bar (with every one before it) when missing; none without a template.</summary>
    protected BarMilestoneMarker? MarkerAt(int _Index)
    {
        while (Markers.Count <= _Index && MilestoneMarkerPrefab != null)
        {
            Markers.Add(MilestoneMarkerPrefab.Instantiate(BarTr ?? (Transform)Transform));
        }
        return _Index < Markers.Count ? Markers[_Index] : null;
    }

    /// <summary>Puts a marker at _Numerator / _Denominator of the bar's width, its y kept and its z kept or set to 0.</summary>
    protected void PlaceMarker(BarMilestoneMarker _Marker, float _Numerator, float _Denominator, bool _KeepZ)
    {
        if (BarTr == null)
        {
            return;
        }
        Rect rect = BarTr.Rect;
        System.Numerics.Vector3 pos = _Marker.Transform.LocalPosition;
        _Marker.Transform.LocalPosition = new System.Numerics.Vector3(rect.XMin + rect.Width * _Numerator / _Denominator, pos.Y,
            _KeepZ ? pos.Z : 0f);
    }

    /// <summary>The value shown after _Timer of _Duration seconds of a move from _From to _To along the ease.</summary>
    protected float Eased(float _From, float _To, float _Timer, float _Duration) =>
        _From + (_To - _From) * Eases.Evaluate(AnimationEase, Math.Clamp(_Timer / _Duration, 0f, 1f));

    /// <summary>Shows the animated value: the text (the card's name, the share given, "%" and the label) and the fill.</summary>
    protected void ShowProgress(InGameCardBase? _Card, object _Percent, object _Label)
    {
        string name = _Card != null ? _Card.CardName(false) : "";
        Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}% {2}", name, _Percent, _Label);
        if (ProgressText != null)
        {
            ProgressText.Text = Text;
        }
        if (BarImage != null)
        {
            BarImage.FillAmount = AnimatedValue;
        }
    }
}
