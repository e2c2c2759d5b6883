using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>Keeps the HUD's status icons inside their strip: when the icons shown are wider than the strip, the row
/// shrinks (from its left end, vertically centred) until they fit, so they never run onto the buttons beside it.</summary>
public class StatusStripFit : Behaviour
{
    /// <summary>The width the icons may take.</summary>
    public float Width;
    /// <summary>Where the row stands at full size (its lower-left corner).</summary>
    public Vector2 Home;
    /// <summary>The containers of the icons, left to right.</summary>
    public UIReorderableList[] Lists = [];

    /// <summary>The scale that makes icons of the given total width fit the strip: 1 while they fit.</summary>
    public static float FitScale(float _IconsWidth, float _Width) => _IconsWidth > _Width && _IconsWidth > 0f ? _Width / _IconsWidth : 1f;

    protected override void OnLateUpdate()
    {
        float icons = 0f;
        foreach (UIReorderableList list in Lists)
        {
            if (list != null && list.SceneObject.ActiveInHierarchy)
            {
                icons += list.TargetLayoutWidth;
            }
        }
        float scale = FitScale(icons, Width);
        if (Transform is RectTransform rt)
        {
            rt.LocalScale = new Vector3(scale, scale, 1f);
            rt.AnchoredPosition = new Vector2(Home.X, Home.Y + rt.SizeDelta.Y * (1f - scale) * 0.5f);
        }
    }
}
