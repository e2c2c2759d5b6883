using Wayfarer.Engine;

namespace Wayfarer.Window.Host;

/// <summary>The bare game the window scenes deal their cards into: loader, controller, board, pool and sounds.</summary>
static class TestGame
{
    public static (GameManager Game, GraphicsManager Board) Start(ContentPack _Pack)
    {
        new SceneObject("GameLoad").Add<GameLoad>();
        GameManager gm = new SceneObject("GameManager").Add<GameManager>();
        gm.ApplyTimeSettings(_Pack);
        gm.UseDefaultCardTemplates();
        gm.CardsLoaded = true;
        GraphicsManager board = new SceneObject("BoardController").Add<GraphicsManager>();
        // Built as the game builds it, before any card is placed.
        board.Init();
        new SceneObject("Pool").Add<CardPooling>();
        new SceneObject("Sounds").Add<SoundManager>();
        return (gm, board);
    }

    /// <summary>The pack's language tables loaded (once) and French picked, for a scene about to be built in French.</summary>
    public static void UseFrench(SceneBuilder _Builder)
    {
        LocalizationManager manager = LocalizationManager.Instance ?? _Builder.Root("Localization").Add<LocalizationManager>(m =>
        {
            m.Languages = GameScenes.Languages(Wayfarer.Engine.Platform.Paths.Content);
            m.ChangeLanguageOption = true;
        });
        LocalizationManager.SetLanguage(Array.FindIndex(manager.Languages!, l => l.LanguageName == "French"), true);
    }
}
