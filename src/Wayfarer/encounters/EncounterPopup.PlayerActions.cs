using System.Globalization;

namespace Wayfarer;

/// <summary>How one option of the round is offered: its label (with the count of ammunition and the chance) and
/// whether it may be taken.</summary>
public struct EncounterOptionState
{
    public int Index;
    public string Label;
    public bool Interactable;
}

// The round's options: the get-close option, one per weapon (per kind of ammunition for a weapon that shoots),
// the encounter's own actions and the escape, with a forced action last.
public partial class EncounterPopup
{
    public const string AmmoCountFormat = " (x{0})";
    public const string OptionWithChanceFormat = "{0}\n({1})";

    /// <summary>This round's options in button order; a forced action is appended last and has no button.</summary>
    public readonly List<EncounterPlayerAction> EncounterPlayerActions = new();

    /// <summary>The state of each option button of this round, in order.</summary>
    public readonly List<EncounterOptionState> DisplayedOptions = new();

    /// <summary>The action this round imposes on the player, or none.</summary>
    public EncounterPlayerAction? ForcedPlayerAction;

    /// <summary>The ammunition cards shot in this encounter; they are not offered again before the next one.</summary>
    public readonly List<InGameCardBase> UsedAmmo = new();

    /// <summary>Builds the round's options and the state of their buttons.</summary>
    public void DisplayPlayerActions()
    {
        EncounterPlayerActions.Clear();
        DisplayedOptions.Clear();
        InGameEncounter? encounter = CurrentEncounter;
        string enemyName = encounter?.EnemyName ?? "";
        bool distant = encounter != null && encounter.Distant;
        bool playerHidden = encounter != null && encounter.PlayerHidden;
        if (distant && !playerHidden)
        {
            EncounterPlayerActions.Add(new EncounterPlayerAction(PlayerGetCloseAction, enemyName));
        }
        AddWeaponActions(enemyName);
        AddNonWeaponActions();

        for (int i = 0; i < EncounterPlayerActions.Count; i++)
        {
            EncounterPlayerAction option = EncounterPlayerActions[i];
            if (option.CurrentAmmoCount > 0)
            {
                option.ActionName += TextTemplates.Fill(AmmoCountFormat, TextTemplates.Number(option.CurrentAmmoCount));
            }
            string label = option.DontShowSuccessChance
                ? option.ActionName
                : TextTemplates.Fill(OptionWithChanceFormat, option.ActionName, ChanceText(CalculateActionClashChance(option)));
            DisplayedOptions.Add(new EncounterOptionState { Index = i, Label = label, Interactable = OptionInteractable(option, i, distant, playerHidden) });
        }
        if (ForcedPlayerAction != null)
        {
            EncounterPlayerActions.Add(ForcedPlayerAction);
        }
        ShowOptionButtons();
    }

    /// <summary>A chance between 0 and 1 as a whole percentage.</summary>
    public static string ChanceText(float _Chance) => (_Chance * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    private bool OptionInteractable(EncounterPlayerAction _Option, int _Index, bool _Distant, bool _PlayerHidden)
    {
        if (ForcedPlayerAction != null)
        {
            return false;
        }
        if (_Index == 0 || _PlayerHidden || _Option.RequiredDistance == EncounterDistanceCondition.AnyDistance)
        {
            return !_Option.NoAmmo;
        }
        if (_Option.NoAmmo)
        {
            return false;
        }
        return _Option.RequiredDistance == EncounterDistanceCondition.NeedsDistance ? _Distant : !_Distant;
    }

    private void AddWeaponActions(string _EnemyName)
    {
        GameManager? gm = Controller;
        if (gm == null)
        {
            return;
        }
        foreach (InGameCardBase weapon in gm.WeaponCards)
        {
            CardData? model = weapon.CardModel;
            if (model == null || !gm.InGameCardIsInHand(weapon, false))
            {
                continue;
            }
            bool known = false;
            foreach (EncounterPlayerAction option in EncounterPlayerActions)
            {
                if (option.AssociatedCard != null && ReferenceEquals(option.AssociatedCard.CardModel, model))
                {
                    option.TryReplaceCard(weapon);
                    known = true;
                }
            }
            if (known)
            {
                continue;
            }
            bool anyAmmo = false;
            if (model.NeedsAnyAmmo)
            {
                foreach (CardOrTagRef accepted in model.AmmoNeeded)
                {
                    foreach (InGameCardBase ammo in gm.AmmoCards)
                    {
                        if (!accepted.CheckCard(ammo) || !gm.InGameCardIsInHand(ammo, false) || UsedAmmo.Contains(ammo))
                        {
                            continue;
                        }
                        anyAmmo = true;
                        EncounterPlayerAction? existing = FindOption(weapon, ammo);
                        if (existing != null)
                        {
                            existing.TryReplaceAmmo(ammo);
                            existing.CurrentAmmoCount++;
                        }
                        else
                        {
                            EncounterPlayerActions.Add(new EncounterPlayerAction(weapon, PlayerWeaponActionSuccessLog, PlayerWeaponActionFailureLog, _EnemyName, ammo));
                        }
                    }
                }
            }
            if (!anyAmmo)
            {
                EncounterPlayerActions.Add(new EncounterPlayerAction(weapon, PlayerWeaponActionSuccessLog, PlayerWeaponActionFailureLog, _EnemyName, null));
            }
        }
    }

    /// <summary>The encounter's own options in order, then the escape with the encounter's name and line when it sets them.</summary>
    public void AddNonWeaponActions()
    {
        InGameEncounter? encounter = CurrentEncounter;
        string enemyName = encounter?.EnemyName ?? "";
        Encounter? model = encounter?.EncounterModel;
        if (model?.PlayerActions != null)
        {
            foreach (GenericEncounterPlayerAction action in model.PlayerActions)
            {
                EncounterPlayerActions.Add(new EncounterPlayerAction(action, enemyName));
            }
        }
        EncounterPlayerAction escape = new(PlayerEscapeAction, enemyName);
        if (model != null)
        {
            string name = model.OverrideEscapeActionName.ToString();
            if (!string.IsNullOrEmpty(name))
            {
                escape.ActionName = name;
            }
            if (!string.IsNullOrEmpty(model.OverrideEscapeActionLog.ToString()))
            {
                escape.ActionSuccessLog = model.OverrideEscapeActionLog;
                escape.ActionFailureLog = model.OverrideEscapeActionLog;
            }
        }
        EncounterPlayerActions.Add(escape);
    }

    // The first option of the same weapon and ammunition definitions.
    private EncounterPlayerAction? FindOption(InGameCardBase _Weapon, InGameCardBase _Ammo)
    {
        foreach (EncounterPlayerAction option in EncounterPlayerActions)
        {
            if (option.AmmoCard != null && option.AssociatedCard != null
                && ReferenceEquals(option.AssociatedCard.CardModel, _Weapon.CardModel)
                && ReferenceEquals(option.AmmoCard.CardModel, _Ammo.CardModel))
            {
                return option;
            }
        }
        return null;
    }
}
