/*
 * Keeps released card objects in queues so that NextCard can hand them out again instead of
 * building new ones. FreeCard puts a card in the queue for its type, and NextCard takes from the
 * queue chosen by the same rule, falling back to a template when it is empty. Blueprint instances
 * bypass the type lookup on both sides. The static methods work on the single pool instance and
 * mostly do nothing or return null without it.
 */
namespace Wayfarer;

/// <summary>Free card objects waiting for reuse: one queue per card type, oldest first, and one for blueprints
/// under construction, whose template differs.</summary>
public class CardPooling : MBSingleton<CardPooling>
{
    public readonly Queue<InGameCardBase> ItemCardsQueue = new();
    public readonly Queue<InGameCardBase> BaseCardsQueue = new();
    public readonly Queue<InGameCardBase> LocationCardsQueue = new();
    public readonly Queue<InGameCardBase> EventCardsQueue = new();
    public readonly Queue<InGameCardBase> EnvironmentCardsQueue = new();
    public readonly Queue<InGameCardBase> WeatherCardsQueue = new();
    public readonly Queue<InGameCardBase> HandCardsQueue = new();
    public readonly Queue<InGameCardBase> BlueprintModelCardsQueue = new();
    public readonly Queue<InGameCardBase> ExplorableCardsQueue = new();
    public readonly Queue<InGameCardBase> LiquidCardsQueue = new();
    public readonly Queue<InGameCardBase> ImprovementsCardsQueue = new();
    public readonly Queue<InGameCardBase> EnvDamageCardsQueue = new();
    /// <summary>
    /// Chosen by the blueprint instance flag, not by card type, so GetQueue never returns it.
    /// </summary>
    public readonly Queue<InGameCardBase> BlueprintInstanceCardsQueue = new();

    /// <summary>Scene setting; nothing reads it.</summary>
    public Transform? PoolParentTr;

    /// <summary>
    /// Returns null without a pool and for a type that has no queue; callers must accept both.
    /// </summary>
    public static Queue<InGameCardBase>? GetQueue(CardTypes _ForType)
    {
        CardPooling? pool = Instance;
        if (pool == null)
        {
            return null;
        }
        return _ForType switch
        {
            CardTypes.Item => pool.ItemCardsQueue,
            CardTypes.Base => pool.BaseCardsQueue,
            CardTypes.Location => pool.LocationCardsQueue,
            CardTypes.Event => pool.EventCardsQueue,
            CardTypes.Environment => pool.EnvironmentCardsQueue,
            CardTypes.Weather => pool.WeatherCardsQueue,
            CardTypes.Hand => pool.HandCardsQueue,
            CardTypes.Blueprint => pool.BlueprintModelCardsQueue,
            CardTypes.Explorable => pool.ExplorableCardsQueue,
            CardTypes.Liquid => pool.LiquidCardsQueue,
            CardTypes.EnvImprovement => pool.ImprovementsCardsQueue,
            CardTypes.EnvDamage => pool.EnvDamageCardsQueue,
            _ => null,
        };
    }

    /// <summary>The template of a card type; none without a game controller or a pool.</summary>
    public static Template<InGameCardBase>? GetTemplate(CardTypes _ForType, bool _BlueprintInstance)
    {
        // Read once into a local, so the null test and the later use see the same controller.
        GameManager? gm = GameManager.Instance;
        if (gm == null || Instance == null)
        {
            return null;
        }
        return _BlueprintInstance ? gm.BlueprintInstanceTemplate : gm.GetTemplate(_ForType);
    }

    /// <summary>The oldest free object of the queue, moved to the position; else a new one from the template.</summary>
    public static InGameCardBase? NextCard(Transform? _Parent, Vector3 _Pos, CardData? _Card, bool _BlueprintInstance)
    {
        if (_Card == null || Instance == null || GameManager.Instance == null)
        {
            return null;
        }
        // Must select by the same rule as FreeCard, otherwise cards would be queued in one place
        // and looked for in another.
        Queue<InGameCardBase>? queue = _BlueprintInstance ? Instance.BlueprintInstanceCardsQueue : GetQueue(_Card.CardType);
        // Entries that fail the Present test are dropped for good, and the loop goes on to the
        // next oldest.
        while (queue != null && queue.Count > 0)
        {
            InGameCardBase pooled = queue.Dequeue();
            if (pooled.Present())
            {
                // Only the position is set on a reused card; _Parent applies to newly instantiated
                // ones.
                pooled.SceneObject.Transform.Position = _Pos;
                return pooled;
            }
        }
        // Reached when the queue is missing or used up; the result is null if there is no template
        // either.
        Template<InGameCardBase>? template = GetTemplate(_Card.CardType, _BlueprintInstance);
        return template?.Instantiate(_Parent, _Pos);
    }

    /// <summary>Queues a card for reuse, never twice; a card without definition is destroyed instead.</summary>
    public static void FreeCard(InGameCardBase? _Card)
    {
        if (_Card == null || GameManager.Instance == null)
        {
            return;
        }
        // Without a model there is no card type to choose a queue by.
        if (_Card.CardModel == null)
        {
            _Card.SceneObject.Destroy();
            return;
        }
        Queue<InGameCardBase>? queue = _Card.IsBlueprintInstance ? Instance?.BlueprintInstanceCardsQueue : GetQueue(_Card.CardModel.CardType);
        // Queuing a card twice would let NextCard give the same object to two users. Contains
        // scans the whole queue, so the cost grows with its length.
        if (queue != null && !queue.Contains(_Card))
        {
            queue.Enqueue(_Card);
        }
    }
}
