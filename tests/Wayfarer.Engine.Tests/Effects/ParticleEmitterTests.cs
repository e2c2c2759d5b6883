/*
 * Checks the particle emitter and its force fields by stepping a headless engine in fixed frames
 * and comparing counts, velocities and drawn quads with values worked out by hand. A test creates
 * a host, builds emitters through the Emitter helper, which starts from a silent emitter and lets
 * the test switch on what it needs, then advances time with Step or Frames and reads the
 * particles. The frame length is a power of two, so times add up exactly and many checks can use
 * plain equality. Particles born in a step are not moved or aged until the next one, which the
 * expected numbers rely on.
 */
using System.Numerics;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Engine.Tests.Effects;

public class ParticleEmitterTests
{
    /// <summary>
    /// One sixty-fourth is exact in binary, so 32 frames make exactly 0.5 seconds and births and
    /// deaths fall on known frames. A length such as 1/60 would round and could shift them by a
    /// frame.
    /// </summary>
    const float Dt = 1f / 64f;

    /// <summary>
    /// MaxDelta is raised so that a long step, such as the half second in the lifetime test, is
    /// taken whole.
    /// </summary>
    static HeadlessHost Host() => HeadlessHost.Create(new EngineOptions { MaxDelta = 10f });

    static void Frames(HeadlessHost host, int n)
    {
        for (int i = 0; i < n; i++) host.Step(Dt);
    }

    /// <summary>
    /// Starts with no emission, no speed and a life longer than the tests run, so counts change
    /// only through what setup turns on. Setup comes last and can override these values. It takes
    /// effect before the emitter starts playing, which is why PlayOnEnable = false works from here.
    /// </summary>
    static ParticleEmitter Emitter(Action<ParticleEmitter> setup, string name = "fx", Transform? parent = null)
        => new SceneObject(name, parent).Add<ParticleEmitter>(e =>
        {
            e.RateOverTime = 0;
            e.StartLifetime = 100f;
            e.StartSpeed = 0f;
            setup(e);
        });

    [Fact]
    public void Rate_over_time_emits_its_share_of_each_frame_and_lifetime_bounds_the_count()
    {
        using var host = Host();
        var e = Emitter(x => { x.RateOverTime = 16; x.StartLifetime = 0.5f; });
        var counts = new List<int>();
        for (int i = 0; i < 64; i++)
        {
            host.Step(Dt);
            counts.Add(e.ParticleCount);
        }
        // One particle every 4 frames; each lives 32 frames, so at most 8 are alive.
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1, 1, 2 }, counts.Take(8));
        // The first particle is born in frame 4 and dies in frame 36, just as the ninth is born,
        // so the count stays level from frame 32 on.
        Assert.Equal(8, counts[31]);
        Assert.All(counts.Skip(31), c => Assert.Equal(8, c));
        Assert.True(e.IsPlaying && e.IsEmitting);
    }

    [Fact]
    public void Bursts_fire_at_their_times_for_their_cycles_and_again_each_loop()
    {
        using var host = Host();
        var e = Emitter(x =>
        {
            x.Duration = 2f;
            x.Bursts.Add(new ParticleBurst(0f, 2));
            // Fires 5 particles at 0.5, 0.75 and 1 second. With the 2 at the start, one loop makes
            // 17, and nothing dies during the test.
            x.Bursts.Add(new ParticleBurst(0.5f, 5, cycles: 3, interval: 0.25f));
        });
        var at = new Dictionary<int, int>();
        for (int i = 1; i <= 256; i++)
        {
            host.Step(Dt);
            at[i] = e.ParticleCount;
        }
        Assert.Equal(2, at[1]);   // the burst at 0 fires in the first step
        Assert.Equal(2, at[31]);
        Assert.Equal(7, at[32]);  // t = 0.5
        Assert.Equal(7, at[47]);
        Assert.Equal(12, at[48]); // t = 0.75
        Assert.Equal(17, at[64]); // t = 1
        Assert.Equal(17, at[127]);
        Assert.Equal(17, at[128]); // t = 2 is the next loop's start; it fires right after
        Assert.Equal(19, at[129]);
        // Second loop: 17 + 2 at its start + 3 × 5 by its first second = 34.
        Assert.Equal(34, at[192]);
        Assert.Equal(34, at[256]);
        // Frame 256 ends the second loop exactly, so the time reads 0, yet the burst at 0 waits
        // for the next step, as it did in frame 128.
        Assert.Equal(0f, e.PlaybackTime); // wrapped at the loop's end
        host.Step(Dt);
        Assert.Equal(Dt, e.PlaybackTime);
        Assert.Equal(36, e.ParticleCount); // the third loop's start
    }

    [Fact]
    public void Random_burst_counts_repeat_with_the_same_seed_and_stay_between_their_ends()
    {
        // A whole run in a host of its own, so that only the seed can make two runs differ.
        List<int> Run(ulong seed)
        {
            using var host = Host();
            var e = Emitter(x =>
            {
                x.RandomSeed = seed;
                x.Duration = 0.25f;
                x.StartLifetime = new FloatRange(0.1f, 0.6f);
                x.Bursts.Add(ParticleBurst.Random(0f, 3, 9));
            });
            var counts = new List<int>();
            for (int i = 0; i < 200; i++)
            {
                host.Step(Dt);
                counts.Add(e.ParticleCount);
            }
            return counts;
        }
        var a = Run(42);
        Assert.Equal(a, Run(42));
        // Both seeds are fixed, so this outcome is the same on each run of the test.
        Assert.NotEqual(a, Run(43));
        // The shortest life, 0.1 seconds, outlasts the first frame, so the first count is the size
        // of the first burst.
        Assert.InRange(a[0], 3, 9);
        // A burst comes every 0.25 seconds and the longest life is 0.6, so particles of at most
        // three bursts overlap.
        Assert.True(a.Max() <= 9 * 3);
    }

    [Fact]
    public void Random_counts_cover_both_ends()
    {
        using var host = Host();
        var e = Emitter(x =>
        {
            x.RandomSeed = 5;
            x.Duration = Dt;
            // The loop lasts one frame and a particle half a frame, so each step drops the old
            // burst and fires a new one. The count after a step is therefore a single random draw.
            x.StartLifetime = Dt / 2;
            x.Bursts.Add(ParticleBurst.Random(0f, 2, 4));
        });
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            host.Step(Dt);
            seen.Add(e.ParticleCount);
        }
        // The exact set also rules out a step without a burst, which would add 0, and leftovers
        // from the step before, which would give counts above 4.
        Assert.Equal(new[] { 2, 3, 4 }, seen.Order());
    }

    [Fact]
    public void A_single_run_emits_for_its_duration_then_ends_with_its_last_particle()
    {
        using var host = Host();
        // One particle every 4 frames for 64 frames makes 16, the last in frame 64. Each lives 80
        // frames.
        var e = Emitter(x => { x.Looping = false; x.Duration = 1f; x.RateOverTime = 16; x.StartLifetime = 1.25f; });
        Frames(host, 63);
        Assert.True(e.IsEmitting);
        host.Step(Dt);
        Assert.Equal(16, e.ParticleCount);
        // The duration is over, so emission has ended, but the run counts as playing while
        // particles live.
        Assert.False(e.IsEmitting);
        Assert.True(e.IsPlaying);
        // Frame 76; the first particle, born in frame 4, dies in frame 84.
        Frames(host, 12);
        Assert.Equal(16, e.ParticleCount); // none made, none dead yet
        // Frame 143; only the particle born in frame 64 is left, and it dies in frame 144, which
        // ends the run.
        Frames(host, 67);
        Assert.Equal(1, e.ParticleCount);
        Assert.True(e.IsPlaying);
        host.Step(Dt);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_unless_cleared_and_reaches_children()
    {
        using var host = Host();
        var parent = Emitter(x => x.RateOverTime = 64, "parent");
        var child = Emitter(x => { x.RateOverTime = 64; x.StartLifetime = 0.25f; }, "child", parent.Transform);
        Frames(host, 8);
        Assert.Equal(8, parent.ParticleCount);
        Assert.Equal(8, child.ParticleCount);
        parent.Stop();
        // Stop ends playing at once even with live particles, unlike a single run that reaches its
        // end by itself.
        Assert.False(parent.IsPlaying || child.IsPlaying);
        Frames(host, 8);
        Assert.Equal(8, parent.ParticleCount); // no new ones, old ones live on
        // Now 24 frames since the stop. The child's particles live 16 frames and are gone, while
        // the parent's live on.
        Frames(host, 16);
        Assert.Equal(0, child.ParticleCount);
        // Clearing is a separate choice: this call removes the parent's live particles at once.
        parent.Stop(withChildren: false, clear: true);
        Assert.Equal(0, parent.ParticleCount);

        parent.Play(withChildren: false);
        host.Step(Dt);
        Assert.True(parent.IsPlaying && !child.IsPlaying);
        Assert.Equal(0, child.ParticleCount);
        // Play reaches the children by default, so the child starts although the parent is already
        // playing.
        parent.Play();
        Frames(host, 4);
        Assert.Equal(4, child.ParticleCount);
        // Clear goes down to the children as well, hence the sum.
        parent.Clear();
        Assert.Equal(0, parent.ParticleCount + child.ParticleCount);
    }

    [Fact]
    public void Max_particles_caps_the_count_and_play_on_enable_off_waits_for_play()
    {
        using var host = Host();
        // Ten particles a frame reach the cap in the third frame; the rest are not made while the
        // old ones live.
        var capped = Emitter(x => { x.RateOverTime = 640; x.MaxParticles = 25; });
        var idle = Emitter(x => { x.RateOverTime = 64; x.PlayOnEnable = false; });
        Frames(host, 16);
        Assert.Equal(25, capped.ParticleCount);
        Assert.Equal(0, idle.ParticleCount);
        Assert.False(idle.IsPlaying);
        idle.Play();
        Frames(host, 2);
        Assert.Equal(2, idle.ParticleCount);
    }

    [Fact]
    public void Emission_over_distance_counts_world_movement_with_its_multiplier()
    {
        using var host = Host();
        var e = Emitter(x => { x.RateOverDistance = 2; x.RateOverDistanceMultiplier = 1.5f; });
        // A frame without movement, which must add nothing to the total.
        host.Step(Dt);
        for (int i = 0; i < 8; i++)
        {
            // Moves the emitter half a unit before each of the 8 steps, 4 units in all.
            e.Transform.LocalPosition += new Vector3(0.5f, 0, 0);
            host.Step(Dt);
        }
        Assert.Equal(12, e.ParticleCount); // 4 units × 3 per unit
    }

    [Fact]
    public void Rate_and_start_multipliers_scale_their_values()
    {
        using var host = Host();
        var e = Emitter(x =>
        {
            x.RateOverTime = 8; x.RateOverTimeMultiplier = 2;
            x.StartSize = 0.5f; x.StartSizeMultiplier = 4;
            x.StartLifetime = 1f; x.StartLifetimeMultiplier = 0.5f;
            // A box of no size puts particles at one point and sends them along the shape's
            // direction, up by default, so the velocity can be compared exactly.
            x.StartSpeed = 1f; x.StartSpeedMultiplier = 3; x.Shape = ParticleShape.Box; x.ShapeSize = Vector2.Zero;
        });
        Frames(host, 16);
        // 8 × 2 per second over 16 frames, a quarter of a second, gives 4. They live half a
        // second, so none has died.
        Assert.Equal(4, e.ParticleCount);
        var p = e.Particles[0];
        Assert.Equal(2f, p.Size);
        Assert.Equal(0.5f, p.Lifetime);
        Assert.Equal(new Vector3(0, 3, 0), p.Velocity);
    }

    [Fact]
    public void Gravity_and_listed_force_fields_accelerate_particles()
    {
        using var host = Host();
        var pull = new SceneObject("pull").Add<ForceField>(f => { f.Strength = 2; f.Radius = 100; });
        pull.Transform.LocalPosition = new Vector3(10, 0, 0);
        var wind = new SceneObject("wind").Add<ForceField>(f => { f.Mode = ForceFieldMode.Wind; f.Direction = new Vector3(0, -3, 0); f.Strength = 1; f.Radius = float.PositiveInfinity; });
        // Much stronger than the others but in no emitter's list, so it must not show in any
        // velocity.
        var unlisted = new SceneObject("unlisted").Add<ForceField>(f => { f.Strength = 50; f.Radius = 1000; });
        unlisted.Transform.LocalPosition = new Vector3(-10, 0, 0);

        var e = Emitter(x => { x.Bursts.Add(new ParticleBurst(0, 1)); x.Gravity = new Vector3(0, 0, 0); x.ExternalForces.Add(pull); });
        var g = Emitter(x => { x.Bursts.Add(new ParticleBurst(0, 1)); x.Gravity = new Vector3(0, -4, 0); });
        // A null entry in the list is skipped.
        var w = Emitter(x => { x.Bursts.Add(new ParticleBurst(0, 1)); x.ExternalForces.Add(wind); x.ExternalForces.Add(null!); });
        host.Step(Dt); // born
        host.Step(Dt);
        // One frame of acceleration, 2 × Dt towards the field; the step of birth adds none.
        Assert.Equal(new Vector3(2 * Dt, 0, 0), e.Particles[0].Velocity);
        Assert.Equal(new Vector3(0, -4 * Dt, 0), g.Particles[0].Velocity);
        // The wind's direction counts only as a direction: (0, -3, 0) with strength 1 accelerates
        // by 1, not 3.
        Assert.Equal(new Vector3(0, -Dt, 0), w.Particles[0].Velocity);

        // A disabled field stays in the list but does not act, so the velocity keeps its value.
        pull.Enabled = false;
        host.Step(Dt);
        Assert.Equal(new Vector3(2 * Dt, 0, 0), e.Particles[0].Velocity);

        // Drag takes its share of the speed each second.
        pull.Enabled = true;
        pull.Strength = 0;
        // A drag of 16 takes 16 / 64, a quarter, in one frame and leaves 0.75 of the speed.
        // Strength is 0, so only drag acts.
        pull.Drag = 16;
        host.Step(Dt);
        Assert.Equal(new Vector3(2 * Dt * 0.75f, 0, 0), e.Particles[0].Velocity);
    }

    [Fact]
    public void A_pulling_field_with_drag_gathers_particles_at_its_centre()
    {
        using var host = Host();
        // Drag is what lets the particles settle; with the pull alone they would keep swinging
        // past the centre.
        var icon = new SceneObject("icon").Add<ForceField>(f => { f.Strength = 30; f.Drag = 6; f.Radius = float.PositiveInfinity; });
        icon.Transform.LocalPosition = new Vector3(6, 3, 0);
        var e = Emitter(x => { x.Bursts.Add(new ParticleBurst(0, 20)); x.StartSpeed = 4; x.ExternalForces.Add(icon); x.SimulationSpace = ParticleSpace.World; });
        Frames(host, 64 * 5);
        Assert.Equal(20, e.ParticleCount);
        // They gather near the centre and not exactly on it, hence a tolerance of a quarter unit.
        foreach (var p in e.Particles) Assert.True(Vector3.Distance(p.Position, icon.Transform.Position) < 0.25f, $"{p.Position}");
    }

    [Theory]
    [InlineData(0f, 5f, 2f)]    // inside, no falloff: full strength
    [InlineData(1f, 5f, 1f)]    // linear falloff, halfway out: half
    [InlineData(0.5f, 10f, 1f)] // at the edge with half falloff
    [InlineData(0f, 10.5f, 0f)] // outside the radius
    public void Force_field_strength_falls_off_with_distance(float falloff, float distance, float expected)
    {
        using var host = Host();
        var f = new SceneObject("f").Add<ForceField>(x => { x.Radius = 10; x.Strength = 2; x.Falloff = falloff; });
        // The point lies on the negative X side of the field, so a pull towards the centre has a
        // positive X.
        var a = f.AccelerationAt(new Vector3(-distance, 0, 0));
        Assert.Equal(expected, a.X, 5);
        Assert.Equal(0f, a.Y);
    }

    [Fact]
    public void Local_particles_follow_the_emitter_while_world_particles_stay_put()
    {
        using var host = Host();
        var local = Emitter(x => x.Bursts.Add(new ParticleBurst(0, 1)));
        var world = Emitter(x => { x.Bursts.Add(new ParticleBurst(0, 1)); x.SimulationSpace = ParticleSpace.World; });
        // Set before the first step, so the world particle is born at (3, 0, 0) and remains there.
        world.Transform.LocalPosition = new Vector3(3, 0, 0);
        host.Step(Dt);
        local.Transform.LocalPosition = new Vector3(5, 5, 0);
        world.Transform.LocalPosition = new Vector3(5, 5, 0);
        host.Step(Dt);
        Assert.Equal(new Vector3(5, 5, 0), local.WorldPositionOf(local.Particles[0]));
        Assert.Equal(new Vector3(3, 0, 0), world.WorldPositionOf(world.Particles[0]));
        // The same particle seen from the moved emitter: (3, 0) - (5, 5) = (-2, -5).
        Assert.Equal(new Vector3(-2, -5, 0), world.LocalPositionOf(world.Particles[0]));
    }

    [Fact]
    public void Simulation_speed_scales_time()
    {
        using var host = Host();
        var e = Emitter(x => { x.RateOverTime = 16; x.SimulationSpeed = 2; });
        // Half a second at double speed counts as one second, so a rate of 16 gives 16.
        Frames(host, 32);
        Assert.Equal(16, e.ParticleCount);
    }

    [Fact]
    public void Colour_and_size_over_lifetime_multiply_the_start_values()
    {
        using var host = Host();
        var e = Emitter(x =>
        {
            x.Bursts.Add(new ParticleBurst(0, 1));
            x.StartLifetime = 1f;
            x.StartColor = new Color(1, 0.5f, 1, 1);
            x.StartSize = 2f;
            x.ColorOverLifetime = Gradient.Between(Color.White, new Color(0, 1, 1, 0));
            x.SizeOverLifetime = Curve.Linear(0, 1, 1, 0);
        });
        host.Step(Dt);
        // The particle was born at age 0 in the step before, so this one takes it to exactly half
        // its life.
        host.Step(0.5f);
        var p = e.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge);
        Assert.Equal(1f, p.Size);
        // Halfway the gradient is (0.5, 1, 1, 0.5); times the start colour (1, 0.5, 1, 1) this
        // gives the value here.
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.5f), p.Color);
    }

    [Fact]
    public void Start_colour_gradient_samples_it_and_a_plain_colour_replaces_it()
    {
        using var host = Host();
        var gradient = Gradient.Between(new Color(0, 0, 0), new Color(1, 0, 0));
        var e = Emitter(x => { x.RateOverTime = 640; x.StartGradient = gradient; });
        host.Step(Dt);
        var reds = e.Particles.ToArray().Select(p => p.Color.R).ToList();
        Assert.Equal(10, reds.Count);
        // Each particle takes its own sample. More than five different reds among ten rules out
        // one shared colour without asking that all differ.
        Assert.True(reds.Distinct().Count() > 5);
        Assert.All(reds, r => Assert.InRange(r, 0f, 1f));
        e.StartColor = Color.Green;
        Assert.Null(e.StartGradient);
        // Living particles keep the colour they were born with, so the old ones must go before the
        // check for green.
        e.Clear();
        host.Step(Dt);
        Assert.All(e.Particles.ToArray(), p => Assert.Equal(Color.Green, p.Color));
    }

    [Theory]
    [InlineData(ParticleShape.Point)]
    [InlineData(ParticleShape.Circle)]
    [InlineData(ParticleShape.Box)]
    [InlineData(ParticleShape.Edge)]
    public void Shapes_place_and_aim_new_particles(ParticleShape shape)
    {
        using var host = Host();
        var e = Emitter(x =>
        {
            x.Shape = shape; x.ShapeRadius = 2; x.ShapeSize = new Vector2(4, 1); x.ShapeDirection = new Vector2(1, 0);
            // 6400 a second is 100 in one frame, so a single step fills the cap and gives a broad
            // sample.
            x.StartSpeed = 1; x.RateOverTime = 6400; x.MaxParticles = 100;
        });
        host.Step(Dt);
        Assert.Equal(100, e.ParticleCount);
        foreach (var p in e.Particles)
        {
            var pos = new Vector2(p.Position.X, p.Position.Y);
            var v = new Vector2(p.Velocity.X, p.Velocity.Y);
            Assert.Equal(1f, v.Length(), 4);
            switch (shape)
            {
                // Exactly zero although the speed is 1, because new particles have not moved yet.
                case ParticleShape.Point: Assert.Equal(Vector2.Zero, pos); break;
                case ParticleShape.Circle:
                    Assert.True(pos.Length() <= 2.0001f);
                    // A dot product of 1 means the velocity points straight out from the centre;
                    // ShapeDirection plays no part for a circle.
                    Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(pos), v), 3);
                    break;
                case ParticleShape.Box:
                    // The size is the full extent, so 4 × 1 reaches 2 and 0.5 to either side.
                    Assert.InRange(pos.X, -2f, 2f); Assert.InRange(pos.Y, -0.5f, 0.5f);
                    Assert.Equal(new Vector2(1, 0), v);
                    break;
                case ParticleShape.Edge:
                    // An edge uses only the width of the size and keeps Y at zero.
                    Assert.InRange(pos.X, -2f, 2f); Assert.Equal(0f, pos.Y);
                    Assert.Equal(new Vector2(1, 0), v);
                    break;
            }
        }
    }

    [Fact]
    public void Particles_draw_as_quads_of_their_size_colour_and_picture()
    {
        using var host = Host();
        new SceneObject("cam").Add<Camera>(c => c.OrthographicSize = 5); // 1080 px / 10 units = 108 px per unit
        var texture = Texture.FromPixels(4, 4, new byte[64], "dot");
        var sprite = new Sprite(texture, new Rect(0, 0, 2, 4));
        var e = Emitter(x =>
        {
            x.Bursts.Add(new ParticleBurst(0, 3));
            x.StartSize = 0.5f;
            x.StartColor = new Color(1, 0, 0, 0.5f);
            x.Sprite = sprite;
        });
        host.Step(Dt);
        var quads = DrawListModule.BuildFor(host.Engine).QuadsOf(e);
        Assert.Equal(3, quads.Count);
        foreach (var q in quads)
        {
            // Half a unit at 108 pixels per unit is 54.
            Assert.Equal(54f, q.Bounds.Width, 3);
            Assert.Equal(54f, q.Bounds.Height, 3);
            Assert.Equal(new Vector2(960, 540), q.Bounds.Center);
            Assert.Equal(new Color(1, 0, 0, 0.5f), q.Color);
            Assert.Same(texture, q.Texture);
            // The sprite covers 2 of the texture's 4 pixels across and all 4 down, so its far
            // corner is at (0.5, 1).
            Assert.Equal(new Vector2(0.5f, 1f), q.Uv2);
        }
        e.Sprite = null;
        e.Texture = texture;
        // Without a sprite the whole texture is used. The draw list is built again to see the
        // change.
        Assert.Equal(Vector2.One, DrawListModule.BuildFor(host.Engine).QuadsOf(e)[0].Uv2);
    }

    [Fact]
    public void Inside_a_canvas_particles_draw_at_their_place_in_the_hierarchy()
    {
        using var host = Host();
        var canvas = new SceneObject("canvas", ui: true).Add<Canvas>();
        var back = new SceneObject("back", canvas.Transform, ui: true).Add<Wayfarer.Engine.Ui.Image>();
        // Made without the Emitter helper because it needs ui: true, so rate and speed are set to
        // zero here.
        var fx = new SceneObject("fx", canvas.Transform, ui: true).Add<ParticleEmitter>(x =>
        {
            x.RateOverTime = 0; x.StartSpeed = 0f; x.StartSize = 10f; x.Bursts.Add(new ParticleBurst(0, 2));
        });
        var front = new SceneObject("front", canvas.Transform, ui: true).Add<Wayfarer.Engine.Ui.Image>();
        host.Step(Dt);
        var list = DrawListModule.BuildFor(host.Engine);
        int b = list.FirstCommandOf(back), p = list.FirstCommandOf(fx), f = list.FirstCommandOf(front);
        // The emitter must come after the sibling before it and ahead of the one after it. The
        // test for b >= 0 keeps a negative index from passing as an early place.
        Assert.True(b >= 0 && b < p && p < f, $"{b} {p} {f}");
        Assert.Equal(2, list.QuadsOf(fx).Count);
        // On this canvas one unit is one pixel: a size of 10 centred on (960, 540) starts at (955,
        // 535).
        Assert.Equal(new Rect(955, 535, 10, 10), list.QuadsOf(fx)[0].Bounds);
    }

    [Fact]
    public void Steady_simulation_allocates_nothing()
    {
        using var host = Host();
        var field = new SceneObject("f").Add<ForceField>(f => f.Radius = 100);
        // Turns on rate, bursts, gradients, a curve, a force field and emission over distance
        // together, so an allocation in one of them shows up.
        var e = Emitter(x =>
        {
            x.RateOverTime = 200; x.StartLifetime = 0.5f; x.StartSpeed = 1f; x.Shape = ParticleShape.Circle;
            x.Bursts.Add(new ParticleBurst(0.1f, 5, cycles: 0, interval: 0.2f));
            x.ColorOverLifetime = Gradient.Between(Color.White, Color.Clear);
            x.SizeOverLifetime = Curve.Linear(0, 1, 1, 0);
            x.StartGradient = Gradient.Between(Color.Red, Color.Blue);
            x.ExternalForces.Add(field);
            x.RateOverDistance = 1;
        });
        Assert.Equal(0, SteadyState.AllocatedBytes(() => e.Simulate(Dt, Dt)));
        // Shows that the measured simulation really ran: 200 a second living half a second make
        // about 100, and the bursts add a few more.
        Assert.InRange(e.ParticleCount, 90, 130);
    }

    [Fact]
    public void Disabling_clears_and_stops_and_enabling_plays_again()
    {
        using var host = Host();
        var e = Emitter(x => x.RateOverTime = 64);
        Frames(host, 4);
        e.SceneObject.SetActive(false);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        e.SceneObject.SetActive(true);
        Assert.True(e.IsPlaying);
        Frames(host, 2);
        // Two frames at one particle each: the new run starts from nothing, with none of the four
        // from before.
        Assert.Equal(2, e.ParticleCount);
    }
}
