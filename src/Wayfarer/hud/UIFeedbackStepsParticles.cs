using System.Collections;
using Wayfarer.Engine;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Rendering;

namespace Wayfarer;

/// <summary>What the step count drives on a particle system.</summary>
public enum AffectedParticlesParam
{
    Rate = 0,
    BurstCount = 1,
    BurstCycles = 2,
}

/// <summary>Shows steps as a burst or a stream of particles.</summary>
public class UIFeedbackStepsParticles : UIFeedbackStepsBase
{
    public ParticleEmitter? Particles;
    public float StepMultiplierValue = 1f;
    public AffectedParticlesParam AffectParam = AffectedParticlesParam.BurstCount;
    /// <summary>Forces that act on the particles, set by the caller before playing.</summary>
    public List<ForceField>? CurrentForceFields;

    public void SetForceFields(List<ForceField>? _ForceFields) => CurrentForceFields = _ForceFields;

    /// <summary>The step count scaled to particles: halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4.</summary>
    public int ScaledSteps(int _Steps) => (int)MathF.Round(StepMultiplierValue * _Steps, MidpointRounding.ToEven);

    protected override IEnumerator CustomStepsProcessing(Sprite? _Icon, int _Steps, bool _Negative)
    {
        yield return null;
        if (Particles == null || _Steps <= 0)
        {
            yield break;
        }
        if (CurrentForceFields != null)
        {
            Particles.ExternalForces.Clear();
            Particles.ExternalForces.AddRange(CurrentForceFields);
        }
        Particles.Sprite = _Icon;
        switch (AffectParam)
        {
            case AffectedParticlesParam.Rate:
                Particles.RateOverTimeMultiplier = StepMultiplierValue * _Steps;
                break;
            case AffectedParticlesParam.BurstCount:
                FirstBurst().SetCount(ScaledSteps(_Steps));
                break;
            case AffectedParticlesParam.BurstCycles:
                FirstBurst().Cycles = ScaledSteps(_Steps);
                break;
        }
        Particles.Play();
    }

    private ParticleBurst FirstBurst()
    {
        if (Particles!.Bursts.Count == 0)
        {
            Particles.Bursts.Add(new ParticleBurst(0f, 1));
        }
        return Particles.Bursts[0];
    }

    protected override void OnStop()
    {
        if (Particles.Present())
        {
            Particles.Stop(true, true);
        }
    }
}
