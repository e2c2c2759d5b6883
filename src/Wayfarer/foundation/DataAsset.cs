namespace Wayfarer;

/// <summary>Base of every content asset loaded from the content pack.</summary>
public abstract class DataAsset
{
    /// <summary>The asset's object name: its file name in the pack, set by the content loader.
    /// A property so that save records never write it.</summary>
    public string Name { get; set; } = "";

    public override string ToString() => Name;
}
