using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Rendering;

namespace Wayfarer.Engine.Ui;

/// <summary>Runs the layout pass in the frame's layout step.</summary>
public sealed class LayoutModule : EngineModule
{
    protected internal override void Layout() => LayoutSystem.Of(Engine).Pass();
}

/// <summary>Wiring of the interface modules: events in the event step, layout, the draw list, then the developer GUI.</summary>
public static class UiModules
{
    public static EngineOptions AddTo(EngineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!options.Modules.OfType<EventSystem>().Any()) options.Modules.Add(new EventSystem());
        if (!options.Modules.OfType<LayoutModule>().Any()) options.Modules.Add(new LayoutModule());
        if (!options.Modules.OfType<DrawListModule>().Any()) options.Modules.Add(new DrawListModule());
        if (!options.Modules.OfType<Dev.DevGuiModule>().Any()) options.Modules.Add(new Dev.DevGuiModule());
        return options;
    }
}
