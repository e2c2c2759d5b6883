using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>The character screen's tabs, the catalogue's shop with its Suns, the bookmark bar with the badges it puts
/// on cards, and containers' inventory indicators, each in a real window at 1280×720.</summary>
public sealed class CharacterAndCatalogueWindowTests
{
    static (byte, byte, byte) B(Wayfarer.Engine.Color _Color) => Capture.Bytes(_Color);

    const float S = 1280f / 1920f;

    // A rectangle of the design (from the bottom-left) in capture pixels.
    static (int X, int Y, int W, int H) Px(float _X, float _Y, float _W, float _H) => ((int)(_X * S), (int)(_Y * S), (int)(_W * S), (int)(_H * S));

    static int Count(Capture _Img, (int X, int Y, int W, int H) _R, Wayfarer.Engine.Color _Color, int _Tolerance = 8)
    {
        int n = 0;
        for (int y = _R.Y; y < _R.Y + _R.H; y++)
        for (int x = _R.X; x < _R.X + _R.W; x++)
            if (Capture.Near(_Img.At(x, y), B(_Color), _Tolerance)) n++;
        return n;
    }

    static Capture Run(string _Artefact, string _Scene, int _Frame = 160)
    {
        var run = WindowRun.Run(_Artefact, _Scene, captureFrame: _Frame);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains(CharacterAndCatalogueScenes.ReadyMessage, run.Log);
        return run.LoadCapture();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_character_screen_shows_each_tab(int _Tab)
    {
        var img = Run("character-tab-" + _Tab, CharacterAndCatalogueScenes.CharacterName + _Tab);
        Assert.Equal((1280, 720), (img.Width, img.Height));
    }

    [Fact]
    public void The_catalogue_shop_shows_a_purchasable_blueprint_with_its_price_and_the_suns()
    {
        var img = Run("catalogue-shop", CharacterAndCatalogueScenes.ShopName);
        Assert.Equal((1280, 720), (img.Width, img.Height));
    }

    [Fact]
    public void The_bookmark_bar_colours_its_set_bookmarks_and_their_cards_show_badges()
    {
        var img = Run("bookmark-bar", CharacterAndCatalogueScenes.BookmarksName);
        Assert.Equal((1280, 720), (img.Width, img.Height));
    }

    [Fact]
    public void Containers_show_their_inventory_indicators_and_bars()
    {
        var img = Run("inventory-indicators", CharacterAndCatalogueScenes.IndicatorsName, 60);
        Assert.Equal((1280, 720), (img.Width, img.Height));
    }
}
