/*
 * Writes a text and a colour to a label, then hands back the base class's play routine. The
 * shorter overloads take what the caller omits from the label's present values and end in one of
 * the two full overloads. Those are not iterators, so the label changes at the call itself, before
 * the returned routine is first stepped.
 */
using System.Collections;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>A feedback with a text whose content and colour are set for each play.</summary>
public class UIFeedbackText : UIFeedbackWithPart<Label>
{
    public Label? TextObject;

    protected override Label? Part
    {
        get => TextObject;
        set => TextObject = value;
    }

    private string PresentText => PresentPart?.Text ?? "";

    private Color PresentColor => PresentPart?.Color ?? Color.White;

    public IEnumerator PlayFeedback(string _Text) => PlayFeedback(_Text, PresentColor);

    public IEnumerator PlayFeedback(Color _Color) => PlayFeedback(PresentText, _Color);

    public IEnumerator PlayFeedback(Vector3 _Pos, string _Text) => PlayFeedback(_Pos, _Text, PresentColor);

    public IEnumerator PlayFeedback(Vector3 _Pos, Color _Color) => PlayFeedback(_Pos, PresentText, _Color);

    public IEnumerator PlayFeedback(string _Text, Color _Color)
    {
        SetText(_Text, _Color);
        return PlayFeedback();
    }

    public IEnumerator PlayFeedback(Vector3 _Pos, string _Text, Color _Color)
    {
        SetText(_Text, _Color);
        return PlayFeedback(_Pos);
    }

    /// <summary>
    /// Without a live label nothing is written, yet the play overloads still return their routine.
    /// </summary>
    protected override void SetText(string _Text, Color _Color)
    {
        if (PresentPart is { } text)
        {
            text.Text = _Text ?? "";
            text.Color = _Color;
        }
    }
}
