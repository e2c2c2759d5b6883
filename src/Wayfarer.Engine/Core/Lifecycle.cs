/*
 * Takes behaviours from creation to destruction and keeps an exception thrown in one callback from
 * stopping the others. SceneObject reports new components here and then asks for a wake, which
 * leads to OnCreate and OnEnable; Enable also queues the behaviour for StartPass, which must reach
 * it before it gets OnUpdate, OnLateUpdate or OnGui. Destruction has two stages: marking an object
 * as destroying silences its whole subtree in the passes, and DestroyStep or DestroyImmediate then
 * runs OnDisable and OnDestroy. Destroyed entries stay in the lists until a compaction, so readers
 * must check the flags and not trust membership.
 */
namespace Wayfarer.Engine;

/// <summary>
/// Calls the behaviours' lifecycle callbacks at their places in the frame, keeps the
/// per-frame lists, the construction batches and the destroy queue of one engine.
/// </summary>
internal sealed class Lifecycle
{
    readonly EngineCore engine;
    /// <summary>
    /// Transforms and components in creation order, which is what makes FindFirst return the oldest
    /// match.
    /// </summary>
    internal readonly List<Component> all = new();
    int removedComponents;
    readonly OrderedList updates = new(), lateUpdates = new(), guis = new();
    /// <summary>
    /// May hold a behaviour twice if it was disabled and enabled again before its first start;
    /// StartPass skips the second entry because started is set by then.
    /// </summary>
    readonly List<Behaviour> pendingStart = new();
    readonly List<SceneObject> pendingDestroy = new();
    readonly List<(SceneObject obj, double at)> delayedDestroy = new();
    int batchDepth;
    readonly List<Behaviour> batch = new();

    public Lifecycle(EngineCore engine) => this.engine = engine;

    // ---- creation ----

    public void ObjectCreated(SceneObject obj)
    {
        all.Add(obj.Transform);
        arrivals++;
    }

    /// <summary>
    /// Runs before the init callback of SceneObject.Add. The ordered lists only park the behaviour
    /// here, so an execution order set in init still counts when the next pass merges it.
    /// </summary>
    public void ComponentAdded(Component c)
    {
        all.Add(c);
        arrivals++;
        if (c is Behaviour b)
        {
            b.callbacks = Behaviour.OverridesOf(b.GetType());
            if ((b.callbacks & Behaviour.CallbackMask.Update) != 0) updates.Add(b);
            if ((b.callbacks & Behaviour.CallbackMask.LateUpdate) != 0) lateUpdates.Add(b);
            if ((b.callbacks & Behaviour.CallbackMask.Gui) != 0) guis.Add(b);
        }
    }

    public IDisposable OpenBatch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    sealed class BatchScope(Lifecycle owner) : IDisposable
    {
        bool closed;
        public void Dispose()
        {
            // A second Dispose would lower batchDepth again and could close an enclosing batch too
            // early.
            if (closed) return;
            closed = true;
            owner.CloseBatch();
        }
    }

    void CloseBatch()
    {
        // Only the outermost scope wakes anything: with two nested batches the inner close takes
        // the depth from 2 to 1 and returns.
        if (--batchDepth > 0 || batch.Count == 0) return;
        // Every object built in the batch wakes now, in hierarchy order, with all its fields set.
        var objects = new List<SceneObject>();
        foreach (var b in batch)
        {
            var o = b.SceneObject;
            if (!objects.Contains(o)) objects.Add(o);
        }
        // Cleared before any callback runs, because OnCreate may open a batch of its own that
        // fills this same list.
        batch.Clear();
        var keys = new Dictionary<SceneObject, int[]>();
        // Keys are taken once, before the sort and the callbacks, so moves made while waking
        // cannot disturb the order.
        foreach (var o in objects) keys[o] = HierarchyKey(o);
        objects.Sort((a, b) => CompareKeys(keys[a], keys[b]));
        foreach (var o in objects)
        {
            for (int i = 0; i < o.components.Count; i++)
                if (o.components[i] is Behaviour b && b.pendingWake) { b.pendingWake = false; WakeNow(b); }
        }
    }

    /// <summary>
    /// Sibling indexes from the root down: the first child of the third root gets [2, 0].
    /// </summary>
    int[] HierarchyKey(SceneObject o)
    {
        var path = new List<int>();
        for (var t = o.Transform; t is not null; t = t.parent)
            path.Add(t.parent is null ? engine.Scenes.roots.IndexOf(t) : t.parent.children.IndexOf(t));
        path.Reverse();
        return path.ToArray();
    }

    /// <summary>
    /// Compares index by index, and on a shared prefix the shorter key wins, so parents wake before
    /// their children: [1], [1, 0], [1, 3], [2].
    /// </summary>
    static int CompareKeys(int[] a, int[] b)
    {
        for (int i = 0; i < System.Math.Min(a.Length, b.Length); i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a.Length.CompareTo(b.Length);
    }

    /// <summary>Brings a behaviour in line with its object's activity: OnCreate once, then OnEnable.</summary>
    public void Wake(Behaviour b)
    {
        var o = b.SceneObject;
        // Nothing is remembered for an inactive object; UpdateActivity calls Wake again when it
        // turns active.
        if (!o.activeInHierarchy || o.destroying) return;
        if (batchDepth > 0)
        {
            if (!b.pendingWake) { b.pendingWake = true; batch.Add(b); }
            return;
        }
        WakeNow(b);
    }

    void WakeNow(Behaviour b)
    {
        var o = b.SceneObject;
        if (!o.activeInHierarchy || o.destroying) return;
        if (!b.created)
        {
            b.created = true;
            Call(b, static x => x.OnCreate());
            // OnCreate may have deactivated or destroyed its own object, in which case OnEnable
            // must not follow.
            if (!o.activeInHierarchy || o.destroying) return;
        }
        // The live check matters after OnCreate too: switching the object off and on in there
        // already enables the behaviour through a nested Wake.
        if (b.Enabled && !b.live) Enable(b);
    }

    void Enable(Behaviour b)
    {
        // Set before the callback, so a nested enable during OnEnable finds the behaviour live and
        // does not call it twice.
        b.live = true;
        if (!b.started) pendingStart.Add(b);
        Call(b, static x => x.OnEnable());
    }

    void Disable(Behaviour b)
    {
        if (!b.live) return;
        b.live = false;
        Call(b, static x => x.OnDisable());
    }

    public void EnabledChanged(Behaviour b)
    {
        var o = b.SceneObject;
        // A change before OnCreate needs no action, since WakeNow reads Enabled afterwards.
        if (!b.created || !o.activeInHierarchy || o.destroying) return;
        if (b.Enabled) { if (!b.live) Enable(b); }
        else Disable(b);
    }

    // Sorting waits for the next pass: a behaviour may change its order inside the pass that walks the list.
    public void OrderChanged(Behaviour b)
    {
        updates.MarkUnsorted(); lateUpdates.MarkUnsorted(); guis.MarkUnsorted();
    }

    public void UpdateActivity(SceneObject o, bool parentActive)
    {
        bool now = parentActive && o.ActiveSelf;
        // Children depend on this object only through its effective state, so when that is
        // unchanged the whole subtree can be skipped.
        if (now == o.activeInHierarchy) return;
        o.activeInHierarchy = now;
        if (now)
        {
            arrivals++;
            for (int i = 0; i < o.components.Count; i++)
                if (o.components[i] is Behaviour b) Wake(b);
        }
        else
        {
            for (int i = 0; i < o.components.Count; i++)
                if (o.components[i] is Behaviour b)
                {
                    Disable(b);
                    b.StopAllRoutines();
                }
            engine.NotifyDeactivated(o);
        }
        // Callbacks may destroy or move children while we walk them: walk a copy, skip those that left.
        var kids = o.Transform.children;
        if (kids.Count == 0) return;
        var snapshot = kids.ToArray();
        foreach (var kid in snapshot)
        {
            if (kid.parent != o.Transform || kid.SceneObject.destroyed) continue;
            // Passes the current field, not the local result, because a callback above may have
            // switched this object again.
            UpdateActivity(kid.SceneObject, o.activeInHierarchy);
        }
    }

    // ---- frame passes ----

    public void StartPass()
    {
        // Count is read again each turn, so a behaviour enabled by another's OnStart starts in
        // this same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.started || !b.live || b.SceneObject.destroying) continue;
            b.started = true;
            Call(b, static x => x.OnStart());
        }
        // Behaviours disabled before their start are dropped as well; Enable queues them again.
        pendingStart.RemoveAll(static b => b.started || !b.live);
    }

    public void UpdatePass() => Run(updates, static b => b.OnUpdate());
    public void LateUpdatePass() => Run(lateUpdates, static b => b.OnLateUpdate());
    public void GuiPass() => Run(guis, static b => b.OnGui());

    void Run(OrderedList list, Action<Behaviour> call)
    {
        list.Merge();
        var items = list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var b = items[i];
            // Checked at each call because an earlier behaviour in the pass may have disabled or
            // destroyed this one. One enabled after StartPass is not started yet and waits for the
            // next StartPass.
            if (b is null || !b.live || !b.started || b.SceneObject.destroying) continue;
            try { call(b); }
            catch (Exception ex) { engine.Log.Exception(ex, b); }
        }
    }

    /// <summary>
    /// Unlike the frame passes, this also reaches live behaviours whose OnStart has not run yet.
    /// </summary>
    public void ForEachLive(Action<Behaviour> call)
    {
        for (int i = 0; i < all.Count; i++)
            if (all[i] is Behaviour { live: true } b && !b.SceneObject.destroying) Call(b, call);
    }

    void Call(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception ex) { engine.Log.Exception(ex, b); }
    }

    // ---- destruction ----

    public void RequestDestroy(SceneObject o, float delay)
    {
        if (o.destroyed || o.destroying) return;
        if (delay > 0)
        {
            // The object is not marked yet and keeps running until it is due: at time 10 with a
            // delay of 2.5, the first DestroyStep at 12.5 or later takes it.
            delayedDestroy.Add((o, engine.Clock.NowPrecise + delay));
            return;
        }
        MarkDestroying(o);
        pendingDestroy.Add(o);
    }

    /// <summary>
    /// For an object marked along with its parent and then moved away by Reparent. RequestDestroy
    /// would ignore it because destroying is already set.
    /// </summary>
    public void QueueDestroy(SceneObject o)
    {
        if (!o.destroyed && !pendingDestroy.Contains(o)) pendingDestroy.Add(o);
    }

    void MarkDestroying(SceneObject o)
    {
        if (o.destroying) return;
        o.destroying = true;
        engine.NotifyDeactivated(o);
        foreach (var child in o.Transform.children) MarkDestroying(child.SceneObject);
    }

    public void DestroyStep()
    {
        if (delayedDestroy.Count > 0)
        {
            double now = engine.Clock.NowPrecise;
            // Walks backwards so that RemoveAt does not shift entries still to be visited.
            for (int i = delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (obj, at) = delayedDestroy[i];
                // An entry whose object was destroyed earlier by other means is dropped without
                // waiting for its time.
                if (at > now && !obj.destroyed) continue;
                delayedDestroy.RemoveAt(i);
                if (!obj.destroyed && !obj.destroying) { MarkDestroying(obj); pendingDestroy.Add(obj); }
            }
        }
        // OnDestroy may destroy more; those are handled in this same step.
        for (int i = 0; i < pendingDestroy.Count; i++) DestroyImmediate(pendingDestroy[i]);
        pendingDestroy.Clear();
        // Compacts only when the dead entries are many and also a fair share: 300 removed of 1000
        // listed qualifies, 300 of 2000 does not.
        if (removedComponents > 256 && removedComponents > all.Count / 4) Compact();
    }

    public void DestroyImmediate(SceneObject o)
    {
        if (o.destroyed) return;
        MarkDestroying(o);
        // Unlinked before the callbacks run, so OnDestroy no longer finds the object among its
        // parent's children or the roots.
        if (o.Transform.parent is null) engine.Scenes.roots.Remove(o.Transform);
        else o.Transform.DetachFromParent();
        DestroyTree(o);
    }

    void DestroyTree(SceneObject o)
    {
        if (o.destroyed) return;
        var kids = o.Transform.children;
        if (kids.Count > 0)
        {
            // Walks a copy, and rechecks the parent because one child's OnDestroy may move a
            // sibling elsewhere.
            foreach (var kid in kids.ToArray())
                if (kid.parent == o.Transform) DestroyTree(kid.SceneObject);
        }
        for (int i = 0; i < o.components.Count; i++)
        {
            if (o.components[i] is not Behaviour b) continue;
            Disable(b);
            b.StopAllRoutines();
            // A behaviour that never woke got no OnCreate, so it gets no OnDestroy either.
            if (b.created) Call(b, static x => x.OnDestroy());
        }
        // Set only after the callbacks, which therefore still see an object that is not yet
        // destroyed.
        o.destroyed = true;
        o.activeInHierarchy = false;
        removedComponents += o.components.Count;
        updates.Removed(); lateUpdates.Removed(); guis.Removed();
    }

    void Compact()
    {
        all.RemoveAll(static c => c.SceneObject.destroyed);
        removedComponents = 0;
        updates.Compact(); lateUpdates.Compact(); guis.Compact();
    }

    // ---- lookup ----

    // A search can only start to find something once a component is added or an object turns active: until then a
    // type found missing stays missing, so managers asked for every frame in a scene without them cost no walk of
    // every component each time.
    int arrivals;
    /// <summary>
    /// The value of arrivals at the last failed search for a type. Only misses are stored, as a
    /// found component may later be destroyed or turn inactive.
    /// </summary>
    readonly Dictionary<Type, int> missingSince = new();

    public T? FindFirst<T>() where T : class
    {
        if (missingSince.TryGetValue(typeof(T), out int seen) && seen == arrivals) return null;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c is T t && c.SceneObject is { activeInHierarchy: true, destroying: false }) return t;
        }
        missingSince[typeof(T)] = arrivals;
        return null;
    }

    /// <summary>
    /// Objects being destroyed are left out even when inactive ones are asked for.
    /// </summary>
    public List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            var o = c.SceneObject;
            if (c is T t && !o.destroying && (includeInactive || o.activeInHierarchy)) list.Add(t);
        }
        return list;
    }

    /// <summary>Behaviours sorted by (ExecutionOrder, creation); additions wait for the next pass.</summary>
    sealed class OrderedList
    {
        readonly List<Behaviour> items = new();
        /// <summary>
        /// New behaviours wait here so that a pass walking items by index never has entries
        /// inserted under it.
        /// </summary>
        readonly List<Behaviour> pending = new();
        /// <summary>
        /// Counts destroyed objects, whether or not they had an entry here, so it only hints when a
        /// compaction is worthwhile.
        /// </summary>
        int removed;
        bool unsorted;

        public List<Behaviour> Items => items;
        public void Add(Behaviour b) => pending.Add(b);
        public void Removed() => removed++;

        public void MarkUnsorted() => unsorted = true;

        public void Merge()
        {
            if (removed > 64 && removed > items.Count / 4) Compact();
            // Must come before the insertions below, since BinarySearch needs a sorted list.
            if (unsorted) { unsorted = false; items.Sort(Comparer); }
            if (pending.Count == 0) return;
            foreach (var b in pending)
            {
                if (b.SceneObject.destroyed) continue;
                // When nothing equal is found the result is the complement of the insertion index:
                // order 3 among orders 0, 0, 5 gives -3, and ~(-3) is 2.
                int at = items.BinarySearch(b, Comparer);
                items.Insert(at < 0 ? ~at : at, b);
            }
            pending.Clear();
        }

        public void Compact()
        {
            items.RemoveAll(static b => b.SceneObject.destroyed);
            removed = 0;
        }

        static readonly IComparer<Behaviour> Comparer = Comparer<Behaviour>.Create(static (a, b) =>
        {
            int c = a.ExecutionOrder.CompareTo(b.ExecutionOrder);
            // The id breaks ties, so equal execution orders keep a fixed sequence even though
            // List.Sort is not stable.
            return c != 0 ? c : a.id.CompareTo(b.id);
        });
    }
}
