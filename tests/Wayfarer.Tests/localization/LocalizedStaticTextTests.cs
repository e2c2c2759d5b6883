/*
 * Tests LocalizedStaticText, the component that puts the text of the current language into the
 * label on its own scene object. TwoLanguages prepares English and French tables, and Make builds
 * a label with the component beside it. A test picks a language, steps the host and reads the
 * label, since the text is replaced during a frame and not when the component is added. Special
 * texts, labels that follow a switch and labels rebuilt with the menu each have their own case.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

public class LocalizedStaticTextTests
{
    private static LanguageTestBed TwoLanguages(IEnumerable<SceneDefinition>? _Scenes = null)
    {
        var bed = new LanguageTestBed(_Development: true, _Scenes: _Scenes);
        // PLAY_BUTTON is named as a key by the tests, while "Quit" serves as both key and authored
        // text, for the label that is given no key.
        bed.WriteBuiltIn("English", "PLAY_BUTTON,x,Play\nQuit,x,Quit\n");
        bed.WriteBuiltIn("French", "PLAY_BUTTON,x,Jouer\nQuit,x,Quitter\n");
        var french = LanguageTestBed.Language("French");
        // Only French translates special texts; English leaves the flag off, so the same label can
        // be tried both ways.
        french.TranslateSpecialTexts = true;
        bed.Manager.Languages = new[] { LanguageTestBed.Language("English"), french };
        return bed;
    }

    private static (Label Label, LocalizedStaticText Text) Make(string _Authored, string _Key = "", bool _Special = false, bool _OnUpdate = false)
    {
        var obj = new SceneObject("label " + _Authored, ui: true);
        Label label = obj.Add<Label>(l => l.Text = _Authored);
        LocalizedStaticText text = obj.Add<LocalizedStaticText>(t =>
        {
            t.LocalizedStringKey = _Key;
            t.IsSpecialText = _Special;
            t.ChangeOnUpdate = _OnUpdate;
        });
        return (label, text);
    }

    [Fact]
    public void A_label_that_changes_on_update_follows_a_language_switch()
    {
        using var bed = TwoLanguages();
        LocalizationManager.SetLanguage(0, true);
        // The authored text differs from the English row, so reading "Play" afterwards proves that
        // the label was translated and not left alone.
        var (label, _) = Make("Play (authored)", "PLAY_BUTTON", _OnUpdate: true);
        bed.Host.Step();
        Assert.Equal("Play", label.Text);

        LocalizationManager.SetLanguage(1, true);
        bed.Host.Step();
        Assert.Equal("Jouer", label.Text);

        LocalizationManager.SetLanguage(0, true);
        bed.Host.Step();
        Assert.Equal("Play", label.Text);
    }

    [Fact]
    public void A_plain_label_is_translated_at_its_first_frame_and_rebuilt_with_the_menu_after_a_switch()
    {
        var labels = new List<Label>();
        // Each build of the menu adds another label to the list, so its length is the number of
        // reloads.
        var menuScene = new SceneDefinition(1, "Menu", _ => labels.Add(Make("Play", "PLAY_BUTTON").Label));
        using var bed = TwoLanguages(new[] { menuScene });
        // The manager and GameLoad must survive the reload, since the second switch needs both
        // again.
        bed.Manager.SceneObject.KeepAcrossScenes();
        new SceneObject("startup").Add<GameLoad>(g => g.MenuSceneIndex = 1).SceneObject.KeepAcrossScenes();
        LocalizationManager.SetLanguage(1, true);

        // The authored text is the key when none is given.
        var (quit, _) = Make("Quit");
        // Until a frame has run the label still shows what was authored.
        Assert.Equal("Quit", quit.Text);
        bed.Host.Step();
        Assert.Equal("Quitter", quit.Text);

        // The options' language change reloads the menu: its labels are built anew in the new language.
        LocalizationManager.SetLanguage(0, false);
        // The first step reloads the menu, the second lets the new label take its translated text.
        bed.Host.Step();
        bed.Host.Step();
        // A single label also shows that the earlier switch, made with true, did not build the
        // menu.
        Assert.Single(labels);
        Assert.Equal("Play", labels[0].Text);
        LocalizationManager.SetLanguage(1, false);
        bed.Host.Step();
        bed.Host.Step();
        Assert.Equal(2, labels.Count);
        Assert.Equal("Jouer", labels[1].Text);
    }

    [Fact]
    public void A_special_text_is_translated_only_by_languages_that_translate_special_texts()
    {
        using var bed = TwoLanguages();
        LocalizationManager.SetLanguage(0, true);
        var (english, englishText) = Make("Play (authored)", "PLAY_BUTTON", _Special: true);
        bed.Host.Step();
        Assert.Equal("Play (authored)", english.Text);
        // Under English the special text carries IgnoreKey, so its authored text stays. Passing
        // true to GetLocalizedText still gives the real key.
        Assert.Equal(LocalizedString.IgnoreKey, englishText.LocalizedText.LocalizationKey);
        Assert.Equal("PLAY_BUTTON", englishText.GetLocalizedText(true).LocalizationKey);

        LocalizationManager.SetLanguage(1, true);
        // A new label is made after the switch because one without ChangeOnUpdate takes its text
        // at its first frame only.
        var (french, _) = Make("Play (authored)", "PLAY_BUTTON", _Special: true);
        bed.Host.Step();
        Assert.Equal("Jouer", french.Text);
    }

    [Fact]
    public void A_label_added_after_the_component_is_still_translated()
    {
        using var bed = TwoLanguages();
        LocalizationManager.SetLanguage(1, true);
        var obj = new SceneObject("late label", ui: true);
        // No label exists yet when the component is added, so it has to find the label by its
        // first frame.
        obj.Add<LocalizedStaticText>(t => t.LocalizedStringKey = "PLAY_BUTTON");
        Label label = obj.Add<Label>(l => l.Text = "Play");
        bed.Host.Step();
        Assert.Equal("Jouer", label.Text);
    }
}
