using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>Lays the bookmark buttons out in the HUD strip: only the bookmarks in use and the first empty one show,
/// in number order, row by row from the top left; each keeps its number and its key.</summary>
public class BookmarkStrip : Behaviour
{
    /// <summary>The top-left button's lower-left corner, in its parent's space.</summary>
    public Vector2 Origin;
    public float Pitch = 40f;
    public float RowPitch = 42f;
    public int Columns = 5;
    public float Scale = 1f;

    /// <summary>The indices of the buttons shown: every marked one and the first empty one, in order.</summary>
    public static List<int> Shown(IReadOnlyList<BookmarkGraphics?> _Bookmarks)
    {
        List<int> shown = new();
        bool spare = false;
        for (int i = 0; i < _Bookmarks.Count; i++)
        {
            BookmarkGraphics? button = _Bookmarks[i];
            if (!button.Present())
            {
                continue;
            }
            if (button.MarkedCard != null)
            {
                shown.Add(i);
            }
            else if (!spare)
            {
                spare = true;
                shown.Add(i);
            }
        }
        return shown;
    }

    protected override void OnLateUpdate()
    {
        BookmarkGraphics?[] bookmarks = GraphicsManager.Instance?.Bookmarks ?? [];
        List<int> shown = Shown(bookmarks);
        int place = 0;
        for (int i = 0; i < bookmarks.Length; i++)
        {
            BookmarkGraphics? button = bookmarks[i];
            if (!button.Present())
            {
                continue;
            }
            bool show = shown.Contains(i);
            if (button.SceneObject.ActiveSelf != show)
            {
                button.SceneObject.SetActive(show);
            }
            if (show && button.Transform is RectTransform rt)
            {
                int row = place / Columns, column = place % Columns;
                rt.LocalScale = new Vector3(Scale, Scale, 1f);
                rt.AnchoredPosition = Origin + new Vector2(column * Pitch, -row * RowPitch);
                place++;
            }
        }
    }
}
