using System.Text;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The window listing the cards an action destroyed, or a ready-made text; open until the player closes it.</summary>
public class CardsDestroyedPopup : Behaviour
{
    public string TitleText { get; private set; } = "";

    /// <summary>The lost-items line; empty while hidden.</summary>
    public string ItemsLostText { get; private set; } = "";

    public bool ItemsLostShown { get; private set; }

    public string DestroyedItemsList { get; private set; } = "";

    /// <summary>Authored: the lost-items line when the action gives none.</summary>
    public LocalizedString DefaultLostMessage = new LocalizedString("CARDS_LOST", "You lost:");

    public bool IsShown => SceneObject.ActiveInHierarchy;

    /// <summary>Shows the names with their counts, three to a line.</summary>
    public void Setup(IReadOnlyList<KeyValuePair<string, int>> _CardsDestroyed, string _Title, string _Message)
    {
        TitleText = _Title ?? "";
        ItemsLostShown = true;
        ItemsLostText = string.IsNullOrEmpty(_Message) ? DefaultLostMessage.ToString() : _Message;
        StringBuilder list = new StringBuilder();
        for (int i = 0; i < _CardsDestroyed.Count; i++)
        {
            if (i > 0)
            {
                list.Append(i % 3 == 0 ? "\n" : "   ");
            }
            list.Append(_CardsDestroyed[i].Key).Append(" x").Append(_CardsDestroyed[i].Value);
        }
        DestroyedItemsList = list.ToString();
        SceneObject.SetActive(true);
    }

    /// <summary>Shows a ready-made text in place of the list.</summary>
    public void Setup(string _Message, string _Title)
    {
        TitleText = _Title ?? "";
        ItemsLostShown = false;
        ItemsLostText = "";
        DestroyedItemsList = _Message ?? "";
        SceneObject.SetActive(true);
    }

    public void Close() => SceneObject.SetActive(false);
}

public partial class GraphicsManager
{
    /// <summary>The window of the cards an action destroyed.</summary>
    public CardsDestroyedPopup? CardsDestroyed;
}
