namespace Wayfarer.Engine.Rendering;

/// <summary>
/// Builds the frame's <see cref="DrawList"/> in the render step. A window backend turns
/// <see cref="BuildEveryFrame"/> on and executes <see cref="Latest"/> after each frame; headless
/// runs build on demand through <see cref="Build"/>.
/// </summary>
public sealed class DrawListModule : EngineModule
{
    RenderOrder? order;
    readonly GraphicBuilder builder = new();

    public bool BuildEveryFrame { get; set; }

    /// <summary>The list of the last build.</summary>
    public DrawList Latest { get; } = new();

    protected internal override void Render()
    {
        if (BuildEveryFrame) BuildInto(Latest, null);
    }

    /// <summary>
    /// Builds the drawing of the current state now: the whole frame into <see cref="Latest"/>, or
    /// one camera's layers into a new list.
    /// </summary>
    public DrawList Build(Camera? camera = null)
    {
        var list = camera is null ? Latest : new DrawList();
        BuildInto(list, camera);
        return list;
    }

    /// <summary>Builds into a given list (reused by the caller to avoid allocations).</summary>
    public void BuildInto(DrawList list, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        order ??= new RenderOrder(Engine);
        order.Build(camera);
        DrawListWriter.Write(order, list, builder, Engine);
    }

    /// <summary>Builds a new draw list for any engine, with or without the module.</summary>
    public static DrawList BuildFor(EngineCore engine, Camera? camera = null)
    {
        if (engine.Module<DrawListModule>() is { } m)
        {
            var fresh = new DrawList();
            m.BuildInto(fresh, camera);
            return fresh;
        }
        var order = new RenderOrder(engine);
        order.Build(camera);
        var list = new DrawList();
        DrawListWriter.Write(order, list, new GraphicBuilder(), engine);
        return list;
    }
}
