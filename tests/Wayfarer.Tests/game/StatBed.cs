using System.Collections;
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>Stats of a test's own on the game bed, routines run to their end, and stats held still.</summary>
static class StatBed
{
    /// <summary>No stat moves by its rate: what a test sees comes from its own changes.</summary>
    public static void StillStats(this GameBed _Bed)
    {
        foreach (InGameStat stat in _Bed.GM.AllStats)
        {
            stat.CurrentBaseRate = 0f;
        }
    }

    public static GameStat Model(string _Name, float _Base, Vector2 _Range) => new GameStat
    {
        UniqueID = "stat-" + _Name,
        Name = _Name,
        GameName = LocalizedString.Literal(_Name),
        BaseValue = _Base,
        MinMaxValue = _Range,
    };

    /// <summary>A stat of the test's own, part of the run.</summary>
    public static InGameStat AddStat(this GameBed _Bed, GameStat _Model)
    {
        InGameStat stat = new SceneObject(_Model.Name).Add<InGameStat>();
        stat.Init(_Model);
        _Bed.GM.AllStats.Add(stat);
        _Bed.GM.StatsDict.Add(_Model, stat);
        return stat;
    }

    /// <summary>A stat with a value of 0 to 100 and one counting from 0.</summary>
    public static (InGameStat gauge, InGameStat count) GaugeAndCounter(this GameBed _Bed, float _Gauge)
    {
        return (_Bed.AddStat(Model("Gauge", _Gauge, new Vector2(0f, 100f))), _Bed.AddStat(Model("Count", 0f, new Vector2(0f, 1000f))));
    }

    public static void Run(this GameBed _Bed, IEnumerator _Routine, string _What)
    {
        Routine r = _Bed.GM.StartRoutine(_Routine);
        _Bed.Host.RunUntil(() => r.IsDone, 10f, GameBed.Frame, _What);
    }

    /// <summary>A permanent change of a fixed amount, run to its end.</summary>
    public static void Move(this GameBed _Bed, GameStat _Stat, float _By, StatModification _Kind = StatModification.Permanent)
    {
        _Bed.Run(_Bed.GM.ChangeStat(GameBed.Change(_Stat, _By), _Kind, "test", "", -1, null, null, false), "a stat change");
    }
}
