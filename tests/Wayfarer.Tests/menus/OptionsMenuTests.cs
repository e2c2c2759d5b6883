/*
 * Checks the options panel on a bare headless host, without the menu scene around it. Each panel
 * test first makes a GameLoad that holds the options, then builds the panel, switches it on so
 * that it reads the current state, and calls its methods. Changes go at once into the shared
 * GameOptions object and, where it applies, into the static Screen, the mixer or the language and
 * font managers; the options file is written when the panel closes. Two further tests check the
 * list of window sizes for the Mac and the tips of the loading screen.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Audio;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Testing;
using Xunit;

namespace Wayfarer.Tests;

public class OptionsMenuTests
{
    /// <summary>
    /// The panel's objects are built inside the EngineCore.Construct scope, which ends as the
    /// method returns. Callers switch the panel on themselves, after the GameLoad and any managers
    /// it reads are in place.
    /// </summary>
    private static OptionsMenu Panel()
    {
        using (EngineCore.Construct())
        {
            return OptionsMenu.Build(new SceneObject("Canvas", null, ui: true));
        }
    }

    /// <summary>
    /// The test keeps a reference to the very object it passes in, so whatever the panel stores can
    /// be read from the test's own variable.
    /// </summary>
    private static GameLoad Load(GameOptions _Options) => new SceneObject("Start").Add<GameLoad>(g =>
    {
        g.DefaultOptions = GameScenes.DefaultOptions();
        g.CurrentGameOptions = _Options;
    });

    /// <summary>
    /// Values outside 0 to 1 are clamped before they are stored: -0.5 becomes 0 and 1.7 becomes 1.
    /// The label is the stored value as a whole percentage, so 0.426 gives 42.6 and shows "43".
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f, "0")]
    [InlineData(0.426f, 0.426f, "43")]
    [InlineData(1.7f, 1f, "100")]
    public void SlidersStoreTheirValueWithinZeroAndOneAndTheVolumesReachTheMixer(float _Moved, float _Stored, string _Shown)
    {
        using HeadlessHost host = HeadlessHost.Create(new EngineOptions { Modules = { new AudioModule() } });
        GameOptions options = GameScenes.DefaultOptions();
        Load(options);
        OptionsMenu panel = Panel();
        panel.SceneObject.SetActive(true);

        panel.SetMusicVolume(_Moved);
        panel.SetAmbienceVolume(_Moved);
        panel.SetSFXVolume(_Moved);
        panel.SetMouseWheelSensitivity(_Moved);

        Assert.Equal((_Stored, _Stored, _Stored, _Stored), (options.NormalizedMusicVolume, options.NormalizedAmbienceVolume, options.NormalizedSFXVolume, options.NormalizedMouseWheelSensitivity));
        Assert.Equal((_Shown, _Shown), (panel.MusicValueText!.Text, panel.MouseWheelValueText!.Text));
        // The mixer belongs to the AudioModule, which is why this test adds that module to its
        // host.
        AudioMixer mixer = host.Engine.Module<AudioModule>()!.Mixer;
        Assert.True(mixer.GetFloat("MusicVol", out float music));
        Assert.True(mixer.GetFloat("SFXVol", out float sfx));
        // Volume maps to decibels on a straight line: 1 gives 0, and 0.426 gives 25 * 0.426 - 25 =
        // -14.35. Zero is a case of its own, since the line would end at -25, which can still be
        // heard, and not at silence.
        float expected = _Stored <= 0f ? AudioMixerGroup.SilenceDb : 25f * _Stored - 25f;
        Assert.Equal(expected, music, 3);
        Assert.Equal(expected, sfx, 3);
    }

    [Fact]
    public void TogglesAreStoredAndTheFileIsWrittenThroughTheAtomicWriterWhenThePanelCloses()
    {
        using HeadlessHost host = HeadlessHost.Create();
        GameOptions options = GameScenes.DefaultOptions();
        Load(options);
        OptionsMenu panel = Panel();
        panel.SceneObject.SetActive(true);
        panel.SetVSync(false);
        panel.SetSpecialEffects(false);
        panel.SetInvertHorizontalMouseScroll(true);
        // With the panel still open the values are in memory but not on disk.
        Assert.False(File.Exists(GameLoad.OptionsFilePath));
        // Special effects are stored the other way round: switching them off sets
        // DisableSpecialEffects to true.
        Assert.Equal((false, true, true), (Screen.VSync, options.DisableSpecialEffects, options.InvertHorizontalMouseScroll));

        panel.Close();
        string first = File.ReadAllText(GameLoad.OptionsFilePath);
        Assert.Contains("\"InvertHorizontalMouseScroll\": true", first);
        // A second round is needed to see the backup, because it holds the file that the new one
        // replaces.
        panel.SceneObject.SetActive(true);
        panel.SetVSync(true);
        panel.Close();
        // The previous file is kept whole beside the new one.
        Assert.Equal(first, File.ReadAllText(GameLoad.WritingFileBackupPath(GameLoad.OptionsFilePath)));
        Assert.Contains("\"VSync\": true", File.ReadAllText(GameLoad.OptionsFilePath));
    }

    [Fact]
    public void FullScreenAndTheWindowSizeApplyAtOnceAndAreNeverStored()
    {
        using HeadlessHost host = HeadlessHost.Create(new EngineOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        // The window is 1280x720, the size of the first entry, so the panel starts at index 0 and
        // has nothing to apply.
        Screen.Resolutions.AddRange([new(1280, 720, 60), new(1280, 720, 144), new(1920, 1080, 60), new(1024, 768, 60)]);
        GameOptions options = GameScenes.DefaultOptions();
        Load(options);
        OptionsMenu panel = Panel();
        // Set so that the list comes from Screen.Resolutions on whichever system the tests run.
        panel.UseMacResolutions = false;
        panel.SceneObject.SetActive(true);
        // Two refresh rates of one size make one entry.
        Assert.Equal(["1280x720", "1920x1080", "1024x768"], panel.ResolutionOptions);
        Assert.Equal(0, panel.CurrentResolutionIndex);
        Assert.False(panel.ApplyResolutionButton!.Interactable);

        // Going back from the first entry wraps round to the last, 1024x768. It differs from the
        // window's size, so it can now be applied.
        panel.PrevResolution();
        Assert.Equal(("1024x768", true), (panel.ResolutionText!.Text, panel.ApplyResolutionButton.Interactable));
        panel.ApplyResolution();
        panel.SetFullScreen(true);
        Assert.Equal((1024, 768, true), (Screen.Width, Screen.Height, Screen.FullScreen));

        panel.Close();
        string text = File.ReadAllText(GameLoad.OptionsFilePath);
        // The file is searched as text, so a stored window setting would be found under any key
        // that contains these words.
        Assert.DoesNotContain("1024", text);
        Assert.DoesNotContain("FullScreen", text, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("Resolution", text, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The sizes run upwards and end with the display's own, 1440x900. Each takes the display's
    /// refresh rate, 60 here.
    /// </summary>
    [Fact]
    public void OnMacTheTableIsOfferedUpToTheDisplaysOwnSize()
    {
        List<Resolution> list = OptionsMenu.MacList(new Resolution(1440, 900, 60));
        Assert.Equal(["800x600", "825x525", "840x525", "1024x640", "1024x768", "1152x720", "1280x800", "1440x900"], list.Select(r => r.Width + "x" + r.Height));
        Assert.All(list, r => Assert.Equal(60, r.RefreshRate));
    }

    [Fact]
    public void ALanguageChangeNeedsTwoPressesAndDevelopmentLanguagesAreSkipped()
    {
        using LanguageTestBed bed = new LanguageTestBed(_Scenes: [new SceneDefinition(1, "Menu", _ => { })]);
        bed.WriteBuiltIn("English", "HELLO,Hello,Hello\n");
        bed.WriteBuiltIn("French", "HELLO,Hello,Bonjour\n");
        bed.Manager.ChangeLanguageOption = true;
        // The development language stands between the other two on purpose: French keeps index 2
        // whether Debug is offered or skipped, and that is the index stored below.
        bed.Manager.Languages = [LanguageTestBed.Language("English"), LanguageTestBed.Language("Debug", _DevOnly: true), LanguageTestBed.Language("French")];
        GameOptions options = GameScenes.DefaultOptions();
        Load(options);
        OptionsMenu panel = Panel();
        panel.SceneObject.SetActive(true);
        Assert.Equal(("English", false), (panel.LanguageText!.Text, panel.ChangeLanguageButton!.Interactable));

        // A language of development builds only is offered in those builds alone (test builds are one).
        panel.NextLanguage();
        Assert.Equal(App.IsDevelopmentBuild ? "Debug" : "French", panel.LanguageText.Text);
        if (App.IsDevelopmentBuild)
        {
            panel.NextLanguage();
        }
        Assert.Equal(("French", true), (panel.LanguageText.Text, panel.ChangeLanguageButton.Interactable));
        // The first press just opens the question, so the current language is still 0. The second
        // applies French, and the button goes dead because the shown language is now the one in
        // use.
        panel.ApplyLanguage();
        Assert.True(panel.ChangeLanguageConfirm!.ActiveSelf);
        Assert.Equal(0, LocalizationManager.CurrentLanguage);
        panel.ApplyLanguage();
        Assert.Equal((2, 2, true), (LocalizationManager.CurrentLanguage, options.SelectedLanguage, options.UsingCustomLanguage));
        Assert.False(panel.ChangeLanguageButton.Interactable);

        // Back to the applied one: nothing to change.
        panel.NextLanguage();
        panel.PrevLanguage();
        Assert.Equal("French", panel.LanguageText.Text);
        Assert.False(panel.ChangeLanguageButton.Interactable);
    }

    [Fact]
    public void FontSetsCycleRoundAndApplyAtOnce()
    {
        using HeadlessHost host = HeadlessHost.Create();
        // The manager exists before the panel is switched on, as the panel shows its font row from
        // the sets found there.
        FontsManager fonts = new SceneObject("Fonts").Add<FontsManager>(f => f.FontSets =
        [
            new FontSet { SetName = LocalizedString.Literal("Plain") },
            new FontSet { SetName = LocalizedString.Literal("Stylised") },
        ]);
        GameOptions options = GameScenes.DefaultOptions();
        Load(options);
        OptionsMenu panel = Panel();
        panel.SceneObject.SetActive(true);
        Assert.True(panel.FontSetOption!.ActiveSelf);
        Assert.Equal("Plain", panel.FontSetText!.Text);

        // With two sets, going back from 0 wraps round to 1. The choice reaches the options and
        // the manager in the same call, with no apply button in between.
        panel.PrevFontSet();
        Assert.Equal(("Stylised", 1, 1), (panel.FontSetText.Text, options.SelectedFontSet, fonts.CurrentFontSet));
        panel.NextFontSet();
        Assert.Equal(("Plain", 0), (panel.FontSetText.Text, fonts.CurrentFontSet));
    }

    [Fact]
    public void TheLoadingScreenShowsATipUnderItsHeadingWhileTheGuideHasTips()
    {
        using HeadlessHost host = HeadlessHost.Create();
        AsyncLoading screen;
        using (EngineCore.Construct())
        {
            screen = AsyncLoading.Build(new SceneObject("Loading Screen", null, ui: true));
        }
        screen.ShowTip();
        Assert.Equal((false, true), (screen.TipsVersion!.ActiveSelf, screen.NoTipsVersion!.ActiveSelf));

        // A single tip makes the outcome certain, however the screen picks one. ShowTip is called
        // again because the first call found no guide.
        new SceneObject("Guide").Add<GuideManager>(g => g.AllTips = [LocalizedString.Literal("Keep your feet dry.")]);
        screen.ShowTip();
        Assert.Equal((true, false), (screen.TipsVersion.ActiveSelf, screen.NoTipsVersion.ActiveSelf));
        Assert.EndsWith("Tip:</u></size>\nKeep your feet dry.", screen.TipsText!.Text);
    }

    [Fact]
    public void ResettingTheGameAsksBeforeDeletingSavesAndOptions()
    {
        using HeadlessHost host = HeadlessHost.Create();
        GameOptions options = GameScenes.DefaultOptions();
        GameLoad load = Load(options);
        // Both files are put on disk first, so that their absence at the end is the work of the
        // reset.
        load.SaveOptions();
        Directory.CreateDirectory(GameLoad.GameFilesDirectoryPath);
        File.WriteAllText(GameLoad.MainSaveFilePath, "{}");
        OptionsMenu panel = Panel();
        panel.SceneObject.SetActive(true);

        // A confirmation with no question open must do nothing. ResetGame then merely opens the
        // question, so both files are still there.
        panel.ConfirmResetGame();
        panel.ResetGame();
        Assert.True(panel.ResetGameConfirm!.ActiveSelf);
        Assert.True(File.Exists(GameLoad.MainSaveFilePath) && File.Exists(GameLoad.OptionsFilePath));
        panel.CancelResetGame();
        // Cancelling withdraws the question, so a later confirmation is without effect again.
        panel.ConfirmResetGame();
        Assert.True(File.Exists(GameLoad.MainSaveFilePath));

        panel.ResetGame();
        panel.ConfirmResetGame();
        Assert.False(File.Exists(GameLoad.MainSaveFilePath) || File.Exists(GameLoad.OptionsFilePath) || Directory.Exists(GameLoad.GameFilesDirectoryPath));
        // Closing normally writes the options file. After a reset it must not, or the deleted file
        // would come straight back.
        panel.Close();
        Assert.False(File.Exists(GameLoad.OptionsFilePath));
    }
}
