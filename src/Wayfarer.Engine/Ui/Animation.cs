/*
 * Plays keyframe curves onto the components of one object. An AnimationState groups tracks, each
 * pairing a property with a curve, and an Animation owns the states by unique name. Play selects a
 * state, rewinds it and applies its first values; after that OnUpdate advances Time and calls
 * Sample, which evaluates the tracks and writes the results. Time is shared by all tracks of the
 * state, and playing ends by itself only when the state does not loop or has no length.
 */
namespace Wayfarer.Engine.Ui;

/// <summary>What an animation track drives on its object.</summary>
public enum AnimatedProperty { PositionX, PositionY, PositionZ, ScaleX, ScaleY, ScaleZ, RotationZ, Alpha, ColorR, ColorG, ColorB, ColorA }

public sealed class AnimationTrack(AnimatedProperty property, Curve curve)
{
    public AnimatedProperty Property { get; } = property;
    public Curve Curve { get; } = curve ?? throw new ArgumentNullException(nameof(curve));
}

/// <summary>A named state: curve tracks played once or looped at its own speed.</summary>
public sealed class AnimationState
{
    public AnimationState(string name, bool loop = false, float speed = 1f)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Loop = loop;
        Speed = speed;
    }

    public string Name { get; }
    public bool Loop { get; set; }
    public float Speed { get; set; }
    public List<AnimationTrack> Tracks { get; } = new();

    /// <summary>Time of the last key over all tracks.</summary>
    public float Length
    {
        // Reads only the final key of each curve, so it relies on keys being in time order. Tracks
        // without keys are skipped, and a state with no keys at all has length 0.
        get
        {
            float l = 0;
            foreach (var t in Tracks) if (t.Curve.KeyCount > 0) l = MathF.Max(l, t.Curve[t.Curve.KeyCount - 1].Time);
            return l;
        }
    }

    /// <summary>
    /// Returns the state itself so that several tracks can be added in one chained expression after
    /// AddState.
    /// </summary>
    public AnimationState Track(AnimatedProperty property, Curve curve)
    {
        Tracks.Add(new AnimationTrack(property, curve));
        return this;
    }
}

/// <summary>
/// Plays named states of curve tracks on its object's transform, group alpha or graphic colour.
/// A state starts with <see cref="Play"/>, or on enable when <see cref="PlayOnEnable"/> names it.
/// </summary>
public sealed class Animation : Behaviour
{
    readonly List<AnimationState> states = new();

    /// <summary>The state started whenever the object is enabled; none when null.</summary>
    public string? PlayOnEnable { get; set; }

    public AnimationState? Current { get; private set; }
    public float Time { get; private set; }
    public bool IsPlaying { get; private set; }

    public AnimationState AddState(string name, bool loop = false, float speed = 1f)
    {
        // Find returns the first match, so a second state of the same name could never be reached;
        // it is refused here.
        if (Find(name) is not null) throw new ArgumentException($"Animation on '{Name}' already has a state \"{name}\".", nameof(name));
        var s = new AnimationState(name, loop, speed);
        states.Add(s);
        return s;
    }

    public AnimationState? Find(string name)
    {
        foreach (var s in states) if (s.Name == name) return s;
        return null;
    }

    /// <summary>Starts a state from its beginning; an unknown name logs an error.</summary>
    public bool Play(string name)
    {
        // A failed lookup leaves the state that is playing untouched. Playing the current state
        // again rewinds it to 0.
        var s = Find(name);
        if (s is null)
        {
            SceneObject.Engine.Log.Error($"Animation has no state \"{name}\".", this);
            return false;
        }
        Current = s;
        Time = 0;
        IsPlaying = true;
        // Applies the values at time 0 now, so the object does not show its old pose until the
        // next update.
        Sample();
        return true;
    }

    /// <summary>
    /// Current, Time and the values already written stay as they are; a later Play starts from 0
    /// again.
    /// </summary>
    public void Stop() => IsPlaying = false;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable is { } name) Play(name);
    }

    protected internal override void OnUpdate()
    {
        if (!IsPlaying || Current is not { } s) return;
        Time += SceneObject.Engine.Clock.Delta * s.Speed;
        float length = s.Length;
        // A zero length would make the modulo below yield NaN, so such a state is applied once at
        // time 0 and ends, even when it loops.
        if (length <= 0) { Time = 0; Sample(); IsPlaying = false; return; }
        if (Time >= length || Time < 0)
        {
            // The second modulo brings negative times, from a negative speed, back into range:
            // with length 2, -0.5 becomes -0.5, then 1.5, then 1.5. A time of 2.25 becomes 0.25.
            if (s.Loop) Time = ((Time % length) + length) % length;
            else { Time = Time < 0 ? 0 : length; Sample(); IsPlaying = false; return; }
        }
        Sample();
    }

    /// <summary>Applies the current state's values at the current time.</summary>
    public void Sample()
    {
        if (Current is not { } s) return;
        var t = Transform;
        var graphic = Get<Graphic>();
        var group = Get<UiGroup>();
        // Tracks apply in list order, so when two drive the same property the later one wins. Each
        // case replaces one component and writes the whole value back, leaving the other axes or
        // channels as they were.
        foreach (var track in s.Tracks)
        {
            float v = track.Curve.Evaluate(Time);
            switch (track.Property)
            {
                case AnimatedProperty.PositionX: t.LocalPosition = t.LocalPosition with { X = v }; break;
                case AnimatedProperty.PositionY: t.LocalPosition = t.LocalPosition with { Y = v }; break;
                case AnimatedProperty.PositionZ: t.LocalPosition = t.LocalPosition with { Z = v }; break;
                case AnimatedProperty.ScaleX: t.LocalScale = t.LocalScale with { X = v }; break;
                case AnimatedProperty.ScaleY: t.LocalScale = t.LocalScale with { Y = v }; break;
                case AnimatedProperty.ScaleZ: t.LocalScale = t.LocalScale with { Z = v }; break;
                case AnimatedProperty.RotationZ: t.LocalRotation = t.LocalRotation with { Z = v }; break;
                case AnimatedProperty.Alpha:
                    // A group on the object takes precedence; the graphic's own alpha is driven
                    // only when there is none.
                    if (group is not null) group.Alpha = v;
                    else if (graphic is not null) graphic.Color = graphic.Color.WithAlpha(v);
                    break;
                case AnimatedProperty.ColorR: if (graphic is not null) { var c = graphic.Color; c.R = v; graphic.Color = c; } break;
                case AnimatedProperty.ColorG: if (graphic is not null) { var c = graphic.Color; c.G = v; graphic.Color = c; } break;
                case AnimatedProperty.ColorB: if (graphic is not null) { var c = graphic.Color; c.B = v; graphic.Color = c; } break;
                case AnimatedProperty.ColorA: if (graphic is not null) { var c = graphic.Color; c.A = v; graphic.Color = c; } break;
            }
        }
    }
}
