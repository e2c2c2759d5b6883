/*
 * Checks the parts between the engine and the platform without opening a window: scripted input,
 * screen sizes, key and pointer mapping, and finding and measuring fonts. The script tests parse a
 * text, apply it frame by frame to a simulated input and poll that into a snapshot, so they see
 * what a frame of the game would see. The font lookup tests use a private temp folder and a fake
 * fc-match, so their result does not hang on the machine's fonts. The tests of real metrics,
 * kerning and truncation do read installed fonts and fail with an install hint when there are
 * none.
 */
using System.Numerics;
using Raylib_cs;
using Wayfarer.Engine.Backend;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Rendering;
using MouseButton = Wayfarer.Engine.Interaction.MouseButton;

namespace Wayfarer.Window.Tests;

/// <summary>
/// Input commands show their effect only through the snapshot, after Apply and then Poll; commands
/// for the host come back as Apply's result instead.
/// </summary>
public sealed class InputScriptTests
{
    [Fact]
    public void Commands_come_out_at_their_frame_in_file_order_and_host_commands_are_returned()
    {
        // The frame 5 line stands before the frame 4 line, so a later frame in the file must not
        // hold back an earlier one. ON in capitals tests that the argument's case is ignored.
        var script = InputScript.Parse("""
            # pointer first
            3 move 100.5 20
            3 press
            5 release right
            4 type Grüße, мир
            6 tap Escape
            6 scroll 2 -1
            7 resize 800 600
            8 fullscreen ON
            9 close
            """);
        var input = new SimulatedInput();
        var snap = new InputSnapshot();
        IInputSource source = input;

        // Nothing is due before frame 3, so the pointer must still be at its starting zero.
        Assert.Empty(script.Apply(2, input));
        source.Poll(snap);
        Assert.Equal(Vector2.Zero, snap.Pointer);

        Assert.Empty(script.Apply(3, input));
        source.Poll(snap);
        Assert.Equal(new Vector2(100.5f, 20), snap.Pointer);
        Assert.True(snap.ButtonsDown[(int)MouseButton.Left]);

        script.Apply(4, input);
        source.Poll(snap);
        // The text after the command is one argument: its comma, inner space and non-ASCII letters
        // must all survive.
        Assert.Equal("Grüße, мир", snap.TypedText);

        // Frame 5 is skipped on purpose: Apply takes a frame number, not a step, and callers may
        // jump ahead.
        script.Apply(6, input);
        source.Poll(snap);
        Assert.Contains(Key.Escape, snap.KeysDown);
        // The script gives the vertical amount first, the snapshot holds it in Y: "scroll 2 -1"
        // becomes (-1, 2).
        Assert.Equal(new Vector2(-1, 2), snap.Wheel);

        // One late call hands over what was due at frames 7, 8 and 9 together, still in order,
        // which leaves the script finished.
        var host = script.Apply(20, input);
        Assert.Equal(new[] { ScriptAction.Resize, ScriptAction.FullScreen, ScriptAction.Close }, host.Select(c => c.Action));
        Assert.Equal(new Vector2(800, 600), host[0].Point);
        Assert.Equal("on", host[1].Text);
        Assert.True(script.Finished);
    }

    /// <summary>A waitfor that gave up holds every later command by the frames it waited, even one at the last frame
    /// numbers: the sum must not wrap round to a frame long past.</summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MaxValue - InputScript.WaitLimit + 1)]
    [InlineData(int.MaxValue - 1)]
    public void A_command_at_the_last_frames_stays_there_after_a_waitfor_gave_up(int frame)
    {
        // The middle case is the smallest frame that overflows: int.MaxValue - WaitLimit + 1, plus
        // WaitLimit, is one more than an int holds and would wrap to a negative frame, due at
        // once.
        var script = InputScript.Parse($"1 waitfor Nothing here\n2 move 5 5\n{frame} close");
        // A locator that finds nothing forces the waitfor to run to its limit.
        script.Locate = _ => null;
        var input = new SimulatedInput();
        var given = new List<ScriptCommand>();
        // The ten extra frames leave room for the shifted move to fall due, while the close stays
        // far off.
        for (int f = 1; f <= InputScript.WaitLimit + 10; f++) given.AddRange(script.Apply(f, input));

        // The waitfor is the only command handed back: the move went to the input, and a close in
        // this list would mean its frame had wrapped.
        Assert.Equal(new[] { ScriptAction.WaitFor }, given.Select(c => c.Action));
        Assert.False(script.Finished);
        // The move kept its distance of one frame from the waitfor.
        var snap = new InputSnapshot();
        ((IInputSource)input).Poll(snap);
        Assert.Equal(new Vector2(5, 5), snap.Pointer);
    }

    /// <summary>
    /// Each case pairs a faulty line with a fragment its message must hold. "tap 5" matters because
    /// .NET's enum parsing accepts bare numbers, so a number has to be turned down explicitly;
    /// "resize 10 600" is well formed but too small.
    /// </summary>
    [Theory]
    [InlineData("0 close", "frame number")]
    [InlineData("x move 1 2", "frame number")]
    [InlineData("3 move 1", "move takes")]
    [InlineData("3 move 1 two", "not a number")]
    [InlineData("3 press thumb", "mouse button")]
    [InlineData("3 tap Fnord", "key name")]
    [InlineData("3 tap 5", "key name")]
    [InlineData("3 type", "text")]
    [InlineData("3 resize 10 600", "window size")]
    [InlineData("3 jump", "unknown command")]
    [InlineData("3 fullscreen maybe", "on or off")]
    [InlineData("3", "expected")]
    public void Bad_lines_are_refused_with_their_line_number(string line, string reason)
    {
        // The comment line in front puts the faulty line second, so the expected ":2:" also proves
        // that comment lines are counted.
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse("# header\n" + line, "run.script"));
        Assert.StartsWith("run.script:2:", ex.Message);
        Assert.Contains(reason, ex.Message);
    }
}

/// <summary>
/// Covers pure table lookups and arithmetic, which need neither a monitor nor a window.
/// </summary>
public sealed class ScreenAndKeysTests
{
    /// <summary>
    /// A size must fit in both directions: on 1700×1000, 1680×1050 is narrow enough but too tall,
    /// so 1600×900 is the last common one. The monitor's own size closes the list and is not
    /// repeated when it is itself a common size, as with 1440×900.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, new[] { "1280x720" })]
    [InlineData(1920, 1080, new[] { "1280x720", "1280x800", "1366x768", "1440x900", "1600x900", "1680x1050", "1920x1080" })]
    [InlineData(1024, 768, new[] { "1024x768" })]
    [InlineData(1440, 900, new[] { "1280x720", "1280x800", "1366x768", "1440x900" })]
    [InlineData(1700, 1000, new[] { "1280x720", "1280x800", "1366x768", "1440x900", "1600x900", "1700x1000" })]
    public void Resolutions_are_the_common_sizes_that_fit_plus_the_monitor(int w, int h, string[] expected)
    {
        var list = ResolutionTable.For(w, h, 75);
        Assert.Equal(expected, list.Select(r => $"{r.Width}x{r.Height}"));
        Assert.All(list, r => Assert.Equal(75, r.RefreshRate));
    }

    // A 1920×1080 screen gets the largest 16:9 window inside its margin; a screen too small for that keeps the
    // default size cut to the screen; an unknown screen gets the default.
    [Theory]
    [InlineData(1920, 1080, 1696, 954)]
    [InlineData(2560, 1440, 2336, 1314)]
    [InlineData(3840, 2160, 3616, 2034)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1280, 800, 1280, 720)]
    [InlineData(1024, 768, 1024, 720)]
    [InlineData(0, 0, 1280, 720)]
    public void The_window_starts_at_the_largest_wide_size_that_fits_the_screen_with_room_around_it(int w, int h, int sw, int sh)
    {
        // In the rows with room to spare the width is the screen's less 224 and the height follows
        // at 16:9: 1920 - 224 = 1696, and 1696 × 9 / 16 = 954.
        var (width, height) = ResolutionTable.StartSize(w, h);
        Assert.Equal((sw, sh), (width, height));
        // An unknown screen is given as 0×0, which the default size necessarily exceeds, so the
        // bound is skipped there.
        if (w > 0) Assert.True(width <= w && height <= h);
    }

    /// <summary>
    /// Equal counts, distinct targets and the round trip together make the table one to one, so a
    /// key added to the enum without a table entry fails here.
    /// </summary>
    [Fact]
    public void Every_key_maps_to_one_raylib_key_and_back()
    {
        var ours = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();
        var table = RaylibInput.KeyTable;
        Assert.Equal(ours.Count, table.Count);
        Assert.Equal(table.Count, table.Select(p => p.Theirs).Distinct().Count());
        foreach (var k in ours) Assert.Equal(k, RaylibInput.KeyOf(RaylibInput.RaylibKeyOf(k)));
        // A table with two keys swapped would still pass the round trip; these fixed pairs pin
        // both ends of the digits and the last of the letters, function keys and keypad digits.
        Assert.Equal(KeyboardKey.Zero, RaylibInput.RaylibKeyOf(Key.Digit0));
        Assert.Equal(KeyboardKey.Nine, RaylibInput.RaylibKeyOf(Key.Digit9));
        Assert.Equal(KeyboardKey.Z, RaylibInput.RaylibKeyOf(Key.Z));
        Assert.Equal(KeyboardKey.F12, RaylibInput.RaylibKeyOf(Key.F12));
        Assert.Equal(KeyboardKey.Kp9, RaylibInput.RaylibKeyOf(Key.Keypad9));
    }

    /// <summary>
    /// Only y is flipped, against the window's height: 720 - 700 = 20, and the bottom edge, 720,
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 720, 0, 720)]
    [InlineData(10, 700, 720, 10, 20)]
    [InlineData(5, 720, 720, 5, 0)]
    public void Window_pixels_turn_into_screen_space_from_the_bottom_left(float x, float y, int height, float sx, float sy) =>
        Assert.Equal(new Vector2(sx, sy), RaylibInput.ToScreen(new Vector2(x, y), height));
}

/// <summary>
/// xUnit makes a new instance for each test, so each has its own folder name and the tests cannot
/// see one another's files.
/// </summary>
public sealed class FontLookupTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "wayfarer-fonts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is made only by tests that write files, so it may not exist here.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>Answers fc-match as fontconfig would, from a table of family → (families, style, file).</summary>
    sealed class FakeFontconfig(Dictionary<string, string> answers) : IProgramRunner
    {
        public readonly List<IReadOnlyList<string>> Calls = new();

        /// <summary>
        /// The pattern, such as "Inter:style=Regular", is the last argument and the key of the
        /// table. The call is recorded before the answer is looked up, so failed queries count too;
        /// null stands for a failed one.
        /// </summary>
        public string? Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
        {
            Assert.Equal("fc-match", program);
            Calls.Add(arguments.ToList());
            return answers.TryGetValue(arguments[^1], out var a) ? a : null;
        }
    }

    /// <summary>
    /// Makes a one-byte file and returns its path. That is enough for the lookup, which here has to
    /// go by names and existence, not by font data.
    /// </summary>
    string Touch(string name)
    {
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name);
        File.WriteAllBytes(path, new byte[] { 0 });
        return path;
    }

    [Fact]
    public void Content_fonts_win_and_styled_faces_are_picked_by_name()
    {
        string fonts = Path.Combine(dir, "fonts");
        Directory.CreateDirectory(fonts);
        // The bold face is listed ahead of the regular one and a text file is mixed in, so the
        // choice must rest on the names.
        foreach (var n in new[] { "Inter-Bold.ttf", "Inter-Regular.ttf", "Inter-Italic.ttf", "Inter-BoldItalic.ttf", "notes.txt" })
            File.WriteAllBytes(Path.Combine(fonts, n), new byte[] { 0 });
        var fc = new FakeFontconfig(new());
        var found = FontsLookup.Find(dir, fc);
        Assert.NotNull(found);
        Assert.Equal("content", found!.Source);
        Assert.Equal("Inter", found.Family);
        Assert.EndsWith("Inter-Regular.ttf", found.Regular);
        Assert.EndsWith("Inter-Bold.ttf", found.Bold);
        Assert.EndsWith("Inter-Italic.ttf", found.Italic);
        Assert.EndsWith("Inter-BoldItalic.ttf", found.BoldItalic);
        // A hit in the content folder ends the search before fc-match is run at all.
        Assert.Empty(fc.Calls);
    }

    [Fact]
    public void Fontconfig_fallbacks_for_another_family_do_not_count()
    {
        string dejavu = Touch("DejaVuSans.ttf"), bold = Touch("DejaVuSans-Bold.ttf"), oblique = Touch("DejaVuSans-Oblique.ttf");
        // fc-match answers every query; for Inter it falls back to DejaVu, which must not be taken as Inter.
        var fc = new FakeFontconfig(new()
        {
            ["Inter:style=Regular"] = $"DejaVu Sans\nBook\n{dejavu}",
            ["DejaVu Sans:style=Regular"] = $"DejaVu Sans\nBook\n{dejavu}",
            ["DejaVu Sans:style=Bold"] = $"DejaVu Sans\nBold\n{bold}",
            ["DejaVu Sans:style=Italic"] = $"DejaVu Sans\nBook\n{dejavu}",
            ["DejaVu Sans:style=Oblique"] = $"DejaVu Sans\nOblique\n{oblique}",
            ["DejaVu Sans:style=Bold Italic"] = $"DejaVu Sans\nBold\n{bold}",
        });
        // The missing content folder and the empty list of known paths leave fontconfig as the
        // only source.
        var found = FontsLookup.Find(Path.Combine(dir, "no-content"), fc, Array.Empty<FontFiles>());
        Assert.NotNull(found);
        Assert.Equal(("DejaVu Sans", "fontconfig"), (found!.Family, found.Source));
        Assert.Equal(dejavu, found.Regular);
        Assert.Equal(bold, found.Bold);
        // The italic query was answered with the style Book and so rejected; the oblique face
        // takes its place.
        Assert.Equal(oblique, found.Italic);
        // The bold italic query was answered with plain Bold, which must leave the face empty, not
        // pass bold off as bold italic.
        Assert.Null(found.BoldItalic);
        Assert.Equal(new[] { "-f", "%{family}\n%{style}\n%{file}", "Inter:style=Regular" }, fc.Calls[0]);
    }

    [Fact]
    public void Without_fontconfig_the_known_paths_are_tried_then_nothing()
    {
        string regular = Touch("Known.ttf");
        var none = new FakeFontconfig(new());
        var known = new[] { new FontFiles("Known", Path.Combine(dir, "missing.ttf"), null, null, null, "known path"),
                            new FontFiles("Known", regular, Path.Combine(dir, "missing-bold.ttf"), null, null, "known path") };
        // The first entry is passed over because its regular file is missing; the second is taken,
        // with its missing bold file dropped to null.
        var found = FontsLookup.Find(null, none, known);
        Assert.Equal(regular, found!.Regular);
        Assert.Null(found.Bold);
        // One query per family: without a regular face the other styles are not asked for. This
        // must come before the next Find, which adds calls to the same list.
        Assert.Equal(FontsLookup.Families.Length, none.Calls.Count);
        Assert.Null(FontsLookup.Find(null, none, known[..1]));
    }

    [Fact]
    public void A_real_system_font_gives_real_metrics()
    {
        var files = FontsLookup.Find(null);
        Assert.True(files is not null, $"No system font was found: {WindowRun.Install}");
        var font = FontsLookup.Load(files!, out string? problem);
        Assert.True(font is not null, problem);
        var metrics = new TrueTypeMetrics(font!);
        var face = metrics.Face(null, FontFace.Regular);
        Assert.True(face.HasGlyph('A') && face.HasGlyph('é') && face.HasGlyph('Ж'), "The font lacks Latin or Cyrillic letters.");
        // Proportional: an i is narrower than a W, unlike the fixed headless metrics.
        Assert.True(metrics.Advance(null, FontFace.Regular, 'i', 32) < metrics.Advance(null, FontFace.Regular, 'W', 32) * 0.6f);
        // Advances scale in proportion to the size, so doubling 16 to 32 doubles the width, to
        // three decimals.
        Assert.Equal(2 * metrics.Advance(null, FontFace.Regular, 'W', 16), metrics.Advance(null, FontFace.Regular, 'W', 32), 3);
        float line = metrics.LineHeight(null, FontFace.Regular, 20), ascent = metrics.Ascent(null, FontFace.Regular, 20);
        Assert.InRange(line, 20f, 30f);
        Assert.InRange(ascent, 14f, line);
        // A face the font lacks measures as the regular one.
        var regularOnly = new FontAsset("Only", font!.Regular);
        Assert.Equal(metrics.Advance(regularOnly, FontFace.Regular, 'm', 20), metrics.Advance(regularOnly, FontFace.BoldItalic, 'm', 20));
    }

    [Fact]
    public void Kern_table_pairs_pull_letters_together()
    {
        // Relies on the first known path being DejaVu Sans, whose kern table the numbers below
        // need.
        string path = FontsLookup.KnownPaths[0].Regular;
        Assert.True(File.Exists(path), $"DejaVu Sans is missing: {WindowRun.Install}");
        var metrics = new TrueTypeMetrics(new FontAsset("DejaVu Sans", File.ReadAllBytes(path)));
        Assert.True(metrics.Face(null, FontFace.Regular).KerningPairCount > 100, "DejaVu Sans carries a kern table.");
        // Kerning is in pixels at the given size and negative when the pair moves closer.
        Assert.True(metrics.Kerning(null, FontFace.Regular, 'A', 'V', 40) < -1f);
        Assert.True(metrics.Kerning(null, FontFace.Regular, 'T', 'o', 40) < -1f);
        Assert.Equal(2 * metrics.Kerning(null, FontFace.Regular, 'A', 'V', 20), metrics.Kerning(null, FontFace.Regular, 'A', 'V', 40), 3);
        // Pairs without an entry, and code points the face lacks, add nothing.
        Assert.Equal(0f, metrics.Kerning(null, FontFace.Regular, 'x', 'x', 40));
        Assert.Equal(0f, metrics.Kerning(null, FontFace.Regular, 0x1F600, 'V', 40));
    }

    /// <summary>
    /// Assert.Throws accepts the exact type only, so an index error from reading past the end of
    /// such short data would fail the test.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0 })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    public void Damaged_font_data_is_refused_as_a_format_error(byte[] data) =>
        Assert.Throws<FormatException>(() => TrueTypeFace.Parse(data));

    [Fact]
    public void A_truncated_real_font_is_refused()
    {
        var files = FontsLookup.Find(null);
        Assert.True(files is not null, $"No system font was found: {WindowRun.Install}");
        var bytes = File.ReadAllBytes(files!.Regular);
        // The first 400 bytes are a genuine beginning, so the refusal has to come from noticing
        // that the rest is not there.
        Assert.Throws<FormatException>(() => TrueTypeFace.Parse(bytes.AsSpan(0, 400)));
    }
}
