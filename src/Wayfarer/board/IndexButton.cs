using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>A button of a list that reports its index when clicked.</summary>
public class IndexButton : TooltipButton
{
    public int Index { get; set; }
    public Image? Icon;
    /// <summary>Marks the selected button.</summary>
    public SceneObject? OnSelected;
    /// <summary>Its alpha marks a button that can still be selected.</summary>
    public Image? InteractionImage;

    public event Action<int>? OnClicked;

    private Button? Hooked;

    public void Setup(int _Index, string _Text, string _Tooltip, bool _Highlighted)
    {
        Index = _Index;
        Setup(_Text, _Tooltip, _Highlighted);
        Hook();
    }

    /// <summary>Bound to the engine button's click: reports the index while the button can be clicked.</summary>
    public void Click()
    {
        if (!ButtonObject.Present() || ButtonObject.IsInteractable())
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

    public bool Selected
    {
        get => OnSelected.Present() && OnSelected.ActiveSelf;
        set
        {
            if (OnSelected.Present())
            {
                OnSelected.SetActive(value);
            }
            if (InteractionImage.Present())
            {
                InteractionImage.Color = InteractionImage.Color.WithAlpha(value ? 0f : 1f);
            }
        }
    }

    /// <summary>The icon's override picture; none without an icon.</summary>
    public Sprite? Sprite
    {
        get => Icon.Present() ? Icon.OverrideSprite : null;
        set
        {
            if (Icon.Present())
            {
                Icon.OverrideSprite = value;
            }
        }
    }
}
