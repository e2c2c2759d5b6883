using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The popup telling that the research of a blueprint has finished; open until the player closes it.</summary>
public class BlueprintResearchedPopup : Behaviour
{
    public CardData? Blueprint { get; private set; }

    public bool IsShown => SceneObject.ActiveInHierarchy;

    public void Show(CardData? _Blueprint)
    {
        Blueprint = _Blueprint;
        SceneObject.SetActive(true);
    }

    public void Close() => SceneObject.SetActive(false);
}
