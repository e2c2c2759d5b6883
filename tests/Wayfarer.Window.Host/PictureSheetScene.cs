using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Window.Host;

/// <summary>
/// A sheet of every picture of the content pack's "pictures" folder, in file name order: each on a
/// parchment tile over the board colour, tinted in turn with the ink and the card header colours,
/// its name below. A window test reads the capture; only this test host registers it.
/// </summary>
public static class PictureSheetScene
{
    public const string Name = "WindowPictureSheetTest";
    public const string Folder = "pictures";
    public const string ReadyMessage = "Picture sheet ready";

    public static readonly Color Board = BoardLook.Board, Parchment = MenuLook.Hex(0xE9DFC7), Caption = MenuLook.Hex(0xA9A394);

    /// <summary>The card ink first, then the header colours by card kind.</summary>
    public static readonly Color[] Tints =
    [
        MenuLook.Hex(0x2B2620), MenuLook.Hex(0xB98A3E), MenuLook.Hex(0x8A6A4A), MenuLook.Hex(0x5E7F4F), MenuLook.Hex(0x3F7A80), MenuLook.Hex(0x6F8FA8),
        MenuLook.Hex(0xA2453D), MenuLook.Hex(0x7D7A72), MenuLook.Hex(0x3D6199), MenuLook.Hex(0x4D86B5), MenuLook.Hex(0x7D8A3F), MenuLook.Hex(0x6B5B8A),
    ];

    const float Width = 1280, Height = 720, Margin = 16;

    public static SceneDefinition Definition => new(907, Name, Build);

    /// <summary>The pack paths of the sheet's pictures, in ordinal order of their file names.</summary>
    public static List<string> Pictures(string _ContentFolder)
    {
        string folder = Path.Combine(_ContentFolder, Folder);
        var names = Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.png").Select(file => Path.GetFileName(file)).ToList()
            : new List<string>();
        names.Sort(StringComparer.Ordinal);
        return names.ConvertAll(name => Folder + "/" + name);
    }

    /// <summary>The cell of picture <paramref name="_Index"/> of <paramref name="_Count"/>: its tile and its picture, in
    /// screen pixels from the bottom-left. The grid takes the largest square cells that fit the screen.</summary>
    public static (Rect Tile, Rect Picture) Cell(int _Index, int _Count)
    {
        (int columns, float pitch) = Grid(_Count);
        int rows = (_Count + columns - 1) / columns;
        int column = _Index % columns, row = _Index / columns;
        float left = (Width - columns * pitch) / 2f, top = Height - (Height - rows * pitch) / 2f;
        float x = left + column * pitch, y = top - (row + 1) * pitch;
        float label = pitch * 0.16f, tile = pitch - label - pitch * 0.06f, picture = tile * 0.8f;
        var tileRect = new Rect(x + (pitch - tile) / 2f, y + label, tile, tile);
        var pictureRect = new Rect(tileRect.X + (tile - picture) / 2f, tileRect.Y + (tile - picture) / 2f, picture, picture);
        return (tileRect, pictureRect);
    }

    public static Color TintOf(int _Index) => Tints[_Index % Tints.Length];

    static (int Columns, float Pitch) Grid(int _Count)
    {
        int count = System.Math.Max(1, _Count), best = 1;
        float bestPitch = 0;
        for (int columns = 1; columns <= count; columns++)
        {
            int rows = (count + columns - 1) / columns;
            float pitch = System.MathF.Floor(System.MathF.Min((Width - 2 * Margin) / columns, (Height - 2 * Margin) / rows));
            if (pitch > bestPitch)
            {
                bestPitch = pitch;
                best = columns;
            }
        }
        return (best, bestPitch);
    }

    static void Build(SceneBuilder _Builder)
    {
        var root = _Builder.Root("Canvas", ui: true);
        root.Add<Canvas>(c => c.Mode = CanvasMode.Overlay);
        Place(new SceneObject("Board", root.Transform, ui: true), new Rect(0, 0, Width, Height)).Add<Image>(i => i.Color = Board);
        root.Add<Sheet>();
    }

    static SceneObject Place(SceneObject _Object, Rect _Rect)
    {
        var rt = (RectTransform)_Object.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(_Rect.X, _Rect.Y);
        rt.SizeDelta = new Vector2(_Rect.Width, _Rect.Height);
        return _Object;
    }

    /// <summary>Decodes the pictures with the engine's image reader and lays out a tile for each, all in its first frame,
    /// so that the capture frame never races a load.</summary>
    sealed class Sheet : Behaviour
    {
        protected override void OnStart()
        {
            List<string> pictures = Pictures(EngineCore.Current.Assets.Root);
            int shown = 0;
            for (int i = 0; i < pictures.Count; i++)
            {
                (Rect tile, Rect picture) = Cell(i, pictures.Count);
                Place(new SceneObject("Tile " + pictures[i], SceneObject.Transform, ui: true), tile).Add<Image>(image => image.Color = Parchment);
                if (Decode(pictures[i]) is { } texture)
                {
                    var sprite = new Sprite(texture, name: texture.Name);
                    Color tint = TintOf(i);
                    Place(new SceneObject("Picture " + pictures[i], SceneObject.Transform, ui: true), picture).Add<Image>(image =>
                    {
                        image.Sprite = sprite;
                        image.Color = tint;
                    });
                    shown++;
                }
                var caption = new Rect(tile.X - 6, tile.Y - tile.Height * 0.2f, tile.Width + 12, tile.Height * 0.18f);
                string name = Path.GetFileNameWithoutExtension(pictures[i]);
                Place(new SceneObject("Name " + pictures[i], SceneObject.Transform, ui: true), caption).Add<Label>(label =>
                {
                    label.Text = name;
                    label.FontSize = System.MathF.Max(9f, System.MathF.Min(13f, caption.Height * 0.8f));
                    label.Color = Caption;
                    label.Alignment = Alignment.MiddleCenter;
                });
            }
            Log.Info($"{ReadyMessage}: {shown} of {pictures.Count} pictures.");
        }

        static Texture? Decode(string _Path)
        {
            string? file = Assets.Resolve(_Path);
            if (file == null || ImageCodec.Decode(File.ReadAllBytes(file), _Path, EngineCore.Current.Log) is not { } image)
            {
                Log.Warning($"Picture \"{_Path}\" could not be read.");
                return null;
            }
            return Texture.FromPixels(image.Width, image.Height, image.Pixels, Path.GetFileNameWithoutExtension(_Path));
        }
    }
}
