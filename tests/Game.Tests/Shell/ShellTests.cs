/*
 * Covers what surrounds the makeover itself: the aspect class of the window, the layout that
 * follows from it, the sounds and the volume panel. Most tests start a headless game, change the
 * window or pointer, run frames so the game notices, and then read both scene objects and static
 * state such as CanvasScript.AspectRatio and PlayerManager. The aspect class is settled when a
 * scene loads, so a resize shows in it only after the next scene change. Classify is also called
 * directly, to pin its boundary.
 */
using PearlLagoon.Engine.Audio;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Shell;
using PearlLagoon.Game.State;
using PearlLagoon.Game.Tests.Flow;

namespace PearlLagoon.Game.Tests.Shell;

public class ShellTests
{
    /// <summary>
    /// Width over height decides the class: 540/960 and 1080/1920 give 0.5625 (Normal), 1080/2340
    /// gives about 0.46 (High), 1536/2048 gives 0.75 and 800/1280 gives 0.625 (both Wide).
    /// </summary>
    [Theory]
    [InlineData(540, 960, CanvasScript.AspectRatios.Normal)]
    [InlineData(1080, 1920, CanvasScript.AspectRatios.Normal)]
    [InlineData(1080, 2340, CanvasScript.AspectRatios.High)]
    [InlineData(1536, 2048, CanvasScript.AspectRatios.Wide)]
    [InlineData(800, 1280, CanvasScript.AspectRatios.Wide)]
    public void Each_window_shape_gets_its_aspect_class_and_keeps_every_button_on_screen(int width, int height, CanvasScript.AspectRatios expected)
    {
        using var game = SceneFlowTests.AtLevelSelect(width: width, height: height);

        Assert.Equal(expected, CanvasScript.AspectRatio);
        Assert.Contains(expected.ToString(), game.LogLines.Lines);
        var screen = new Engine.Core.Rect(0f, 0f, game.Host.Canvas.CanvasSize.X, game.Host.Canvas.CanvasSize.Y);
        foreach (var name in new[] { "ArrowLeft", "ArrowRight", "SettingsBtn", "ChooseMermaid0", "Bullet0", "Bullet2" })
        {
            var rect = game.Find(name).Transform.WorldRect;
            // Y grows downwards, so Bottom is the larger edge. The 50 canvas units taken off the
            // screen's height are the strip kept clear for the banner.
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.Right <= screen.Right + 0.01f && rect.Bottom <= screen.Bottom - 50f, $"{name} at {rect} leaves the screen {screen} or covers the banner");
        }
    }

    [Fact]
    public void A_resized_window_is_classed_afresh_at_the_next_scene_and_keeps_its_buttons_on_screen()
    {
        using var game = SceneFlowTests.AtLevelSelect();
        game.Backend.HeadlessWindow.Width = 1536;
        game.Backend.HeadlessWindow.Height = 2048;
        // The canvas takes the new size here while the class stays Normal, so the button check
        // below covers the mismatched moment too.
        game.Frames();
        Assert.Equal(CanvasScript.AspectRatios.Normal, CanvasScript.AspectRatio);
        Assert.True(game.Find("SettingsBtn").Transform.WorldRect.Right <= game.Host.Canvas.CanvasSize.X);

        SceneFlowTests.PlayThrough(game, 0);

        Assert.Equal(CanvasScript.AspectRatios.Wide, CanvasScript.AspectRatio);
        Assert.True(SceneFlowTests.OnScreen(game, "ChooseMermaid0"));
        Assert.True(game.Find("ArrowRight").Transform.WorldRect.Right <= game.Host.Canvas.CanvasSize.X);
    }

    [Fact]
    public void The_sound_effects_and_the_music_load_with_their_lengths()
    {
        using var game = new GameTestHost();
        game.Frames();
        var audio = AudioManager.instance!;
        var music = game.Find("GameManager/Music").GetComponent<AudioSource>()!.Clip;

        foreach (var clip in new[] { audio.LSsound, audio.ButoaneCategoriiSound, audio.ParticuleSound, audio.SnapShotSound, audio.SlideSound })
        {
            Assert.NotNull(clip);
            Assert.InRange(clip.Length, 0.1f, 1.5f);
        }

        Assert.NotNull(music);
        Assert.InRange(music.Length, 10f, 40f);
    }

    [Fact]
    public void Classification_is_exact_at_nine_to_sixteen()
    {
        Assert.Equal(CanvasScript.AspectRatios.Normal, CanvasScript.Classify(0.5625f));
        // 0.5625 is held exactly as a float, and moving its bit pattern by one gives the nearest
        // float below or above. Classify therefore has to compare without any tolerance.
        Assert.Equal(CanvasScript.AspectRatios.High, CanvasScript.Classify(BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(0.5625f) - 1)));
        Assert.Equal(CanvasScript.AspectRatios.Wide, CanvasScript.Classify(BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(0.5625f) + 1)));
        // Comparisons with NaN are false, so this pins Wide as the class that is left when neither
        // of the others matches.
        Assert.Equal(CanvasScript.AspectRatios.Wide, CanvasScript.Classify(float.NaN));
    }

    [Fact]
    public void Moving_a_volume_slider_with_the_panel_open_sets_both_volumes_at_once_but_not_the_file()
    {
        using var game = SceneFlowTests.AtLevelSelect();
        var music = game.Find("GameManager/Music").GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);

        game.Tap("SettingsBtn");
        Assert.True(SettingsScript.isSettingsOn);
        var slider = game.Find("MusicSlider");
        var rect = slider.Transform.WorldRect;
        // A quarter of the way along the slider should give a volume near 0.25. The pointer works
        // in window pixels, hence the conversion from canvas units.
        game.Backend.HeadlessWindow.PointerPosition = game.Host.Canvas.ToPixels(new System.Numerics.Vector2(rect.X + (rect.Width * 0.25f), rect.Center.Y));
        game.Backend.HeadlessWindow.PointerDown = true;
        // A frame must run between press and release, or the game would never see the pointer
        // down.
        game.Frames();
        game.Backend.HeadlessWindow.PointerDown = false;
        game.Frames();

        Assert.InRange(PlayerManager.MusicVolume, 0.15f, 0.35f);
        Assert.Equal(1f, PlayerManager.SoundVolume);
        Assert.Equal(PlayerManager.MusicVolume, music.Volume);
        Assert.Contains("Change", game.LogLines.Lines);
        // The file still holds the old Music:1 although the volume in memory has moved.
        Assert.StartsWith("Sound:1" + Environment.NewLine + "Music:1", File.ReadAllText(game.SettingsFile), StringComparison.Ordinal);

        game.Tap("PrivacyBtn");
        game.PassGate();
        Assert.Equal(["https://pearllagoon.example/privacy"], game.Urls.Opened.Select(url => url.AbsoluteUri));

        game.Tap("CloseBtn");
        Assert.False(SettingsScript.isSettingsOn);
        Assert.False(game.IsShown("SoundSettingsPanel"));
    }

    [Fact]
    public void Effects_play_one_at_a_time_by_their_exact_names()
    {
        using var game = new GameTestHost();
        game.Frames();
        var effects = game.Effects;

        AudioManager.instance!.PlayClip("categorii");
        AudioManager.instance.PlayClip("slide");
        // Both clips go through one source, so the second replaces the first instead of mixing
        // with it.
        Assert.Equal("slide", effects.Clip?.Name);
        Assert.True(effects.IsPlaying);

        // Silence first: if the source is still not playing after the next call, the capital C
        // matched no clip.
        effects.Stop();
        AudioManager.instance.PlayClip("Categorii");
        Assert.False(effects.IsPlaying);
    }
}
