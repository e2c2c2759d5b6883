namespace Wayfarer;

/// <summary>A popup waiting in, or shown from, one of the board's popup queues.</summary>
public sealed class QueuedPopup
{
    public readonly object Subject;
    public bool IsPlaying;
    /// <summary>Seconds the popup has been on screen.</summary>
    public float Shown;
    public bool Closed;
    /// <summary>Seconds its sequence lasts, set when it starts playing.</summary>
    public float Length;

    public QueuedPopup(object _Subject) => Subject = _Subject;

    public bool IsFinished => IsPlaying && Closed;
}

// The big popups come one at a time: a perk popup before all, then completed objectives, wounds and new blueprint,
// improvement or damage cards, each queue in its own order.
public partial class GraphicsManager
{
    /// <summary>Seconds a big popup stays before it closes by itself when the scene has no window for it.</summary>
    public float MajorPopupSeconds = 3f;

    /// <summary>Scene settings: the windows of the big popups and of the perk popup; without them the queues still
    /// run on time alone.</summary>
    public ObjectiveCompletePopup? MajorObjectivePopup;
    public BlueprintUnlockedPopup? CardPopup;
    public PerkUnlockPopup? PerkUnlocks;

    /// <summary>The window listing the cards an action destroyed; the game controller fills it.</summary>
    public CardsDestroyedPopup? CardsDestroyed;

    /// <summary>Scene settings: the HUD buttons the popups come from and their cards fly to.</summary>
    public Transform? JournalButtonTr;
    public Transform? BlueprintsButtonTr;
    public Transform? CharacterButtonTr;

    /// <summary>Where a popup's card goes: a wound to the character button, a blueprint to the catalogue's, an
    /// improvement or damage to the explored place.</summary>
    public Transform? PopupCardDestination(CardData _Card, bool _Wound)
    {
        if (_Wound)
        {
            return CharacterButtonTr;
        }
        if (_Card.CardType is CardTypes.EnvImprovement or CardTypes.EnvDamage)
        {
            InGameCardBase? place = GameManager.Instance?.CurrentExplorableCard;
            return place.Present() ? (place.CardVisuals.Present() ? place.CardVisuals.Transform : place.SceneObject.Transform) : null;
        }
        return BlueprintsButtonTr;
    }

    /// <summary>The skip button of the card popup.</summary>
    public void SkipPlayingPopup() => CardPopup?.Skip();

    private void StartPlaying(QueuedPopup _Entry, MajorPopupWindow? _Window)
    {
        _Entry.IsPlaying = true;
        _Entry.Length = _Window.Present() ? _Window.Length : MajorPopupSeconds;
    }

    public readonly List<QueuedPopup> ObjectivesCompleteFeedbacks = new();
    public readonly List<QueuedPopup> WoundsReceivedFeedbacks = new();
    public readonly List<QueuedPopup> BlueprintsUnlockedFeedbacks = new();

    public bool ObjectiveCompletedFeedbackIsPlaying;
    public bool WoundReceivedFeedbackIsPlaying;
    public bool BlueprintFeedbackIsPlaying;

    public bool SomeFeedbackIsPlaying => ObjectiveCompletedFeedbackIsPlaying || WoundReceivedFeedbackIsPlaying || BlueprintFeedbackIsPlaying;

    /// <summary>The big popup on screen, none when no queue plays.</summary>
    public QueuedPopup? PlayingPopup =>
        new[] { ObjectivesCompleteFeedbacks, WoundsReceivedFeedbacks, BlueprintsUnlockedFeedbacks }
            .Select(q => q.Count > 0 && q[0].IsPlaying && !q[0].Closed ? q[0] : null).FirstOrDefault(p => p != null);

    /// <summary>The objectives whose completion popup waits or plays, in order.</summary>
    public List<Objective> CompletePopups => ObjectivesCompleteFeedbacks.Select(q => (Objective)q.Subject).ToList();

    public static void PlayMajorObjectiveComplete(Objective? _Objective)
    {
        if (Instance != null && _Objective != null)
        {
            Instance.ObjectivesCompleteFeedbacks.Add(new QueuedPopup(_Objective));
        }
    }

    public static void PlayWound(CardData? _Wound)
    {
        if (Instance != null && _Wound != null)
        {
            Instance.WoundsReceivedFeedbacks.Add(new QueuedPopup(_Wound));
        }
    }

    public static void PlayBlueprintUnlocked(CardData? _Blueprint)
    {
        if (Instance != null && _Blueprint != null)
        {
            Instance.BlueprintsUnlockedFeedbacks.Add(new QueuedPopup(_Blueprint));
        }
    }

    /// <summary>The shown big popup closes (its own control, or its time is up).</summary>
    public void ClosePlayingPopup()
    {
        if (PlayingPopup is { } popup)
        {
            popup.Closed = true;
        }
    }

    /// <summary>A finished first entry leaves its queue; true when one did.</summary>
    private static bool DropFinished(List<QueuedPopup> _Queue)
    {
        if (_Queue.Count == 0 || !_Queue[0].IsFinished)
        {
            return false;
        }
        _Queue.RemoveAt(0);
        return true;
    }

    /// <summary>Late in each frame: perks first and alone, then at most one big popup, objectives before wounds before
    /// cards.</summary>
    public void AdvancePopupQueues(float _Delta)
    {
        if (PlayingPopup is { } playing)
        {
            playing.Shown += _Delta;
            if (playing.Shown >= playing.Length)
            {
                playing.Closed = true;
            }
        }
        // The first queued perk is the one shown; perks still waiting behind it hold every other queue.
        if (PerkUnlockedPopups.Count > 1)
        {
            return;
        }
        if (ObjectivesCompleteFeedbacks.Count > 0)
        {
            ObjectiveCompletedFeedbackIsPlaying &= !DropFinished(ObjectivesCompleteFeedbacks);
            if (!ObjectiveCompletedFeedbackIsPlaying && !WoundReceivedFeedbackIsPlaying && !BlueprintFeedbackIsPlaying && ObjectivesCompleteFeedbacks.Count > 0)
            {
                StartPlaying(ObjectivesCompleteFeedbacks[0], MajorObjectivePopup);
                ObjectiveCompletedFeedbackIsPlaying = true;
            }
        }
        if (WoundsReceivedFeedbacks.Count > 0)
        {
            WoundReceivedFeedbackIsPlaying &= !DropFinished(WoundsReceivedFeedbacks);
            if (!SomeFeedbackIsPlaying && WoundsReceivedFeedbacks.Count > 0)
            {
                StartPlaying(WoundsReceivedFeedbacks[0], CardPopup);
                WoundReceivedFeedbackIsPlaying = true;
            }
        }
        if (BlueprintsUnlockedFeedbacks.Count > 0)
        {
            BlueprintFeedbackIsPlaying &= !DropFinished(BlueprintsUnlockedFeedbacks);
            if (!SomeFeedbackIsPlaying && BlueprintsUnlockedFeedbacks.Count > 0)
            {
                CardData card = (CardData)BlueprintsUnlockedFeedbacks[0].Subject;
                bool explorable = GameManager.Instance?.CurrentExplorableCard.Present() == true;
                bool shows = card.CardType == CardTypes.Blueprint
                    || explorable && (card.CardType == CardTypes.EnvImprovement || card.CardType == CardTypes.EnvDamage);
                if (shows)
                {
                    StartPlaying(BlueprintsUnlockedFeedbacks[0], CardPopup);
                    BlueprintFeedbackIsPlaying = true;
                }
                else
                {
                    // An improvement or damage with no place to fly to, or another card, is dropped unshown.
                    BlueprintsUnlockedFeedbacks.RemoveAt(0);
                }
            }
        }
        ObjectiveCompletedFeedbackIsPlaying &= ObjectivesCompleteFeedbacks.Count > 0;
        WoundReceivedFeedbackIsPlaying &= WoundsReceivedFeedbacks.Count > 0;
        BlueprintFeedbackIsPlaying &= BlueprintsUnlockedFeedbacks.Count > 0;
    }
}
