using Wayfarer.Engine;

namespace Wayfarer;

public partial class InGameCardBase
{
    /// <summary>The player's name for a renamable card; empty for none.</summary>
    public string CustomName { get; set; } = "";

    /// <summary>The liquid a pin stands for; set only while the card is a pin.</summary>
    internal CardData? PinnedLiquidModel;

    /// <summary>The name the board shows. A pin of a liquid shows the liquid; a container shows the name of the
    /// liquid it holds unless <paramref name="_IgnoreLiquid"/> or its definition keeps its own name; a renamable
    /// card shows the player's name when it has one.</summary>
    public string CardName(bool _IgnoreLiquid)
    {
        if (IsPinned && PinnedLiquidModel != null)
        {
            string pinned = PinnedLiquidModel.CardName.ToString();
            if (!string.IsNullOrEmpty(pinned))
            {
                return StringUtils.WithUpperCase(pinned);
            }
        }
        if (!_IgnoreLiquid && CardModel != null && !CardModel.KeepName && ContainedLiquid.Present())
        {
            string liquid = ContainedLiquid.CardName(false);
            if (!string.IsNullOrEmpty(liquid))
            {
                return liquid;
            }
        }
        if (CardModel == null)
        {
            return "";
        }
        if (CardModel.CanBeRenamed && !string.IsNullOrEmpty(CustomName))
        {
            return CustomName;
        }
        return CardModel.CardName.ToString();
    }
}
