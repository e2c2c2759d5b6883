/*
 * Writes a text, a sprite and their two colours to an icon-and-text pair, then hands back the base
 * class's play routine. The shorter overloads fill the omitted values from the live pair and end
 * in one of the two full overloads, which write through Set at the call itself, before the routine
 * is first stepped.
 */
using System.Collections;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;

namespace Wayfarer;

/// <summary>A feedback with an icon and a text. A text-only play clears the icon; an icon-only play keeps the text.</summary>
public class UIFeedbackTextAndIcon : UIFeedbackWithPart<IconAndTextPair>
{
    public IconAndTextPair? IconAndText;

    protected override IconAndTextPair? Part
    {
        get => IconAndText;
        set => IconAndText = value;
    }

    private IconAndTextPair? Pair => PresentPart;
    private string PresentText => Pair?.Text ?? "";
    /// <summary>
    /// With no live pair the colours fall back to white and the text to empty, so the short
    /// overloads still have values to pass on.
    /// </summary>
    private Color PresentTextColor => Pair?.TextColor ?? Color.White;
    private Color PresentIconColor => Pair?.IconColor ?? Color.White;
    private Sprite? PresentIcon => Pair?.Sprite;

    /// <summary>
    /// The null sprite is what clears the icon; its colour is passed on unchanged, so a later play
    /// with an icon keeps the tint.
    /// </summary>
    public IEnumerator PlayFeedback(string _Text) => PlayFeedback(_Text, PresentTextColor, null, PresentIconColor);

    public IEnumerator PlayFeedback(Sprite? _Icon) => PlayFeedback(PresentText, PresentTextColor, _Icon, PresentIconColor);

    public IEnumerator PlayFeedback(string _Text, Sprite? _Icon) => PlayFeedback(_Text, PresentTextColor, _Icon, PresentIconColor);

    public IEnumerator PlayFeedback(Vector3 _Pos, string _Text) => PlayFeedback(_Pos, _Text, PresentTextColor, null, PresentIconColor);

    public IEnumerator PlayFeedback(Vector3 _Pos, Sprite? _Icon) => PlayFeedback(_Pos, PresentText, PresentTextColor, _Icon, PresentIconColor);

    public IEnumerator PlayFeedback(Vector3 _Pos, string _Text, Sprite? _Icon) => PlayFeedback(_Pos, _Text, PresentTextColor, _Icon, PresentIconColor);

    public IEnumerator PlayFeedback(string _Text, Color _TextColor, Sprite? _Icon, Color _IconColor)
    {
        Set(_Text, _TextColor, _Icon, _IconColor);
        return PlayFeedback();
    }

    public IEnumerator PlayFeedback(Vector3 _Pos, string _Text, Color _TextColor, Sprite? _Icon, Color _IconColor)
    {
        Set(_Text, _TextColor, _Icon, _IconColor);
        return PlayFeedback(_Pos);
    }

    /// <summary>
    /// Reached through the base class's UpdateText: it leaves the sprite and its colour alone,
    /// unlike Set, which overwrites all four values.
    /// </summary>
    protected override void SetText(string _Text, Color _Color)
    {
        if (Pair is { } pair)
        {
            pair.Text = _Text;
            pair.TextColor = _Color;
        }
    }

    private void Set(string _Text, Color _TextColor, Sprite? _Icon, Color _IconColor)
    {
        // Without a live pair the content is dropped, but the calling overload still returns its
        // play routine.
        if (Pair is not { } pair)
        {
            return;
        }
        pair.Text = _Text;
        pair.TextColor = _TextColor;
        pair.Sprite = _Icon;
        pair.IconColor = _IconColor;
    }
}
