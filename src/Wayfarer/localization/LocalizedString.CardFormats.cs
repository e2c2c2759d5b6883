/*
 * Builds player-facing lines about card definitions and encounter events by filling this struct's
 * templates through TextTemplates.Fill. Card names pass through NameOf, so a missing card usually
 * leaves an empty slot in the sentence instead of failing. The two attack methods only choose a
 * joining template; AttackLog then does the shared work of wrapping the message.
 */
namespace Wayfarer;

// Formats about card definitions and encounter log lines.
public partial struct LocalizedString
{
    // The name of a card definition, localised; the empty text without one.
    private static string NameOf(CardData? _Card) => _Card == null ? "" : _Card.CardName.ToString();

    public static string BlueprintFull(CardData? _Addition, CardData? _Blueprint)
    {
        return TextTemplates.Fill(BlueprintFullFormat, NameOf(_Addition), NameOf(_Blueprint));
    }

    public static string IsNotEquipment(CardData? _Card) => TextTemplates.Fill(IsNotEquipmentFormat, NameOf(_Card));

    public static string CannotEquipMore(EquipmentTag? _Tag)
    {
        // Without a tag the sentence is still built, with both its slots empty.
        if (_Tag == null)
        {
            return TextTemplates.Fill(CannotEquipMoreFormat, "", "");
        }
        return TextTemplates.Fill(CannotEquipMoreFormat, TextTemplates.Number(_Tag.MaxEquipped), _Tag.InGameName);
    }

    public static string ConfirmBlueprintResearch(CardData? _CurrentResearch, CardData? _NewResearch)
    {
        return TextTemplates.Fill(ConfirmBlueprintResearchFormat, NameOf(_CurrentResearch), NameOf(_NewResearch));
    }

    public static string TrashConfirmText(CardData? _Card)
    {
        // Unlike the other card lines here, a missing card gives no text at all rather than a
        // question with a gap in it.
        if (_Card == null)
        {
            return "";
        }
        return TextTemplates.Fill(TrashConfirmFormat, NameOf(_Card));
    }

    public static string CannotMakeBlueprint(CardData? _Blueprint) => TextTemplates.Fill(CannotMakeBlueprintFormat, NameOf(_Blueprint));

    public static string BookmarkWithLiquid(CardData? _Liquid, string _Container)
    {
        // The container fills the first slot and the liquid the second, the reverse of the
        // parameter order.
        return TextTemplates.Fill(BookmarkWithLiquidFormat, _Container ?? "", NameOf(_Liquid));
    }

    /// <summary>The second half of the player's attack line: "... but" when the enemy succeeded too.</summary>
    public static EncounterLogMessage PlayerAttackSuccessLog(bool _EnemySuccess, EncounterLogMessage _SuccessLog)
    {
        // The joining word follows whether the two outcomes agree: a hit answered by an enemy
        // success takes "but", a hit alone takes "and".
        return AttackLog(_EnemySuccess ? PlayerAttackButFormat : PlayerAttackAndFormat, _SuccessLog);
    }

    /// <summary>The second half of a missed attack line: "... and" when the enemy succeeded.</summary>
    public static EncounterLogMessage PlayerAttackFailureLog(bool _EnemySuccess, EncounterLogMessage _FailureLog)
    {
        // The choice is mirrored here, because a miss and an enemy success are both bad news and
        // take "and".
        return AttackLog(_EnemySuccess ? PlayerAttackAndFormat : PlayerAttackButFormat, _FailureLog);
    }

    private static EncounterLogMessage AttackLog(LocalizedString _Template, EncounterLogMessage _Log)
    {
        string text = _Log.ToString();
        // With nothing to join, an empty message is returned, so the log does not show a joining
        // word on its own.
        if (string.IsNullOrEmpty(text))
        {
            return new EncounterLogMessage("");
        }
        // The filled text goes into a duplicate made from _Log, not into a bare message built from
        // the text alone.
        return EncounterLogMessage.DuplicateWithText(TextTemplates.Fill(_Template, text), _Log);
    }

    public static EncounterLogMessage DefaultEnemyGettingCloseLog(string _EnemyName)
    {
        return new EncounterLogMessage(TextTemplates.Fill(DefaultEnemyGettingCloseLogFormat, _EnemyName ?? ""));
    }
}
