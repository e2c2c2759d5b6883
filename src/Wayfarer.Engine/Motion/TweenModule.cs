namespace Wayfarer.Engine.Motion;

/// <summary>
/// Advances the engine's tweens by frame time in the tween phase. The first tween made on an
/// engine adds this module. A tween made during a frame's update or routine pass first moves in
/// the next frame, so its time counts from the moment it was made.
/// </summary>
public sealed class TweenModule : EngineModule
{
    readonly List<Tween> roots = new();
    readonly List<Tween> added = new();
    readonly List<Tween> scratch = new();

    /// <summary>The module of the engine, added when missing.</summary>
    public static TweenModule For(EngineCore engine)
    {
        if (engine.Module<TweenModule>() is { } existing) return existing;
        var module = new TweenModule();
        engine.AddModule(module);
        return module;
    }

    internal void Register(Tween t) => added.Add(t);

    protected internal override void AdvanceTweens()
    {
        if (added.Count > 0)
        {
            roots.AddRange(added);
            added.Clear();
        }
        float dt = Engine.Clock.Delta;
        int frame = Engine.Clock.FrameCount;
        int count = roots.Count;
        for (int i = 0; i < count; i++)
        {
            var t = roots[i];
            if (t.killed || t.parent is not null || t.createdFrame == frame) continue;
            try { t.AdvanceRoot(dt); }
            catch (Exception ex)
            {
                Engine.Log.Exception(ex, t.target ?? "tween");
                t.EndSilently();
            }
        }
        // Drop the ended and the adopted ones in place.
        int keep = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            var t = roots[i];
            if (t.killed || t.parent is not null) continue;
            roots[keep++] = t;
        }
        roots.RemoveRange(keep, roots.Count - keep);
    }

    /// <summary>Every live tween (sequence members included) whose target is the given object.</summary>
    internal List<Tween> ByTarget(object target)
    {
        scratch.Clear();
        Collect(roots, target);
        Collect(added, target);
        return scratch;
    }

    void Collect(List<Tween> list, object target)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.killed || t.parent is not null) continue;
            if (Equals(t.target, target)) scratch.Add(t);
            if (t is Sequence s) s.CollectByTarget(target, scratch);
        }
    }

    internal bool IsTweening(object target)
    {
        return Any(roots) || Any(added);

        bool Any(List<Tween> list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (t.killed || t.parent is not null) continue;
                if (!t.completed && Equals(t.target, target)) return true;
                if (t is Sequence s && !t.completed && s.HasLiveTarget(target)) return true;
            }
            return false;
        }
    }
}

/// <summary>Tweens of the current engine, by target.</summary>
public static class Tweens
{
    static TweenModule? Module => EngineCore.TryCurrent?.Module<TweenModule>();

    /// <summary>Kills (or, with complete, completes) every tween on the target, sequence members included;
    /// returns how many were ended.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Module is not { } m) return 0;
        var found = m.ByTarget(target).ToArray();
        int n = 0;
        foreach (var t in found)
        {
            if (t.killed) continue;
            if (complete) t.Complete(); else t.Kill();
            n++;
        }
        return n;
    }

    /// <summary>Completes every tween on the target; returns how many.</summary>
    public static int Complete(object target) => Kill(target, complete: true);

    /// <summary>True while a tween on the target is alive and not complete (paused ones count).</summary>
    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Module is { } m && m.IsTweening(target);
    }
}

/// <summary>The fluent settings of tweens; each returns the tween itself.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        tween.easeCurve = null;
        return tween;
    }

    /// <summary>Eases by a curve evaluated over the normalised time 0..1.</summary>
    public static T SetEase<T>(this T tween, Curve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.easeCurve = curve;
        return tween;
    }

    /// <summary>Waits this long before the first loop (once, not per loop).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.CheckTimingEditable();
        tween.delay = System.Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>Number of loops (−1 forever) and how each loop starts.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.CheckTimingEditable();
        tween.loops = loops < 0 ? -1 : System.Math.Max(1, loops);
        tween.loopType = type;
        return tween;
    }

    /// <summary>The object the tween animates, for <see cref="Tweens"/> and for ending with a destroyed target.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    /// <summary>With auto-kill (the default) a tween is killed when it completes; without, it stays for Restart or Goto.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.autoKill = autoKill;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onKill = callback;
        return tween;
    }

    /// <summary>Runs after every step that changed the value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }
}
