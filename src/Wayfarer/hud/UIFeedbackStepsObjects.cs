/*
 * Fills StepsParent with one clone per step before the base class starts the timed play, and
 * destroys the clones when the play stops. CurrentStepObjects carries them from one stage to the
 * other.
 */
using System.Collections;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;

namespace Wayfarer;

/// <summary>Shows steps as a row of small objects, one per step.</summary>
public class UIFeedbackStepsObjects : UIFeedbackStepsBase
{
    public Template<SceneObject>? PositiveStepFeedback;
    public Template<SceneObject>? NegativeStepFeedback;
    public RectTransform? StepsParent;
    public readonly List<SceneObject> CurrentStepObjects = new();

    protected override IEnumerator CustomStepsProcessing(Sprite? _Icon, int _Steps, bool _Negative)
    {
        Template<SceneObject>? template = _Negative ? NegativeStepFeedback : PositiveStepFeedback;
        if (template == null || !StepsParent.Present())
        {
            yield break;
        }
        // Removes all children, listed or not, so a replay without a stop shows only its own
        // steps.
        for (int i = StepsParent.ChildCount - 1; i >= 0; i--)
        {
            StepsParent.GetChild(i).SceneObject.DestroyNow();
        }
        for (int i = 0; i < _Steps; i++)
        {
            CurrentStepObjects.Add(template.Instantiate(StepsParent));
        }
    }

    protected override void OnStop()
    {
        for (int i = CurrentStepObjects.Count - 1; i >= 0; i--)
        {
            // Clones removed by a replay's clearing are still listed, so only live ones are
            // destroyed.
            if (CurrentStepObjects[i].Present())
            {
                CurrentStepObjects[i].Destroy();
            }
        }
        CurrentStepObjects.Clear();
    }
}
