using Wayfarer.Engine;

namespace Wayfarer;

// The runtime stats of a run, made from the stat definitions.
public partial class GameManager
{
    /// <summary>Makes a runtime stat, at its definition's starting values, for each definition that has none yet.</summary>
    public void CreateStats(IEnumerable<GameStat> _Models)
    {
        foreach (GameStat model in _Models)
        {
            if (model == null || StatsDict.ContainsKey(model))
            {
                continue;
            }
            InGameStat stat = new SceneObject(model.Name).Add<InGameStat>();
            stat.Init(model);
            AllStats.Add(stat);
            StatsDict.Add(model, stat);
        }
    }
}
