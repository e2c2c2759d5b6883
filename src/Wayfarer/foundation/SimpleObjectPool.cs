using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>A first-in first-out pool of scene objects built from a template.</summary>
public class SimpleObjectPool<T> : Behaviour where T : Component
{
    /// <summary>Built when the pool has nothing to hand out; without it the pool hands out nothing.</summary>
    public Template<T>? PoolPrefab;

    /// <summary>Freed items are deactivated where they are instead of moving under the hidden container.</summary>
    public bool DontUsePoolParent;

    private readonly Queue<T> ObjectPool = new();
    private SceneObject? InactiveObjects;

    public int PooledCount => ObjectPool.Count;

    public T? GetNextItem(Transform? _ToParent)
    {
        if (PoolPrefab == null)
        {
            return null;
        }
        Transform parent = _ToParent ?? Transform;
        while (ObjectPool.Count > 0)
        {
            T item = ObjectPool.Dequeue();
            // An item destroyed with its holder while pooled cannot be reused.
            if (!item.Present())
            {
                continue;
            }
            if (item.Transform.Parent != parent)
            {
                item.Transform.SetParent(parent, false);
            }
            item.Transform.SetAsLastSibling();
            return item;
        }
        return PoolPrefab.Instantiate(parent);
    }

    public void FreeItem(T? _Item)
    {
        if (!InactiveObjects.Present() && !DontUsePoolParent)
        {
            InactiveObjects = new SceneObject("", Transform);
            InactiveObjects.SetActive(false);
            if (!GameManager.DontRenameGOs)
            {
                InactiveObjects.Name = "Pooled items";
            }
        }
        if (_Item == null)
        {
            return;
        }
        if (DontUsePoolParent)
        {
            _Item.SceneObject.SetActive(false);
        }
        else
        {
            _Item.Transform.SetParent(InactiveObjects!.Transform, false);
        }
        ObjectPool.Enqueue(_Item);
    }
}
