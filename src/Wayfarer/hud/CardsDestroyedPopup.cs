using System.Numerics;
using System.Text;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The popup listing the cards an action destroyed; it stays open until the player closes it.</summary>
public class CardsDestroyedPopup : MBSingleton<CardsDestroyedPopup>
{
    public static readonly LocalizedString LostText = new("POPUP_CARDS_LOST", "You lost:");

    /// <summary>The line over the list when the action gives none of its own.</summary>
    public LocalizedString DefaultLostMessage = LostText;

    public Label? TitleText;
    public Label? ItemsLostText;
    public Label? DestroyedItemsList;

    public string Title { get; private set; } = "";

    /// <summary>The line over the list; hidden (empty) for a ready-made text.</summary>
    public string Message { get; private set; } = "";

    /// <summary>The names with their counts, three to a line, or the ready-made text.</summary>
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
        Show(_Title, string.IsNullOrEmpty(_Message) ? DefaultLostMessage.ToString() : _Message, list.ToString());
    }

    public void Setup(string _Message, string _Title) => Show(_Title, "", _Message ?? "");

    public void Close() => SceneObject.SetActive(false);

    private void Show(string _Title, string _Message, string _List)
    {
        Title = _Title ?? "";
        Message = _Message;
        CardList = _List;
        if (TitleText != null)
        {
            TitleText.Text = Title;
        }
        if (ItemsLostText != null)
        {
            ItemsLostText.SceneObject.SetActive(Message.Length > 0);
            ItemsLostText.Text = Message;
        }
        if (DestroyedItemsList != null)
        {
            DestroyedItemsList.Text = CardList;
        }
        SceneObject.SetActive(true);
    }

    /// <summary>The hidden window over the board below the HUD strip: the title, the line and the list, and the way on.</summary>
    public static CardsDestroyedPopup Build(SceneObject _Area)
    {
        SceneObject popup = MenuLook.Popup("Cards Destroyed Popup", _Area, new Vector2(900, 420), out Label title, out SceneObject body);
        // It dims the board below the HUD strip: a window never covers the clock.
        var rt = (RectTransform)popup.Transform;
        rt.SizeDelta = new Vector2(0, -BoardScreen.HudHeight);
        rt.AnchoredPosition = new Vector2(0, -BoardScreen.HudHeight / 2);
        Label lost = MenuLook.Label(MenuLook.Box("Lost", body, new Vector2(0, 100), new Vector2(820, 50)), "", 26, MenuLook.Secondary);
        lost.Wrap = true;
        Label list = MenuLook.Label(MenuLook.Box("List", body, new Vector2(0, -5), new Vector2(840, 150)), "", 26, MenuLook.Text);
        list.Wrap = true;
        CardsDestroyedPopup window = popup.Add<CardsDestroyedPopup>(p =>
        {
            p.TitleText = title;
            p.ItemsLostText = lost;
            p.DestroyedItemsList = list;
        });
        MenuLook.MainButton("Continue", body, new Vector2(0, -155), new Vector2(280, 60), "", out Label close).OnClick += window.Close;
        MenuLook.Localize(close, PerkUnlockPopup.ContinueText);
        window.SetAsInstance(false);
        return window;
    }
}
