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

    /// <summary>Builds the drawing of the current state now: the whole frame, or one camera's layers only.</summary>
    public DrawList Build(Camera? camera = null)
    {
        var list = camera is null ? Latest : new DrawList();
        BuildInto(list, camera);
        return list;
    }

    void BuildInto(DrawList list, Camera? camera)
    {
        order ??= new RenderOrder(Engine);
        order.Build(camera);
        DrawListWriter.Write(order, list, builder, Engine);
    }

    /// <summary>Builds a draw list for any engine, with or without the module.</summary>
    public static DrawList BuildFor(EngineCore engine, Camera? camera = null)
    {
        if (engine.Module<DrawListModule>() is { } m) return m.Build(camera);
        var order = new RenderOrder(engine);
        order.Build(camera);
        var list = new DrawList();
        DrawListWriter.Write(order, list, new GraphicBuilder(), engine);
        return list;
    }
}
