/*
 * Checks the demo pack's media from two sides: the picture names that loaded content carries, and
 * the picture and sound files on disk as the engine's own code decodes them. The first test loads
 * the pack and looks at names alone, without opening an image. The other two list the folders and
 * measure whatever they find there, so a newly added file is held to the same limits without being
 * registered here. The tests share the content folder and no other state.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Tests;

/// <summary>The demo pack's pictures and sounds: named by its content, readable by the engine, small.</summary>
public class DemoPackMediaTests
{
    /// <summary>
    /// The limit is exclusive: a file of exactly 204800 bytes fails.
    /// </summary>
    const long MaxSoundBytes = 200 * 1024;

    static string Content => DemoPackTests.RepositoryContent();

    [Fact]
    public void EveryCardStatStatusPerkAndTabNamesAPicture()
    {
        ContentPack pack = ContentLoader.Load(Content);
        Assert.True(pack.Problems.Count == 0, string.Join(Environment.NewLine, pack.Problems));

        var unnamed = new List<string>();
        // Missing names are gathered so that one failure lists them together, while a name outside
        // "pictures/" fails at once.
        void Need(string _What, string? _Picture)
        {
            if (string.IsNullOrEmpty(_Picture)) unnamed.Add(_What);
            else Assert.StartsWith("pictures/", _Picture);
        }
        foreach (CardData card in pack.All<CardData>()) Need(card.Name, card.CardImage);
        foreach (GameStat stat in pack.All<GameStat>())
        {
            Need(stat.Name, stat.DefaultStatusIcon);
            foreach (StatStatus status in stat.Statuses) Need(stat.Name + "/" + status.GameName.DefaultText, status.Icon);
        }
        foreach (CharacterPerk perk in pack.All<CharacterPerk>()) Need(perk.Name, perk.PerkIcon);
        foreach (PerkTabGroup tab in pack.All<PerkTabGroup>()) Need(tab.Name, tab.Icon);
        foreach (CardTabGroup tab in pack.All<CardTabGroup>()) Need(tab.Name, tab.TabIcon);
        foreach (PlayerCharacter character in pack.All<PlayerCharacter>()) Need(character.Name, character.CharacterPortrait);
        foreach (Encounter encounter in pack.All<Encounter>()) Need(encounter.Name, encounter.EncounterImage);
        Assert.True(unnamed.Count == 0, "no picture: " + string.Join(", ", unnamed));
        // Liquids are cards too, so the loop above covers them; this proves the pack has at least
        // one.
        Assert.Contains(pack.All<CardData>(), card => card.CardType == CardTypes.Liquid && card.CardImage.Length > 0);
    }

    [Fact]
    public void EveryPictureIsA256PixelWhiteSilhouette()
    {
        string[] files = Directory.GetFiles(Path.Combine(Content, "pictures"), "*.png");
        // Without this, an empty folder would let the loop below pass with nothing checked.
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(file), out DecodedImage? image, out string error), file + ": " + error);
            Assert.Equal((256, 256), (image!.Width, image.Height));
            int shape = 0, clear = 0;
            // Four bytes to a pixel, with alpha as the fourth.
            for (int i = 0; i < image.Pixels.Length; i += 4)
            {
                byte alpha = image.Pixels[i + 3];
                if (alpha == 0) clear++;
                else
                {
                    shape++;
                    // Tinted when drawn: every drawn pixel is white, only its coverage varies.
                    Assert.True(image.Pixels[i] == 255 && image.Pixels[i + 1] == 255 && image.Pixels[i + 2] == 255, file + " has a pixel that is not white");
                }
            }
            // Integer division makes the limits 3276 and 13107 of 65536 pixels, so neither a
            // nearly blank nor a nearly filled picture passes. Faint edge pixels count as shape.
            Assert.True(shape > 256 * 256 / 20 && clear > 256 * 256 / 5, $"{file}: {shape} shape pixels, {clear} clear");
        }
    }

    [Fact]
    public void EverySoundLoadsThroughTheEnginesAudioAndStaysSmall()
    {
        var log = new EngineLog { EchoToStderr = false };
        var store = new AssetStore(Content, log);
        string[] files = Directory.GetFiles(Path.Combine(Content, "sounds"));
        string[] expected = ["water", "wind", "rain", "night", "card-move", "card-drop", "eat", "fire", "time-wheel", "button", "hit", "miss", "alert"];
        // Compares without extensions and in one direction: a missing name fails, an extra file
        // does not.
        Assert.Empty(expected.Except(files.Select(Path.GetFileNameWithoutExtension)));
        foreach (string file in files)
        {
            Assert.True(new FileInfo(file).Length < MaxSoundBytes, file + " is over 200 KB");
            Wayfarer.Engine.Audio.AudioClip? clip = store.LoadClip("sounds/" + Path.GetFileName(file));
            Assert.True(clip != null, file + ": " + string.Join(" | ", log.Entries.Select(entry => entry.Message)));
            // The extension picks the length rule: .ogg files are loops of ten seconds or more,
            // others are short effects.
            bool loop = file.EndsWith(".ogg");
            Assert.True(loop ? clip!.Length >= 10f : clip!.Length is > 0.03f and < 2f, $"{file}: {clip.Length} s");
            Assert.Equal(22050, clip.SampleRate);
            // Not silent, and with headroom: no sample at full scale.
            int peak = 0;
            // Widened to int first, because Math.Abs on a short of -32768 throws.
            foreach (short sample in clip.Samples) peak = Math.Max(peak, Math.Abs((int)sample));
            Assert.True(peak is > 3000 and < 32000, $"{file}: peak {peak}");
        }
    }
}
