using Wayfarer.Engine;

namespace Wayfarer.Engine.Tests;

/// <summary>A behaviour that writes each callback it gets into a shared journal.</summary>
public class Probe : Behaviour
{
    public List<string> Journal = new();
    public string Tag = "";

    void Note(string what) => Journal.Add($"{(Tag.Length > 0 ? Tag : Name)}.{what}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnUpdate() => Note("update");
    protected internal override void OnLateUpdate() => Note("late");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnDestroy() => Note("destroy");
}

/// <summary>A behaviour with no per-frame callbacks, to own routines.</summary>
public class Owner : Behaviour { }
