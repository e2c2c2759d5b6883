using System.Numerics;

namespace Wayfarer.Engine.Effects;

public enum ForceFieldMode
{
    /// <summary>Pulls toward the field's position (a negative strength pushes away).</summary>
    TowardCentre,
    /// <summary>Pushes along <see cref="ForceField.Direction"/>.</summary>
    Wind,
}

/// <summary>
/// Accelerates the particles of emitters that list it in their external forces, inside its radius.
/// Radius and strength are in the field's own units (scaled by its transform). With falloff f the
/// strength at distance d is strength × (1 − f × d / radius).
/// </summary>
public sealed class ForceField : Behaviour
{
    public ForceFieldMode Mode { get; set; } = ForceFieldMode.TowardCentre;

    /// <summary>Reach from the field's position; infinity reaches everywhere.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>Acceleration per second at full strength.</summary>
    public float Strength { get; set; } = 1f;

    /// <summary>0: the same strength everywhere inside the radius; 1: fades linearly to nothing at the edge.</summary>
    public float Falloff { get; set; }

    /// <summary>Direction of the wind, in world space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Share of a particle's speed lost per second inside the radius (with the same falloff), so pulled particles settle.</summary>
    public float Drag { get; set; }

    /// <summary>The acceleration at a world point, in world units per second squared.</summary>
    public Vector3 AccelerationAt(Vector3 world) => Influence(world, out _);

    /// <summary>The acceleration at a world point and the drag there (share of speed lost per second).</summary>
    public Vector3 Influence(Vector3 world, out float drag)
    {
        drag = 0;
        if (!IsActiveAndEnabled || IsDestroyed) return Vector3.Zero;
        var t = Transform;
        float scale = MathF.Abs(t.LossyScale.X);
        if (scale == 0) return Vector3.Zero;
        var centre = t.Position;
        var offset = centre - world;
        offset.Z = 0;
        float distance = offset.Length();
        float radius = Radius * scale;
        if (!(distance <= radius)) return Vector3.Zero;
        float factor = float.IsPositiveInfinity(radius) || radius <= 0 ? 1f : 1f - Mathx.Clamp01(Falloff) * (distance / radius);
        drag = System.Math.Max(0f, Drag) * factor;
        float strength = Strength * scale * factor;
        if (Mode == ForceFieldMode.Wind)
        {
            var dir = Direction;
            return dir == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(dir) * strength;
        }
        return distance > 1e-6f ? offset / distance * strength : Vector3.Zero;
    }
}
