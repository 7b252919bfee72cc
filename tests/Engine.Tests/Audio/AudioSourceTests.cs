/*
 * Checks AudioSource against the headless backend's silent device, which tracks volume and playing
 * state per sound although it reports itself unavailable. Each test starts a game with
 * StartedGame, writes a wave file and loads it through LoadClip, then compares the source with
 * what the device holds. Clips run on game frames of 0.1 seconds, so a length in seconds
 * translates directly into a number of frames.
 */
using PearlLagoon.Engine.Audio;
using PearlLagoon.Engine.Resources;
using PearlLagoon.Engine.Tests.Resources;

namespace PearlLagoon.Engine.Tests.Audio;

/// <summary>The headless backend has no audio device: its silent device stands in, as on a machine without sound.</summary>
public class AudioSourceTests
{
    [Fact]
    public void Without_a_device_a_source_plays_keeps_its_volume_and_stops_at_the_clip_end_unless_it_loops()
    {
        using var game = StartedGame();
        var silent = game.Backend.SilentAudio;
        var clip = LoadClip(game, "Audio/categorii", 0.3f);
        var source = game.Host.CreateObject("Effects").AddComponent<AudioSource>(s => s.Clip = clip);

        source.Volume = 0.3f;
        source.Play();
        var started = (source.IsPlaying, silent.Volume(clip.Sound));
        source.Volume = 0.8f;
        var changed = silent.Volume(clip.Sound);
        // Muting gives the device 0 but leaves the source's own volume alone, so unmuting brings
        // back 0.8 without setting it again.
        source.Mute = true;
        var muted = silent.Volume(clip.Sound);
        source.Mute = false;
        // Four frames are 0.4 seconds, past the end of the 0.3 second clip.
        game.Frames(4);
        var afterEnd = source.IsPlaying;

        source.Loop = true;
        source.Play();
        // A full second is more than three lengths of the clip, so only a loop can still be
        // playing.
        game.Frames(10);
        var looping = source.IsPlaying;
        source.Stop();

        Assert.False(silent.IsAvailable);
        Assert.Equal((true, 0.3f), started);
        Assert.Equal(0.8f, changed);
        Assert.Equal(0f, muted);
        Assert.Equal(0.8f, silent.Volume(clip.Sound));
        Assert.False(afterEnd);
        Assert.True(looping);
        Assert.False(source.IsPlaying);
        Assert.False(silent.IsPlaying(clip.Sound));
    }

    [Fact]
    public void Switching_the_clip_stops_the_one_playing_so_effects_never_overlap()
    {
        using var game = StartedGame();
        var silent = game.Backend.SilentAudio;
        var categorii = LoadClip(game, "Audio/categorii", 1f);
        var slide = LoadClip(game, "Audio/slide", 1f);
        var source = game.Host.CreateObject("Effects").AddComponent<AudioSource>(s => s.Volume = 0.5f);

        source.Clip = categorii;
        source.Play();
        game.Frames(3);
        // The checks come after both the new clip and Play, so they do not tell which of the two
        // stops the old sound.
        source.Clip = slide;
        source.Play();

        Assert.False(silent.IsPlaying(categorii.Sound));
        Assert.True(silent.IsPlaying(slide.Sound));
        Assert.Equal(0.5f, silent.Volume(slide.Sound));

        // Playing again starts from the beginning: the full length is left.
        game.Frames(5);
        source.Play();
        // Without a restart the one second clip would be over here, as 5 + 9 frames are 1.4
        // seconds. Restarted, it has 0.1 left and ends within the next two frames.
        game.Frames(9);
        Assert.True(source.IsPlaying);
        game.Frames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_a_looping_music_source_hiding_it_stops_it_and_a_missing_clip_plays_nothing()
    {
        using var game = StartedGame();
        var clip = LoadClip(game, "Audio/music", 0.5f);
        // The callback sets these values before the component wakes, which PlayOnAwake needs: no
        // test code calls Play here.
        var music = game.Host.CreateObject("Music").AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
            s.PlayOnAwake = true;
        });
        var broken = game.Host.CreateObject("Broken").AddComponent<AudioSource>(s =>
        {
            s.Clip = game.Host.Resources.Load<AudioClip>("Audio/none");
            s.PlayOnAwake = true;
        });

        game.Frames(20);
        var playingLater = music.IsPlaying;
        music.SceneObject.SetActive(false);

        Assert.True(playingLater);
        Assert.False(music.IsPlaying);
        Assert.False(game.Backend.SilentAudio.IsPlaying(clip.Sound));
        Assert.Null(broken.Clip);
        Assert.False(broken.IsPlaying);
    }

    /// <summary>
    /// NaN fails comparisons with both limits, so Math.Clamp would hand it on; here it must count
    /// as silence. The source and the device must both hold the limited value.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_kept_between_0_and_1(float set, float expected)
    {
        using var game = StartedGame();
        var clip = LoadClip(game, "Audio/a", 1f);
        var source = game.Host.CreateObject("Effects").AddComponent<AudioSource>(s => s.Clip = clip);
        source.Play();

        source.Volume = set;

        Assert.Equal(expected, source.Volume);
        Assert.Equal(expected, game.Backend.SilentAudio.Volume(clip.Sound));
    }

    private static TestGame StartedGame()
    {
        var game = new TestGame(TestGame.Scene(0, "S", _ => { }));
        game.Frames();
        return game;
    }

    /// <summary>
    /// CreateDirectory also succeeds when the folder exists, so one test can load several clips.
    /// </summary>
    private static string CreateAudioFolder(TestGame game) =>
        Directory.CreateDirectory(Path.Combine(game.Folder, "Resources", "Audio")).FullName;

    /// <summary>
    /// The path must begin with "Audio/": only its last part names the file written, while the
    /// whole path is what Resources looks up. Throwing on null stops a test at the cause and not at
    /// a later silent source.
    /// </summary>
    private static AudioClip LoadClip(TestGame game, string path, float seconds)
    {
        File.WriteAllBytes(Path.Combine(CreateAudioFolder(game), Path.GetFileName(path) + ".wav"), StoreFixture.Wave(seconds));
        return game.Host.Resources.Load<AudioClip>(path) ?? throw new InvalidOperationException($"{path} did not load.");
    }
}
