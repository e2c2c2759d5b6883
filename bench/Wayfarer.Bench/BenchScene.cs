using Wayfarer.Engine;

namespace Wayfarer.Bench;

/// <summary>A headless game scene for the rule benchmarks: the controller with a 96-tick day and no autosaves, a
/// board whose ticks and day change take no real time, and the card pool.</summary>
static class BenchScene
{
    public static GameManager Create(out EngineCore _Engine)
    {
        UniqueIDScriptable.ClearDict();
        _Engine = new EngineCore(new EngineOptions { Seed = 1, Headless = true });
        _Engine.Log.EchoToStderr = false;
        GameManager gm = new SceneObject("GameManager").Add<GameManager>();
        gm.DaySettings = new DayTimeSettings { DailyPoints = 96, DayStartingHour = 6, UseMiniTicks = true, MiniTicksPerTick = 4 };
        gm.AutoSavesPerDay = 0;
        gm.EditorAutoSavesPerDay = 0;
        gm.UseDefaultCardTemplates();
        gm.CardsLoaded = true;
        GraphicsManager board = new SceneObject("Board").Add<GraphicsManager>();
        board.TickRealTimeDuration = 0f;
        board.DayOverPopupDuration = 0f;
        new SceneObject("Pool").Add<CardPooling>();
        return gm;
    }
}
