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

    /// <summary>The alert box, hung under the HUD strip from its status tile's lower-left corner and centred on the
    /// tile: over the board's top row, never over the other tiles' names and values.</summary>
    public static readonly Rect AlertBox = new(HudLook.StatusIconSize.X / 2f - 190f, -AlertDrop - 76f, 380f, 76f);

    /// <summary>From a status tile's bottom to just under the HUD strip.</summary>
    public const float AlertDrop = 12f + 8f;

    /// <summary>A status's description beside its picture, shown for a while under its tile on an opaque backing edged
    /// in the warning colour.</summary>
    public static Template<UIFeedbackTextAndIcon> AlertText() => new("Status Alert Text", _Parent =>
    {
        // The feedback is placed at the tile's corner; the box hangs from that point.
        SceneObject node = BoardLook.Node("Status Alert Text", _Parent, new Rect(0f, 0f, 0f, 0f));
        SceneObject box = BoardLook.Node("Box", node.Transform, AlertBox);
        BoardLook.Paint(box, MenuLook.WindowBody);
        BoardLook.Outline("Edge", box.Transform, AlertEdge, 2f);
        Image icon = BoardLook.Paint(BoardLook.Node("Icon", box.Transform, new Rect(10f, (AlertBox.Height - 36f) / 2f, 36f, 36f)), MenuLook.Text);
        icon.PreserveAspect = true;
        Label text = MenuLook.Label(BoardLook.Node("Text", box.Transform, new Rect(56f, 4f, AlertBox.Width - 66f, AlertBox.Height - 8f)), "", 17f,
            MenuLook.Text, Alignment.MiddleLeft);
        text.Wrap = true;
        text.AutoSize = true;
        text.AutoSizeMin = 12f;
        text.AutoSizeMax = 17f;
        text.RaycastTarget = false;
        node.Add<IconAndTextPair>(p => { p.IconObject = icon; p.TextObject = text; });
        return node.Add<UIFeedbackTextAndIcon>(f => { f.Duration = AlertDuration; f.DestroyAfterPlaying = true; });
    });

    /// <summary>The alert box's edge: the palette's warning colour.</summary>
    public static readonly Color AlertEdge = BoardLook.CookingFill;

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
