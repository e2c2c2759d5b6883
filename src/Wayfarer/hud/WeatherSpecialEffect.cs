using System.Collections;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Motion;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>A spawned weather or card effect that knows how to leave.</summary>
public class WeatherSpecialEffect : Behaviour
{
    /// <summary>Seconds from the removal to the end of the node.</summary>
    public float DestroyDelay = 2f;
    /// <summary>The card this is the visual effect of; none for weather.</summary>
    public InGameCardBase? AssociatedCard;

    public virtual void Remove() => SceneObject.Destroy(DestroyDelay);
}

/// <summary>Particles that stop emitting when removed and let the ones out finish.</summary>
public class WeatherParticles : WeatherSpecialEffect
{
    public ParticleEmitter? MyParticles;

    protected override void OnCreate() => MyParticles ??= Get<ParticleEmitter>();

    public override void Remove()
    {
        MyParticles?.Stop(true);
        base.Remove();
    }
}

/// <summary>An interface effect whose picture fades in at creation and out before it goes.</summary>
public class WeatherUI : WeatherSpecialEffect
{
    public float FadeTime = 1.5f;
    public bool FadeIn = true;
    /// <summary>The picture whose alpha fades.</summary>
    public Image? Group;
    /// <summary>The alpha the picture shows at full strength.</summary>
    public float FullAlpha = 1f;
    private Tween? Fade;

    protected override void OnStart()
    {
        if (FadeIn && Group != null)
        {
            SetAlpha(0f);
            Fade = Tween.To(() => Group.Color.A / MathF.Max(FullAlpha, 1e-4f), SetAlpha, 1f, FadeTime).SetEase(Ease.OutSine);
        }
    }

    private void SetAlpha(float _Share)
    {
        if (Group != null)
        {
            Group.Color = Group.Color with { A = _Share * FullAlpha };
        }
    }

    public override void Remove()
    {
        Fade?.Complete();
        if (Group == null)
        {
            base.Remove();
            return;
        }
        Fade = Tween.To(() => Group.Color.A / MathF.Max(FullAlpha, 1e-4f), SetAlpha, 0f, FadeTime).SetEase(Ease.OutSine);
        Fade.OnComplete(() => base.Remove());
    }
}

/// <summary>The look of the pack's weather and card effects, built in code by name.</summary>
public static class WeatherEffectLook
{
    public const string Rain = "Rain";
    public const string Mist = "Mist";
    public const string Embers = "Embers";
    public static readonly Color RainColor = new(0.70f, 0.80f, 0.90f, 0.55f);
    public static readonly Color MistColor = new(0.85f, 0.88f, 0.90f, 0.22f);
    public static readonly Color EmberColor = new(1f, 0.62f, 0.28f, 0.9f);
    /// <summary>Rain streaks are squares stretched this much downward.</summary>
    public const float RainStretch = 5f;

    public static bool IsInterfaceEffect(string _Name) => _Name == Mist;

    /// <summary>Rain across the whole of the parent's rectangle, falling from its top.</summary>
    public static WeatherSpecialEffect BuildRain(Transform _Parent)
    {
        Rect area = (_Parent as RectTransform)?.Rect ?? new Rect(-960, -540, 1920, 1080);
        var obj = new SceneObject(Rain, _Parent);
        obj.Transform.LocalPosition = new Vector3(area.Center.X, area.YMax, 0f);
        obj.Transform.LocalScale = new Vector3(1f, RainStretch, 1f);
        obj.Add<ParticleEmitter>(p =>
        {
            p.Shape = ParticleShape.Box;
            p.ShapeSize = new Vector2(area.Width, 1f);
            p.ShapeDirection = -Vector2.UnitY;
            p.StartSpeed = new FloatRange(170f, 220f);
            p.StartLifetime = area.Height / RainStretch / 170f;
            p.StartSize = new FloatRange(2.5f, 3.5f);
            p.StartColor = RainColor;
            p.RateOverTime = 320f;
            p.MaxParticles = 2000;
            p.SortOrder = 100;
            // Already falling when it appears, not starting from the top edge.
            p.PlayOnEnable = true;
        });
        var effect = obj.Add<WeatherParticles>(w => w.DestroyDelay = area.Height / RainStretch / 170f);
        effect.MyParticles!.Simulate(effect.MyParticles.StartLifetime.Max);
        return effect;
    }

    /// <summary>A pale band of mist over the lower board.</summary>
    public static WeatherSpecialEffect BuildMist(Transform _Parent)
    {
        Rect area = (_Parent as RectTransform)?.Rect ?? new Rect(0, 0, 1920, 1080);
        SceneObject obj = BoardLook.Node(Mist, _Parent, new Rect(0, 0, area.Width, area.Height * 0.45f));
        Image image = obj.Add<Image>(i => { i.Color = MistColor; i.RaycastTarget = false; });
        return obj.Add<WeatherUI>(w => { w.Group = image; w.FullAlpha = MistColor.A; w.DestroyDelay = 0f; });
    }

    /// <summary>Embers rising from the parent's centre (a fire's visual effect).</summary>
    public static WeatherSpecialEffect BuildEmbers(Transform _Parent)
    {
        var obj = new SceneObject(Embers, _Parent);
        obj.Add<ParticleEmitter>(p =>
        {
            p.Shape = ParticleShape.Circle;
            p.ShapeRadius = 40f;
            p.StartSpeed = new FloatRange(30f, 70f);
            p.StartLifetime = new FloatRange(1.5f, 3f);
            p.StartSize = new FloatRange(2f, 4f);
            p.StartColor = EmberColor;
            p.RateOverTime = 12f;
            p.SortOrder = 100;
        });
        return obj.Add<WeatherParticles>(w => w.DestroyDelay = 3f);
    }

    /// <summary>Confetti bursting over the parent, stopped until played.</summary>
    public static ParticleEmitter BuildConfetti(Transform _Parent)
    {
        var obj = new SceneObject("Confetti", _Parent);
        return obj.Add<ParticleEmitter>(p =>
        {
            p.PlayOnEnable = false;
            p.Shape = ParticleShape.Box;
            p.ShapeSize = new Vector2(1600f, 1f);
            p.ShapeDirection = Vector2.UnitY;
            p.StartSpeed = new FloatRange(200f, 420f);
            p.Gravity = new Vector3(0f, -300f, 0f);
            p.StartLifetime = new FloatRange(2f, 3.5f);
            p.StartSize = new FloatRange(6f, 10f);
            p.StartGradient = Gradient.Between(BoardLook.Highlight, BoardLook.PositiveText);
            p.RateOverTime = 60f;
        });
    }
}
