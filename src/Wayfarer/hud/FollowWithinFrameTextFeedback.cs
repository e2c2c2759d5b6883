using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>A message floated at a card: it follows the card (a scrolling row carries it along) and stays inside its
/// frame less a margin. It goes when its text has played.</summary>
public class FollowWithinFrameTextFeedback : Behaviour
{
    public UIFeedbackText? TextObject;
    public RectTransform? TextRect;
    /// <summary>World units kept free between the text and the frame's edges.</summary>
    public float FrameMargin = 8f;

    public Transform? Followed;
    public RectTransform? Frame;
    public Vector3 FollowedOffset;

    public void Play(string _Message, Vector3 _Pos, Transform? _FollowedObject, RectTransform? _Frame)
    {
        Followed = _FollowedObject;
        Frame = _Frame;
        if (TextRect != null)
        {
            TextRect.Position = _Pos;
        }
        FollowedOffset = FollowsSomething ? _Pos - Followed!.Position : Vector3.Zero;
        if (TextObject != null)
        {
            TextObject.StartRoutine(TextObject.PlayFeedback(_Pos, _Message));
        }
    }

    private bool FollowsSomething => Followed != null && Followed.SceneObject.Present();

    protected override void OnLateUpdate()
    {
        if (!TextObject.Present())
        {
            SceneObject.Destroy();
            return;
        }
        if (!FollowsSomething || TextRect == null)
        {
            return;
        }
        TextRect.Position = Followed!.Position + FollowedOffset;
        if (Frame == null)
        {
            return;
        }
        Rect frame = Frame.WorldRect;
        frame = new Rect(frame.X + FrameMargin, frame.Y + FrameMargin, frame.Width - 2 * FrameMargin, frame.Height - 2 * FrameMargin);
        Rect text = TextRect.WorldRect;
        Vector2 move = KeepInside(text, frame);
        if (move != Vector2.Zero)
        {
            TextRect.Position += new Vector3(move, 0);
        }
    }

    /// <summary>How far a text must move to sit in the frame: first its lower-left corner is brought inside (left and
    /// bottom edges count as inside, right and top do not), then its upper-right corner. A text larger than the frame
    /// ends with its upper-right corner inside.</summary>
    public static Vector2 KeepInside(Rect _Text, Rect _Frame)
    {
        Vector2 min = new(_Text.X, _Text.Y);
        Vector2 size = new(_Text.Width, _Text.Height);
        Vector2 frameMin = new(_Frame.X, _Frame.Y), frameMax = frameMin + new Vector2(_Frame.Width, _Frame.Height);
        Vector2 moved = min;
        if (!Inside(moved, frameMin, frameMax))
        {
            moved = Vector2.Clamp(moved, frameMin, frameMax);
        }
        Vector2 max = moved + size;
        if (!Inside(max, frameMin, frameMax))
        {
            moved += Vector2.Clamp(max, frameMin, frameMax) - max;
        }
        return moved - min;
    }

    private static bool Inside(Vector2 _P, Vector2 _Min, Vector2 _Max) => _P.X >= _Min.X && _P.X < _Max.X && _P.Y >= _Min.Y && _P.Y < _Max.Y;

    /// <summary>A message object under the parent, its text made from the template.</summary>
    public static FollowWithinFrameTextFeedback Make(Template<UIFeedbackText> _Text, Transform _Parent)
    {
        SceneObject root = new SceneObject("Card Message", _Parent, ui: true);
        ((RectTransform)root.Transform).SizeDelta = Vector2.Zero;
        UIFeedbackText text = _Text.Instantiate(root.Transform);
        text.DestroyAfterPlaying = true;
        return root.Add<FollowWithinFrameTextFeedback>(f =>
        {
            f.TextObject = text;
            f.TextRect = text.Transform as RectTransform;
        });
    }
}
