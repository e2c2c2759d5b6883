using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>One button of a list: its click reports its place in the list.</summary>
public class IndexButton : TooltipButton
{
    public int Index;

    /// <summary>Raised with the index when the button is clicked.</summary>
    public event Action<int>? OnClicked;

    /// <summary>Whether the button is drawn as the highlighted one of its list.</summary>
    public bool Highlighted { get; private set; }

    private Button? Hooked;

    public void Setup(int _Index, string _Text, string _Tooltip, bool _Highlighted)
    {
        Index = _Index;
        SetText(_Text, _Tooltip);
        Highlighted = _Highlighted;
        Hook();
    }

    /// <summary>What a click does: reports the index while the button can be clicked.</summary>
    public void Click()
    {
        if (ButtonObject == null || ButtonObject.IsInteractable())
        {
            OnClicked?.Invoke(Index);
        }
    }

    protected override void OnStart()
    {
        Hook();
    }

    private void Hook()
    {
        if (ButtonObject == null || ReferenceEquals(Hooked, ButtonObject))
        {
            return;
        }
        if (Hooked != null)
        {
            Hooked.OnClick -= Click;
        }
        ButtonObject.OnClick += Click;
        Hooked = ButtonObject;
    }
}
