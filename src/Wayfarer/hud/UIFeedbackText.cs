using System.Collections;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>A feedback with a text whose content and colour are set for each play.</summary>
public class UIFeedbackText : UIFeedback
{
    public Label? TextObject;

    private bool TextFound;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (TextObject == null)
        {
            FindText();
        }
    }

    private void FindText()
    {
        TextFound = true;
        TextObject = Get<Label>() ?? PlayObject?.Get<Label>() ?? SceneObject.GetInChildren<Label>(true);
    }

    protected override void PlayObjectReplaced()
    {
        if (TextFound || !TextObject.Present())
        {
            FindText();
        }
    }

    private string PresentText => TextObject.Present() ? TextObject.Text : "";

    private Color PresentColor => TextObject.Present() ? TextObject.Color : Color.White;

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

    /// <summary>Changes the text of a running or idle feedback without starting a play.</summary>
    public void UpdateText(string _Text, Color _Color, bool _ResetTimer)
    {
        SetText(_Text, _Color);
        if (_ResetTimer)
        {
            ResetPlaying();
        }
    }

    private void SetText(string _Text, Color _Color)
    {
        if (TextObject.Present())
        {
            TextObject.Text = _Text ?? "";
            TextObject.Color = _Color;
        }
    }
}
