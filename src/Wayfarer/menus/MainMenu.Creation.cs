using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The character creator: the record being edited, its perks (bought once, grouped so that some exclude
/// each other) and its portrait.</summary>
public partial class MainMenu
{
    public static readonly LocalizedString EnterNameText = new("MAIN_MENU_ENTER_NAME", "Give your character a name first.");

    public readonly List<CharacterPerk> AllCharacterPerks = new();
    public readonly List<CharacterPerk> UnlockedPerks = new();
    public readonly List<PerkGroup> AllPerkGroups = new();
    public readonly List<PerkTabGroup> AllPerkTabs = new();
    public readonly List<CharacterPerk> CurrentlyEquippedPerks = new();

    /// <summary>The record being edited: always a copy or a new record until it is saved.</summary>
    public PlayerCharacterSaveData? CurrentCreatedCharacter;

    /// <summary>The saved record the edit replaces when saved; none for a new character.</summary>
    public PlayerCharacterSaveData? EditedRecord;

    public int SelectedPerk = -1;
    public int SelectedPerkTab;
    public int SelectedPortrait;

    /// <summary>The "give a name" note is shown after an attempt to save without a name.</summary>
    public bool EnterNamePopupShown;

    /// <summary>Sorts the pack's perks by type: perks (start-unlocked ones completed silently), groups and tabs.</summary>
    public void ReadPerks()
    {
        GameLoad? load = GameLoad.Instance;
        AllCharacterPerks.Clear();
        UnlockedPerks.Clear();
        AllPerkGroups.Clear();
        AllPerkTabs.Clear();
        if (load?.DataBase == null)
        {
            return;
        }
        foreach (UniqueIDScriptable? asset in load.DataBase.AllData)
        {
            switch (asset)
            {
                case CharacterPerk perk:
                    AllCharacterPerks.Add(perk);
                    if (perk.StartUnlocked)
                    {
                        // Recorded for the next write of the global save; opening the menu writes nothing by itself.
                        if (!UniqueIDScriptable.ListContains(load.SaveData.UnlockedPerks, perk))
                        {
                            load.SaveData.UnlockedPerks.Add(UniqueIDScriptable.SaveID(perk));
                        }
                        perk.Complete = true;
                        UnlockedPerks.Add(perk);
                    }
                    else if (UniqueIDScriptable.ListContains(load.SaveData.UnlockedPerks, perk))
                    {
                        UnlockedPerks.Add(perk);
                    }
                    break;
                case PerkGroup group:
                    AllPerkGroups.Add(group);
                    break;
                case PerkTabGroup tab:
                    AllPerkTabs.Add(tab);
                    break;
            }
        }
        SelectedPerkTab = 0;
        AllCharacterPerks.Sort(ComparePerks);
    }

    /// <summary>Opens the creator on the selected created character's record (a copy), or on a new record.</summary>
    public void SetupCharacterCreationScreen()
    {
        CurrentlyEquippedPerks.Clear();
        EnterNamePopupShown = false;
        EditedRecord = RecordOf(SelectedCharacter);
        CurrentCreatedCharacter = EditedRecord == null ? new PlayerCharacterSaveData() : new PlayerCharacterSaveData(EditedRecord);
        foreach (string reference in CurrentCreatedCharacter.CharacterPerks)
        {
            CharacterPerk? perk = PerkOfReference(reference);
            if (perk != null && !CurrentlyEquippedPerks.Contains(perk))
            {
                CurrentlyEquippedPerks.Add(perk);
            }
        }
        SelectedPerk = -1;
        SelectPortrait(CurrentCreatedCharacter.PortraitID);
        RefreshPerkLists();
        StartRoutine(ResetPerksLists());
    }

    /// <summary>Both perk lists back at their top once the screen has been laid out.</summary>
    public IEnumerator ResetPerksLists()
    {
        yield return null;
        foreach (ButtonList? list in new[] { CreationView?.Available, CreationView?.Equipped })
        {
            if (list?.Scroll != null)
            {
                list.Scroll.VerticalNormalizedPosition = 1;
            }
        }
    }

    /// <summary>The perk a saved reference names, by its exact ID: one perk's ID inside another's never matches.</summary>
    public CharacterPerk? PerkOfReference(string? _Reference)
    {
        string id = UniqueIDScriptable.LoadID(_Reference ?? "");
        return AllCharacterPerks.FirstOrDefault(p => p.UniqueID == id);
    }

    public bool PerkIsEquipped(CharacterPerk? _Perk) => CurrentCreatedCharacter != null && _Perk != null && CurrentlyEquippedPerks.Contains(_Perk);

    public bool PerkIsUnlocked(CharacterPerk _Perk) => UnlockedPerks.Contains(_Perk);

    /// <summary>Unequipped perks first, unlocked before locked, higher priority first, then by name descending.</summary>
    public int ComparePerks(CharacterPerk _A, CharacterPerk _B)
    {
        int equipped = PerkIsEquipped(_A).CompareTo(PerkIsEquipped(_B));
        if (equipped != 0)
        {
            return equipped;
        }
        int unlocked = PerkIsUnlocked(_B).CompareTo(PerkIsUnlocked(_A));
        if (unlocked != 0)
        {
            return unlocked;
        }
        int priority = _B.DisplayPriority.CompareTo(_A.DisplayPriority);
        return priority != 0 ? priority : string.CompareOrdinal(_B.Name, _A.Name);
    }

    /// <summary>The order within a tab that does not hold every perk: the tab's own perks first, in the tab's order.</summary>
    public int ComparePerksTab(CharacterPerk _A, CharacterPerk _B)
    {
        bool equippedA = PerkIsEquipped(_A);
        bool equippedB = PerkIsEquipped(_B);
        if (equippedA && equippedB)
        {
            return ComparePerks(_A, _B);
        }
        if (equippedA != equippedB)
        {
            return equippedA ? 1 : -1;
        }
        int unlocked = PerkIsUnlocked(_B).CompareTo(PerkIsUnlocked(_A));
        if (unlocked != 0)
        {
            return unlocked;
        }
        PerkTabGroup tab = AllPerkTabs[SelectedPerkTab];
        bool inA = tab.ContainsPerk(_A);
        bool inB = tab.ContainsPerk(_B);
        if (inA != inB)
        {
            return inA ? -1 : 1;
        }
        return tab.ContainedPerks.IndexOf(_A).CompareTo(tab.ContainedPerks.IndexOf(_B));
    }

    /// <summary>Sorts the perks for the selected tab, keeping the selected perk selected.</summary>
    public void RefreshPerkLists()
    {
        CharacterPerk? selected = SelectedPerk >= 0 && SelectedPerk < AllCharacterPerks.Count ? AllCharacterPerks[SelectedPerk] : null;
        if (AllPerkTabs.Count == 0 || AllPerkTabs[Math.Clamp(SelectedPerkTab, 0, AllPerkTabs.Count - 1)].IncludesAllPerks)
        {
            AllCharacterPerks.Sort(ComparePerks);
        }
        else
        {
            SelectedPerkTab = Math.Clamp(SelectedPerkTab, 0, AllPerkTabs.Count - 1);
            AllCharacterPerks.Sort(ComparePerksTab);
        }
        SelectedPerk = selected == null ? -1 : AllCharacterPerks.IndexOf(selected);
        RefreshCreationScreen();
    }

    public void SelectPerkTab(int _TabIndex)
    {
        SelectedPerkTab = AllPerkTabs.Count == 0 ? 0 : Math.Clamp(_TabIndex, 0, AllPerkTabs.Count - 1);
        RefreshPerkLists();
        // A new tab's list starts at its top.
        if (CreationView?.Available.Scroll is { } scroll)
        {
            scroll.VerticalNormalizedPosition = 1;
        }
    }

    /// <summary>Whether the selected tab lists the perk: always without tabs or on a tab of all perks.</summary>
    public bool PerkInSelectedTab(CharacterPerk _Perk)
    {
        if (AllPerkTabs.Count == 0)
        {
            return true;
        }
        PerkTabGroup tab = AllPerkTabs[Math.Clamp(SelectedPerkTab, 0, AllPerkTabs.Count - 1)];
        return tab.IncludesAllPerks || tab.ContainsPerk(_Perk);
    }

    public void SelectPerk(int _Index)
    {
        SelectedPerk = _Index;
        RefreshCreationScreen();
    }

    public bool CanAffordPerk(int _Index) =>
        _Index >= 0 && _Index < AllCharacterPerks.Count && CanAfford(AllCharacterPerks[_Index].SunsCost, AllCharacterPerks[_Index].MoonsCost);

    /// <summary>Equips an unlocked perk; the other perks of its groups come off, as perks of one group exclude each
    /// other.</summary>
    public void EquipPerk(int _Index)
    {
        if (CurrentCreatedCharacter == null || _Index < 0 || _Index >= AllCharacterPerks.Count)
        {
            return;
        }
        CharacterPerk perk = AllCharacterPerks[_Index];
        if (!PerkIsUnlocked(perk) && !App.IsEditor)
        {
            return;
        }
        if (!PerkIsEquipped(perk))
        {
            CurrentCreatedCharacter.CharacterPerks.Add(UniqueIDScriptable.SaveID(perk));
            CurrentlyEquippedPerks.Add(perk);
        }
        foreach (PerkGroup group in AllPerkGroups)
        {
            if (!group.HasPerk(perk))
            {
                continue;
            }
            for (int i = 0; i < AllCharacterPerks.Count; i++)
            {
                if (!ReferenceEquals(AllCharacterPerks[i], perk) && group.HasPerk(AllCharacterPerks[i]))
                {
                    UnequipPerk(i, false);
                }
            }
        }
        RefreshPerkLists();
    }

    public void EquipPerk()
    {
        EquipPerk(SelectedPerk);
        SelectPerk(SelectedPerk);
    }

    /// <summary>Takes the perk off the record: the reference naming exactly its ID is removed.</summary>
    public void UnequipPerk(int _Index, bool _Refresh)
    {
        if (CurrentCreatedCharacter == null || _Index < 0 || _Index >= AllCharacterPerks.Count)
        {
            return;
        }
        CharacterPerk perk = AllCharacterPerks[_Index];
        int reference = CurrentCreatedCharacter.CharacterPerks.FindIndex(r => ReferenceEquals(PerkOfReference(r), perk));
        if (reference >= 0)
        {
            CurrentCreatedCharacter.CharacterPerks.RemoveAt(reference);
        }
        CurrentlyEquippedPerks.Remove(perk);
        if (_Refresh)
        {
            RefreshPerkLists();
        }
    }

    /// <summary>Takes the selected perk off; the selection moves to the next chosen perk at or after it in the sorted
    /// list, else to the nearest one before it. With no chosen perk left the perk just taken off stays selected.</summary>
    public void UnequipPerk()
    {
        UnequipPerk(SelectedPerk, true);
        if (CurrentlyEquippedPerks.Count > 0 && SelectedPerk >= 0)
        {
            int next = -1;
            for (int i = SelectedPerk; i < AllCharacterPerks.Count && next < 0; i++)
            {
                next = PerkIsEquipped(AllCharacterPerks[i]) ? i : -1;
            }
            for (int i = SelectedPerk - 1; i >= 0 && next < 0; i--)
            {
                next = PerkIsEquipped(AllCharacterPerks[i]) ? i : -1;
            }
            if (next >= 0)
            {
                SelectPerk(next);
                return;
            }
        }
        SelectPerk(SelectedPerk);
    }

    /// <summary>Buys a locked perk with Suns and Moons; the purchase outlasts the edit and is written at once.</summary>
    public void BuyPerk(int _Index)
    {
        GameLoad? load = GameLoad.Instance;
        if (load == null || !CanAffordPerk(_Index) || PerkIsUnlocked(AllCharacterPerks[_Index]))
        {
            return;
        }
        CharacterPerk perk = AllCharacterPerks[_Index];
        perk.ForceComplete(false);
        UnlockedPerks.Add(perk);
        Spend(load.SaveData.UnlockedPerks, perk, perk.SunsCost, perk.MoonsCost);
        RefreshPerkLists();
    }

    public void BuyPerk()
    {
        CharacterPerk? perk = SelectedPerk >= 0 && SelectedPerk < AllCharacterPerks.Count ? AllCharacterPerks[SelectedPerk] : null;
        BuyPerk(SelectedPerk);
        SelectPerk(perk == null ? -1 : AllCharacterPerks.IndexOf(perk));
    }

    public void SetCustomCharacterName(string _Value)
    {
        if (CurrentCreatedCharacter != null)
        {
            CurrentCreatedCharacter.CharacterName = _Value ?? "";
            RefreshCreationScreen();
        }
    }

    public void SetCustomCharacterBio(string _Value)
    {
        if (CurrentCreatedCharacter != null)
        {
            CurrentCreatedCharacter.CharacterBio = _Value ?? "";
            RefreshCreationScreen();
        }
    }

    /// <summary>Saves the edited record into the global save; without a name it only asks for one.</summary>
    public void SaveCustomCharacter()
    {
        GameLoad? load = GameLoad.Instance;
        if (load == null || CurrentCreatedCharacter == null)
        {
            return;
        }
        if (string.IsNullOrWhiteSpace(CurrentCreatedCharacter.CharacterName))
        {
            EnterNamePopupShown = true;
            RefreshCreationScreen();
            return;
        }
        int at = EditedRecord == null ? -1 : load.SaveData.CreatedCharacters.IndexOf(EditedRecord);
        if (at >= 0)
        {
            load.SaveData.CreatedCharacters[at] = CurrentCreatedCharacter;
        }
        else
        {
            load.SaveData.CreatedCharacters.Add(CurrentCreatedCharacter);
            SelectedCharacter = PremadeCount + CreatedCharacters.Count;
        }
        load.SaveMainDataToFile();
        ShowScreen(MenuScreen.Characters);
        CustomCharacterAchievement?.ForceComplete(false);
    }

    /// <summary>The question before a created character is deleted, with the name of the character it deletes.</summary>
    public bool DeleteCharacterConfirmShown;
    public string DeleteCharacterName = "";
    private PlayerCharacterSaveData? recordToDelete;

    /// <summary>The first call asks, naming the selected created character; the second removes that character's
    /// record and writes the global save.</summary>
    public void DeleteCustomCharacter()
    {
        GameLoad? load = GameLoad.Instance;
        if (load == null)
        {
            return;
        }
        if (!DeleteCharacterConfirmShown)
        {
            recordToDelete = RecordOf(SelectedCharacter);
            if (recordToDelete == null)
            {
                return;
            }
            DeleteCharacterConfirmShown = true;
            DeleteCharacterName = GetCharacter(SelectedCharacter)?.CharacterName.ToString() ?? recordToDelete.CharacterName;
            RefreshCharacterScreen();
            return;
        }
        PlayerCharacterSaveData? record = recordToDelete;
        CloseDeleteCharacterConfirm();
        if (record == null || !load.SaveData.CreatedCharacters.Contains(record))
        {
            return;
        }
        int last = NewCharacterIndex - 1;
        load.SaveData.CreatedCharacters.Remove(record);
        load.SaveMainDataToFile();
        SelectedCharacter = Math.Clamp(SelectedCharacter, 0, Math.Max(0, last));
        ShowScreen(MenuScreen.Characters);
    }

    /// <summary>The question's way back: nothing is deleted.</summary>
    public void CloseDeleteCharacterConfirm()
    {
        DeleteCharacterConfirmShown = false;
        recordToDelete = null;
        RefreshCharacterScreen();
    }

    /// <summary>The portrait with that ID, or the first one when none has it.</summary>
    public void SelectPortrait(string? _PortraitID)
    {
        int index = CharacterInfos == null || string.IsNullOrEmpty(_PortraitID) ? -1 : CharacterInfos.GetPortraitIndex(_PortraitID);
        SelectPortrait(Math.Max(0, index));
    }

    public void SelectPortrait(int _Index)
    {
        SelectedPortrait = _Index;
        List<CharacterPortraitRef>? all = CharacterInfos?.AllPortraits;
        if (CurrentCreatedCharacter != null && all != null && _Index >= 0 && _Index < all.Count)
        {
            CurrentCreatedCharacter.PortraitID = all[_Index].PortraitID;
        }
        RefreshCreationScreen();
    }

    public void NextPortrait() => SelectPortrait(CharacterInfos?.NextPortrait(SelectedPortrait) ?? 0);

    public void PreviousPortrait() => SelectPortrait(CharacterInfos?.PrevPortrait(SelectedPortrait) ?? 0);

    /// <summary>Picks an image file for a new portrait; the import checks the file and selects the portrait.</summary>
    public void ImportPortrait()
    {
        if (CharacterInfos == null || ImportingPortrait != null && !ImportingPortrait.IsDone)
        {
            return;
        }
        ImportingPortrait = PortraitImport.Start(CharacterInfos, this, (_, index) =>
        {
            if (index >= 0)
            {
                SelectPortrait(index);
            }
        });
    }

    public Routine? ImportingPortrait;

    public bool ImportingPortraitNow => ImportingPortrait != null && !ImportingPortrait.IsDone;

    /// <summary>The player's own portraits are being read from their folder.</summary>
    public bool LoadingPortraits;

    /// <summary>A portrait deletion is under way: a second one waits for it.</summary>
    public bool DeletingPortrait;

    /// <summary>Deletes the selected custom portrait's file; the creator then shows the first portrait.</summary>
    public void DeletePortrait()
    {
        if (CharacterInfos == null || DeletingPortrait || !CharacterInfos.IsCustomPortrait(SelectedPortrait))
        {
            return;
        }
        DeletingPortrait = true;
        RefreshCreationScreen();
        CharacterInfos.DeleteCustomPortrait(SelectedPortrait, this, OnPortraitDeleted);
    }

    public void OnPortraitDeleted(bool _Success)
    {
        DeletingPortrait = false;
        SelectPortrait(0);
    }

    /// <summary>The difficulty rating of the edited character: the sum of its perks' ratings.</summary>
    public int EditedRating => CurrentlyEquippedPerks.Sum(p => p.DifficultyRating);
}
