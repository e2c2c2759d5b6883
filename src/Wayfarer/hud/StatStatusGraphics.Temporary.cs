using Wayfarer.Engine;
using Wayfarer.Engine.Effects;

namespace Wayfarer;

// Where stat-change particles fly to, and the stay of a temporary icon made for a stat that shows none.
public partial class StatStatusGraphics
{
    /// <summary>The fields that pull a stat change's particles to this icon.</summary>
    public readonly List<ForceField> ForceFields = new();
    /// <summary>Seconds a temporary icon stays after the last change of its stat.</summary>
    public float TemporaryStay = 1.5f;
    public bool IsTemporary { get; private set; }
    public float TemporaryTimer { get; private set; }

    /// <summary>Restarts the stay of a temporary icon.</summary>
    public void ActivateTemporaryTimer()
    {
        IsTemporary = true;
        TemporaryTimer = TemporaryStay;
        SceneObject.SetActive(true);
    }

    protected override void OnLateUpdate()
    {
        if (!IsTemporary)
        {
            return;
        }
        TemporaryTimer -= Time.Delta;
        if (TemporaryTimer <= 0f)
        {
            IsTemporary = false;
            SceneObject.Destroy();
        }
    }
}
