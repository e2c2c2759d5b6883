using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

public partial class CardGraphics
{
    /// <summary>How long a let-go notification anchor stays, so that a message still playing there can finish.</summary>
    public const float NotificationAnchorLinger = 5f;

    /// <summary>Scene setting: where the stat-change feedback of the card's actions flies from; the card itself without one.</summary>
    public Transform? StatFeedbacksAnchor;

    public Transform StatFeedbacksParent => StatFeedbacksAnchor ?? Transform;

    /// <summary>Scene setting: where floating messages at the card appear, from the face's position.</summary>
    public Vector3 CardNotificationsOffset;

    /// <summary>What a floating message at this card follows: made on first need, kept over the card's slot.</summary>
    public Transform? CardNotificationsTr { get; private set; }

    /// <summary>The visual of the card's last slot, which the anchor stands on while the card itself moves.</summary>
    public Transform? LastCardSlot { get; private set; }

    public Transform CardNotificationsParent => NotificationsAnchor();

    /// <summary>Where a floating message at this card starts.</summary>
    public Vector3 CardNotificationsPos => NotificationsAnchor().Position;

    private Transform NotificationsAnchor()
    {
        if (CardNotificationsTr == null)
        {
            SceneObject anchor = new SceneObject("Notifications", Transform);
            anchor.Transform.Position = Transform.TransformPoint(CardNotificationsOffset);
            CardNotificationsTr = anchor.Transform;
        }
        return CardNotificationsTr;
    }

    // The anchor stays over the card's slot, so that a message there does not travel with a dragged card.
    private void PlaceNotificationsAnchor(InGameCardBase _Card)
    {
        if (CardNotificationsTr == null)
        {
            return;
        }
        if (_Card.CurrentSlot != null)
        {
            LastCardSlot = _Card.CurrentSlot.SlotObject.Present() ? _Card.CurrentSlot.SlotObject.Transform : null;
        }
        Transform from = LastCardSlot.Present() ? LastCardSlot : Transform;
        CardNotificationsTr.Position = from.TransformPoint(CardNotificationsOffset);
    }

    // The binding ends: the anchor moves to the card's parent and goes a little later, with any message still on it.
    private void LetGoOfNotificationsAnchor()
    {
        if (CardNotificationsTr == null)
        {
            return;
        }
        Transform? parent = CardLogic.Present() ? CardLogic.Transform.Parent : null;
        CardNotificationsTr.SetParent(parent, true);
        CardNotificationsTr.SceneObject.Destroy(NotificationAnchorLinger);
        CardNotificationsTr = null;
        LastCardSlot = null;
    }
}
