using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The menu's screens by index: 0 title, 1 save slots, 2 game modes, 3 character choice, 4 character
/// creation.</summary>
public enum MenuScreen
{
    Title = 0,
    Slots = 1,
    Gamemodes = 2,
    Characters = 3,
    Creation = 4,
}

/// <summary>Switches the menu's screens: exactly one group of objects is shown at a time.</summary>
public class MenuingHelper : Behaviour
{
    public readonly List<SceneObject> Groups = new();

    /// <summary>The requested screen index, as asked (not clamped).</summary>
    public event Action<int>? OnScreenChanged;

    public int Current { get; private set; } = -1;

    public void SetGroupActive(int _Index)
    {
        if (Groups.Count == 0)
        {
            return;
        }
        foreach (SceneObject group in Groups)
        {
            group.SetActive(false);
        }
        Current = Math.Clamp(_Index, 0, Groups.Count - 1);
        Groups[Current].SetActive(true);
        OnScreenChanged?.Invoke(_Index);
    }
}
