using Wayfarer.Engine;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Rendering;

namespace Wayfarer;

/// <summary>Setters of particle systems for the feedback animations. Each does nothing without a system and, when
/// asked, starts the system with its children after the change.</summary>
public static class ParticleUtilities
{
    private static void Done(ParticleEmitter _System, bool _Play)
    {
        if (_Play)
        {
            _System.Play(true);
        }
    }

    /// <summary>The renderer's texture becomes the texture, with no sprite sheet.</summary>
    public static void SetIcon(ParticleEmitter? _System, Texture? _Texture, bool _Play)
    {
        if (_System == null || _Texture == null)
        {
            return;
        }
        _System.Texture = _Texture;
        _System.Sprite = null;
        Done(_System, _Play);
    }

    /// <summary>The sprite sheet shows only this picture.</summary>
    public static void SetIcon(ParticleEmitter? _System, Sprite? _Sprite, bool _Play)
    {
        if (_System == null || _Sprite == null)
        {
            return;
        }
        _System.Sprite = _Sprite;
        Done(_System, _Play);
    }

    public static void SetRateMultiplier(ParticleEmitter? _System, float _Rate, bool _Play)
    {
        if (_System == null)
        {
            return;
        }
        _System.RateOverTimeMultiplier = _Rate;
        _System.RateOverDistanceMultiplier = _Rate;
        Done(_System, _Play);
    }

    // The burst at the index, the last one past the end; a system without bursts gets one.
    private static ParticleBurst Burst(ParticleEmitter _System, int _BurstIndex)
    {
        if (_System.Bursts.Count == 0)
        {
            _System.Bursts.Add(new ParticleBurst(0f, 0));
        }
        return _System.Bursts[Math.Clamp(_BurstIndex, 0, _System.Bursts.Count - 1)];
    }

    /// <summary>A drawn count takes the pair as its ends; a constant one the larger of the two.</summary>
    public static void SetBurstQuantity(ParticleEmitter? _System, Int2 _BurstAmt, bool _Play, int _BurstIndex)
    {
        if (_System == null)
        {
            return;
        }
        ParticleBurst burst = Burst(_System, _BurstIndex);
        if (burst.RandomCount)
        {
            burst.SetRandomCount(_BurstAmt.X, _BurstAmt.Y);
        }
        else
        {
            burst.SetCount(Math.Max(_BurstAmt.X, _BurstAmt.Y));
        }
        Done(_System, _Play);
    }

    public static void SetBurstCycles(ParticleEmitter? _System, int _BurstCycles, bool _Play, int _BurstIndex)
    {
        if (_System == null)
        {
            return;
        }
        Burst(_System, _BurstIndex).Cycles = _BurstCycles;
        Done(_System, _Play);
    }

    public static void SetColor(ParticleEmitter? _System, Color _Color, bool _Play)
    {
        if (_System == null)
        {
            return;
        }
        _System.StartGradient = null;
        _System.StartColor = _Color;
        Done(_System, _Play);
    }

    public static void SetColor(ParticleEmitter? _System, Gradient? _Color, bool _Play)
    {
        if (_System == null)
        {
            return;
        }
        _System.StartGradient = _Color;
        Done(_System, _Play);
    }

    public static void SetVelocityMultiplier(ParticleEmitter? _System, float _Velocity, bool _Play)
    {
        if (_System == null)
        {
            return;
        }
        _System.StartSpeedMultiplier = _Velocity;
        Done(_System, _Play);
    }

    public static void SetLifetimeMultiplier(ParticleEmitter? _System, float _Lifetime, bool _Play)
    {
        if (_System == null)
        {
            return;
        }
        _System.StartLifetimeMultiplier = _Lifetime;
        Done(_System, _Play);
    }

    public static void SetSimSpeed(ParticleEmitter? _System, float _SimSpeed, bool _Play)
    {
        if (_System == null)
        {
            return;
        }
        _System.SimulationSpeed = _SimSpeed;
        Done(_System, _Play);
    }

    /// <summary>The external forces become exactly the listed fields, in order.</summary>
    public static void SetForceFields(ParticleEmitter? _System, IReadOnlyList<ForceField> _Fields, bool _Play)
    {
        if (_System == null)
        {
            return;
        }
        List<ForceField> forces = _System.ExternalForces;
        while (forces.Count > _Fields.Count)
        {
            forces.RemoveAt(0);
        }
        for (int i = 0; i < _Fields.Count; i++)
        {
            if (i < forces.Count)
            {
                forces[i] = _Fields[i];
            }
            else
            {
                forces.Add(_Fields[i]);
            }
        }
        Done(_System, _Play);
    }

    /// <summary>The first external force becomes the field; further ones stay.</summary>
    public static void SetForceField(ParticleEmitter? _System, ForceField _Field, bool _Play)
    {
        if (_System == null)
        {
            return;
        }
        if (_System.ExternalForces.Count == 0)
        {
            _System.ExternalForces.Add(_Field);
        }
        else
        {
            _System.ExternalForces[0] = _Field;
        }
        Done(_System, _Play);
    }
}
