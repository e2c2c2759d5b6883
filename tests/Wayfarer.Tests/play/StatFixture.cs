/*
 * Sets up and tears down the surroundings that the stat tests share. The ID registry is static, so
 * it is cleared before the host is created and again on disposal, which keeps models of one test
 * out of the next. A test makes a model, adjusts it, and passes it to Stat for a runtime stat that
 * has been through Init.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Tests;

/// <summary>A headless engine with a game controller (optional) and runtime stats made on demand.</summary>
sealed class StatFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly GameManager? GM;

    public StatFixture(bool _WithController = true, int _DailyPoints = 96)
    {
        UniqueIDScriptable.ClearDict();
        Host = HeadlessHost.Create();
        if (_WithController)
        {
            GM = new SceneObject("GameManager").Add<GameManager>();
            GM.DaySettings.DailyPoints = _DailyPoints;
            SetTick(0);
        }
    }

    /// <summary>Puts the controller's clock on the given total tick.</summary>
    public void SetTick(int _Tick)
    {
        // DayTimePoints counts down: with 96 points a day, tick 100 is day 2 with 96 - 4 = 92
        // points left. SaveTickInfo comes last because it works from both fields. A controller is
        // required.
        int daily = GM!.DaySettings.DailyPoints;
        GM.CurrentDay = _Tick / daily + 1;
        GM.DayTimePoints = daily - _Tick % daily;
        GM.SaveTickInfo();
    }

    /// <summary>
    /// Registering lets Load find the model by its ID. The default range of 0..0 leaves values
    /// unclamped.
    /// </summary>
    public static GameStat Model(string _ID = "stat-a", float _Base = 0f, Vector2 _Range = default)
    {
        var model = new GameStat { UniqueID = _ID, Name = "Stat " + _ID, BaseValue = _Base, MinMaxValue = _Range };
        model.RegisterID();
        return model;
    }

    public InGameStat Stat(GameStat _Model)
    {
        InGameStat stat = new SceneObject(_Model.Name).Add<InGameStat>();
        stat.Init(_Model);
        return stat;
    }

    public void Dispose()
    {
        Host.Dispose();
        UniqueIDScriptable.ClearDict();
    }
}
