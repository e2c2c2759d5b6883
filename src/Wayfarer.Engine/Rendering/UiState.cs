/*
 * Holds the per-engine lists that drawing and layout work from. Of hands out one instance per
 * engine, creating it on the first request. Cameras and canvases enter on enable and leave on
 * disable, and InsertById keeps both lists in ascending id order, so a re-enabled object returns
 * to its old place.
 */
using System.Runtime.CompilerServices;

namespace Wayfarer.Engine.Rendering;

/// <summary>Interface bookkeeping of one engine: live cameras and canvases, layout queue, draw list.</summary>
internal sealed class UiState
{
    /// <summary>
    /// Keys are weak, so an entry does not keep its engine alive even though the state refers back
    /// to it.
    /// </summary>
    static readonly ConditionalWeakTable<EngineCore, UiState> states = new();

    public static UiState Of(EngineCore engine) => states.GetValue(engine, static e => new UiState(e));

    public readonly EngineCore Engine;
    public readonly List<Camera> Cameras = new();
    public readonly List<Canvas> Canvases = new();
    /// <summary>Canvases whose rect changed: everything under them is laid out again.</summary>
    public readonly HashSet<Canvas> ResizedCanvases = new();

    public Ui.LayoutSystem? Layout;
    public FontAsset? DefaultFont;

    UiState(EngineCore engine) => Engine = engine;

    public Camera? MainCamera
    {
        get
        {
            // The list is in id order, so among several main cameras the lowest CreationId wins.
            foreach (var c in Cameras) if (c.IsMain && !c.IsDestroyed) return c;
            return null;
        }
    }

    public void CameraEnabled(Camera c) => InsertById(Cameras, c, static x => x.CreationId);
    public void CameraDisabled(Camera c) => Cameras.Remove(c);
    public void CanvasEnabled(Canvas c) => InsertById(Canvases, c, static x => x.id);
    public void CanvasDisabled(Canvas c) { Canvases.Remove(c); ResizedCanvases.Remove(c); }
    public void CanvasResized(Canvas c) => ResizedCanvases.Add(c);

    static void InsertById<T>(List<T> list, T item, Func<T, long> id)
    {
        if (list.Contains(item)) return;
        // Searches from the end: with ids 1, 4, 9, inserting 5 stops at index 2.
        int i = list.Count;
        while (i > 0 && id(list[i - 1]) > id(item)) i--;
        list.Insert(i, item);
    }
}
