using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The look of the HUD's stat feedback: the floating alert text of a status, and the little pictures that fly
/// from a card to a stat's icon.</summary>
public static class StatFeedbackLook
{
    public const float AlertDuration = 2.5f;

    /// <summary>A status's description beside its picture, shown for a while at its icon.</summary>
    public static Template<UIFeedbackTextAndIcon> AlertText() => new("Status Alert Text", _Parent =>
    {
        SceneObject node = BoardLook.Node("Status Alert Text", _Parent, new Rect(-160f, -70f, 320f, 40f));
        BoardLook.Paint(node, MenuLook.WindowBody with { A = 0.9f });
        Image icon = BoardLook.Paint(BoardLook.Node("Icon", node.Transform, new Rect(4f, 4f, 32f, 32f)), MenuLook.Text);
        icon.PreserveAspect = true;
        Label text = MenuLook.Label(BoardLook.Node("Text", node.Transform, new Rect(44f, 0f, 272f, 40f)), "", 16f, MenuLook.Text, Alignment.MiddleLeft);
        text.Wrap = true;
        text.RaycastTarget = false;
        node.Add<IconAndTextPair>(p => { p.IconObject = icon; p.TextObject = text; });
        return node.Add<UIFeedbackTextAndIcon>(f => { f.Duration = AlertDuration; f.DestroyAfterPlaying = true; });
    });

    /// <summary>A burst of the change's pictures, one per step, pulled to the target's force fields.</summary>
    public static Template<UIFeedbackStepsBase> FlyingSteps() => new("Stat Change", _Parent =>
    {
        var node = new SceneObject("Stat Change", _Parent, ui: true);
        ParticleEmitter particles = node.Add<ParticleEmitter>(p =>
        {
            p.PlayOnEnable = false;
            p.Looping = false;
            p.Duration = 0.3f;
            p.RateOverTime = 0f;
            p.StartLifetime = new FloatRange(1.2f, 1.6f);
            p.StartSpeed = new FloatRange(60f, 140f);
            p.StartSize = 28f;
            p.RandomDirection = true;
            p.SimulationSpace = ParticleSpace.World;
            p.SortOrder = 50;
            p.Bursts.Add(new ParticleBurst(0f, 1));
        });
        return node.Add<UIFeedbackStepsParticles>(f =>
        {
            f.Particles = particles;
            f.AffectParam = AffectedParticlesParam.BurstCount;
            f.Duration = 1.8f;
            f.YieldWaitDuration = 0.3f;
            f.DestroyAfterPlaying = true;
        });
    });

    /// <summary>Gives an icon the field that pulls stat-change pictures to it, once.</summary>
    public static void EnsureForceField(StatStatusGraphics _Icon)
    {
        if (_Icon.ForceFields.Count > 0)
        {
            return;
        }
        _Icon.ForceFields.Add(_Icon.SceneObject.Add<ForceField>(f =>
        {
            f.Radius = float.PositiveInfinity;
            f.Strength = 2500f;
            f.Drag = 3f;
        }));
    }
}
