using System.Numerics;
using Wayfarer.Engine.Rendering;

namespace Wayfarer.Engine.Effects;

/// <summary>
/// A CPU particle system, simulated in its update (headless too, so counts are testable). Each
/// frame it ages and moves the live particles, then emits new ones from the rate over time, the
/// rate over distance and the bursts of its loop. It draws its particles as quads where it sits:
/// by sort order among world renderables, or in hierarchy order inside a canvas.
/// </summary>
public sealed class ParticleEmitter : Behaviour, IWorldRenderable
{
    Particle[] particles = new Particle[64];
    int count;
    int maxParticles = 1000;
    Rng rng = new(1);
    ulong seed;
    bool playing, emitting;
    bool fresh, nextIncludesStart; // the next step's range includes its start time
    float time;          // time in the current loop
    float emitCarry;     // fraction of a particle owed by the rates
    Vector3 lastWorldPosition;
    bool hasLastPosition;
    Gradient? startGradient;
    Color startColor = Color.White;

    public ParticleEmitter()
    {
        seed = (ulong)Rng.Presentation.NextULong();
        rng.Reseed(seed);
    }

    // ---- main settings ----

    /// <summary>Start again at the end of each loop of <see cref="Duration"/> seconds.</summary>
    public bool Looping { get; set; } = true;
    public float Duration { get; set; } = 5f;
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Emission pauses while this many particles live.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = System.Math.Max(0, value);
            if (count > maxParticles) count = maxParticles;
        }
    }

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    /// <summary>Multiplies the frame time of the simulation.</summary>
    public float SimulationSpeed { get; set; } = 1f;

    public FloatRange StartLifetime { get; set; } = 5f;
    public float StartLifetimeMultiplier { get; set; } = 1f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public float StartSpeedMultiplier { get; set; } = 1f;
    public FloatRange StartSize { get; set; } = 1f;
    public float StartSizeMultiplier { get; set; } = 1f;

    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>The colour of new particles; setting it drops <see cref="StartGradient"/>.</summary>
    public Color StartColor
    {
        get => startColor;
        set { startColor = value; startGradient = null; }
    }

    /// <summary>When set, each new particle takes the gradient's colour at a random point.</summary>
    public Gradient? StartGradient { get => startGradient; set => startGradient = value; }

    /// <summary>Acceleration in simulation space, units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    // ---- emission ----

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;
    public float RateOverTimeMultiplier { get; set; } = 1f;

    /// <summary>Particles per unit the emitter moves in the world while emitting.</summary>
    public float RateOverDistance { get; set; }
    public float RateOverDistanceMultiplier { get; set; } = 1f;

    public List<ParticleBurst> Bursts { get; } = new();

    // ---- shape ----

    public ParticleShape Shape { get; set; } = ParticleShape.Point;
    public float ShapeRadius { get; set; } = 1f;
    public Vector2 ShapeSize { get; set; } = Vector2.One;

    /// <summary>Heading of box and edge shapes, in the emitter's space.</summary>
    public Vector2 ShapeDirection { get; set; } = Vector2.UnitY;

    /// <summary>Every shape sends its particles in random directions.</summary>
    public bool RandomDirection { get; set; }

    // ---- over lifetime ----

    /// <summary>Multiplies the start colour over the normalised age.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over the normalised age.</summary>
    public Curve? SizeOverLifetime { get; set; }

    // ---- picture and forces ----

    /// <summary>Drawn on each particle when no sprite is set; plain colour without either.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Drawn on each particle in place of the texture.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The only force fields that act on the particles; destroyed or disabled ones are skipped.</summary>
    public List<ForceField> ExternalForces { get; } = new();

    public int SortOrder { get; set; }

    // ---- randomness ----

    /// <summary>True (the default): each play from the stopped state draws a fresh seed. False: it replays <see cref="RandomSeed"/>.</summary>
    public bool AutoRandomSeed { get; set; } = true;

    /// <summary>The seed of the emitter's own generator; setting it also turns <see cref="AutoRandomSeed"/> off.</summary>
    public ulong RandomSeed
    {
        get => seed;
        set
        {
            seed = value;
            AutoRandomSeed = false;
            rng.Reseed(seed);
        }
    }

    // ---- state ----

    /// <summary>Playing: emitting, or a finished non-looping run whose particles still live. False after Stop.</summary>
    public bool IsPlaying => playing;
    public bool IsEmitting => emitting;
    public int ParticleCount => count;

    /// <summary>Seconds into the current loop.</summary>
    public float PlaybackTime => time;

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    // ---- control ----

    /// <summary>Starts emitting from the start of the loop (a playing emitter goes on as it is).</summary>
    public void Play(bool withChildren = true)
    {
        ForSelfAndChildren(withChildren, static e => e.PlaySelf());
    }

    /// <summary>Stops emitting; without clear the live particles finish their lives.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        ForSelfAndChildren(withChildren, e => e.StopSelf(clear));
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        ForSelfAndChildren(withChildren, static e => e.count = 0);
    }

    /// <summary>Runs the simulation forward by the given seconds, in steps no longer than maxStep.</summary>
    public void Simulate(float seconds, float maxStep = 1f / 30f)
    {
        if (maxStep <= 0) throw new ArgumentOutOfRangeException(nameof(maxStep));
        while (seconds > 0)
        {
            float dt = System.Math.Min(seconds, maxStep);
            Step(dt);
            seconds -= dt;
        }
    }

    void ForSelfAndChildren(bool withChildren, Action<ParticleEmitter> act)
    {
        if (!withChildren) { act(this); return; }
        foreach (var e in SceneObject.GetAllInChildren<ParticleEmitter>()) act(e);
        if (!SceneObject.ActiveInHierarchy) act(this);
    }

    void PlaySelf()
    {
        if (playing && emitting) return;
        if (!playing)
        {
            if (AutoRandomSeed) seed = Rng.Presentation.NextULong();
            rng.Reseed(seed);
            time = 0;
            emitCarry = 0;
            fresh = true;
        }
        playing = true;
        emitting = true;
        hasLastPosition = false;
    }

    void StopSelf(bool clear)
    {
        playing = false;
        emitting = false;
        emitCarry = 0;
        if (clear) count = 0;
    }

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        StopSelf(clear: true);
    }

    protected internal override void OnUpdate() => Step(SceneObject.Engine.Clock.Delta);

    // ---- simulation ----

    Matrix4x4 toWorld, toLocal;

    void Step(float frameDelta)
    {
        float dt = frameDelta * SimulationSpeed;
        if (dt <= 0) return;
        if (!emitting && count == 0) { playing = false; return; }
        toWorld = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out toLocal)) toLocal = Matrix4x4.Identity;
        Age(dt);
        if (emitting) Emit(dt);
        else if (count == 0) playing = false; // a finished run ends with its last particle
    }

    void Age(float dt)
    {
        bool local = SimulationSpace == ParticleSpace.Local;
        bool forces = ExternalForces.Count > 0;
        int keep = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            var accel = Gravity;
            float drag = 0;
            if (forces)
            {
                var world = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                var a = Vector3.Zero;
                for (int f = 0; f < ExternalForces.Count; f++)
                {
                    if (ExternalForces[f] is not { } field) continue;
                    a += field.Influence(world, out float d);
                    drag += d;
                }
                accel += local ? Vector3.TransformNormal(a, toLocal) : a;
            }
            p.Velocity += accel * dt;
            if (drag > 0) p.Velocity *= System.Math.Max(0f, 1f - drag * dt);
            p.Position += p.Velocity * dt;
            float u = p.Age / p.Lifetime;
            p.Size = p.StartSize * (SizeOverLifetime?.Evaluate(u) ?? 1f);
            p.Color = ColorOverLifetime is { } g ? p.StartColor * g.Evaluate(u) : p.StartColor;
            if (keep != i) particles[keep] = p;
            keep++;
        }
        count = keep;
    }

    void Emit(float dt)
    {
        float duration = Duration > 0 ? Duration : 0f;
        float from = time, to = time + dt;
        bool ended = false;

        // Rate over time and over distance.
        float owed = emitCarry + System.Math.Max(0f, RateOverTime * RateOverTimeMultiplier) * dt;
        var worldPos = Transform.Position;
        if (hasLastPosition)
            owed += Vector3.Distance(worldPos, lastWorldPosition) * System.Math.Max(0f, RateOverDistance * RateOverDistanceMultiplier);
        lastWorldPosition = worldPos;
        hasLastPosition = true;

        if (!Looping && to >= duration)
        {
            // The last stretch of a single run: only the part before its end emits.
            if (dt > 0 && duration > from) owed = emitCarry + (owed - emitCarry) * ((duration - from) / dt);
            else owed = emitCarry;
            ended = true;
        }
        int n = (int)owed;
        emitCarry = owed - n;
        n = System.Math.Min(n, maxParticles - count); // a jump of the emitter must not spin on a full system
        for (int i = 0; i < n; i++) Spawn();

        // Bursts of each loop the step touches: times in (from, to], the start of a run or of a loop
        // included; in a looping run the loop's end belongs to the next loop's start.
        if (duration > 0)
        {
            bool includeFrom = fresh;
            float a = from;
            while (true)
            {
                float b = System.Math.Min(to, duration);
                FireBursts(a, b, includeFrom, includeTo: b < duration || !Looping);
                if (to < duration || !Looping) break;
                to -= duration;
                a = 0;
                includeFrom = true;
                if (to <= 0) { to = 0; nextIncludesStart = true; break; }
            }
            time = Looping ? to : System.Math.Min(to, duration);
        }
        else time = 0;
        fresh = nextIncludesStart;
        nextIncludesStart = false;

        if (ended)
        {
            emitting = false;
            emitCarry = 0;
        }
    }

    void FireBursts(float from, float to, bool includeFrom, bool includeTo)
    {
        for (int i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            int cycles = b.Cycles;
            float interval = b.Interval > 0 ? b.Interval : 0f;
            for (int k = 0; cycles <= 0 || k < cycles; k++)
            {
                float at = b.Time + k * interval;
                if (at > to || at == to && !includeTo) break;
                if (at > from || at == from && includeFrom)
                {
                    int n = b.DrawCount(rng);
                    for (int j = 0; j < n; j++) Spawn();
                }
                if (interval <= 0) break;
            }
        }
    }

    void Spawn()
    {
        if (count >= maxParticles) return;
        if (count == particles.Length)
            Array.Resize(ref particles, System.Math.Min(maxParticles, System.Math.Max(16, particles.Length * 2)));
        ShapePoint(out var pos, out var dir);
        float speed = StartSpeed.Draw(rng) * StartSpeedMultiplier;
        var velocity = new Vector3(dir * speed, 0f);
        var position = new Vector3(pos, 0f);
        if (SimulationSpace == ParticleSpace.World)
        {
            position = Vector3.Transform(position, toWorld);
            var v = Vector3.TransformNormal(new Vector3(dir, 0f), toWorld);
            velocity = v.LengthSquared() > 0 ? Vector3.Normalize(v) * speed : Vector3.Zero;
        }
        float size = StartSize.Draw(rng) * StartSizeMultiplier;
        var color = startGradient is { } g ? g.Evaluate(rng.Value) : startColor;
        ref var p = ref particles[count++];
        p = new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = 0,
            Lifetime = System.Math.Max(0f, StartLifetime.Draw(rng) * StartLifetimeMultiplier),
            StartSize = size,
            StartColor = color,
            Rotation = StartRotation.Draw(rng),
        };
        p.Size = size * (SizeOverLifetime?.Evaluate(0f) ?? 1f);
        p.Color = ColorOverLifetime is { } over ? color * over.Evaluate(0f) : color;
    }

    void ShapePoint(out Vector2 pos, out Vector2 dir)
    {
        switch (Shape)
        {
            case ParticleShape.Circle:
            {
                pos = rng.InsideUnitCircle * ShapeRadius;
                dir = pos.LengthSquared() > 1e-12f ? Vector2.Normalize(pos) : RandomHeading();
                break;
            }
            case ParticleShape.Box:
            {
                var half = ShapeSize * 0.5f;
                pos = new Vector2(rng.Range(-half.X, half.X), rng.Range(-half.Y, half.Y));
                dir = Heading();
                break;
            }
            case ParticleShape.Edge:
                pos = new Vector2(rng.Range(-ShapeRadius, ShapeRadius), 0f);
                dir = Heading();
                break;
            default:
                pos = Vector2.Zero;
                dir = RandomHeading();
                break;
        }
        if (RandomDirection) dir = RandomHeading();
    }

    Vector2 Heading() => ShapeDirection.LengthSquared() > 0 ? Vector2.Normalize(ShapeDirection) : Vector2.UnitY;

    Vector2 RandomHeading()
    {
        float a = rng.Range(0f, MathF.PI * 2f);
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    // ---- drawing ----

    /// <summary>A live particle's centre in the emitter's local space (where it is drawn).</summary>
    public Vector3 LocalPositionOf(in Particle p)
        => SimulationSpace == ParticleSpace.Local ? p.Position : Transform.InverseTransformPoint(p.Position);

    /// <summary>A live particle's centre in world space.</summary>
    public Vector3 WorldPositionOf(in Particle p)
        => SimulationSpace == ParticleSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    /// <summary>Writes one quad per particle, oldest first: its size square, turned by its rotation, in its colour.</summary>
    public void Populate(GraphicBuilder builder)
    {
        if (count == 0) return;
        var texture = Sprite?.Texture ?? Texture;
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (Sprite is { } s) (uvMin, uvMax) = s.Uv;
        var world = Transform.LocalToWorld;
        Matrix4x4 inverse = Matrix4x4.Identity;
        bool inWorld = SimulationSpace == ParticleSpace.World;
        float sizeScale = 1f;
        if (inWorld)
        {
            if (!Matrix4x4.Invert(world, out inverse)) return;
            float sx = MathF.Abs(Transform.LossyScale.X);
            sizeScale = sx > 0 ? 1f / sx : 1f;
        }
        var uvTl = new Vector2(uvMin.X, uvMax.Y);
        var uvBr = new Vector2(uvMax.X, uvMin.Y);
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var c3 = inWorld ? Vector3.Transform(p.Position, inverse) : p.Position;
            var c = new Vector2(c3.X, c3.Y);
            float h = p.Size * sizeScale * 0.5f;
            if (h <= 0) continue;
            float rad = p.Rotation * (MathF.PI / 180f);
            float cos = MathF.Cos(rad) * h, sin = MathF.Sin(rad) * h;
            var ax = new Vector2(cos, sin);
            var ay = new Vector2(-sin, cos);
            builder.Quad(c - ax - ay, c - ax + ay, c + ax + ay, c + ax - ay, uvMin, uvTl, uvMax, uvBr, p.Color, texture);
        }
    }
}
