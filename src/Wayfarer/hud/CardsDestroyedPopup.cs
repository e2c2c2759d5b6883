using System.Text;

namespace Wayfarer;

/// <summary>The popup listing the cards an action destroyed; it stays open until the player closes it.</summary>
public class CardsDestroyedPopup : MBSingleton<CardsDestroyedPopup>
{
    public string Title { get; private set; } = "";
    public string Message { get; private set; } = "";

    /// <summary>The names with their counts, three to a line.</summary>
    public string CardList { get; private set; } = "";

    public bool IsShown => SceneObject.ActiveInHierarchy;

    public void Setup(IReadOnlyList<KeyValuePair<string, int>> _CardsDestroyed, string _Title, string _Message)
    {
        StringBuilder list = new StringBuilder();
        for (int i = 0; i < _CardsDestroyed.Count; i++)
        {
            if (i > 0)
            {
                list.Append(i % 3 == 0 ? "\n" : "   ");
            }
            list.Append(_CardsDestroyed[i].Key).Append(" x").Append(_CardsDestroyed[i].Value);
        }
        Show(_Title, _Message, list.ToString());
    }

    public void Setup(string _Message, string _Title) => Show(_Title, _Message, "");

    public void Close() => SceneObject.SetActive(false);

    private void Show(string _Title, string _Message, string _List)
    {
        Title = _Title ?? "";
        Message = _Message ?? "";
        CardList = _List;
        SceneObject.SetActive(true);
    }
}
