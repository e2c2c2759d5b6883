/*
 * Steps through font sets and languages, resets the options or deletes the saves, and builds the
 * whole options panel. Build makes the controls first, hands them to an OptionsMenu on the root,
 * then connects their events to its methods. A font step goes straight into CurrentGameOptions,
 * while a language step moves just CurrentLanguageIndex until ApplyLanguage copies it into the
 * options. The language change and the deletion are each guarded by a confirmation object whose
 * active state records that the question has been asked, so both start hidden.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

// Font sets, the language with its confirmation, the two resets, and the panel in the house look.
public partial class OptionsMenu
{
    /// <summary>
    /// The captions pair a key with an English text. Build and its helpers pass the LocalizedString
    /// itself to MenuLook rather than a plain string.
    /// </summary>
    public static readonly LocalizedString TitleText = new("OPTIONS_TITLE", "Options");
    public static readonly LocalizedString MusicText = new("OPTIONS_MUSIC", "Music");
    public static readonly LocalizedString AmbienceText = new("OPTIONS_AMBIENCE", "Ambience");
    public static readonly LocalizedString SfxText = new("OPTIONS_SFX", "Sound effects");
    public static readonly LocalizedString WheelText = new("OPTIONS_WHEEL", "Mouse wheel speed");
    public static readonly LocalizedString InvertScrollText = new("OPTIONS_INVERT_SCROLL", "Invert horizontal scrolling");
    public static readonly LocalizedString EffectsText = new("OPTIONS_EFFECTS", "Screen effects");
    public static readonly LocalizedString VSyncText = new("OPTIONS_VSYNC", "Vertical sync");
    public static readonly LocalizedString FullscreenText = new("OPTIONS_FULLSCREEN", "Full screen");
    public static readonly LocalizedString ResolutionLabel = new("OPTIONS_RESOLUTION", "Window size");
    public static readonly LocalizedString ApplyText = new("OPTIONS_APPLY", "Apply");
    public static readonly LocalizedString FontSetLabel = new("OPTIONS_FONT_SET", "Font");
    public static readonly LocalizedString LanguageLabel = new("OPTIONS_LANGUAGE", "Language");
    public static readonly LocalizedString ChangeLanguageText = new("OPTIONS_CHANGE_LANGUAGE", "Change");
    public static readonly LocalizedString ConfirmLanguageText = new("OPTIONS_CONFIRM_LANGUAGE", "Change the language? The menu will load again.");
    public static readonly LocalizedString ResetOptionsText = new("OPTIONS_RESET_OPTIONS", "Reset options");
    public static readonly LocalizedString ResetGameText = new("OPTIONS_RESET_GAME", "Delete all saves");
    public static readonly LocalizedString ConfirmResetText = new("OPTIONS_CONFIRM_RESET", "Delete every save, all progress and the options? This cannot be undone.");
    public static readonly LocalizedString YesText = new("OPTIONS_YES", "Yes");
    public static readonly LocalizedString NoText = new("OPTIONS_NO", "No");
    public static readonly LocalizedString CloseText = new("OPTIONS_CLOSE", "Close");

    // Everything is being deleted: closing the panel must not write the options again.
    private bool Deleting;

    public void NextFontSet() => MoveFontSet(1);

    public void PrevFontSet() => MoveFontSet(-1);

    /// <summary>
    /// Changes the options record in memory and then the shown name; it does not save by itself.
    /// </summary>
    private void MoveFontSet(int _Step)
    {
        FontsManager? fonts = FontsManager.Instance;
        // A count of zero has to stop here, because the remainder below would divide by zero.
        // HasOptions is asked before CurrentGameOptions is used without a null check.
        if (fonts == null || fonts.FontSetsCount == 0 || !HasOptions())
        {
            return;
        }
        int count = fonts.FontSetsCount;
        // Wraps at both ends. C# keeps the sign of a remainder, so the count is added before the
        // second one: with 3 sets, index 0 and step -1 give (-1 + 3) % 3 = 2, and index 2 and step
        // 1 give 0.
        CurrentGameOptions!.CurrentFontSet = ((CurrentGameOptions.CurrentFontSet + _Step) % count + count) % count;
        ShowFontSet();
    }

    private void ShowFontSet()
    {
        if (FontSetText != null)
        {
            // The name comes from FontsManager's selected set, not from the index stored by
            // MoveFontSet; with no selected set the label is emptied.
            FontSetText.Text = FontsManager.SelectedFontSet?.SetName.ToString() ?? "";
        }
    }

    public void NextLanguage() => MoveLanguage(1);

    public void PrevLanguage() => MoveLanguage(-1);

    /// <summary>
    /// Browses without switching: the applied language and the options stay as they are until
    /// ApplyLanguage.
    /// </summary>
    private void MoveLanguage(int _Step)
    {
        LocalizationManager? manager = LocalizationManager.Instance;
        int count = manager?.Languages?.Length ?? 0;
        if (manager == null || count == 0)
        {
            return;
        }
        // Languages offered only in development builds are stepped over; the applied language is always valid.
        for (int tries = 0; tries < count; tries++)
        {
            // One step per try, with the same wrap as the font sets. With 4 languages, index 3 and
            // step 1 give 0; if 0 is not valid, the next try gives 1. The limit of count tries
            // ends the loop even when no index is valid.
            CurrentLanguageIndex = ((CurrentLanguageIndex + _Step) % count + count) % count;
            if (LocalizationManager.ValidLanguageIndex(CurrentLanguageIndex))
            {
                break;
            }
        }
        // An open question was about the language shown before. Left open, it would let the next
        // press apply the new choice without asking.
        ChangeLanguageConfirm?.SetActive(false);
        ShowLanguage();
    }

    private void ShowLanguage()
    {
        LocalizationManager? manager = LocalizationManager.Instance;
        // An index outside the list leaves the label's old text in place instead of reading past
        // the array.
        if (LanguageText != null && manager != null && CurrentLanguageIndex >= 0 && CurrentLanguageIndex < (manager.Languages?.Length ?? 0))
        {
            LanguageText.Text = manager.Languages![CurrentLanguageIndex].ShownName;
        }
        if (ChangeLanguageButton != null)
        {
            // Change can be pressed just while the browsed language differs from the current one:
            // with language 0 current, browsing to 2 enables it and returning to 0 disables it.
            ChangeLanguageButton.Interactable = CurrentLanguageIndex != LocalizationManager.CurrentLanguage;
        }
    }

    /// <summary>The first press asks; the press on the confirmation switches the language.</summary>
    public void ApplyLanguage()
    {
        // Without a confirmation object the language cannot be changed here, since there would be
        // no way to ask.
        if (CurrentLanguageIndex == LocalizationManager.CurrentLanguage || ChangeLanguageConfirm == null || !HasOptions())
        {
            return;
        }
        // Change and Yes both call this method, and the question's own active flag tells the two
        // presses apart: hidden means ask and stop, shown means go on.
        if (!ChangeLanguageConfirm.ActiveSelf)
        {
            ChangeLanguageConfirm.SetActive(true);
            return;
        }
        ChangeLanguageConfirm.SetActive(false);
        // The flag and the index are set together, marking the language as a chosen one.
        CurrentGameOptions!.UsingCustomLanguage = true;
        CurrentGameOptions.CurrentLanguage = CurrentLanguageIndex;
        ShowLanguage();
    }

    /// <summary>Volumes, wheel, effects, font set and language back to the defaults, written at once.</summary>
    public void ResetOptions()
    {
        GameLoad? load = GameLoad.Instance;
        if (load == null)
        {
            return;
        }
        // The defaults are loaded before saving, so it is they that get written.
        load.LoadDefaultOptions();
        load.SaveOptions();
        // Fetched again after loading the defaults, so that the panel goes on editing the record
        // GameLoad now holds.
        CurrentGameOptions = GameLoad.GetGameOptions;
        // The volumes are applied from the new record before Show brings the panel up to date with
        // it.
        AudioLevels.Apply(CurrentGameOptions);
        Show();
    }

    /// <summary>Asks before anything is deleted; <see cref="ConfirmResetGame"/> deletes.</summary>
    public void ResetGame()
    {
        ResetGameConfirm?.SetActive(true);
    }

    /// <summary>Deletes the global save, every game and the options, then starts afresh; only once asked.</summary>
    public void ConfirmResetGame()
    {
        // Refuses a call made without ResetGame having shown the question, and so also a second
        // call after the question has closed.
        if (ResetGameConfirm == null || !ResetGameConfirm.ActiveSelf)
        {
            return;
        }
        ResetGameConfirm.SetActive(false);
        GameLoad? load = GameLoad.Instance;
        if (load == null)
        {
            return;
        }
        // Set before DeleteAll, so that it already holds if the deletion causes the panel to
        // close. With no GameLoad the method has returned above and the flag is untouched.
        Deleting = true;
        load.DeleteAll();
    }

    /// <summary>
    /// Hiding the question also withdraws the permission that ConfirmResetGame checks.
    /// </summary>
    public void CancelResetGame() => ResetGameConfirm?.SetActive(false);

    public void Close() => SceneObject.SetActive(false);

    /// <summary>
    /// Row takes its width from this, but the row heights, title and bottom buttons in Build use
    /// fixed offsets, so a change of height means moving them too.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1000, 860);

    /// <summary>The panel over a dimmed screen, hidden until asked for.</summary>
    public static OptionsMenu Build(SceneObject _Parent)
    {
        SceneObject root = MenuLook.Fill("Options", _Parent);
        // Hidden from the start: showing fills it from the record, hiding writes the record.
        root.SetActive(false);
        MenuLook.Panel(root, MenuLook.Dim);
        SceneObject panel = MenuLook.EdgedPanel("Panel", root, Vector2.Zero, PanelSize, MenuLook.WindowBody);
        MenuLook.Title(MenuLook.Box("Title", panel, new Vector2(0, 380), new Vector2(800, 60)), TitleText, 40, Alignment.MiddleCenter);
        // Rows go down in steps of 60, from 300 for music to -300 for the language, the eleventh
        // row; the buttons follow at -370. Each "y -= 60" moves the position before its row is
        // made, so the order of these statements is the order on the panel.
        float y = 300;
        (Slider music, Label musicValue) = SliderRow(panel, y, MusicText);
        (Slider ambience, Label ambienceValue) = SliderRow(panel, y -= 60, AmbienceText);
        (Slider sfx, Label sfxValue) = SliderRow(panel, y -= 60, SfxText);
        // Rows the menu must refer to later are kept in variables; the others are made in passing.
        SceneObject wheelRow = Row(panel, y -= 60);
        (Slider wheel, Label wheelValue) = SliderRow(wheelRow, 0, WheelText);
        SceneObject invertRow = Row(panel, y -= 60);
        Toggle invert = ToggleRow(invertRow, InvertScrollText);
        Toggle effects = ToggleRow(Row(panel, y -= 60), EffectsText);
        SceneObject vsyncRow = Row(panel, y -= 60);
        Toggle vsync = ToggleRow(vsyncRow, VSyncText);
        Toggle full = ToggleRow(Row(panel, y -= 60), FullscreenText);
        SceneObject resolutionRow = Row(panel, y -= 60);
        (Label resolution, Button prevRes, Button nextRes) = ChoiceRow(resolutionRow, ResolutionLabel);
        Button apply = MenuLook.Button("Apply", resolutionRow, new Vector2(380, 0), new Vector2(140, 46), ApplyText, out _);
        SceneObject fontRow = Row(panel, y -= 60);
        (Label font, Button prevFont, Button nextFont) = ChoiceRow(fontRow, FontSetLabel);
        SceneObject languageRow = Row(panel, y -= 60);
        (Label language, Button prevLanguage, Button nextLanguage) = ChoiceRow(languageRow, LanguageLabel);
        Button change = MenuLook.Button("Change", languageRow, new Vector2(380, 0), new Vector2(140, 46), ChangeLanguageText, out _);
        Button resetOptions = MenuLook.Button("Reset Options", panel, new Vector2(-300, -370), new Vector2(260, 56), ResetOptionsText, out _);
        Button resetGame = MenuLook.Button("Reset Game", panel, new Vector2(0, -370), new Vector2(260, 56), ResetGameText, out _);
        Button close = MenuLook.MainButton("Close", panel, new Vector2(300, -370), new Vector2(260, 56), CloseText, out _);
        // Both questions hang from the root, not the panel, so their shade covers the whole
        // options screen.
        SceneObject confirmLanguage = Confirmation(root, "Language Confirmation", ConfirmLanguageText, out Button yesLanguage, out Button noLanguage);
        SceneObject confirmReset = Confirmation(root, "Reset Confirmation", ConfirmResetText, out Button yesReset, out Button noReset);
        // Added after the controls, because the initialiser stores references to them.
        OptionsMenu menu = root.Add<OptionsMenu>(m =>
        {
            m.MusicSlider = music;
            m.MusicValueText = musicValue;
            m.AmbienceSlider = ambience;
            m.AmbienceValueText = ambienceValue;
            m.SfxSlider = sfx;
            m.SfxValueText = sfxValue;
            m.MouseWheelSlider = wheel;
            m.MouseWheelValueText = wheelValue;
            // Whole rows are handed over, label and control together, so the two wheel settings
            // form one group.
            m.MouseWheelObjects = [wheelRow, invertRow];
            m.HorizontalScrollDirectionToggle = invert;
            m.SpecialEffectsToggle = effects;
            m.VSyncToggle = vsync;
            m.VSyncOptionObject = vsyncRow;
            m.Fullscreen = full;
            m.ResolutionText = resolution;
            m.ApplyResolutionButton = apply;
            m.FontSetOption = fontRow;
            m.FontSetText = font;
            m.LanguageText = language;
            m.ChangeLanguageObjects = [languageRow];
            m.ChangeLanguageButton = change;
            m.ChangeLanguageConfirm = confirmLanguage;
            m.ResetGameConfirm = confirmReset;
        });
        // Connected once the fields are filled, so values set while building the controls do not
        // reach the menu's methods.
        music.OnValueChanged += menu.SetMusicVolume;
        ambience.OnValueChanged += menu.SetAmbienceVolume;
        sfx.OnValueChanged += menu.SetSFXVolume;
        wheel.OnValueChanged += menu.SetMouseWheelSensitivity;
        invert.OnValueChanged += menu.SetInvertHorizontalMouseScroll;
        effects.OnValueChanged += menu.SetSpecialEffects;
        vsync.OnValueChanged += menu.SetVSync;
        full.OnValueChanged += menu.SetFullScreen;
        prevRes.OnClick += menu.PrevResolution;
        nextRes.OnClick += menu.NextResolution;
        apply.OnClick += menu.ApplyResolution;
        prevFont.OnClick += menu.PrevFontSet;
        nextFont.OnClick += menu.NextFontSet;
        prevLanguage.OnClick += menu.PrevLanguage;
        nextLanguage.OnClick += menu.NextLanguage;
        change.OnClick += menu.ApplyLanguage;
        yesLanguage.OnClick += menu.ApplyLanguage;
        // No closes the question but keeps the browsed language, so Change can ask about it again.
        noLanguage.OnClick += () => confirmLanguage.SetActive(false);
        resetOptions.OnClick += menu.ResetOptions;
        resetGame.OnClick += menu.ResetGame;
        yesReset.OnClick += menu.ConfirmResetGame;
        noReset.OnClick += menu.CancelResetGame;
        close.OnClick += menu.Close;
        // Needed for the first press to ask: a question left active would make ApplyLanguage
        // switch at once and let ConfirmResetGame through.
        confirmLanguage.SetActive(false);
        confirmReset.SetActive(false);
        return menu;
    }

    /// <summary>
    /// 920 wide with the present panel, and 50 high, which leaves a gap of 10 between rows 60
    /// apart.
    /// </summary>
    private static SceneObject Row(SceneObject _Panel, float _Y) => MenuLook.Box("Row", _Panel, new Vector2(0, _Y), new Vector2(PanelSize.X - 80, 50));

    private static void RowLabel(SceneObject _Row, float _Y, LocalizedString _Text)
    {
        MenuLook.Label(MenuLook.Box("Label", _Row, new Vector2(-270, _Y), new Vector2(360, 44)), _Text, 24, MenuLook.Text, Alignment.MiddleLeft);
    }

    private static (Slider, Label) SliderRow(SceneObject _Parent, float _Y, LocalizedString _Text)
    {
        // A parent named "Row" is used as the row itself and _Y is ignored, as for the wheel; any
        // other parent gets a new row at _Y. The test is on the name, so it must match the one Row
        // gives.
        SceneObject row = _Parent.Name == "Row" ? _Parent : Row(_Parent, _Y);
        RowLabel(row, 0, _Text);
        SceneObject track = MenuLook.Box("Slider", row, new Vector2(120, 0), new Vector2(400, 18));
        MenuLook.Panel(track, MenuLook.Row);
        SceneObject fillArea = MenuLook.Fill("Fill Area", track);
        SceneObject fill = MenuLook.Fill("Fill", fillArea);
        // The fill lets the pointer through, so it does not cover the track that carries the
        // slider.
        MenuLook.Panel(fill, MenuLook.Fire).RaycastTarget = false;
        SceneObject handleArea = MenuLook.Fill("Handle Area", track);
        SceneObject handle = MenuLook.Box("Handle", handleArea, Vector2.Zero, new Vector2(22, 40));
        MenuLook.Panel(handle, MenuLook.Highlight);
        Slider slider = track.Add<Slider>(s =>
        {
            // All four sliders share the range 0 to 1, so the wheel's handler receives a fraction
            // just as the volume handlers do.
            s.Min = 0;
            s.Max = 1;
            s.FillRect = (RectTransform)fill.Transform;
            s.HandleRect = (RectTransform)handle.Transform;
        });
        Label value = MenuLook.Label(MenuLook.Box("Value", row, new Vector2(380, 0), new Vector2(90, 44)), "", 24, MenuLook.Secondary);
        return (slider, value);
    }

    private static Toggle ToggleRow(SceneObject _Row, LocalizedString _Text)
    {
        RowLabel(_Row, 0, _Text);
        SceneObject box = MenuLook.Box("Toggle", _Row, new Vector2(-60, 0), new Vector2(40, 40));
        Image face = MenuLook.Panel(box, Color.White);
        SceneObject check = MenuLook.Box("Check", box, Vector2.Zero, new Vector2(24, 24));
        Image mark = MenuLook.Panel(check, MenuLook.Highlight);
        // The mark lies over the box and must not take the clicks meant for the toggle.
        mark.RaycastTarget = false;
        return box.Add<Toggle>(t =>
        {
            t.TargetGraphic = face;
            t.Checkmark = mark;
            t.Colors = new ColorBlock(MenuLook.Row, MenuLook.ButtonHover, MenuLook.Fire, MenuLook.Row);
        });
    }

    /// <summary>
    /// Returns the value label empty and both arrows unconnected; Build connects the arrows, and
    /// the menu writes the label.
    /// </summary>
    private static (Label, Button, Button) ChoiceRow(SceneObject _Row, LocalizedString _Text)
    {
        RowLabel(_Row, 0, _Text);
        Button prev = MenuLook.Button("Previous", _Row, new Vector2(-60, 0), new Vector2(46, 46), "<", out _);
        Label value = MenuLook.Label(MenuLook.Box("Value", _Row, new Vector2(100, 0), new Vector2(260, 44)), "", 24, MenuLook.Text);
        Button next = MenuLook.Button("Next", _Row, new Vector2(260, 0), new Vector2(46, 46), ">", out _);
        return (value, prev, next);
    }

    /// <summary>
    /// Returns the shade, the parent of the box and its buttons, so one SetActive shows or hides
    /// the whole question. The caller connects both buttons and hides it at first.
    /// </summary>
    private static SceneObject Confirmation(SceneObject _Root, string _Name, LocalizedString _Question, out Button _Yes, out Button _No)
    {
        SceneObject shade = MenuLook.Fill(_Name, _Root);
        MenuLook.Panel(shade, MenuLook.Dim);
        SceneObject box = MenuLook.EdgedPanel("Box", shade, Vector2.Zero, new Vector2(720, 260), MenuLook.TitleBar);
        Label question = MenuLook.Label(MenuLook.Box("Question", box, new Vector2(0, 40), new Vector2(660, 120)), _Question, 26, MenuLook.Text);
        question.Wrap = true;
        _Yes = MenuLook.MainButton("Yes", box, new Vector2(-150, -80), new Vector2(220, 56), YesText, out _);
        _No = MenuLook.Button("No", box, new Vector2(150, -80), new Vector2(220, 56), NoText, out _);
        return shade;
    }
}
