/*
 * Small, separate interface components that adjust a transform, label, image or layout element,
 * mostly by recomputing it every frame from the current state. They share no data with each other.
 * The exception in structure is AlternateModeSwitch, a base that watches a trigger object and
 * calls Apply when its state changes; SimpleChangeRectSize and SimpleChangeText supply only what
 * gets switched. RandomRotation and MaskFrameImageResizer remember what they last captured or
 * fitted, so that repeated runs neither add up nor repeat work.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>Caps a layout element's preferred height at the text's need or the maximum, whichever is smaller.</summary>
public class TitleMaxHeight : Behaviour
{
    public float MaxHeight;
    public Label? TextTarget;
    public LayoutElement? ElementTarget;

    protected override void OnUpdate()
    {
        if (TextTarget.Present() && ElementTarget.Present())
        {
            // Read anew each update, since the text can change: with a maximum of 60, a need of 40
            // gives 40 and a need of 90 gives 60.
            ElementTarget.PreferredHeight = MathF.Min(TextTarget.PreferredHeight, MaxHeight);
        }
    }
}

/// <summary>Lays its children out on an arc, the middle one upright at the origin.</summary>
public class CardFanLayout : Behaviour
{
    public float Radius;
    /// <summary>
    /// Scales only the vertical drop: 1 gives a circular arc, smaller values a flatter one.
    /// </summary>
    public float EllipsisFactor = 1f;

    /// <summary>Degrees between two neighbours.</summary>
    public float AngleDistanceBetweenChildren;

    protected override void OnUpdate() => Layout();

    public void Layout()
    {
        IReadOnlyList<Transform> children = Transform.Children;
        int n = children.Count;
        for (int i = 0; i < n; i++)
        {
            // Angles are symmetric about 0. At 10 degrees apart, five children get 20, 10, 0, -10,
            // -20, while four get 15, 5, -5, -15 and none stands upright.
            float degrees = AngleDistanceBetweenChildren * ((n - 1) / 2f - i);
            float a = degrees * MathF.PI / 180f;
            // The arc's top is the origin, hence the cosine less 1. With Radius 1000 and factor 1,
            // a child at 10 degrees lies at about x = -174, y = -15, so earlier children lie to
            // the left.
            children[i].LocalPosition = new Vector3(-Radius * MathF.Sin(a), EllipsisFactor * Radius * (MathF.Cos(a) - 1f), 0f);
            children[i].LocalRotation = new Vector3(0f, 0f, degrees);
        }
    }
}

/// <summary>Makes its first child fill it.</summary>
public class ChildFillRect : Behaviour
{
    public RectTransform? MyRect, ChildRect;

    protected override void OnLateUpdate()
    {
        MyRect ??= Transform as RectTransform;
        // A child moved to another parent is forgotten, or it would go on being stretched there.
        // One that stays remains the target even if another becomes first.
        if (ChildRect != null && !ReferenceEquals(ChildRect.Parent, Transform))
        {
            ChildRect = null;
        }
        if (ChildRect == null && Transform.Children.Count > 0)
        {
            ChildRect = Transform.Children[0] as RectTransform;
        }
        if (ChildRect != null)
        {
            // Anchors on the parent's corners with no offset and no extra size make the child's
            // rectangle equal the parent's, whatever its pivot.
            ChildRect.AnchorMin = Vector2.Zero;
            ChildRect.AnchorMax = Vector2.One;
            ChildRect.AnchoredPosition = Vector2.Zero;
            ChildRect.SizeDelta = Vector2.Zero;
        }
    }
}

/// <summary>Keeps the object under the pointer on its parent's plane.</summary>
public class FollowCursor : Behaviour
{
    public RectTransform? ParentRect;

    protected override void OnLateUpdate()
    {
        Camera? cam = Camera.Main;
        // Without a parent rectangle or a camera the pointer's pixels serve directly as the
        // position, and the depth is kept.
        if (ParentRect == null || cam == null)
        {
            Transform.Position = new Vector3(Input.PointerPosition, Transform.Position.Z);
            return;
        }
        Vector3 point = cam.ScreenToWorld(Input.PointerPosition, ParentRect.Position.Z);
        // A projection without a finite result leaves the object where it was.
        if (float.IsFinite(point.X) && float.IsFinite(point.Y))
        {
            Transform.Position = point;
        }
    }
}

/// <summary>Turns the object by a random offset within the variations, once or at every enabling.</summary>
public class RandomRotation : Behaviour
{
    /// <summary>
    /// Largest turn either way for each axis, in degrees: 5 allows -5 to 5.
    /// </summary>
    public Vector3 AngleVariations;
    public bool RandomizeOnEnable;
    public Vector3 InitialEulerAngles;
    public bool GotInitialAngles;

    protected override void OnStart()
    {
        if (!RandomizeOnEnable)
        {
            Randomize();
        }
    }

    protected override void OnEnable()
    {
        if (RandomizeOnEnable)
        {
            Randomize();
        }
    }

    public void Randomize()
    {
        // The starting angles are captured once, so each later run turns from them and offsets do
        // not pile up over repeated enabling.
        if (!GotInitialAngles)
        {
            InitialEulerAngles = Transform.LocalRotation;
            GotInitialAngles = true;
        }
        Vector3 offset = new Vector3(Offset(AngleVariations.X), Offset(AngleVariations.Y), Offset(AngleVariations.Z));
        Log.Info("Random rotation offsets " + offset);
        Transform.Rotation = InitialEulerAngles + offset;
    }

    private static float Offset(float _Variation)
    {
        // A variation of practically zero returns 0 without drawing a random number.
        return MathF.Abs(_Variation) < 8f * float.Epsilon ? 0f : Rng.Presentation.Range(-_Variation, _Variation);
    }
}

/// <summary>Marks objects whose animations play together; it has no behaviour of its own.</summary>
public class SynchronizeAnimations : Behaviour
{
    public SceneObject? SynchronizedObjects;
}

/// <summary>Switches between two modes by whether a trigger object is active; the switch applies once per change.</summary>
public abstract class AlternateModeSwitch : Behaviour
{
    public SceneObject? AlternateSizeTrigger;
    public bool UseActiveInHierarchy;
    public bool AlternateMode;
    /// <summary>
    /// Forces the first Apply even when the trigger's state equals the default of AlternateMode.
    /// </summary>
    public bool FirstUpdateDone;

    protected override void OnStart() => Check();

    protected override void OnUpdate() => Check();

    private void Check()
    {
        // Nothing is recorded while the switch cannot apply, so the pending mode is applied once
        // it can.
        if (AlternateSizeTrigger == null || !CanApply)
        {
            return;
        }
        // In the hierarchy mode an inactive ancestor also makes the trigger count as inactive.
        bool mode = UseActiveInHierarchy ? AlternateSizeTrigger.ActiveInHierarchy : AlternateSizeTrigger.ActiveSelf;
        if (mode != AlternateMode || !FirstUpdateDone)
        {
            AlternateMode = mode;
            FirstUpdateDone = true;
            Apply(mode);
        }
    }

    protected virtual bool CanApply => true;

    protected abstract void Apply(bool _Alternate);
}

/// <summary>Takes the place and size of one of two pattern rectangles by the trigger.</summary>
public class SimpleChangeRectSize : AlternateModeSwitch
{
    public RectTransform? OriginalSize, AlternateSize;
    public RectTransform? RectTr;

    protected override void Apply(bool _Alternate)
    {
        RectTr ??= Transform as RectTransform;
        RectTransform? pattern = _Alternate ? AlternateSize : OriginalSize;
        if (RectTr == null || pattern == null)
        {
            return;
        }
        // Anchors and pivot are not copied, so the result matches the pattern only where both
        // rectangles share them and the parent's size.
        RectTr.AnchoredPosition = pattern.AnchoredPosition;
        RectTr.SizeDelta = pattern.SizeDelta;
    }
}

/// <summary>Takes one of two text alignments by the trigger.</summary>
public class SimpleChangeText : AlternateModeSwitch
{
    public Label? TargetText;
    public Alignment OriginalAlignment, AlternateAlignment;

    /// <summary>
    /// Guards Apply, which uses the label without a null check.
    /// </summary>
    protected override bool CanApply => TargetText != null;

    protected override void Apply(bool _Alternate) => TargetText!.Alignment = _Alternate ? AlternateAlignment : OriginalAlignment;
}

/// <summary>Bobs an object up and down about its parent's vertical centre.</summary>
public class BobbingAnim : Behaviour
{
    public Transform? AnimatedTr;
    public float AnimYOffset;
    public float AnimFreq = 1f;
    public Curve? AnimCurve;
    public RectTransform? AnimParent;
    public float AnimPos, FreqTime, yPos;

    protected override void OnUpdate()
    {
        if (AnimatedTr == null)
        {
            return;
        }
        AnimParent ??= AnimatedTr.Parent as RectTransform;
        FreqTime += Time.Delta;
        // Wrapping keeps the time small enough for float precision. The bob passes the wrap
        // without a jump when 1000 * AnimFreq is a whole number.
        if (FreqTime >= 1000f)
        {
            FreqTime -= 1000f;
        }
        // The quarter-turn shift starts the wave at 0, its lowest point; it reaches 1 after half a
        // cycle and is back at 0 after a full one.
        float wave = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * AnimFreq * FreqTime - MathF.PI / 2f);
        AnimPos = AnimCurve?.Evaluate(wave) ?? wave;
        float centre = AnimParent?.Rect.Center.Y ?? 0f;
        // With the centre at 0 and an AnimYOffset of 10, AnimPos 0, 0.5 and 1 give -10, 0 and 10.
        // The clamp keeps a curve that overshoots within that range.
        yPos = centre + 2f * AnimYOffset * Math.Clamp(AnimPos, 0f, 1f) - AnimYOffset;
        Vector3 at = AnimatedTr.LocalPosition;
        AnimatedTr.LocalPosition = new Vector3(at.X, yPos, at.Z);
    }
}

/// <summary>Keeps a picture covering its masking frame without distortion.</summary>
public class MaskFrameImageResizer : Behaviour
{
    public Image? ImageObject;
    public RectTransform? FrameRect;
    public bool AutoResizeOnUpdate;
    public RectTransform? ImageRect;
    public Sprite? CurrentImageSprite;

    public Sprite? sprite
    {
        get => ImageObject?.Sprite;
        set
        {
            if (ImageObject != null)
            {
                ImageObject.Sprite = value;
                Fit();
            }
        }
    }

    public Sprite? overrideSprite
    {
        get => ImageObject?.OverrideSprite;
        set
        {
            if (ImageObject != null)
            {
                ImageObject.OverrideSprite = value;
                Fit();
            }
        }
    }

    private Sprite? Shown => ImageObject?.OverrideSprite ?? ImageObject?.Sprite;

    protected override void OnEnable() => StartRoutine(FitNextFrame());

    /// <summary>
    /// Waits a frame because Fit reads the frame's size, which layout may not have settled at the
    /// moment of enabling.
    /// </summary>
    private System.Collections.IEnumerator FitNextFrame()
    {
        yield return null;
        Fit();
    }

    protected override void OnLateUpdate()
    {
        // Compares the sprite alone; a change of the frame's size does not trigger a new fit here.
        if (AutoResizeOnUpdate && !ReferenceEquals(Shown, CurrentImageSprite))
        {
            Fit();
        }
    }

    /// <summary>The wider side of the picture decides: its height or its width matches the frame's.</summary>
    public void Fit()
    {
        ImageRect ??= ImageObject?.Transform as RectTransform;
        Sprite? picture = Shown;
        if (ImageRect == null || FrameRect == null || picture == null)
        {
            return;
        }
        // Recorded before the size check, so a picture without an area is not tried again every
        // frame.
        CurrentImageSprite = picture;
        Vector2 size = picture.PixelSize;
        Vector2 frame = FrameRect.Size;
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }
        // Keeps the picture's proportions. In a frame of 100 by 100, a picture of 400 by 200
        // becomes 200 by 100, and one of 200 by 400 becomes 100 by 200.
        ImageRect.SetSize(size.X >= size.Y
            ? new Vector2(frame.Y * size.X / size.Y, frame.Y)
            : new Vector2(frame.X, frame.X * size.Y / size.X));
    }
}
