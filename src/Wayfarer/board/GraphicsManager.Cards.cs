namespace Wayfarer;

// The board's side of the cards in play: floating texts, slot kinds and the slots cards are placed in.
public partial class GraphicsManager
{
    /// <summary>A text floated at a card.</summary>
    public readonly struct CardNotification(InGameCardBase _Card, string _Message)
    {
        public readonly InGameCardBase Card = _Card;
        public readonly string Message = _Message;
    }

    /// <summary>The latest texts floated at cards, oldest first (at most <see cref="RememberedMessages"/>).</summary>
    public readonly List<CardNotification> PendingCardNotifications = new();

    public string LocationsBackground = "";
    public string BaseBackground = "";
}
