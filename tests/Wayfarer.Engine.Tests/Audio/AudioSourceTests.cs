/*
 * Exercises audio sources and the null output by stepping a headless engine instead of waiting for
 * real time. TestSound.Engine gives a host, its audio module and an output that records what was
 * rendered; a test plays a source, calls host.Step and then checks both the source's state and the
 * recorded samples. A default step lasts 1/60 s, which is 800 frames at 48 kHz, so expected times
 * and frame counts follow from the number of steps. Recorded audio is interleaved stereo, so frame
 * n starts at index 2n.
 */
using Wayfarer.Engine.Audio;

namespace Wayfarer.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Steps needed are seconds / pitch × 60: the second row plays 0.5 s at double pitch in 0.25 s,
    /// which is 15 steps, and the third plays 0.25 s at half pitch in 30. The clip's own rate must
    /// not change the result.
    /// </summary>
    [Theory]
    [InlineData(48000, 0.5f, 1f, 30)]
    [InlineData(22050, 0.5f, 2f, 15)]
    [InlineData(24000, 0.25f, 0.5f, 30)]
    public void A_non_looping_source_stops_when_its_clip_has_played(int rate, float seconds, float pitch, int frames)
    {
        var (host, audio, output) = TestSound.Engine();
        using var _ = host;
        var source = TestSound.Source(TestSound.Clip(TestSound.Constant(0.25f, (int)(seconds * rate)), rate), s => s.Pitch = pitch);
        source.Play();

        // One step short of the end the last rendered sample must still carry the clip's value, so
        // stopping a block early fails here.
        host.Step(frames - 1);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, output.LastBlock[^1], 3);
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.PlayingCount);
        Assert.Equal(0f, source.Time);
        // This extra step renders a block with nothing playing, which is why the total below
        // counts frames + 1 steps.
        host.Step();
        Assert.Equal(0f, TestSound.Peak(output.LastBlock));
        Assert.Equal(48000L * (frames + 1) / 60, output.FramesRendered);
    }

    [Fact]
    public void Pitch_resamples_linearly_and_a_looping_clip_wraps()
    {
        var (host, _, output) = TestSound.Engine();
        using var __ = host;
        // Four samples at 24 kHz played at 48 kHz: every other output frame is a midpoint.
        var source = TestSound.Source(TestSound.Clip([0f, 0.5f, 0.25f, -0.5f], 24000), s => s.Loop = true);
        source.Play();
        host.Step();
        // Output frame 7 reads clip position 3.5, halfway between the last sample and the first:
        // (−0.5 + 0) / 2 = −0.25. Frame 8 is then back at sample 0.
        float[] expected = [0f, 0.25f, 0.5f, 0.375f, 0.25f, -0.125f, -0.5f, -0.25f, 0f, 0.25f];
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], output.Captured[i * 2], 3);
        Assert.True(source.IsPlaying);
        host.Step(60);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Stereo_clips_keep_their_channels()
    {
        var (host, _, output) = TestSound.Engine();
        using var __ = host;
        // Two interleaved frames, so index 4 of the capture is the left sample of frame 2, the
        // first one past the clip's end.
        var clip = AudioClip.FromFloats("lr", 2, 48000, [0.5f, -0.25f, 0.5f, -0.25f]);
        TestSound.Source(clip, s => s.Volume = 0.5f).Play();
        host.Step();
        Assert.Equal(0.25f, output.Captured[0], 3);
        Assert.Equal(-0.125f, output.Captured[1], 3);
        Assert.Equal(0f, output.Captured[4]);
    }

    [Fact]
    public void Pause_holds_the_position_and_stop_rewinds()
    {
        var (host, _, _) = TestSound.Engine();
        using var __ = host;
        var source = TestSound.Source(TestSound.Clip(TestSound.Constant(0.1f, 48000)));
        source.Play();
        host.Step(6);
        Assert.Equal(0.1f, source.Time, 4);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        host.Step(6);
        Assert.Equal(0.1f, source.Time, 4);
        source.Play();
        host.Step(6);
        Assert.Equal(0.2f, source.Time, 4);
        source.Stop();
        Assert.Equal(0f, source.Time);
        // A position set while stopped must survive Play: 0.5 s plus three steps of 1/60 s gives
        // 0.55.
        source.Time = 0.5f;
        source.Play();
        host.Step(3);
        Assert.Equal(0.55f, source.Time, 4);
    }

    [Fact]
    public void Disabling_the_object_stops_the_source_and_enabling_plays_from_the_start()
    {
        var (host, audio, output) = TestSound.Engine();
        using var __ = host;
        // PlayOnEnable has to be set in the callback, because the source is expected to be playing
        // as soon as Source returns.
        var source = TestSound.Source(TestSound.Clip(TestSound.Constant(0.3f, 48000)), s => s.PlayOnEnable = true);
        Assert.True(source.IsPlaying);
        host.Step(12);
        Assert.Equal(0.2f, source.Time, 4);

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.PlayingCount);
        host.Step();
        Assert.Equal(0f, TestSound.Peak(output.LastBlock));

        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        host.Step();
        Assert.Equal(0.3f, TestSound.Peak(output.LastBlock), 3);

        // The count is read after a further step, so removal need not be complete when Destroy
        // returns.
        source.SceneObject.Destroy();
        host.Step();
        Assert.Equal(0, audio.PlayingCount);
    }

    [Fact]
    public void The_null_output_carries_the_fraction_of_a_frame_over()
    {
        var (host, _, output) = TestSound.Engine();
        using var __ = host;
        // Dropping the fraction at each step would give 7 × 592 = 4144 frames instead of 4146.
        for (int i = 0; i < 7; i++) host.Step(0.01234f);
        // 7 × 592.32 = 4146.24 frames.
        Assert.Equal(4146, output.FramesRendered);
        host.Step(0.5f); // cut to MaxDelta 0.1 s
        Assert.Equal(4146 + 4800, output.FramesRendered);
    }

    [Fact]
    public void Playing_without_an_audio_module_warns_once_and_stays_silent()
    {
        using var host = Wayfarer.Engine.Testing.HeadlessHost.Create();
        var a = TestSound.Source(TestSound.Clip(TestSound.Constant(0.1f, 100)));
        a.Play();
        a.Play();
        Assert.False(a.IsPlaying);
        Assert.Single(host.Log.Entries, e => e.Message.Contains("No AudioModule"));
    }
}

public class NullAudioOutputTests
{
    /// <summary>
    /// Writes the running frame number into both channels, so a captured sample tells which frame
    /// it came from. A float holds whole numbers exactly up to 2^24, far above the 120000 used
    /// here.
    /// </summary>
    sealed class Ramp : IAudioRenderer
    {
        public long Next;
        public void Render(Span<float> stereo)
        {
            for (int i = 0; i < stereo.Length; i += 2) stereo[i] = stereo[i + 1] = Next++;
        }
    }

    [Fact]
    public void The_capture_keeps_the_latest_frames_within_its_limit()
    {
        var output = new NullAudioOutput(capture: true, maxCapturedSeconds: 1);
        var ramp = new Ramp();
        // 25 pumps of 4800 frames make 2.5 s against a limit of 1 s, so older frames must be
        // dropped. The range below leaves open how many go at once, but the start frame has to
        // agree with what is left.
        for (int i = 0; i < 25; i++) output.Pump(0.1f, ramp);

        Assert.Equal(120000, output.FramesRendered);
        Assert.InRange(output.CapturedFrames, 4800, 48000);
        Assert.Equal(output.FramesRendered - output.CapturedFrames, output.CapturedStartFrame);
        Assert.Equal(output.CapturedStartFrame, (long)output.Captured[0]);
        Assert.Equal(119999f, output.Captured[^1]);
        Assert.Equal(4800, output.LastFrameCount);
        Assert.Equal(115200f, output.LastBlock[0]);

        var quiet = new NullAudioOutput(capture: false);
        quiet.Pump(0.05f, ramp);
        Assert.Equal(2400, quiet.FramesRendered);
        Assert.Equal(0, quiet.CapturedFrames);
    }
}
