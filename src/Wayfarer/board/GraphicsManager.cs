using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;

namespace Wayfarer;

/// <summary>The board controller.</summary>
public partial class GraphicsManager : MBSingleton<GraphicsManager>
{
    /// <summary>Scene settings: the colours of gauge change texts, from zero up and below zero.</summary>
    public Color PositiveTextColor = BoardLook.PositiveText;
    public Color NegativeTextColor = BoardLook.NegativeText;

    /// <summary>Sets every present object of the group active or inactive; a missing group does nothing.</summary>
    public static void SetActiveGroup(SceneObject?[]? _Group, bool _Active)
    {
        if (_Group == null)
        {
            return;
        }
        for (int i = 0; i < _Group.Length; i++)
        {
            if (_Group[i].Present())
            {
                _Group[i]!.SetActive(_Active);
            }
        }
    }
}
