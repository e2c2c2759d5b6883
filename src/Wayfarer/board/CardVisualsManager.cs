namespace Wayfarer;

/// <summary>The pool of card faces.</summary>
public partial class CardVisualsManager : MBSingleton<CardVisualsManager>
{
    public readonly Queue<CardGraphics> FreeVisuals = new();

    /// <summary>Scene setting: what a new face is made from when the pool is empty.</summary>
    public Template<CardGraphics>? VisualTemplate;

    /// <summary>A face from the pool (or a new one) under the parent at the position; none without a manager or template.</summary>
    public static CardGraphics? NextCard(Transform? _Parent, Vector3 _Pos, CardData? _Card, bool _BlueprintInstance)
    {
        CardVisualsManager? manager = Instance;
        if (manager == null)
        {
            return null;
        }
        while (manager.FreeVisuals.Count > 0)
        {
            CardGraphics pooled = manager.FreeVisuals.Dequeue();
            if (!pooled.Present())
            {
                continue;
            }
            pooled.Transform.SetParent(_Parent, false);
            pooled.Transform.Position = _Pos;
            pooled.Transform.LocalScale = Vector3.One;
            pooled.SceneObject.SetActive(true);
            return pooled;
        }
        return manager.VisualTemplate?.Instantiate(_Parent, _Pos);
    }

    /// <summary>Returns a face to the pool, deactivated, unless it is already there.</summary>
    public static void FreeCard(CardGraphics? _Card)
    {
        CardVisualsManager? manager = Instance;
        if (_Card == null || !_Card.Present())
        {
            return;
        }
        _Card.OnLogicReset();
        if (manager == null)
        {
            _Card.SceneObject.Destroy();
            return;
        }
        if (manager.FreeVisuals.Contains(_Card))
        {
            return;
        }
        _Card.SceneObject.SetActive(false);
        manager.FreeVisuals.Enqueue(_Card);
    }
}
