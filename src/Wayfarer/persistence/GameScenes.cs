using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The game's scenes, by build index: the start-up scene where the application starts, the menu and the game.</summary>
public static class GameScenes
{
    public const string StartName = "Start";
    public const string MenuName = "Menu";
    public const string GameName = "Game";

    public const int StartIndex = 0;
    public const int MenuIndex = 1;
    public const int GameIndex = 2;

    /// <summary>Scenes the game itself adds (by later subsystems) before the engine is built.</summary>
    public static readonly List<SceneDefinition> Extra = new();

    public static List<SceneDefinition> All()
    {
        var list = new List<SceneDefinition>
        {
            new(StartIndex, StartName, BuildStart),
            new(MenuIndex, MenuName, BuildMenu),
            new(GameIndex, GameName, BuildGame),
        };
        list.AddRange(Extra);
        return list;
    }

    /// <summary>The options a first launch starts with.</summary>
    public static GameOptions DefaultOptions() => new()
    {
        Name = "DefaultOptions",
        NormalizedMusicVolume = 0.7f,
        NormalizedAmbienceVolume = 0.7f,
        NormalizedSFXVolume = 0.8f,
        NormalizedMouseWheelSensitivity = 0.5f,
        VSync = true,
    };

    /// <summary>The languages of the content pack in menu order: one per table in "languages/", English first as the
    /// fallback, each picked for the system language of its name.</summary>
    public static LanguageSetting[] Languages(string _ContentFolder)
    {
        string folder = Path.Combine(_ContentFolder, "languages");
        List<string> names = Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.csv").Select(f => Path.GetFileNameWithoutExtension(f)).ToList()
            : new List<string>();
        names.Sort(StringComparer.Ordinal);
        int english = names.IndexOf("English");
        if (english > 0)
        {
            names.RemoveAt(english);
            names.Insert(0, "English");
        }
        return names.Select(name =>
        {
            var setting = new LanguageSetting(name, ContentLoader.LanguagesFolder + name + ".csv", "");
            if (AppState.ParseLanguage(name) is { } system)
            {
                setting.AssociatedLanguages.Add(system);
            }
            return setting;
        }).ToArray();
    }

    static void BuildStart(SceneBuilder b)
    {
        Log.Info($"Wayfarer started (scene {b.Scene.Name}).");
        string content = Paths.Content;
        // Scene 0 loaded again (everything deleted, or a second start-up) keeps the managers that live for the whole run.
        if (LocalizationManager.Instance == null)
        {
            b.Root("Localization").Add<LocalizationManager>(m =>
            {
                m.Languages = Languages(content);
                m.ChangeLanguageOption = true;
                m.AutoDetectLanguage = true;
            });
        }
        if (GuideManager.Instance == null)
        {
            SceneObject guide = b.Root("Guide");
            guide.Add<GuideManager>(g => g.AllTips = Tips);
            guide.KeepAcrossScenes();
        }
        if (AsyncLoading.Instance == null)
        {
            AsyncLoading.Build(b.Root("Loading Screen", ui: true));
        }
        // One player for the clicks of every scene's buttons, kept across scenes.
        if (ButtonSoundsManager.Instance == null)
        {
            ButtonSoundsManager.Create(b.Root("Button Sounds"));
        }
        // The developer panel lives for the whole run of the application; it stays inert unless the tools are on.
        if (CheatsManager.Instance == null)
        {
            b.Root("Developer Tools").Add<CheatsManager>();
        }
        b.Root("Start").Add<GameLoad>(g =>
        {
            g.RunsStartup = true;
            g.ContentFolder = content;
            g.DefaultOptions = DefaultOptions();
            g.MenuSceneIndex = MenuIndex;
            g.GameSceneIndex = GameIndex;
        });
    }

    static void BuildMenu(SceneBuilder b)
    {
        b.Root("Force Game Load").Add<ForceGameLoad>();
        b.Root("Menu Sounds").Add<MenuSoundManager>();
        MainMenu.Build(b.Root("Main Menu", ui: true));
        // The menu's own tooltip window, over its screens: the tabs, the card and perk previews and the portraits
        // name themselves when hovered.
        SceneObject tips = MenuLook.Canvas(b.Root("Tooltips", ui: true), 40);
        TooltipWindow.Build(tips.Transform, (RectTransform)tips.Transform);
    }

    static IEnumerable<float> BuildGame(SceneBuilder b)
    {
        b.Root("Force Game Load").Add<ForceGameLoad>(f => f.GameScene = true);
        GameLoad? load = GameLoad.Instance;
        // The card pool and the sounds come first, the board right after the controller: it lays out cards when it starts.
        b.Root("Card Pool").Add<CardPooling>();
        b.Root("Sounds").Add<SoundManager>(s => s.CriticalAmbienceSound = "sounds/heartbeat.ogg");
        b.Root("Special Effects").Add<SpecialEffectsManager>(fx =>
        {
            if (load?.Content != null)
            {
                AmbienceLook.ApplyDemoSettings(fx, load.Content);
            }
            fx.EffectSettings.SpecialEndingEffect = SpecialEnding.ScreenEffect();
        });
        GameManager game = b.Root("Game Manager").Add<GameManager>(gm =>
        {
            gm.StartsRun = true;
            gm.UseDefaultCardTemplates();
            if (load?.Content != null)
            {
                gm.ApplyTimeSettings(load.Content);
                gm.ApplyStatSettings(load.Content);
                gm.ApplyBlueprintSettings(load.Content);
                // The words an action button and a tooltip give a success chance.
                gm.SuccessChances = load.Content.All<SuccessChanceLabels>().FirstOrDefault() ?? gm.SuccessChances;
                gm.LiquidTransfers = load.Content.All<LiquidTransferRules>().FirstOrDefault() ?? gm.LiquidTransfers;
                ApplyStartingCards(gm, load.Content);
            }
        });
        SceneObject boardRoot = b.Root("Board");
        GraphicsManager board = BoardScreen.Build(boardRoot, game);
        ScreenLook.UseContent(board, load?.Content);
        board.Init();
        if (load?.Content != null)
        {
            GuideManager.UsePack(load.Content);
            UseBooks(game, load.Content);
        }
        yield return 0.4f;
        SceneObject hud = MenuLook.Canvas(b.Root("Game Screen", ui: true), 10);
        // The strip's buttons and the tutorial's hints lie under the board's fade, though their canvas is over the
        // board's: the fade's wheel, cancel button and texts stay the only things shown and clicked while it is up.
        SceneObject underFade = MenuLook.Fill("Under The Fade", hud);
        UiGroup covered = underFade.Add<UiGroup>();
        underFade.Add<UnderTheFade>(u =>
        {
            u.Fade = board.FadeToBlack;
            u.Group = covered;
        });
        SceneObject strip = new SceneObject("HUD Strip", underFade.Transform, ui: true);
        var rt = (RectTransform)strip.Transform;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, 90);
        rt.AnchoredPosition = Vector2.Zero;
        // No face of its own: the board's HUD strip, with its buttons, shows through.
        yield return 0.7f;
        board.StatDetails = StatWindowLook.StatWindow(hud.Transform, MenuLook.ReferenceSize);
        board.StatusAlertTextPrefab = StatFeedbackLook.AlertText();
        board.DefaultStatModFeedback = StatFeedbackLook.FlyingSteps();
        board.TemporaryGraphicsParent = strip;
        board.TemporaryBarsOnChange = true;
        board.StatList = StatWindowLook.StatList(hud.Transform, MenuLook.ReferenceSize, load?.Content?.All<StatListTab>() ?? new List<StatListTab>());
        TutorialManager.Build(b.Root("Tutorial"), underFade, load?.Content?.All<TutorialSettings>().FirstOrDefault());
        // The journal and guide dim the whole screen, HUD strip and hints included, as the save menu and the options
        // panel do; those menus still open over a book.
        SceneObject books = new SceneObject("Books", hud.Transform, ui: true);
        var booksRect = (RectTransform)books.Transform;
        booksRect.AnchorMin = Vector2.Zero;
        booksRect.AnchorMax = Vector2.One;
        booksRect.SizeDelta = Vector2.Zero;
        board.SpecialInspectionPopupParent = books.Transform;
        SaveMenu menu = SaveMenu.Build(hud);
        EndgameMenu endgame = EndgameBook.Build(hud);
        SpecialEnding.Build(b.Root("Special Ending", ui: true), load?.Content?.All<SpecialEndingSettings>().FirstOrDefault(), endgame);
        Button open = MenuLook.Button("Menu Button", strip, new Vector2(MenuButtonX, MenuButtonY), StripButtonSize, SaveMenu.TitleText, out Label openCaption);
        FitCaption(openCaption);
        open.OnClick += () => menu.SceneObject.SetActive(true);
        // The journal's button stands with the other HUD buttons, where its "new" marks show.
        Button guide = MenuLook.Button("Guide Button", strip, new Vector2(GuideButtonX, GuideButtonY), StripButtonSize, GuideText, out Label guideCaption);
        FitCaption(guideCaption);
        guide.OnClick += () => game.OpenGuide();
        MenuLook.MuteClick(guide);
        OptionsMenu options = OptionsMenu.Build(hud);
        Button settings = MenuLook.Button("Options Button", strip, new Vector2(OptionsButtonX, OptionsButtonY), StripButtonSize, OptionsMenu.TitleText, out Label settingsCaption);
        FitCaption(settingsCaption);
        settings.OnClick += () => options.SceneObject.SetActive(true);
        // The developer frame rate stands at the bottom right, over the end of the hand's row (the strip is full), just
        // above the tutorial's hint that stands in the corner.
        strip.Add<FrameRateSpot>(f =>
        {
            f.Centre = new Vector2(BoardScreen.Design.X - FrameRateSpot.Corner.X, BoardScreen.Design.Y - FrameRateSpot.Corner.Y);
            f.ClearOfBottom = TutorialManager.HintOffset.Y + TutorialManager.HintSize.Y;
        });
        // The one tooltip window of the game scene, over every canvas: the HUD's icons, buttons and cards list on it.
        SceneObject tips = MenuLook.Canvas(b.Root("Tooltips", ui: true), 40);
        TooltipWindow.Build(tips.Transform, (RectTransform)tips.Transform);
        // Escape closes the open windows and books first, then opens or closes the save menu.
        board.MenuObject = menu.SceneObject;
        board.OptionsPanel = options;
        // Over the save menu and the options: a failed save from either is told on top of it.
        board.SaveErrorPopup = SaveErrorLook.Build(hud);
    }

    /// <summary>The game scene's starting cards, from the pack: its first hand card, and the environment, weather and
    /// locations of the game mode; the characters' portraits.</summary>
    static void ApplyStartingCards(GameManager _GM, ContentPack _Pack)
    {
        _GM.HandCard = _Pack.All<CardData>().FirstOrDefault(c => c.CardType == CardTypes.Hand);
        // The mode chosen in the menu; started from the game scene itself, the pack's first mode in the menu's order.
        Gamemode? mode = GameManager.CurrentGamemode
            ?? _Pack.All<Gamemode>().OrderBy(m => m.MenuOrder).ThenBy(m => m.Name, StringComparer.Ordinal).FirstOrDefault();
        _GM.StartingEnvironment = mode?.Environment;
        _GM.StartingWeather = mode?.Weather;
        _GM.StartingLocations = mode?.Locations ?? [];
        _GM.Portraits = _Pack.All<GlobalCharacterInfo>().FirstOrDefault();
    }

    public static readonly LocalizedString GuideText = new("HUD_GUIDE", "Guide");

    /// <summary>The game screen's strip buttons, from the screen's centre line: right of the HUD's icon buttons, left of
    /// the status icons.</summary>
    // One above the other, between the board's filter buttons and the status tiles: side by side they would cover the
    // filters, and the strip has no other room for three captions.
    public const float GuideButtonX = -20, OptionsButtonX = -20, MenuButtonX = -20, StripButtonWidth = 208, StripButtonHeight = 26;
    public const float GuideButtonY = 29, OptionsButtonY = 0, MenuButtonY = -29;
    public static readonly Vector2 StripButtonSize = new(StripButtonWidth, StripButtonHeight);

    // A caption that fits its narrow strip button in every language.
    static void FitCaption(Label _Caption)
    {
        _Caption.AutoSize = true;
        _Caption.AutoSizeMin = 14f;
        _Caption.AutoSizeMax = 19f;
    }

    /// <summary>The tips of the loading screens.</summary>
    public static readonly LocalizedString[] Tips =
    [
        new("TIP_FIRE", "A fire on the board keeps you warmer; feed it before night falls."),
        new("TIP_JOURNAL", "Press J for the journal: it follows what you set out to do."),
        new("TIP_GUIDE", "The guide explains every card it knows; search it by name."),
        new("TIP_CARRY", "Everything in your hand weighs on you. Leave what you do not need at camp."),
    ];

    /// <summary>The run's journal and guide: the journal reads from the pack's "PageJournal" onward, page by page to
    /// the right; the guide shows the guide manager's pages.</summary>
    public static void UseBooks(GameManager _GM, ContentPack _Pack)
    {
        ContentPage? first = _Pack.All<ContentPage>().FirstOrDefault(p => p.Name == "PageJournal");
        List<ContentPage?> reading = ReadingOrder(first);
        _GM.DefaultJournal = new Template<ContentDisplayer>("Journal", parent => ContentLook.Journal("Journal", parent, d =>
        {
            d.DefaultPage = first;
            d.ExplicitPageContent = new List<ContentPage?>(reading);
            d.OpeningSound = "sounds/button.wav";
            d.ClosingSound = "sounds/button.wav";
        }));
        _GM.DefaultGuide = new Template<ContentDisplayer>("Guide", parent => ContentLook.Guide("Guide", parent, g =>
        {
            g.OpeningSound = "sounds/button.wav";
            g.ClosingSound = "sounds/button.wav";
        }));
    }

    /// <summary>A page and the pages to its right, in order, each once.</summary>
    public static List<ContentPage?> ReadingOrder(ContentPage? _First)
    {
        var pages = new List<ContentPage?>();
        for (ContentPage? page = _First; page != null && !pages.Contains(page); page = page.RightButton)
        {
            pages.Add(page);
        }
        return pages;
    }
}
