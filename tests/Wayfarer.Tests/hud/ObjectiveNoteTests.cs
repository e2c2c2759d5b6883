/*
 * Runs one objective note through its stay and checks its scale and tick just before the pulse,
 * just after it, and once the tick delay has passed.
 */
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>The small objective note's pulse and tick.</summary>
public class ObjectiveNoteTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheNotePulsesPartwayThroughItsStayAndThenTicksOnlyForACompleteObjective(bool _Complete)
    {
        using GameBed bed = new GameBed(true);
        Objective objective = new Objective { ObjectiveDescription = LocalizedString.Literal("Light a fire"), Complete = _Complete };
        ObjectiveProgressNotification shown = new(objective, 0f, 1f, false);
        bed.Board.ObjectiveNotifications.Add(shown);
        ObjectiveNotification note = ObjectiveNotification.Build(new SceneObject("Notes", ui: true), shown, 0);
        // The moments are measured from the note's own pulse time. With steps of 0.02, stopping
        // 0.1 early still leaves the note short of its pulse, and 0.05 late finds it scaled but
        // not yet ticked.
        float pulse = note.PulseTime;

        bed.Host.RunUntil(() => note.Elapsed >= pulse - 0.1f, 10f, 0.02f);
        Assert.False(note.Pulsed);
        Assert.Equal(Vector3.One, note.Transform.LocalScale);
        bed.Host.RunUntil(() => note.Elapsed >= pulse + 0.05f, 10f, 0.02f);
        Assert.True(note.Pulsed);
        Assert.NotEqual(Vector3.One, note.Transform.LocalScale);
        Assert.False(note.Tick!.ActiveSelf);
        bed.Host.RunUntil(() => note.Elapsed >= pulse + ObjectiveNotification.TickDelay + 0.05f, 10f, 0.02f);
        Assert.Equal(_Complete, note.Tick.ActiveSelf);
    }
}
