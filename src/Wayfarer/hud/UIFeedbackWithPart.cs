using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>A feedback whose content shows through one component: when not set it is found on the feedback, on its
/// play object or below it, and found again when a replay swaps in a fresh play object.</summary>
public abstract class UIFeedbackWithPart<TPart> : UIFeedback where TPart : Component
{
    private bool PartFound;

    /// <summary>The component that shows the content.</summary>
    protected abstract TPart? Part { get; set; }

    /// <summary>The component while it is alive; none otherwise.</summary>
    protected TPart? PresentPart => Part.Present() ? Part : null;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Part == null)
        {
            FindPart();
        }
    }

    private void FindPart()
    {
        PartFound = true;
        Part = Get<TPart>() ?? PlayObject?.Get<TPart>() ?? SceneObject.GetInChildren<TPart>(true);
    }

    protected override void PlayObjectReplaced()
    {
        if (PartFound || !Part.Present())
        {
            FindPart();
        }
    }

    /// <summary>Sets the text and its colour on the component, when it is alive.</summary>
    protected abstract void SetText(string _Text, Color _Color);

    /// <summary>Changes the text of a running or idle feedback without starting a play.</summary>
    public void UpdateText(string _Text, Color _Color, bool _ResetTimer)
    {
        SetText(_Text, _Color);
        if (_ResetTimer)
        {
            ResetPlaying();
        }
    }
}
