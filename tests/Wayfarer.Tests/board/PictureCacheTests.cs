/*
 * Runs the picture cache against a temporary content folder, with and without decoding ahead, and
 * expects the same picture or the same single warning either way. The content is written before
 * the bed that reads it is made, and is deleted after the bed is disposed.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Xunit;

namespace Wayfarer.Tests;

public class PictureCacheTests
{
    /// <summary>A picture decoded ahead on a worker is the one decoding it on the frame gives, and a path that gives no
    /// picture is told once, by the frame thread, as without the worker.</summary>
    [Theory]
    [InlineData("pictures/good.png", false, null)]
    [InlineData("pictures/good.png", true, null)]
    [InlineData("pictures/broken.png", false, "was refused")]
    [InlineData("pictures/broken.png", true, "was refused")]
    [InlineData("pictures/missing.png", false, "is not in the content pack")]
    [InlineData("pictures/missing.png", true, "is not in the content pack")]
    public void PrefetchedPictureIsTheDecodedOne(string _Path, bool _Prefetch, string? _Warning)
    {
        string content = Directory.CreateTempSubdirectory("wayfarer-pictures-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "pictures"));
            byte[] rgba = new byte[3 * 2 * 4];
            // The 24 bytes run from 0 to 253 without wrapping, so each differs and a swapped
            // channel or row would show.
            for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 11);
            File.WriteAllBytes(Path.Combine(content, "pictures", "good.png"), ImageCodec.EncodePng(3, 2, rgba));
            // Starts like a PNG but holds no image, so the file is found and its decoding fails.
            File.WriteAllBytes(Path.Combine(content, "pictures", "broken.png"), [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);
            using var bed = new WidgetBed(_Audio: false, _Content: content);
            if (_Prefetch)
            {
                PictureCache.Prefetch(_Path);
                // A prefetch must not warn by itself; the warning belongs to Get.
                Assert.DoesNotContain(bed.Host.Log.Entries, e => e.Level == LogLevel.Warning);
                // A missing file never becomes ready, so waiting for it would run into the
                // timeout. A broken one does, with its failure as the result.
                if (_Warning != "is not in the content pack")
                {
                    Assert.True(SpinWait.SpinUntil(() => PictureCache.IsDecodedAhead(_Path), TimeSpan.FromSeconds(20)), "The worker did not decode the picture.");
                }
            }
            var sprite = PictureCache.Get(_Path);
            Assert.Same(sprite, PictureCache.Get(_Path));
            // Get uses up the result decoded ahead, so nothing is left waiting.
            Assert.False(PictureCache.IsDecodedAhead(_Path));
            var warnings = bed.Host.Log.Entries.Where(e => e.Level == LogLevel.Warning).ToList();
            if (_Warning == null)
            {
                Assert.Empty(warnings);
                Assert.NotNull(sprite);
                Assert.Equal((3, 2), (sprite.Texture.Width, sprite.Texture.Height));
                Assert.Equal(rgba, sprite.Texture.Pixels);
            }
            else
            {
                Assert.Null(sprite);
                Assert.Single(warnings, e => e.Message.Contains(_Path) && e.Message.Contains(_Warning));
            }
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }
}
