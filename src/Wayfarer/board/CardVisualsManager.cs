/*
 * Hands out the faces that draw cards and takes them back for reuse, so that showing a card
 * instantiates a new face only when its pool has none left. SetTemplates has to run before the
 * first face can be made. NextCard then picks a queue by card type, or the blueprint instance
 * queue by flag, and falls back to the matching template when that queue runs dry. FreeCard makes
 * the same choice from the face itself, so a face returns to the pool that serves its kind. The
 * static methods work on the singleton and give null, or do nothing, while there is none.
 */
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The pools of card faces, one per kind of card: a face exists only while its card is on screen, and an idle
/// face waits, inactive, in the queue of its kind. The pool never destroys a face.</summary>
public partial class CardVisualsManager : MBSingleton<CardVisualsManager>
{
    public Template<CardGraphics>? ItemCardVisualsPrefab;
    public Template<CardGraphics>? BaseCardVisualsPrefab;
    public Template<CardGraphics>? LocationCardVisualsPrefab;
    public Template<CardGraphics>? ExplorableCardVisualsPrefab;
    public Template<CardGraphics>? EventCardVisualsPrefab;
    public Template<CardGraphics>? EnvironmentCardVisualsPrefab;
    public Template<CardGraphics>? WeatherCardVisualsPrefab;
    public Template<CardGraphics>? BlueprintCardVisualsPrefab;
    /// <summary>
    /// Blueprint instances share CardTypes.Blueprint with blueprint models, so the type alone can't
    /// select this template or its queue; callers go by a separate flag.
    /// </summary>
    public Template<CardGraphics>? BlueprintInstanceCardVisualsPrefab;
    public Template<CardGraphics>? LiquidCardVisualsPrefab;
    public Template<CardGraphics>? ImprovementCardVisualsPrefab;
    public Template<CardGraphics>? DamageCardVisualsPrefab;

    public readonly Queue<CardGraphics> ItemCardsQueue = new();
    public readonly Queue<CardGraphics> BaseCardsQueue = new();
    public readonly Queue<CardGraphics> LocationCardsQueue = new();
    public readonly Queue<CardGraphics> ExplorableCardsQueue = new();
    public readonly Queue<CardGraphics> EventCardsQueue = new();
    public readonly Queue<CardGraphics> EnvironmentCardsQueue = new();
    public readonly Queue<CardGraphics> WeatherCardsQueue = new();
    public readonly Queue<CardGraphics> BlueprintModelCardsQueue = new();
    public readonly Queue<CardGraphics> BlueprintInstanceCardsQueue = new();
    public readonly Queue<CardGraphics> LiquidCardsQueue = new();
    public readonly Queue<CardGraphics> ImprovementsCardsQueue = new();
    public readonly Queue<CardGraphics> EnvDamageCardsQueue = new();

    /// <summary>How many faces have been created.</summary>
    public int CreatedCardsIndex { get; private set; }

    /// <summary>Sets the template of every kind from one builder that is told the kind (the blueprint instance as a
    /// blueprint under construction).</summary>
    public void SetTemplates(Func<CardTypes, bool, Template<CardGraphics>> _Build)
    {
        // Only the templates are replaced: faces already queued stay there, and NextCard uses them
        // up before it instantiates from a new template.
        ItemCardVisualsPrefab = _Build(CardTypes.Item, false);
        BaseCardVisualsPrefab = _Build(CardTypes.Base, false);
        LocationCardVisualsPrefab = _Build(CardTypes.Location, false);
        ExplorableCardVisualsPrefab = _Build(CardTypes.Explorable, false);
        EventCardVisualsPrefab = _Build(CardTypes.Event, false);
        EnvironmentCardVisualsPrefab = _Build(CardTypes.Environment, false);
        WeatherCardVisualsPrefab = _Build(CardTypes.Weather, false);
        BlueprintCardVisualsPrefab = _Build(CardTypes.Blueprint, false);
        BlueprintInstanceCardVisualsPrefab = _Build(CardTypes.Blueprint, true);
        LiquidCardVisualsPrefab = _Build(CardTypes.Liquid, false);
        ImprovementCardVisualsPrefab = _Build(CardTypes.EnvImprovement, false);
        DamageCardVisualsPrefab = _Build(CardTypes.EnvDamage, false);
    }

    /// <summary>
    /// Maps a card type to its template. Hand cards share the item template, and an unlisted type
    /// gives null, as does a template that isn't set yet. A blueprint type always yields the
    /// model's template, so NextCard takes the instance template directly from the manager.
    /// </summary>
    public static Template<CardGraphics>? GetPrefab(CardTypes _ForType)
    {
        CardVisualsManager? m = Instance;
        return m == null ? null : _ForType switch
        {
            CardTypes.Item or CardTypes.Hand => m.ItemCardVisualsPrefab,
            CardTypes.Base => m.BaseCardVisualsPrefab,
            CardTypes.Location => m.LocationCardVisualsPrefab,
            CardTypes.Explorable => m.ExplorableCardVisualsPrefab,
            CardTypes.Event => m.EventCardVisualsPrefab,
            CardTypes.Environment => m.EnvironmentCardVisualsPrefab,
            CardTypes.Weather => m.WeatherCardVisualsPrefab,
            CardTypes.Blueprint => m.BlueprintCardVisualsPrefab,
            CardTypes.Liquid => m.LiquidCardVisualsPrefab,
            CardTypes.EnvImprovement => m.ImprovementCardVisualsPrefab,
            CardTypes.EnvDamage => m.DamageCardVisualsPrefab,
            _ => null,
        };
    }

    /// <summary>
    /// Must group the types exactly as GetPrefab does: if Hand had its own queue here but kept the
    /// item template, for example, hand and item cards could no longer reuse each other's faces. A
    /// new card type needs a case in both switches.
    /// </summary>
    public static Queue<CardGraphics>? GetQueue(CardTypes _ForType)
    {
        CardVisualsManager? m = Instance;
        return m == null ? null : _ForType switch
        {
            CardTypes.Item or CardTypes.Hand => m.ItemCardsQueue,
            CardTypes.Base => m.BaseCardsQueue,
            CardTypes.Location => m.LocationCardsQueue,
            CardTypes.Explorable => m.ExplorableCardsQueue,
            CardTypes.Event => m.EventCardsQueue,
            CardTypes.Environment => m.EnvironmentCardsQueue,
            CardTypes.Weather => m.WeatherCardsQueue,
            CardTypes.Blueprint => m.BlueprintModelCardsQueue,
            CardTypes.Liquid => m.LiquidCardsQueue,
            CardTypes.EnvImprovement => m.ImprovementsCardsQueue,
            CardTypes.EnvDamage => m.EnvDamageCardsQueue,
            _ => null,
        };
    }

    /// <summary>A queue's name for diagnostics.</summary>
    public static string DebugQueueName(Queue<CardGraphics>? _Queue)
    {
        CardVisualsManager? m = Instance;
        if (m == null)
        {
            return "NONE";
        }
        (Queue<CardGraphics> Queue, string Name)[] names =
        [
            (m.ItemCardsQueue, "Items"), (m.BaseCardsQueue, "Base"), (m.LocationCardsQueue, "Locations"),
            (m.ExplorableCardsQueue, "Explorables"), (m.EventCardsQueue, "Events"), (m.EnvironmentCardsQueue, "Environments"),
            (m.WeatherCardsQueue, "Weather"), (m.BlueprintModelCardsQueue, "Blueprint Models"),
            (m.BlueprintInstanceCardsQueue, "Blueprint Instances"), (m.LiquidCardsQueue, "Liquid"),
            (m.ImprovementsCardsQueue, "Improvements"), (m.EnvDamageCardsQueue, "Damages"),
        ];
        // Queues are matched by identity, not content, so two empty queues still get different
        // names. A null argument matches no entry and ends as "Not found", while "NONE" means
        // there is no manager.
        foreach ((Queue<CardGraphics> queue, string name) in names)
        {
            if (ReferenceEquals(queue, _Queue))
            {
                return name;
            }
        }
        return "Not found";
    }

    /// <summary>A face of the card's kind from its pool (or a new one) under the parent at the position; none without
    /// a card, a manager or a template.</summary>
    public static CardGraphics? NextCard(Transform? _Parent, Vector3 _Pos, CardData? _Card, bool _BlueprintInstance)
    {
        CardVisualsManager? manager = Instance;
        if (manager == null || _Card == null)
        {
            return null;
        }
        // The flag wins over the card's type. An unlisted type gives a null queue, which skips the
        // loop, and then a null template, so the caller gets no face.
        Queue<CardGraphics>? queue = _BlueprintInstance ? manager.BlueprintInstanceCardsQueue : GetQueue(_Card.CardType);
        while (queue != null && queue.Count > 0)
        {
            CardGraphics pooled = queue.Dequeue();
            // A face that was destroyed while it waited is dropped here for good, and the search
            // goes on with the next one in the queue.
            if (!pooled.Present())
            {
                continue;
            }
            // Position and scale are written after the parent changes, so that they hold under the
            // new parent, and the face is activated last, once it is in place. Nothing here binds
            // it to the card; that is left to the caller.
            pooled.Transform.SetParent(_Parent, true);
            pooled.Transform.Position = _Pos;
            pooled.Transform.LocalScale = Vector3.One;
            pooled.SceneObject.SetActive(true);
            return pooled;
        }
        Template<CardGraphics>? template = _BlueprintInstance ? manager.BlueprintInstanceCardVisualsPrefab : GetPrefab(_Card.CardType);
        if (template == null)
        {
            return null;
        }
        CardGraphics face = template.Instantiate(_Parent, _Pos);
        // The index is taken before the counter rises: the first face gets 0 and leaves the
        // counter at 1. Reused faces keep their index, so it identifies a face and not a card.
        face.PoolIndex = manager.CreatedCardsIndex++;
        face.MadeFrom = template;
        return face;
    }

    /// <summary>Takes a face back into the queue its last binding chose, deactivated, unless it is already there.</summary>
    public static void FreeCard(CardGraphics? _Card)
    {
        CardVisualsManager? manager = Instance;
        if (_Card == null || !_Card.Present() || manager == null)
        {
            return;
        }
        // The face's own state decides the queue, so it must still describe the kind it was last
        // bound to when it is freed. If it were cleared first, the face could land in the wrong
        // pool.
        Queue<CardGraphics>? queue = _Card.IsBlueprintInstance ? manager.BlueprintInstanceCardsQueue : GetQueue(_Card.CardType);
        // Without the Contains check, a face freed twice would be queued twice and then handed to
        // two cards at once. A face whose type has no queue is left as it is, still active.
        if (queue == null || queue.Contains(_Card))
        {
            return;
        }
        queue.Enqueue(_Card);
        _Card.SceneObject.SetActive(false);
        _Card.Transform.LocalScale = Vector3.One;
    }
}
