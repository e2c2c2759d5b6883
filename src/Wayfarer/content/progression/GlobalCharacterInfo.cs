using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>Built-in and custom character portraits, and the labels of difficulty scores.</summary>
public partial class GlobalCharacterInfo : DataAsset
{
    public const int MaxCustomPortraits = 10;

    public CharacterPortraitRef[] PortraitSprites = [];
    public DifficultyRatingLabel[] DifficultyRatings = [];

    // Run-time: the built-in portraits followed by the custom ones; a portrait's index is its place here.
    public List<CharacterPortraitRef> AllPortraits = new();
    public string ImagesPath = "";
}

/// <summary>A portrait with its ID: authored for built-in ones, the file name for custom ones.</summary>
public struct CharacterPortraitRef
{
    public string PortraitID;
    public string PortraitSprite;

    /// <summary>Run-time: the picture of a custom portrait, made from its file.</summary>
    [NonSerialized]
    public Wayfarer.Engine.Rendering.Sprite? LoadedSprite;

    public CharacterPortraitRef()
    {
        PortraitID = "";
        PortraitSprite = "";
    }
}

/// <summary>The label of a range of difficulty scores.</summary>
public struct DifficultyRatingLabel
{
    public Int2 Range;
    public LocalizedString Label;
}
