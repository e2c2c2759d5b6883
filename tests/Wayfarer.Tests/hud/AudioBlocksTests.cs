/*
 * Checks the sound blocks of the interface by stepping a headless host through time and reading
 * the state of the sources, and in places the captured samples. The pool, ambience and fade tests
 * use a bare WidgetBed with synthetic tones of known length, so the moment a clip ends can be
 * worked out. The tests of house and action buttons start a whole StartupBed with the audio
 * module, because mixer groups, options and the sound manager take part. Sounds are short, so a
 * check of PlayingSources has to come before the host is advanced past the clip's end. After that
 * the sources are back in the pool.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Audio;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Testing;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

public class AudioBlocksTests
{
    private static string Content => DemoPackTests.RepositoryContent();

    /// <summary>A clip of a quiet tone of the given length.</summary>
    private static AudioClip Tone(string _Name, float _Seconds)
    {
        // Mono at 8000 samples a second, so 0.2 s is 1600 samples. A step of 0.3 radians per
        // sample gives a tone of about 382 Hz with a peak of 0.2.
        var samples = new float[(int)(_Seconds * 8000)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.2f * MathF.Sin(i * 0.3f);
        }
        return AudioClip.FromFloats(_Name, 1, 8000, samples);
    }

    [Fact]
    public void The_pool_starts_with_three_sources_adds_a_fourth_on_demand_and_keeps_it()
    {
        using var bed = new WidgetBed();
        AudioSourcePool pool = new SceneObject("Pool").Add<AudioSourcePool>();
        Assert.Equal((3, 0), (pool.SourcesPool.Count, pool.PlayingSources.Count));
        AudioClip clip = Tone("tick", 0.2f);

        // ToArray makes the four calls happen here, once; a lazy sequence would play new sounds
        // each time it was enumerated. Three sources come from the idle list and the fourth is
        // made because that list is empty.
        AudioSource?[] played = Enumerable.Range(0, 4).Select(_ => pool.PlaySound(clip)).ToArray();
        Assert.Equal((0, 4), (pool.SourcesPool.Count, pool.PlayingSources.Count));
        Assert.Equal("PlayingSources", played[3]!.Transform.Parent!.Name);
        // No clip gives no source and starts nothing, so callers may pass a clip that failed to
        // load.
        Assert.Null(pool.PlaySound(null));
        bed.Host.Step();
        Assert.All(played, s => Assert.True(s!.IsPlaying));
        Assert.True(bed.Audio!.LastBlock.ToArray().Any(v => v != 0f), "The sources are heard.");

        // 0.3 s outlasts the 0.2 s clip, so the sources have ended and gone back. All four stay
        // pooled, switched off and moved under the idle parent.
        bed.Host.Advance(0.3f);
        Assert.Equal((4, 0, false), (pool.SourcesPool.Count, pool.PlayingSources.Count, pool.IsPlaying));
        Assert.All(pool.SourcesPool, s => Assert.Equal(("SourcesPool", false), (s.Transform.Parent!.Name, s.SceneObject.ActiveSelf)));

        // A stopped source goes back at once.
        AudioSource again = pool.PlaySound(clip)!;
        bed.Host.Step();
        // The count is checked without another step, so the return has to happen inside StopSound
        // and not in a later update.
        pool.StopSound(again);
        Assert.Equal(4, pool.SourcesPool.Count);
    }

    /// <summary>
    /// Builds an ambience channel on a looping source and steps once so that it is ready for Init.
    /// The bed comes back with it and belongs to the caller, who must dispose it; the tests do so
    /// with "using var _ = bed". With a volume of 1 passed to Init, the main sound would reach 0.8
    /// and the noises 0.5.
    /// </summary>
    private static (WidgetBed Bed, AmbientSounds Channel) Channel(bool _Audio = true)
    {
        var bed = new WidgetBed(_Audio, _Content: Content);
        var node = new SceneObject("Ambience");
        node.Add<AudioSource>(s => s.Loop = true);
        AmbientSounds channel = node.Add<AmbientSounds>(a => { a.DefaultVolume = 0.8f; a.RandomNoisesVolume = 0.5f; });
        bed.Host.Step();
        return (bed, channel);
    }

    [Fact]
    public void An_ambience_fades_in_over_0_8_s_loops_and_fades_out_to_silence_over_0_8_s()
    {
        var (bed, channel) = Channel();
        using var _ = bed;
        AudioClip wind = Assets.LoadClip("sounds/wind.ogg")!;
        // The volume of 0.5 scales both defaults: the background settles at 0.8 x 0.5 = 0.4 and
        // the noises at 0.5 x 0.5 = 0.25. Halfway through the fade, at 0.4 s, the main volume is
        // therefore about 0.2.
        channel.Init(wind, [Assets.LoadClip("sounds/hit.wav")], 0.5f, true);
        Assert.True(channel.IsPlaying);
        bed.Host.Advance(0.4f, 0.05f);
        Assert.InRange(channel.CurrentMainVolume, 0.18f, 0.22f);
        // Brings the total to 0.85 s, just past the 0.8 s fade, so the final volumes can be
        // compared closely.
        bed.Host.Advance(0.45f, 0.05f);
        Assert.Equal(0.4f, channel.MyAudio!.Volume, 3);
        Assert.Equal(0.25f, channel.CurrentNoisesVolume, 3);

        // The background loops past the end of its clip.
        bed.Host.Advance(wind.Length + 1f, 0.1f);
        Assert.True(channel.MyAudio.IsPlaying);

        bed.Host.Step(0.05f);
        // The fade-out starts from the unscaled volume; its first step counts the frame it starts in.
        channel.FadeOut();
        // The channel counts as stopped from the moment the fade-out begins, though its source
        // goes on sounding until the volume reaches 0. Code that needs real silence has to look at
        // MyAudio.
        Assert.False(channel.IsPlaying);
        Assert.Null(channel.RandomSounds);
        bed.Host.Advance(0.4f, 0.05f);
        // Eight steps of 0.05 s and the starting frame make 0.45 s, which leaves 0.8 x (1 -
        // 0.5625) = 0.35.
        Assert.Equal(0.8f * (1f - 0.45f / 0.8f), channel.MyAudio.Volume, 3);
        bed.Host.Advance(0.45f, 0.05f);
        Assert.Equal(0f, channel.MyAudio.Volume);
        Assert.False(channel.MyAudio.IsPlaying);
        Assert.All(channel.NoisePlayers, p => Assert.False(p.IsPlaying));
    }

    [Fact]
    public void A_noise_of_four_seconds_recurs_every_9_to_19_s_at_a_new_pitch_each_time()
    {
        var (bed, channel) = Channel();
        using var _ = bed;
        channel.Init(Tone("bg", 30f), [Tone("bird", 4f)], 1f, true);
        AudioSource bird = channel.NoisePlayers[0];
        var starts = new List<float>();
        var pitches = new HashSet<float>();
        bool was = false;
        // Two minutes in steps of 0.1 s. Gaps of at most 19 s put six starts within 95 s after the
        // first, hence the lower bound of six plays.
        for (float t = 0f; t < 120f; t += 0.1f)
        {
            bed.Host.Step(0.1f);
            // Counts a start only when the player goes from silent to playing. The silence between
            // plays lasts many frames, so no start is missed.
            if (bird.IsPlaying && !was)
            {
                starts.Add(t);
                pitches.Add(bird.Pitch);
                Assert.InRange(bird.Pitch, 0.7f, 1.3f);
            }
            was = bird.IsPlaying;
        }
        Assert.True(starts.Count >= 6, $"{starts.Count} plays in two minutes");
        for (int i = 1; i < starts.Count; i++)
        {
            // Measured from start to start, the gap holds the 4 s of the clip and 5 to 15 s of
            // silence. The bounds are a little wider than 9 to 19 because starts are seen only at
            // steps of 0.1 s.
            Assert.InRange(starts[i] - starts[i - 1], 8.9f, 19.2f);
        }
        Assert.True(pitches.Count > 1);
    }

    [Fact]
    public void Five_noise_clips_with_the_third_missing_give_five_players_of_which_four_sound()
    {
        var (bed, channel) = Channel();
        using var _ = bed;
        // The missing clip keeps its place in the list with a player that is switched off, so the
        // index of a player still matches the index of its clip. The background may be missing
        // too.
        channel.Init(null, [Tone("a", 1f), Tone("b", 1f), null, Tone("d", 1f), Tone("e", 1f)], 1f, false);
        Assert.Equal(5, channel.NoisePlayers.Count);
        Assert.Equal([true, true, false, true, true], channel.NoisePlayers.Select(p => p.SceneObject.ActiveSelf));
        Assert.Equal(5, channel.RandomSounds!.Length);
        Assert.Null(channel.RandomSounds[2]);
    }

    [Fact]
    public void Buttons_sound_on_hover_and_click_only_while_they_can_be_used()
    {
        using var bed = new WidgetBed(_Content: Content);
        ButtonSoundsManager manager = ButtonSoundsManager.Create();
        AudioSourcePool pool = manager.Get<AudioSourcePool>()!;
        AudioClip click = Assets.LoadClip("sounds/button.wav")!;
        AudioClip hover = Tone("hover", 0.05f);
        SceneObject node = bed.Node("Button", 100, 100, 200, 60);
        node.Add<Image>();
        Button button = node.Add<Button>();
        node.Add<ButtonSounds>(s => { s.OnHoverSounds = [hover]; s.OnClickSounds = [click]; });
        bed.Host.Step();
        var heard = new List<string>();
        // Notes the clips sounding at this moment, each name once and in the order first heard. It
        // has to be called before the short hover tone of 0.05 s has ended.
        void Listen() => heard.AddRange(pool.PlayingSources.Select(s => s.Clip!.Name).Where(n => !heard.Contains(n)));

        button.Interactable = false;
        bed.Host.Step();
        bed.PointAt(new Vector2(150, 130));
        Listen();
        Assert.Empty(heard);
        // Moves the pointer off the button before it is enabled, so that the next move counts as
        // entering it; a pointer already resting there would give no new hover.
        bed.PointAt(new Vector2(900, 600));

        button.Interactable = true;
        bed.Host.Step();
        bed.PointAt(new Vector2(150, 130));
        Listen();
        bed.Host.Input.Press();
        bed.Host.Step();
        bed.Host.Input.Release();
        bed.Host.Step();
        Listen();
        Assert.Equal(["hover", "button"], heard);
    }

    /// <summary>Presses and releases the pointer over the middle of a control, the way a player clicks it.</summary>
    private static void ClickOn(HeadlessHost _Host, Selectable _Control)
    {
        Rect r = ((RectTransform)_Control.Transform).WorldRect;
        _Host.Input.MoveTo(r.Center);
        // Each stage gets a frame of its own, so the control sees the pointer arrive, then the
        // press, then the release. Pressing and releasing within one frame would not stand for a
        // real click.
        _Host.Step();
        _Host.Input.Press();
        _Host.Step();
        _Host.Input.Release();
        _Host.Step();
    }

    [Fact]
    public void The_house_buttons_click_through_the_options_effects_volume_and_the_guide_button_leaves_the_sound_to_the_guide()
    {
        using var bed = new StartupBed();
        HeadlessHost host = bed.Start(_Module: new AudioModule(), _Interface: true);
        host.Input.Tap(Wayfarer.Engine.Interaction.Key.Space);
        host.Step();
        AudioSourcePool pool = ButtonSoundsManager.Instance!.Get<AudioSourcePool>()!;
        Button credits = Scenes.FindAll<Button>().Single(b => b.SceneObject.Name == "Credits");
        GameOptions options = bed.Load.CurrentGameOptions!;

        // Clicks the credits button and returns the loudest sample captured. The capture is
        // cleared first so earlier sound cannot raise the peak, and the 0.3 s let the click end,
        // which leaves the pool empty for the next call.
        float Heard()
        {
            host.CapturedAudio!.ClearCapture();
            ClickOn(host, credits);
            AudioSource click = Assert.Single(pool.PlayingSources);
            Assert.Equal("button", click.Clip!.Name);
            // The click goes through the effects group of the mixer this scene plays through.
            Assert.Same(host.Engine.Module<AudioModule>()!.Mixer.FindGroup(AudioLevels.Effects), click.Output);
            host.Advance(0.3f);
            Assert.Empty(pool.PlayingSources);
            return host.CapturedAudio.Captured.ToArray().Max(MathF.Abs);
        }

        options.NormalizedSFXVolume = 1f;
        Assert.True(Heard() > 0.01f, "The click is heard at full effects volume.");
        // The click has opened the credits screen; it is put away so that the button underneath
        // can be clicked a second time.
        Scenes.FindFirst<CreditsScreen>()!.SceneObject.SetActive(false);
        options.NormalizedSFXVolume = 0f;
        Assert.True(Heard() < 1e-5f, "At 0 the effects volume silences the click.");
        Scenes.FindFirst<CreditsScreen>()!.Close();

        // In a game the guide's button makes no click of its own: the guide sounds as it opens, once.
        options.NormalizedSFXVolume = 1f;
        WholeGameTests.NewGame(bed, 0, WholeGameTests.Character(bed, "CharFerrywoman"));
        // Starting a game may leave sounds waiting, so the list is emptied and what is found
        // afterwards comes from the click.
        SoundManager.Instance!.PendingSounds.Clear();
        ClickOn(host, Scenes.FindAll<Button>().Single(b => b.SceneObject.Name == "Guide Button"));
        Assert.True(GameManager.Instance!.GuideIsOpen);
        Assert.Empty(pool.PlayingSources);
        Assert.Equal(["sounds/button.wav"], SoundManager.Instance.PendingSounds);

        // The game's own buttons click through the game mixer's effects group, which the sound manager keeps at the
        // options' effects volume.
        GameManager.Instance.CloseGuide();
        host.Step();
        ClickOn(host, Scenes.FindAll<Button>().Single(b => b.SceneObject.Name == "Options Button"));
        Assert.Same(SoundManager.Instance.Group(SoundManager.SFXName), Assert.Single(pool.PlayingSources).Output);
    }

    [Fact]
    public void An_action_button_clicks_unless_its_action_sounds_itself()
    {
        using var bed = new StartupBed();
        HeadlessHost host = bed.Start(_Module: new AudioModule(), _Interface: true);
        GameManager gm = WholeGameTests.NewGame(bed, 0, WholeGameTests.Character(bed, "CharFerrywoman"));
        AudioSourcePool pool = ButtonSoundsManager.Instance!.Get<AudioSourcePool>()!;
        foreach (string given in new[] { "HoundPelt", "CookedFish", "Campfire" })
        {
            // The card arrives over several frames, so each one is awaited before the next is
            // given.
            GameManager.GiveCard(bed.Load.Content!.Get<CardData>(given), false);
            host.RunUntil(() => gm.AllCards.Any(c => c.CardModel?.Name == given), 5f, 0.05f, given);
        }
        host.Advance(1f);

        // The click of the named button in the card's window, as the pointer's click reaches its sounds.
        List<string> Clicks(string _Card, string _Action)
        {
            GraphicsManager.Instance!.InspectCard(gm.AllCards.First(c => c.CardModel?.Name == _Card), false);
            host.Advance(0.5f);
            // Matches the start of the label, as more text may follow the action's name, and skips
            // buttons in windows that are not showing.
            DismantleActionButton button = Scenes.FindAll<DismantleActionButton>()
                .First(b => b.SceneObject.ActiveInHierarchy && b.Label.StartsWith(_Action, StringComparison.Ordinal));
            button.Get<ButtonSounds>()!.OnPointerClick(new Wayfarer.Engine.Interaction.PointerEvent());
            List<string> clicks = pool.PlayingSources.Select(p => p.Clip!.Name).ToList();
            GraphicsManager.Instance.CloseAllPopups();
            host.Advance(0.5f);
            return clicks;
        }

        Assert.Equal(["button"], Clicks("HoundPelt", "Wrap up in the pelt"));
        // Eating sounds itself; the campfire crackles as it goes back to its place.
        Assert.Empty(Clicks("CookedFish", "Eat"));
        Assert.Empty(Clicks("Campfire", "Warm yourself"));
    }

    [Fact]
    public void Without_an_audio_device_every_block_runs_silently()
    {
        var (bed, channel) = Channel(_Audio: false);
        using var _ = bed;
        bed.Host.Log.EchoToStderr = false;
        AudioSourcePool pool = new SceneObject("Pool").Add<AudioSourcePool>();
        pool.PlaySound(Tone("tick", 0.1f));
        channel.Init(Tone("bg", 2f), [Tone("bird", 0.5f)], 1f, true);
        ButtonSoundsManager.Create();
        ButtonSoundsManager.PerformButtonSound([Tone("click", 0.05f)]);
        bed.Host.Advance(1f);
        channel.FadeOut();
        bed.Host.Advance(1f);
        // The clock still runs without a device: after two seconds the 0.1 s tick counts as
        // finished and its source is back among the three the pool began with.
        Assert.Equal((0, 3), (pool.PlayingSources.Count, pool.SourcesPool.Count));
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void A_gliding_fade_reaches_its_target_at_its_speed_and_starts_its_source()
    {
        using var bed = new WidgetBed();
        var node = new SceneObject("Fade");
        AudioSource source = node.Add<AudioSource>(s => { s.Clip = Tone("drone", 5f); s.Volume = 0f; });
        SimpleSoundFade fade = node.Add<SimpleSoundFade>(f => { f.TargetVolume = 1f; f.FadeSpeed = 2f; });
        // At a speed of 2 per second, 0.25 s raises the volume from 0 to 0.5. The source is never
        // told to play here, so the fade must start it. Another 0.5 s would carry the volume to
        // 1.5, and it has to stop exactly at the target of 1.
        bed.Host.Advance(0.25f, 0.05f);
        Assert.Equal(0.5f, source.Volume, 3);
        Assert.True(source.IsPlaying);
        bed.Host.Advance(0.5f, 0.05f);
        Assert.Equal(1f, source.Volume);
    }
}
