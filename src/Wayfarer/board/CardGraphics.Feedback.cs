using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

public partial class CardGraphics
{
    /// <summary>Scene setting: where the stat-change feedback of the card's actions flies from; the card itself without one.</summary>
    public Transform? StatFeedbacksAnchor;

    public Transform StatFeedbacksParent => StatFeedbacksAnchor ?? Transform;

    /// <summary>Scene setting: what a floating message at this card follows; the card itself without one.</summary>
    public Transform? NotificationsAnchor;

    public Transform CardNotificationsParent => NotificationsAnchor ?? Transform;

    /// <summary>Where a floating message at this card starts: the anchor, else the middle of the card's top edge.</summary>
    public Vector3 CardNotificationsPos
    {
        get
        {
            if (NotificationsAnchor != null)
            {
                return NotificationsAnchor.Position;
            }
            if (Transform is RectTransform rt)
            {
                Rect r = rt.Rect;
                return rt.TransformPoint(new Vector3(r.X + r.Width / 2, r.Y + r.Height, 0));
            }
            return Transform.Position;
        }
    }
}
