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

    // The character window's panel and its parts, in design pixels from the bottom-left.
    const float PanelX = (1920f - 1160f) / 2f, PanelY = (1080f - 640f) / 2f, TabsY = PanelY + 640f - 56f - 48f - 14f;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_character_screen_shows_each_tab(int _Tab)
    {
        var img = Run("character-tab-" + _Tab, CharacterAndCatalogueScenes.CharacterName + _Tab);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        // The chosen tab carries the warm bar under it, the others none.
        for (int t = 0; t < 3; t++)
        {
            int bar = Count(img, Px(PanelX + 20f + t * 200f, TabsY, 190f, 4f), Wayfarer.ScreenLook.SelectedTab, 10);
            Assert.True(t == _Tab ? bar > 80 : bar < 10, $"Tab {t}: {bar} pixels of the selected bar.");
        }
        // The wound marker on the wounds tab is lit: a wound is equipped.
        Assert.True(Count(img, Px(PanelX + 220f + 160f, TabsY + 16f, 16f, 16f), Wayfarer.ScreenLook.WoundMark, 10) > 60);
        // Equipment and wounds show one card each in the row (coat or wound), the sheet none but the portrait and a perk.
        var row = Px(PanelX + 20f, PanelY + 146f, 1120f, 230f);
        int parchment = Count(img, row, Wayfarer.CardFaceLook.Parchment, 6);
        int portrait = Count(img, Px(PanelX + 20f, PanelY + 252f, 240f, 250f), Wayfarer.MenuLook.Edge, 4);
        int header = Count(img, Px(PanelX + 34f, PanelY + 340f, 140f, 20f), Wayfarer.CardFaceLook.HeaderColour(Wayfarer.CardTypes.Item, false), 6);
        if (_Tab < 2)
        {
            // One card each: the coat on the equipment tab, the wound on the wounds tab.
            Assert.InRange(parchment, 4000, 12000);
            Assert.True(header > 300, $"{header} header pixels in the first slot.");
            Assert.True(portrait < 500, $"{portrait} pixels of the portrait frame on the row's tab.");
        }
        else
        {
            Assert.True(header < 20, $"{header} header pixels: the row shows on the sheet.");
            Assert.True(portrait > 3000, $"{portrait} pixels of the portrait frame.");
            Assert.True(parchment > 2000, $"{parchment} parchment pixels: no perk tile.");
        }
    }

    [Fact]
    public void The_catalogue_shop_shows_a_purchasable_blueprint_with_its_price_and_the_suns()
    {
        var img = Run("catalogue-shop", CharacterAndCatalogueScenes.ShopName);
        // The Suns counter: its disc and the balance beside it.
        const float StripY = 14f + 244f + 230f, SunsX = 16f + 1888f - 250f;
        Assert.True(Count(img, Px(SunsX + 14f, StripY + 17f, 30f, 30f), Wayfarer.ScreenLook.SunDisc, 8) > 300);
        Assert.True(img.CountUnlike(Px(SunsX + 54f, StripY + 10f, 60f, 44f).X, Px(SunsX + 54f, StripY + 10f, 60f, 44f).Y,
            Px(SunsX + 54f, StripY + 10f, 60f, 44f).W, Px(SunsX + 54f, StripY + 10f, 60f, 44f).H, B(Wayfarer.MenuLook.Row), 30) > 40);
        // The shop holds only the purchasable blueprint: one blueprint header, with the buy strip's sun beside the price.
        var blue = Wayfarer.CardFaceLook.HeaderColour(Wayfarer.CardTypes.Blueprint, false);
        int headers = Count(img, Px(16f, 258f, 175f, 230f), blue, 6);
        Assert.InRange(headers, 1200, 3200);
        // Right after it, the locked blueprint's preview: its header, and its unlock condition in ink under the picture.
        int locked = Count(img, Px(191f, 258f, 175f, 230f), blue, 6);
        Assert.InRange(locked, 1000, 3200);
        Assert.True(Count(img, Px(200f, 325f, 130f, 26f), Wayfarer.CardFaceLook.Ink, 60) > 30, "No unlock condition on the locked preview.");
        Assert.True(Count(img, Px(366f, 258f, 1500f, 230f), blue, 6) < 50, "More blueprints than the purchasable and the locked one.");
        Assert.True(Count(img, Px(16f, 258f, 400f, 70f), Wayfarer.BoardLook.CookingFill, 8) > 60, "No price on the purchasable card.");
    }

    [Fact]
    public void The_bookmark_bar_colours_its_set_bookmarks_and_their_cards_show_badges()
    {
        var img = Run("bookmark-bar", CharacterAndCatalogueScenes.BookmarksName);
        var origin = Wayfarer.BoardScreen.BookmarkBarOrigin;
        // Bookmarks 1, 3 and 5 are set: the strip shows them with the first empty one (2) between, packed in number
        // order, and nothing after them.
        foreach (var (place, index, set) in new[] { (0, 0, true), (1, 1, false), (2, 2, true), (3, 4, true) })
        {
            var button = Px(origin.X + place * Wayfarer.BoardScreen.BookmarkPitch + 4f, origin.Y + 2f, 28f, 6f);
            int lit = Count(img, button, Wayfarer.ScreenLook.BookmarkColour(index), 8);
            Assert.True(set ? lit > 40 : lit < 10, $"Bookmark {index + 1} in place {place + 1}: {lit} pixels of its colour.");
        }
        var after = Px(origin.X + 4 * Wayfarer.BoardScreen.BookmarkPitch, origin.Y - 44f, Wayfarer.BoardScreen.BookmarkPitch, 80f);
        Assert.True(img.CountUnlike(after.X, after.Y, after.W, after.H, Capture.Bytes(Wayfarer.BoardLook.Row), 6) < 20, "A bookmark box after the last set one.");
        // The badges of the first two base cards, in their bookmarks' colours; none on the hand's card.
        const float BaseX = 16f + 190f + 14f + 1f + 12f, BaseY = 14f + 2f * 244f + 10f;
        Assert.True(Count(img, Px(BaseX + 4f, BaseY + 142f, 22f, 26f), Wayfarer.ScreenLook.BookmarkColour(0), 8) > 120);
        Assert.True(Count(img, Px(BaseX + 166f + 4f, BaseY + 142f, 22f, 26f), Wayfarer.ScreenLook.BookmarkColour(2), 8) > 120);
        Assert.True(Count(img, Px(16f + 1f + 12f + 4f, 14f + 10f + 142f, 22f, 26f), Wayfarer.ScreenLook.BookmarkColour(4), 8) < 10);
    }

    [Fact]
    public void The_blueprint_button_wears_the_research_mark_while_a_blueprint_is_researched()
    {
        var img = Run("research-mark", CharacterAndCatalogueScenes.ResearchName, 60);
        var plain = Run("research-mark-none", CharacterAndCatalogueScenes.BookmarksName, 60);
        int lit = ResearchBulb(img);
        Assert.True(lit > 30, $"The research mark: {lit} pixels of its bulb.");
        Assert.True(ResearchBulb(plain) < 5, "A research mark without a research.");
    }

    // The blueprint button's lower-left corner, where the research mark sits: a dark disc with the bright bulb.
    static int ResearchBulb(Capture _Img)
    {
        float half = Wayfarer.NotificationLook.HudButtonSize / 2;
        float x = 960f + Wayfarer.NotificationLook.HudButtons.X - half - 6f, y = 540f + Wayfarer.NotificationLook.HudButtons.Y - half - 6f;
        return Count(_Img, Px(x, y, 28f, 28f), Wayfarer.MenuLook.Highlight, 30);
    }

    [Fact]
    public void In_the_demo_the_rack_frame_is_researched_from_the_catalogue_and_the_hud_marks_it_while_the_research_runs()
    {
        // The catalogue opens on the rack frame; its research button (on the card, under the picture) pressed, then closed.
        var run = WindowRun.Run("pack-research", CharacterAndCatalogueScenes.PackResearchName,
            "1 waitfor Rack Frame\n5 capture offered\n10 move 180 200\n12 press\n14 release\n20 waitfor Researching...\n24 capture researching\n30 tap Escape\n",
            captureFrame: 120);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains(CharacterAndCatalogueScenes.ReadyMessage, run.Log);
        string folder = Path.GetDirectoryName(run.CapturePath!)!;
        foreach (string stage in new[] { "offered", "researching" })
            Assert.True(File.Exists(Path.Combine(folder, stage + ".png")), $"No capture of {stage}: the script never saw its label.\n{run.Describe()}");
        Capture offered = PlaythroughWindowTests.Load(folder, "offered");
        Assert.True(ResearchBulb(offered) < 5, "A research mark before any research.");
        int lit = ResearchBulb(run.LoadCapture());
        Assert.True(lit > 30, $"The research mark: {lit} pixels of its bulb.");
    }

    [Fact]
    public void Containers_show_their_inventory_indicators_and_bars()
    {
        var img = Run("inventory-indicators", CharacterAndCatalogueScenes.IndicatorsName, 60);
        var c = CharacterAndCatalogueScenes.IndicatorCentres;
        int On(int _Face, int _Indicator) => Count(img, ((int)c[_Face].X - 75 + 10 + 16 * _Indicator, (int)c[_Face].Y - 105 + 157, 8, 8), Wayfarer.CardFaceLook.IndicatorOn, 10);
        int Off(int _Face, int _Indicator) => Count(img, ((int)c[_Face].X - 75 + 10 + 16 * _Indicator, (int)c[_Face].Y - 105 + 157, 8, 8), Wayfarer.CardFaceLook.IndicatorOff, 10);
        // The campfire's grill: the fish's slot on, the other off.
        Assert.True(On(0, 0) > 40 && Off(0, 1) > 40, $"campfire {On(0, 0)} {Off(0, 1)}");
        // The shelter frame holds two of the three driftwood its element needs: still off.
        Assert.True(Off(1, 0) > 40 && On(1, 0) < 5, $"frame {On(1, 0)} {Off(1, 0)}");
        // The basket's weight bar is filled to one half.
        int left = Count(img, ((int)c[2].X - 75 + 10, (int)c[2].Y - 105 + 164, 60, 3), Wayfarer.CardFaceLook.IndicatorOn, 10);
        int right = Count(img, ((int)c[2].X + 5, (int)c[2].Y - 105 + 164, 60, 3), Wayfarer.CardFaceLook.IndicatorOn, 10);
        Assert.True(left > 150 && right < 10, $"basket bar {left} {right}");
        // The campfire's cooking bar shows its pause marks.
        Assert.True(Count(img, ((int)c[0].X + 52, (int)c[0].Y - 105 + 68, 14, 13), Wayfarer.MenuLook.Secondary, 10) > 30);
    }
}
