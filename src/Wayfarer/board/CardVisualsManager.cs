namespace Wayfarer;

/// <summary>The pool of card faces.</summary>
public partial class CardVisualsManager : MBSingleton<CardVisualsManager>
{
    public readonly Queue<CardGraphics> FreeVisuals = new();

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
