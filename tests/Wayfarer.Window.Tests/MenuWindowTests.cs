namespace Wayfarer.Window.Tests;

/// <summary>The main menu in a window: the title, the character choice, the creator, and a run started from the title.</summary>
public sealed class MenuWindowTests
{
    static (byte, byte, byte) Bytes(Wayfarer.Engine.Color _Color) => StartupWindowTests.Bytes(_Color);
    static (int X, int Y) At(float _X, float _Y) => StartupWindowTests.At(_X, _Y);
    static (int X, int Y, int W, int H) Area(float _X, float _Y, float _W, float _H) => StartupWindowTests.Area(_X, _Y, _W, _H);

    static string Click(int _Frame, float _X, float _Y)
    {
        (int x, int y) = At(_X, _Y);
        return $"{_Frame} move {x} {y}\n{_Frame + 1} press\n{_Frame + 2} release\n";
    }

    // Slot 1's left control (New game on an empty slot), the character screen's Start, its custom tab, the creator's Save.
    const float SlotOneY = 109;

    static int Warm(Capture _Img, (int X, int Y, int W, int H) _Area, Wayfarer.Engine.Color _Color, int _Tolerance = 30)
    {
        int n = 0;
        for (int j = _Area.Y; j < _Area.Y + _Area.H; j++)
        for (int i = _Area.X; i < _Area.X + _Area.W; i++)
            if (Capture.Near(_Img.At(i, j), Bytes(_Color), _Tolerance)) n++;
        return n;
    }

    [Fact]
    public void The_title_offers_play_credits_and_quit_with_the_currencies_in_the_corner()
    {
        var run = WindowRun.Run("menu-title", "Start", script: "40 tap Space\n", captureFrame: 70, extra: ["--language", "English"]);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        var face = Bytes(MenuLook.TitleBar);
        foreach (float y in new[] { 60f, -20f, -100f })
        {
            (int x, int yy, int w, int h) = Area(-120, y, 20, 40);
            Assert.True(img.Share(x, yy, w, h, face) > 0.9, $"The button at {y}.");
        }
        StartupWindowTests.AssertIcon(img, Area(760 + 30, 490, 40, 40), MenuLook.Secondary, "The moon icon of the currencies");
        StartupWindowTests.AssertIcon(img, Area(760 - 150, 490, 40, 40), MenuLook.Highlight, "The sun icon of the currencies");
    }

    [Fact]
    public void An_empty_slot_opens_the_character_choice_with_the_first_character_selected_and_its_portrait()
    {
        string data = StartupWindowTests.PreparedData("menu-characters");
        string script = "40 tap Space\n" + StartupWindowTests.Play(50) + Click(60, 0, SlotOneY);
        var run = WindowRun.Run("menu-characters", "Start", script: script, captureFrame: 90, extra: ["--language", "English", "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        // The selected entry of the list in the warm colour, the next one in the plain face.
        // Right of the portraits the entries carry.
        (int sx, int sy, int sw, int sh) = Area(-770, 232, 20, 30);
        Assert.True(img.Share(sx, sy, sw, sh, Bytes(MenuLook.Fire)) > 0.9, "The selected character.");
        (int x, int y, int w, int h) = Area(-770, 232 - 88, 20, 30);
        Assert.True(img.Share(x, y, w, h, Bytes(MenuLook.TitleBar)) > 0.9, $"The other character: {img.At(x + 5, y + 5)}.");
        // The portrait is a picture, not the empty frame.
        (x, y, w, h) = Area(-40, 180, 200, 200);
        Assert.True(img.CountUnlike(x, y, w, h, Bytes(MenuLook.Row)) > 2000, "The portrait.");
        Assert.True(Warm(img, Area(290, -300, 300, 40), MenuLook.Fire, 12) > 2000, "The start button.");
        (x, y, w, h) = Area(440, 270, 500, 60);
        Assert.True(img.CountUnlike(x, y, w, h, Bytes(MenuLook.WindowBody)) > 400, "The character's name.");
        // The character's perk as a parchment tile beside its heading, its name in ink on it.
        Assert.True(Warm(img, Area(75, -2, 200, 40), CardFaceLook.Parchment, 10) > 1800, "The perk tile.");
        (x, y, w, h) = Area(110, -2, 120, 30);
        Assert.True(Warm(img, (x, y, w, h), CardFaceLook.Ink, 60) > 40, "The perk's name.");
        (x, y, w, h) = Area(420, -2, 200, 40);
        Assert.True(Warm(img, (x, y, w, h), CardFaceLook.Parchment, 10) < 20, "A second perk tile.");
    }

    [Fact]
    public void The_game_mode_screen_previews_the_environment_the_weather_and_the_starting_cards()
    {
        string data = StartupWindowTests.PreparedData("menu-modes");
        string script = "40 tap Space\n" + StartupWindowTests.Play(50) + Click(60, 0, SlotOneY) + Click(75, -600, -355);
        var run = WindowRun.Run("menu-modes", "Start", script: script, captureFrame: 100, extra: ["--language", "English", "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        // The right panel's lower-left corner in centre coordinates; previews are 130 by 195, headers 34 high.
        const float Left = 300 - 450, Bottom = -20 - 350;
        float headerY = Bottom + 115 + 195 - 2 - 17;
        (float X, Wayfarer.CardTypes Kind)[] faces =
        [
            (Left + 105, Wayfarer.CardTypes.Environment),
            (Left + 250, Wayfarer.CardTypes.Weather),
            (Left + 360 + 65, Wayfarer.CardTypes.Blueprint),
        ];
        foreach ((float fx, Wayfarer.CardTypes kind) in faces)
        {
            int header = Warm(img, Area(fx + 30, headerY, 40, 24), CardFaceLook.HeaderColour(kind, false), 10);
            Assert.True(header > 250, $"The {kind} preview's header: {header}.");
            int body = Warm(img, Area(fx, Bottom + 115 + 40, 110, 50), CardFaceLook.Parchment, 10);
            Assert.True(body > 800, $"The {kind} preview's body: {body}.");
        }
        // Only the mode's one starting card.
        Assert.True(Warm(img, Area(Left + 360 + 65 + 140, Bottom + 115 + 97, 110, 150), CardFaceLook.Parchment, 10) < 20, "A second starting card.");
    }

    [Fact]
    public void The_creator_lists_the_perks_and_asks_for_a_name_before_saving()
    {
        string data = StartupWindowTests.PreparedData("menu-creation");
        string script = "40 tap Space\n" + StartupWindowTests.Play(50) + Click(60, 0, SlotOneY)
            + Click(75, -462, 315) + Click(90, 290, -100) + Click(105, 760, -470);
        var run = WindowRun.Run("menu-creation", "Start", script: script, captureFrame: 130, extra: ["--language", "English", "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        // Two perks in the available list, in the plain face, right of their pictures; the locked one under the
        // separator's row.
        for (int i = 0; i < 2; i++)
        {
            (int px, int py, int pw, int ph) = Area(-40 - 180, -20 + 318 - 32 - (i == 0 ? 0 : 2) * 74, 20, 30);
            Assert.True(img.Share(px, py, pw, ph, Bytes(MenuLook.TitleBar)) > 0.9, $"Perk {i + 1}: {img.At(px + 5, py + 5)}.");
        }
        Assert.True(Warm(img, Area(300, -470, 600, 40), MenuLook.Bad, 40) > 300, "The note asking for a name.");
        (int bx, int by, int bw, int bh) = Area(760, -470, 260, 40);
        Assert.True(img.CountUnlike(bx, by, bw, bh, Bytes(MenuLook.Board)) > 3000, "The save button.");
        (bx, by, bw, bh) = Area(-620, -90, 200, 200);
        Assert.True(img.CountUnlike(bx, by, bw, bh, Bytes(MenuLook.Row)) > 2000, "The first built-in portrait.");
        (int x, int y, int w, int h) = Area(-620, 300, 400, 40);
        Assert.True(img.Share(x, y, w, h, Bytes(MenuLook.Row)) > 0.5, "The name field.");
    }

    [Fact]
    public void A_name_and_a_story_at_their_length_limits_stay_inside_their_fields()
    {
        string data = StartupWindowTests.PreparedData("menu-creation-limits");
        // Forty wide letters for the name, four hundred characters of story: both past what their fields show.
        string name = "A" + new string('W', 38) + "Z";
        string story = string.Concat(Enumerable.Repeat("Wandering the marsh road ", 16));
        string script = "40 tap Space\n" + StartupWindowTests.Play(50) + Click(60, 0, SlotOneY)
            + Click(75, -462, 315) + Click(90, 290, -100) + Click(105, -620, 300) + $"110 type {name}\n" + "113 capture name-typed\n"
            + Click(115, -620, 160) + $"120 type {story}\n";
        var run = WindowRun.Run("menu-creation-limits", "Start", script: script, captureFrame: 135, extra: ["--language", "English", "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        var typed = new Capture(StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(run.CapturePath!)!, "name-typed.png")),
            StbImageSharp.ColorComponents.RedGreenBlueAlpha));
        var body = Bytes(MenuLook.WindowBody);
        // The panel between the name field's right edge and its own edge, and the gap to the perks panel: while the
        // name is typed (its end in view) and after.
        (int x, int y, int w, int h) = Area(-376, 300, 26, 56);
        foreach (Capture shot in new[] { typed, img })
        {
            Assert.True(shot.CountUnlike(x, y, w, h, body, 24) == 0, $"Something drawn right of the name field: {shot.CountUnlike(x, y, w, h, body, 24)} pixels.");
            (int gx, int gy, int gw, int gh) = Area(-350, 300, 16, 56);
            Assert.True(shot.CountUnlike(gx, gy, gw, gh, Bytes(MenuLook.Board), 24) <= 2 * gh, "Something drawn across the gap to the perks panel.");
        }
        // Between the story field's bottom and the portrait's top, and the portrait's upper part.
        (x, y, w, h) = Area(-620, 45, 440, 36);
        Assert.True(img.CountUnlike(x, y, w, h, body, 24) == 0, $"Something drawn below the story field: {img.CountUnlike(x, y, w, h, body, 24)} pixels.");
        // Both fields show their text (the name at its end, where the caret was).
        (x, y, w, h) = Area(-620, 300, 440, 40);
        Assert.True(img.CountUnlike(x, y, w, h, Bytes(MenuLook.Row)) > 400, "The name's letters.");
        (x, y, w, h) = Area(-620, 160, 440, 160);
        Assert.True(img.CountUnlike(x, y, w, h, Bytes(MenuLook.Row)) > 2000, "The story's lines.");
    }

    [Fact]
    public void A_run_started_from_the_title_reaches_the_game_scene()
    {
        string data = StartupWindowTests.PreparedData("menu-new-run");
        string script = "40 tap Space\n" + StartupWindowTests.Play(50) + Click(60, 0, SlotOneY) + Click(75, 290, -300);
        var run = WindowRun.Run("menu-new-run", "Start", script: script, captureFrame: 150, extra: ["--language", "English", "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        // The game screen: the HUD strip along the top, and the board with the run's cards: the hand card at the
        // bottom left, the weather card at the left of the middle row.
        // Left of the clock.
        Assert.True(img.Share(0, 720 - 50, 9, 40, Bytes(MenuLook.Row)) > 0.9, $"The HUD strip. {img.Share(0, 720 - 50, 9, 40, Bytes(MenuLook.Row))}");
        // The five stats that can end the run show their default statuses in the strip, vigour (highest priority)
        // first, each with its picture in a frame and its bar in the stat's colour; the row stands between the game
        // screen's Saves button and the weight tile.
        Wayfarer.Engine.Rect row = BoardScreen.StatusRect;
        float FrameX(int _I) => row.X + _I * HudLook.StatusIconPitch + 2 + HudLook.StatusFrameSide / 2 - 960;
        float BarX(int _I) => row.X + _I * HudLook.StatusIconPitch + HudLook.StatusFrameSide + 10 + 30 - 960;
        float frameY = BoardScreen.Design.Y - BoardScreen.HudHeight + row.Y + HudLook.StatusIconSize.Y / 2 - 540;
        float barY = BoardScreen.Design.Y - BoardScreen.HudHeight + row.Y + 9.5f - 540;
        for (int i = 0; i < 5; i++)
        {
            Assert.True(Warm(img, Area(FrameX(i), frameY, 42, 42), BoardLook.Picture, 12) > 100, $"The frame of status icon {i + 1}: {Warm(img, Area(FrameX(i), frameY, 42, 42), BoardLook.Picture, 12)}.");
            Assert.True(Warm(img, Area(FrameX(i), frameY, 32, 32), BoardLook.Text, 40) > 40, $"The picture of status icon {i + 1}: {Warm(img, Area(FrameX(i), frameY, 32, 32), BoardLook.Text, 40)}.");
        }
        Assert.True(Warm(img, Area(BarX(0), barY, 30, 6), MenuLook.Hex(0xB8433A), 30) > 15, "Vigour's bar.");
        Assert.True(Warm(img, Area(BarX(1), barY, 30, 6), MenuLook.Hex(0xE0913C), 30) > 15, "Warmth's bar.");
        Assert.True(row.X >= 960 + GameScenes.MenuButtonX + GameScenes.StripButtonWidth / 2 && row.XMax <= BoardScreen.WeightRect.X,
            "The icons keep clear of the Saves button and the weight tile.");
        foreach (float dx in new[] { -NotificationLook.HudButtonPitch, 0f, NotificationLook.HudButtonPitch })
        {
            (int hx, int hy, int hw, int hh) = Area(NotificationLook.HudButtons.X + dx - NotificationLook.HudButtonSize / 2 + 5, NotificationLook.HudButtons.Y, 8, 44);
            Assert.True(img.Share(hx, hy, hw, hh, Bytes(MenuLook.TitleBar)) > 0.9, $"The HUD button at {dx}.");
        }
        Assert.True(img.CountUnlike(25, 30, 90, 100, Bytes(MenuLook.Board)) > 6000, "The hand card.");
        Assert.True(img.CountUnlike(30, 360, 90, 90, Bytes(MenuLook.Board)) > 5000, "The weather card.");
    }

    [Fact]
    public void With_the_easy_start_on_Start_first_shows_the_easy_start_note_over_the_dimmed_screen()
    {
        string data = StartupWindowTests.PreparedData("menu-easy-note");
        string script = "40 tap Space\n" + StartupWindowTests.Play(50) + Click(60, 0, SlotOneY) + Click(75, 55, -80) + Click(90, 290, -300);
        var run = WindowRun.Run("menu-easy-note", "Start", script: script, captureFrame: 115, extra: ["--language", "English", "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        (int x, int y, int w, int h) = Area(-300, 155, 60, 16);
        Assert.True(img.Share(x, y, w, h, Bytes(MenuLook.TitleBar)) > 0.9, "The note's title band.");
        Assert.True(Warm(img, Area(-180, -70, 300, 50), MenuLook.Fire, 12) > 1500, "The note's Start button.");
        // The character list behind it, darkened.
        var dimmed = StartupWindowTests.Dimmed(MenuLook.WindowBody);
        (x, y, w, h) = Area(-600, -200, 40, 40);
        Assert.True(img.Share(x, y, w, h, Bytes(dimmed), 8) > 0.9, $"The dimmed list: {img.At(x + 5, y + 5)}.");
    }
}
