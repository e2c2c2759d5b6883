/*
 * Covers how `MBSingleton` finds, caches and replaces its instance, and how `SimpleObjectPool`
 * builds, hides and reuses items. Each test creates a headless host before any scene object. The
 * singleton cache is static and outlives a host, so the singleton tests call `Forget` before they
 * look anything up. The pool tests get their pool from `MakePool`, whose template numbers the
 * items it builds.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Tests;

public class SingletonAndPoolTests
{
    /// <summary>
    /// Gives the tests access to the inherited static cache, so that they can empty it or fill it
    /// without a lookup.
    /// </summary>
    private sealed class TestManager : MBSingleton<TestManager>
    {
        public static void Forget() => PrivateInstance = null;

        public static void StoreSelf(TestManager _Manager) => PrivateInstance = _Manager;
    }

    private sealed class Item : Behaviour
    {
        public int Serial;
    }

    private sealed class ItemPool : SimpleObjectPool<Item>
    {
    }

    [Fact]
    public void Instance_is_found_cached_and_searched_again_once_destroyed()
    {
        using var host = HeadlessHost.Create();
        TestManager.Forget();
        Assert.Null(TestManager.Instance);

        var first = new SceneObject("first").Add<TestManager>();
        var second = new SceneObject("second").Add<TestManager>();
        Assert.Same(first, TestManager.Instance);

        first.SceneObject.Destroy();
        // The step lets the destruction take effect, so that the next lookup drops the cached
        // manager and searches the scene again.
        host.Step();
        Assert.Same(second, TestManager.Instance);

        second.SceneObject.Destroy();
        host.Step();
        Assert.Null(TestManager.Instance);
    }

    /// <summary>
    /// The search skips inactive objects, but a cached manager is returned whatever its active
    /// state. A manager that may start hidden must therefore store itself.
    /// </summary>
    [Fact]
    public void An_inactive_manager_is_found_only_when_it_stored_itself()
    {
        using var host = HeadlessHost.Create();
        TestManager.Forget();
        var hidden = new SceneObject("hidden").Add<TestManager>();
        hidden.SceneObject.SetActive(false);
        Assert.Null(TestManager.Instance);

        TestManager.StoreSelf(hidden);
        Assert.Same(hidden, TestManager.Instance);
    }

    [Fact]
    public void SetAsInstance_replaces_a_cached_instance_only_when_forced()
    {
        using var host = HeadlessHost.Create();
        TestManager.Forget();
        var first = new SceneObject("first").Add<TestManager>();
        var second = new SceneObject("second").Add<TestManager>();
        Assert.Same(first, TestManager.Instance);

        // Without force, a cached instance wins and the call changes nothing.
        second.SetAsInstance(false);
        Assert.Same(first, TestManager.Instance);

        second.SetAsInstance(true);
        Assert.Same(second, TestManager.Instance);
        // Forcing also destroys the object of the replaced manager, along with whatever else sits
        // on it.
        Assert.True(first.SceneObject.IsDestroying);
        TestManager.Forget();
    }

    /// <summary>
    /// `serial` is captured by the template's callback and goes up with each build, so an item's
    /// `Serial` tells how many had been built by then. Without a template, `PoolPrefab` stays
    /// unset.
    /// </summary>
    private static ItemPool MakePool(bool _WithTemplate, bool _DontUsePoolParent = false)
    {
        int serial = 0;
        var pool = new SceneObject("pool").Add<ItemPool>();
        pool.DontUsePoolParent = _DontUsePoolParent;
        if (_WithTemplate)
        {
            pool.PoolPrefab = new Template<Item>("item", parent => new SceneObject("item", parent).Add<Item>(i => i.Serial = ++serial));
        }
        return pool;
    }

    [Fact]
    public void Pool_builds_when_empty_and_reuses_freed_items_first_in_first_out()
    {
        using var host = HeadlessHost.Create();
        ItemPool pool = MakePool(true);
        var target = new SceneObject("target");

        Item a = pool.GetNextItem(target.Transform)!;
        // With no parent given, the item goes under the pool's own transform.
        Item b = pool.GetNextItem(null)!;
        Assert.Same(target.Transform, a.Transform.Parent);
        Assert.Same(pool.Transform, b.Transform.Parent);
        Assert.NotSame(a, b);

        // Freed in the order b, a, which is the reverse of their creation, so the reuse below can
        // only match a first-in, first-out queue.
        pool.FreeItem(b);
        pool.FreeItem(a);
        Assert.False(a.SceneObject.ActiveInHierarchy);
        // Without a game controller objects keep their default names.
        Assert.Equal("", a.Transform.Parent!.SceneObject.Name);

        Item firstBack = pool.GetNextItem(target.Transform)!;
        Item secondBack = pool.GetNextItem(target.Transform)!;
        Assert.Same(b, firstBack);
        Assert.Same(a, secondBack);
        Assert.True(a.SceneObject.ActiveInHierarchy);
        Assert.Same(a.Transform, target.Transform.GetChild(target.Transform.ChildCount - 1));
        // The highest serial is still 2, so four requests led to only two builds.
        Assert.Equal(2, new[] { a.Serial, b.Serial }.Max());
    }

    [Fact]
    public void Reused_item_under_the_same_parent_moves_to_the_last_place()
    {
        using var host = HeadlessHost.Create();
        ItemPool pool = MakePool(true, _DontUsePoolParent: true);
        var target = new SceneObject("target");
        Item a = pool.GetNextItem(target.Transform)!;
        Item b = pool.GetNextItem(target.Transform)!;
        pool.FreeItem(a);
        // Without the hidden container, a freed item keeps its parent and is switched off itself.
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Same(target.Transform, a.Transform.Parent);

        Item back = pool.GetNextItem(target.Transform)!;
        Assert.Same(a, back);
        // Reuse moves a behind b even though the parent hasn't changed, so the child order follows
        // the order of hand-outs.
        Assert.Same(a.Transform, target.Transform.GetChild(1));
        // `GetNextItem` doesn't switch the item back on in this mode, so the caller has to.
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Same(b.Transform, target.Transform.GetChild(0));
    }

    [Theory]
    [InlineData(false, "Pooled items")]
    [InlineData(true, "")]
    public void Hidden_container_is_named_unless_the_game_controller_keeps_default_names(bool _KeepNames, string _Expected)
    {
        using var host = HeadlessHost.Create();
        // The game controller must exist before the first item is freed, as its flag decides
        // whether the container gets a name.
        new SceneObject("game").Add<GameManager>(g => g.DontChangeObjectNames = _KeepNames);
        ItemPool pool = MakePool(true);
        Item a = pool.GetNextItem(null)!;
        pool.FreeItem(a);
        Assert.Equal(_Expected, a.Transform.Parent!.SceneObject.Name);
        // Items are hidden by their inactive container, which is why moving one out of it is
        // enough to show it again.
        Assert.False(a.Transform.Parent.SceneObject.ActiveSelf);
        Assert.Same(pool.Transform, a.Transform.Parent.Parent);
    }

    [Fact]
    public void Pool_without_template_hands_out_nothing_and_ignores_missing_items()
    {
        using var host = HeadlessHost.Create();
        ItemPool pool = MakePool(false);
        Assert.Null(pool.GetNextItem(null));
        // Freeing null must not enter the queue, or a later request would hand it out as an item.
        pool.FreeItem(null);
        Assert.Equal(0, pool.PooledCount);
        Assert.Null(pool.GetNextItem(null));
    }
}
