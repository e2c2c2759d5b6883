using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The popup telling that the research of a blueprint has finished; open until the player closes it.</summary>
public class BlueprintResearchedPopup : Behaviour
{
    /// <summary>Scene setting: the researched card; may be missing.</summary>
    public MenuCardPreview? CardPreview;

    public CardData? BlueprintCard { get; private set; }

    public bool IsShown => SceneObject.ActiveInHierarchy;

    public void Show(CardData? _Card)
    {
        BlueprintCard = _Card;
        if (CardPreview.Present())
        {
            CardPreview.Setup(_Card, false);
        }
        SceneObject.SetActive(true);
    }

    /// <summary>Its button: the catalogue opens on the researched blueprint.</summary>
    public void OpenBlueprintModels()
    {
        BlueprintModelsScreen? catalogue = GraphicsManager.Instance?.BlueprintModelsPopup;
        if (catalogue.Present())
        {
            catalogue.Show();
            catalogue.ShowBlueprint(BlueprintCard, false);
        }
        Hide();
    }

    public void Hide() => SceneObject.SetActive(false);
}
