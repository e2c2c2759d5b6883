using Wayfarer.Engine;

namespace Wayfarer;

// Short messages floated at cards and at places of the screen.
public partial class GraphicsManager
{
    /// <summary>How many of the latest messages the board remembers (for the developer tools and tests).</summary>
    public const int RememberedMessages = 32;

    /// <summary>Scene settings: the floating text a message is made from, and the frame messages stay inside (the
    /// board's area). Without a template messages are only remembered.</summary>
    public Template<UIFeedbackText>? CardNotificationPrefab;
    public RectTransform? CardNotificationFrame;

    /// <summary>Floats a message at a card; a liquid, or a card off screen, speaks through its container's face.</summary>
    public void PlayCardNotification(InGameCardBase? _Card, string _Message)
    {
        if (_Card == null || string.IsNullOrEmpty(_Message))
        {
            return;
        }
        Remember(PendingCardNotifications, new CardNotification(_Card, _Message));
        if (CardNotificationPrefab == null)
        {
            return;
        }
        CardGraphics? face = _Card.CardModel?.CardType == CardTypes.Liquid || !_Card.CardVisuals.Present()
            ? _Card.CurrentContainer?.CardVisuals : _Card.CardVisuals;
        if (!face.Present())
        {
            return;
        }
        PlayMessage(face.CardNotificationsPos, _Message, face.CardNotificationsParent);
    }

    /// <summary>Floats a message at a point, following the given transform, inside the notification frame.</summary>
    public void PlayMessage(System.Numerics.Vector3 _Pos, string _Message, Transform? _Follow)
    {
        if (string.IsNullOrEmpty(_Message))
        {
            return;
        }
        Remember(FloatingMessages, new FloatingMessage(_Pos, _Message, _Follow));
        if (CardNotificationPrefab == null)
        {
            return;
        }
        Transform parent = CardNotificationFrame ?? TextsParent ?? Transform;
        FollowWithinFrameTextFeedback.Make(CardNotificationPrefab, parent).Play(_Message, _Pos, _Follow, CardNotificationFrame);
    }

    private static void Remember<T>(List<T> _List, T _Item)
    {
        _List.Add(_Item);
        if (_List.Count > RememberedMessages)
        {
            _List.RemoveAt(0);
        }
    }
}
