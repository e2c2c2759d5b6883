using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The popup telling that the research of a blueprint has finished; open until the player closes it.</summary>
public class BlueprintResearchedPopup : Behaviour
{
    /// <summary>Scene settings: the blueprint's name and picture; either may be missing.</summary>
    public Label? CardName;
    public Image? CardPicture;

    public CardData? Blueprint { get; private set; }

    public bool IsShown => SceneObject.ActiveInHierarchy;

    public void Show(CardData? _Blueprint)
    {
        Blueprint = _Blueprint;
        if (CardName.Present())
        {
            CardName!.Text = _Blueprint?.CardName.ToString() ?? "";
        }
        if (CardPicture.Present())
        {
            CardPicture!.OverrideSprite = PictureCache.Get(_Blueprint?.CardImage);
        }
        SceneObject.SetActive(true);
    }

    /// <summary>Its button: the catalogue opens on the researched blueprint.</summary>
    public void OpenBlueprintModels()
    {
        BlueprintModelsScreen? catalogue = GraphicsManager.Instance?.BlueprintModelsPopup;
        if (catalogue.Present())
        {
            catalogue!.Show();
            catalogue.ShowBlueprint(Blueprint, false);
        }
        Hide();
    }

    public void Hide() => SceneObject.SetActive(false);
}
