/*
 * Checks the mixer by what reaches the output: sources are routed to groups, the host is stepped
 * and the captured samples are compared with values worked out by hand. A group applies its volume
 * and effects, passes its sound to its parent group or the master, and the master limits the sum.
 * The mixer must be assigned to the audio module before stepping, or the groups have no part in
 * the result. One test works on the mixer's named parameters alone, and the last measures
 * allocation by calling Render directly.
 */
using Wayfarer.Engine.Audio;

namespace Wayfarer.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// Gain is 10^(dB / 20), so −20 dB gives 0.1. The floor of −80 dB is the exception: the formula
    /// would give 0.0001, but the group must be fully silent.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.501f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    public void A_group_volume_in_dB_scales_what_comes_out(float db, float gain)
    {
        var (host, audio, output) = TestSound.Engine();
        using var _ = host;
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        mixer.ExposeVolume("MusicVol", music);
        audio.Mixer = mixer;
        Assert.True(mixer.SetFloat("MusicVol", db));

        var source = TestSound.Source(TestSound.Clip(TestSound.Constant(0.5f, 4800)), s => { s.Output = music; s.Loop = true; });
        source.Play();
        host.Step(3);

        Assert.Equal(2400, output.CapturedFrames);
        Assert.InRange(TestSound.Peak(output.Captured, 0), 0.5f * gain - 0.001f, 0.5f * gain + 0.001f);
        Assert.InRange(TestSound.Peak(output.Captured, 1), 0.5f * gain - 0.001f, 0.5f * gain + 0.001f);
        // The tolerance above would let a gain of 0.0001 through, so silence is checked exactly.
        if (gain == 0) Assert.True(output.Captured.ToArray().All(v => v == 0));
    }

    [Fact]
    public void Nested_groups_multiply_and_the_master_is_clamped()
    {
        var (host, audio, output) = TestSound.Engine();
        using var _ = host;
        var mixer = new AudioMixer();
        var sfx = mixer.AddGroup("Sfx");
        var ui = mixer.AddGroup("Ui", sfx);
        sfx.VolumeDb = -6.0206f; // one half
        ui.VolumeDb = -6.0206f;
        audio.Mixer = mixer;
        var clip = TestSound.Clip(TestSound.Constant(0.8f, 48000));
        TestSound.Source(clip, s => s.Output = ui).Play();
        host.Step();
        // 0.8 × 0.5 × 0.5 = 0.2, the product of both groups' gains.
        Assert.Equal(0.2f, TestSound.Peak(output.LastBlock), 3);

        // Four loud sources straight into the master sum to 3.4 and are clamped to 1.
        for (int i = 0; i < 4; i++) TestSound.Source(clip).Play();
        host.Step();
        Assert.Equal(1f, TestSound.Peak(output.LastBlock), 6);
        // Clamping must not drop sources: the first one has a clip of one second and is still
        // playing beside the four new ones.
        Assert.Equal(5, audio.PlayingCount);
    }

    [Fact]
    public void Exposed_names_read_back_and_unknown_names_answer_false()
    {
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        var cut = music.AddEffect(new LowPass(8000));
        mixer.ExposeVolume("MusicVol", music);
        // The mixer reaches the cutoff through these two delegates, so a SetFloat shows on the
        // effect itself.
        mixer.Expose("MusicCutoff", () => cut.CutoffHz, v => cut.CutoffHz = v);

        Assert.True(mixer.SetFloat("MusicVol", -12.5f));
        Assert.Equal(-12.5f, music.VolumeDb);
        Assert.True(mixer.GetFloat("MusicVol", out float vol));
        Assert.Equal(-12.5f, vol);
        Assert.True(mixer.SetFloat("MusicCutoff", 1200));
        Assert.Equal(1200f, cut.CutoffHz);

        // Names are case-sensitive, so this differs from MusicVol.
        Assert.False(mixer.SetFloat("musicvol", 0));
        Assert.False(mixer.SetFloat("SfxVol", 0));
        Assert.False(mixer.GetFloat("SfxVol", out float none));
        Assert.Equal(0, none);
        // NaN is refused and the earlier value stays, while an out-of-range number is accepted and
        // clamped.
        Assert.False(mixer.SetFloat("MusicVol", float.NaN));
        Assert.Equal(-12.5f, music.VolumeDb);

        // Volumes stay in −80..20 dB.
        Assert.True(mixer.SetFloat("MusicVol", -300));
        Assert.Equal(-80f, music.VolumeDb);
        Assert.Equal(0f, music.Gain);
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music"));
        Assert.Throws<ArgumentException>(() => mixer.ExposeVolume("MusicVol", music));
    }

    [Theory]
    [InlineData("low", 8000f, 500f, 0f, 0.02f)]
    [InlineData("low", 100f, 2000f, 0.9f, 1.05f)]
    [InlineData("high", 60f, 2000f, 0f, 0.02f)]
    [InlineData("high", 10000f, 500f, 0.9f, 1.05f)]
    public void Filters_pass_or_cut_a_tone_by_its_frequency(string kind, float toneHz, float cutoffHz, float minRatio, float maxRatio)
    {
        var (host, audio, output) = TestSound.Engine();
        using var _ = host;
        var mixer = new AudioMixer();
        var dry = mixer.AddGroup("Dry");
        var wet = mixer.AddGroup("Filtered");
        // The type argument is spelled out because the two branches have different types and none
        // could be inferred from them.
        wet.AddEffect<AudioEffect>(kind == "low" ? new LowPass(cutoffHz) : new HighPass(cutoffHz));
        audio.Mixer = mixer;
        var clip = TestSound.Clip(TestSound.Sine(toneHz, 1f, 48000, 0.5f));
        var a = TestSound.Source(clip, s => { s.Output = dry; s.Loop = true; });
        var b = TestSound.Source(clip, s => { s.Output = wet; s.Loop = true; });

        a.Play();
        // 12 steps give 9600 frames. Skipping 2400 leaves 0.15 s, a whole number of cycles for
        // each tone listed, so the RMS is not skewed by a partial cycle.
        host.Step(12);
        float dryRms = TestSound.Rms(output.Captured, 2400);
        a.Stop();
        // Clearing makes the skip of 2400 frames count from the start of the filtered sound;
        // without it the dry tone would be measured again.
        output.ClearCapture();
        b.Play();
        host.Step(12);
        float wetRms = TestSound.Rms(output.Captured, 2400); // past the filter's settling

        // A sine of amplitude 0.5 has an RMS of 0.5 / √2 ≈ 0.354. Checking it first keeps a silent
        // dry path from spoiling the ratio.
        Assert.InRange(dryRms, 0.34f, 0.36f);
        Assert.InRange(wetRms / dryRms, minRatio, maxRatio);
    }

    [Fact]
    public void Echo_repeats_an_impulse_after_its_delay_scaled_by_feedback_and_wet()
    {
        var (host, audio, output) = TestSound.Engine();
        using var _ = host;
        var mixer = new AudioMixer();
        var room = mixer.AddGroup("Room");
        room.AddEffect(new Echo(delaySeconds: 0.01f, feedback: 0.5f, wet: 0.5f));
        audio.Mixer = mixer;
        // The clip is 48 frames long and the delay 480, so the echoes arrive after the source has
        // ended. The group's effects must therefore keep running without input.
        var impulse = new float[48];
        impulse[0] = 0.8f;
        TestSound.Source(TestSound.Clip(impulse), s => s.Output = room).Play();
        host.Step(3);

        var c = output.Captured;
        Assert.Equal(0.4f, c[0], 3);         // dry half
        Assert.Equal(0.4f, c[480 * 2], 3);   // first echo: 0.8 × wet
        Assert.Equal(0.2f, c[960 * 2], 3);   // second: × feedback
        Assert.Equal(0.1f, c[1440 * 2], 3);
        // Between two echoes there must be silence.
        Assert.Equal(0f, c[700 * 2], 6);
    }

    [Fact]
    public void Rendering_allocates_nothing_once_warm()
    {
        var (host, audio, output) = TestSound.Engine();
        using var _ = host;
        var mixer = new AudioMixer();
        var g = mixer.AddGroup("Music");
        g.AddEffect(new LowPass(3000));
        g.AddEffect(new Echo(0.2f, 0.4f, 0.3f));
        mixer.AddGroup("Sfx").AddEffect(new HighPass(300));
        audio.Mixer = mixer;
        var clip = TestSound.Clip(TestSound.Sine(440, 0.5f, 44100));
        // The callback reads the shared loop variable i, so it relies on Source running it before
        // the next iteration. The sources mix pitches from 0.5 to 2.25, looping and not, with and
        // without a group.
        for (int i = 0; i < 8; i++) TestSound.Source(clip, s => { s.Loop = i % 2 == 0; s.Pitch = 0.5f + i * 0.25f; s.Output = i < 4 ? g : null; }).Play();
        var buffer = new float[4800 * 2];

        Assert.Equal(0, SteadyState.AllocatedBytes(() => audio.Render(buffer), _Warmup: 100, _Measured: 20));
    }
}
