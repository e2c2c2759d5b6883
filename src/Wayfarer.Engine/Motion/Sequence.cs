namespace Wayfarer.Engine.Motion;

/// <summary>
/// Tweens and callbacks placed on one timeline. Members may be added until the sequence's first
/// update; from then on they are driven by it (their own pause, play and auto-kill do not apply).
/// Callbacks run when the playhead reaches them going forward, in time order; completing the
/// sequence completes its members and runs every callback not yet run, in time order.
/// </summary>
public sealed class Sequence : Tween
{
    struct Member
    {
        public Tween Tween;
        public double Start, End;
    }

    sealed class Callback(double time, Action action, int order)
    {
        public readonly double Time = time;
        public readonly Action Action = action;
        public readonly int Order = order;
        public bool Past;
    }

    readonly List<Member> members = new();
    readonly List<Callback> callbacks = new();
    double end, lastStart;
    bool locked;

    public Sequence() : base(Ease.Linear) { }

    public override float Duration => (float)end;

    /// <summary>True once the sequence was first updated; no members can be added afterwards.</summary>
    public bool IsLocked => locked;

    /// <summary>Adds the tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(end, tween);

    /// <summary>Adds the tween at the start of the last tween or interval added, to run alongside it.</summary>
    public Sequence Join(Tween tween) => Place(lastStart, tween);

    /// <summary>Adds the tween at the given time of the timeline.</summary>
    public Sequence Insert(float time, Tween tween) => Place(System.Math.Max(0f, time), tween);

    /// <summary>Adds an empty stretch at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        lastStart = end;
        end += System.Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => AddCallback(end, callback);

    public Sequence InsertCallback(float time, Action callback) => AddCallback(System.Math.Max(0f, time), callback);

    Sequence AddCallback(double time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        callbacks.Add(new Callback(time, callback, callbacks.Count));
        if (time > end) end = time;
        return this;
    }

    Sequence Place(double start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (tween == this || tween is Sequence s && s.Contains(this))
            throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.parent is not null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (tween.killed) throw new InvalidOperationException("A killed tween cannot join a sequence.");
        if (tween.started || tween.pos > 0) throw new InvalidOperationException("A tween that has already run cannot join a sequence.");
        if (tween.loops < 0)
        {
            module.Engine.Log.Warning("A tween that loops forever cannot be inside a sequence; it plays once.", tween.target);
            tween.loops = 1;
        }
        tween.parent = this;
        tween.playing = true;
        double span = tween.Total;
        members.Add(new Member { Tween = tween, Start = start, End = start + span });
        lastStart = start;
        if (start + span > end) end = start + span;
        return this;
    }

    bool Contains(Tween t)
    {
        foreach (var m in members)
            if (m.Tween == t || m.Tween is Sequence s && s.Contains(t)) return true;
        return false;
    }

    void CheckOpen()
    {
        if (locked) throw new InvalidOperationException("Members can be added to a sequence only before its first update.");
        if (killed) throw new InvalidOperationException("The sequence was killed.");
        if (parent is not null) throw new InvalidOperationException("A sequence inside another one is fixed once it is added.");
    }

    private protected override void Lock()
    {
        if (locked) return;
        locked = true;
        // Stable orders: members by start, callbacks by time, ties in the order they were added.
        var sortedMembers = members.OrderBy(m => m.Start).ToList();
        members.Clear();
        members.AddRange(sortedMembers);
        callbacks.Sort(static (a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Order.CompareTo(b.Order));
    }

    private protected override void Startup() { }

    private protected override void Timeline(double from, double to, double d, bool fire)
    {
        // The sequence's own ease reshapes its playhead.
        double a = d <= 0 ? 0 : d * EaseAt(from, d);
        double b = d <= 0 ? 0 : d * EaseAt(to, d);
        if (b >= a) Forward(a, b, fire);
        else Backward(a, b);
    }

    void Forward(double from, double to, bool fire)
    {
        double cur = from;
        while (true)
        {
            double next = to;
            Callback? due = null;
            foreach (var c in callbacks)
            {
                if (!c.Past && c.Time <= to) { due = c; break; }
            }
            // Stop at each member's end on the way, so completions come in time order too.
            foreach (var m in members)
            {
                if (m.End > cur && m.End < next && !m.Tween.killed) next = m.End;
            }
            if (due is not null && due.Time <= next) next = System.Math.Max(cur, due.Time);
            MoveMembers(next, fire);
            if (killed) return;
            cur = next;
            if (due is not null && due.Time <= next)
            {
                due.Past = true;
                if (fire) Invoke(due.Action);
                if (killed) return;
                continue;
            }
            if (cur >= to) return;
        }
    }

    void MoveMembers(double t, bool fire)
    {
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            var tw = m.Tween;
            if (tw.killed || t < m.Start) continue;
            if (tw.TargetGone) { tw.EndSilently(); continue; }
            tw.SetPos(t - m.Start, fire);
            if (killed) return;
        }
    }

    void Backward(double from, double to)
    {
        // Callbacks fire going forward only; going back re-arms those at or after the playhead.
        foreach (var c in callbacks)
            if (c.Time >= to) c.Past = false;
        for (int i = members.Count - 1; i >= 0; i--)
        {
            var m = members[i];
            var tw = m.Tween;
            if (tw.killed || !tw.started) continue;
            if (tw.TargetGone) { tw.EndSilently(); continue; }
            tw.SetPos(System.Math.Max(0, to - m.Start), fire: false);
        }
    }

    private protected override void KillChildren()
    {
        foreach (var m in members) m.Tween.Kill();
    }

    private protected override void EndChildrenSilently()
    {
        foreach (var m in members) m.Tween.EndSilently();
    }

    internal void CollectByTarget(object target, List<Tween> into)
    {
        foreach (var m in members)
        {
            if (m.Tween.killed) continue;
            if (Equals(m.Tween.target, target)) into.Add(m.Tween);
            if (m.Tween is Sequence s) s.CollectByTarget(target, into);
        }
    }

    internal bool HasLiveTarget(object target)
    {
        foreach (var m in members)
        {
            var tw = m.Tween;
            if (tw.killed) continue;
            if (!tw.completed && Equals(tw.target, target)) return true;
            if (tw is Sequence s && s.HasLiveTarget(target)) return true;
        }
        return false;
    }
}
