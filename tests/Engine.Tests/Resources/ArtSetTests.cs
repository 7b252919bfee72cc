/*
 * Covers which pictures occupy memory and when: the choice between the 1x and full-size folders,
 * the sweep of unused textures, and read-ahead for a coming scene. The first two tests drive a
 * ResourceStore directly over the fixture's temporary folder. The others run a whole TestGame,
 * write its PNGs before the first frame, step frames and compare CachedPaths and the count of live
 * textures. Probe components tell whether a scene tree was woken or merely built.
 */
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Resources;
using StbImageWriteSharp;

namespace PearlLagoon.Engine.Tests.Resources;

/// <summary>The 1× and full-size art sets, and freeing what no scene uses.</summary>
public sealed class ArtSetTests : IDisposable
{
    private readonly StoreFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_small_window_reads_the_1x_set_falls_back_to_full_size_and_a_growing_window_swaps_in_sharper_pixels()
    {
        // The star exists in both sets, 8x4 here and 4x2 in the 1x folder; the moon is full size
        // only, which forces the fallback.
        fixture.WritePng("UI/Star", 8, 4);
        fixture.WriteFile("UI/trim.json", """{ "Star": { "canvas": [20, 10], "offset": [6, 2] } }""");
        fixture.WritePng("UI/Moon", 4, 4);
        WriteOneX("UI/Star", 4, 2);
        File.WriteAllText(Path.Combine(fixture.Root + "@1x", "UI", "trim.json"), """{ "Star": { "canvas": [10, 5], "offset": [3, 1] } }""");
        // A separate store, so the scale can be set before anything loads. It still reports to the
        // fixture's recorders, and it is disposed before the fixture deletes the folder.
        using var store = new ResourceStore(fixture.Root, fixture.Graphics, fixture.Audio, new Log());
        store.UseArtScale(1f);

        var star = store.Load<Sprite>("UI/Star")!;
        var moon = store.Load<Sprite>("UI/Moon")!;

        Assert.Equal((4, 2, new Vector2(10, 5), new Vector2(3, 1), 1), (star.Width, star.Height, star.CanvasSize, star.Offset, star.Scale));
        Assert.Equal((4, 4, 2), (moon.Width, moon.Height, moon.Scale));
        // Both sets cover the same share of the canvas: offset 3 and width 4 out of 10, against 6
        // and 8 out of 20. The placement must therefore survive the swap unchanged.
        var placed = star.Place(new Rect(0, 0, 100, 50));

        // Growing past the 1x set: the old pixels draw until the sharp ones are ready, then give way.
        store.UseArtScale(2f);
        Assert.Equal(1, star.Scale);
        Assert.True(store.WaitForWorkers(TimeSpan.FromSeconds(30)));
        // Read before FinishLoads, which puts the new texture into this same sprite; afterwards
        // the old id could no longer be had from it.
        var small = star.Texture;
        store.FinishLoads();

        // The sprite is changed in place, so whoever already holds it gets the sharper pixels
        // without asking again.
        Assert.Same(star, store.Load<Sprite>("UI/Star"));
        Assert.Equal((8, 4, new Vector2(20, 10), new Vector2(6, 2), 2), (star.Width, star.Height, star.CanvasSize, star.Offset, star.Scale));
        Assert.Equal(placed, star.Place(new Rect(0, 0, 100, 50)));
        Assert.Contains(small.Id, fixture.Graphics.DestroyedTextures);

        // A smaller window later keeps the sharp set: pictures already out are not read again.
        store.UseArtScale(0.5f);
        Assert.Equal(ResourceStore.FullScale, store.ArtScale);
    }

    [Fact]
    public void Textures_no_scene_uses_are_freed_except_those_read_ahead_for_the_change_and_a_freed_sprite_loads_again_when_asked()
    {
        fixture.WritePng("UI/A");
        fixture.WritePng("UI/B");
        fixture.WritePng("UI/C");
        var store = fixture.Store;
        var a = store.Load<Sprite>("UI/A")!;
        var b = store.Load<Sprite>("UI/B")!;
        // Leaves C in the cache although no caller holds it and the sweep below does not list it
        // as used.
        store.Prefetch(["UI/C"]);
        fixture.FinishDecodedLoads();
        var bTexture = b.Texture;

        // Only B is freed: A is in the used set and C is guarded by its read-ahead.
        Assert.Equal(1, store.FreeUnused(new HashSet<string> { "UI/A" }));

        Assert.Equal([bTexture.Id], fixture.Graphics.DestroyedTextures);
        Assert.Equal(["UI/A", "UI/C"], store.CachedPaths);
        Assert.False(b.Texture.IsValid);
        // Reloads into the same Sprite object under a new texture handle, and the store counts B
        // as cached again.
        b.EnsureLoaded();
        Assert.True(b.Texture.IsValid);
        Assert.NotEqual(bTexture, b.Texture);
        Assert.Same(b, store.Load<Sprite>("UI/B"));
        Assert.True(a.Texture.IsValid);

        // A read-ahead guards one sweep only: the one after the change it was read for.
        Assert.Equal(3, store.FreeUnused(new HashSet<string>()));
        // The three freed were A, the reloaded B, and C, whose guard was spent on the first sweep.
        Assert.Empty(store.CachedPaths);
    }

    [Fact]
    public void A_scene_change_frees_what_only_the_old_scene_drew_and_a_closed_panel_never_loads()
    {
        using var game = new TestGame(
            TestGame.Scene(0, "First", scene =>
            {
                Picture(scene.CreateRoot("Shown"), "UI/Star");
                var panel = scene.CreateRoot("Panel");
                Picture(panel, "UI/Panel");
                panel.SetActive(false);
            }),
            TestGame.Scene(1, "Second", scene => Picture(scene.CreateRoot("Shown"), "UI/Moon")));
        // The folder is known only once the game exists, so the pictures are written here, ahead
        // of the first frame that needs them.
        foreach (var path in new[] { "UI/Star", "UI/Panel", "UI/Moon" })
        {
            WritePng(game, path);
        }

        game.Frames(2);
        // The panel's picture has a file too; it is missing from the cache because its object is
        // inactive.
        Assert.Equal(["UI/Star"], game.Host.Resources.CachedPaths);

        game.Host.Scenes.LoadScene(1);
        game.Frames(2);

        Assert.Equal(["UI/Moon"], game.Host.Resources.CachedPaths);
        // Counts live textures in the backend, which shows that the star's was destroyed and not
        // merely dropped from the cache.
        Assert.Equal(1, game.Backend.HeadlessGraphics.TextureCount);
    }

    [Fact]
    public void Prefetch_reads_ahead_the_pictures_a_scene_shows_at_start_and_its_start_art_without_waking_it()
    {
        var woken = 0;
        using var game = new TestGame(
            TestGame.Scene(0, "First", _ => { }),
            new SceneDefinition(1, "Second", scene =>
            {
                var shown = scene.CreateRoot("Shown");
                Picture(shown, "UI/Star");
                shown.AddComponent<Probe>(probe => probe.Woken = () => woken++);
                var panel = scene.CreateRoot("Panel");
                Picture(panel, "UI/Panel");
                panel.SetActive(false);
            })
            {
                // Answers UI/Moon only when handed the built tree with "Shown" as its first root,
                // so a cached moon proves what StartArt was given.
                StartArt = scene => [scene.Roots[0].Name == "Shown" ? "UI/Moon" : "UI/Wrong"],
            });
        foreach (var path in new[] { "UI/Star", "UI/Panel", "UI/Moon" })
        {
            WritePng(game, path);
        }

        game.Frames();
        game.Host.Scenes.Prefetch(1);
        // Workers only decode; the frame after this wait is what moves the pictures into the
        // cache.
        Assert.True(game.Host.Resources.WaitForWorkers(TimeSpan.FromSeconds(30)));
        game.Frames();

        // No Image names the moon, so it can only come from StartArt; the star comes from the
        // active Image.
        Assert.Equal(["UI/Moon", "UI/Star"], game.Host.Resources.CachedPaths);
        Assert.Equal(0, woken);
        Assert.Equal("First", game.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_load_after_a_read_ahead_wakes_the_tree_read_ahead_and_one_for_another_scene_is_dropped_asleep()
    {
        var builds = new List<string>();
        var woken = new List<string>();
        // Shared by both scenes: builds gains a line per tree built, woken a line per tree woken.
        // A name that appears more often in builds belongs to a tree left asleep.
        void Build(Scene scene)
        {
            builds.Add(scene.Name);
            Picture(scene.CreateRoot("Shown"), "UI/Star");
            scene.CreateRoot("Probe").AddComponent<Probe>(probe => probe.Woken = () => woken.Add(scene.Name));
        }

        using var game = new TestGame(TestGame.Scene(0, "First", _ => { }), TestGame.Scene(1, "Second", Build), TestGame.Scene(2, "Third", Build));
        WritePng(game, "UI/Star");
        game.Frames();

        game.Host.Scenes.Prefetch(1);
        game.Host.Scenes.LoadScene(1);
        game.Frames();
        // A single build shows that LoadScene took over the tree Prefetch had made.
        Assert.Equal(["Second"], builds);
        Assert.Equal(["Second"], woken);
        Assert.Equal("Second", game.Host.Scenes.ActiveScene.Name);
        Assert.NotNull(game.Host.Scenes.Find("Shown"));

        game.Host.Scenes.Prefetch(1);
        game.Host.Scenes.LoadScene(2);
        game.Frames();
        // The second "Second" is the tree read ahead again; loading scene 2 drops it, so it never
        // reaches woken.
        Assert.Equal(["Second", "Second", "Third"], builds);
        Assert.Equal(["Second", "Third"], woken);
    }

    [Fact]
    public void Drawing_loads_nothing_what_a_frame_shows_is_loaded_before_it_draws()
    {
        // Captured by the second scene's hook and filled in later, just before the scene change,
        // so the hook sees the loaded sprites.
        Sprite? moon = null;
        Sprite? spark = null;
        using var game = new TestGame(
            TestGame.Scene(0, "First", scene => Picture(scene.CreateRoot("Shown"), "UI/Star")),
            TestGame.Scene(1, "Second", scene =>
            {
                // Has no SpritePath, so nothing in the built tree announces that the moon will be
                // needed.
                var late = scene.CreateRoot("Late").AddComponent<Engine.UI.Image>();
                var sparks = scene.CreateRoot("Sparks").AddComponent<Engine.Effects.ParticleSystem>();

                // Sprites the change freed, handed out after it: they come back before they are drawn.
                scene.CreateRoot("Hook").AddComponent<Animation.UpdateHook>().RunInNextUpdate(() =>
                {
                    late.Sprite = moon;
                    sparks.Sprite = spark;
                    sparks.Play();
                });
            }));
        foreach (var path in new[] { "UI/Star", "UI/Moon", "UI/Spark" })
        {
            WritePng(game, path);
        }

        // The text changes with any load or free, which lets the watch notice one that happens
        // during drawing.
        var watch = new Hosting.DrawWatch(() => $"{game.Backend.HeadlessGraphics.TextureCount} {string.Join(',', game.Host.Resources.CachedPaths)}");
        game.Host.AddOverlay(watch);
        game.Frames();
        Assert.Equal(["UI/Star"], game.Host.Resources.CachedPaths);

        moon = game.Host.Resources.Load<Sprite>("UI/Moon");
        spark = game.Host.Resources.Load<Sprite>("UI/Spark");
        // Handles from before the change, which frees both because no scene shows them; being
        // drawn again takes new textures.
        var freed = (moon!.Texture, spark!.Texture);
        game.Host.Scenes.LoadScene(1);
        game.Frames(2);

        Assert.Equal(["UI/Moon", "UI/Spark"], game.Host.Resources.CachedPaths);
        Assert.True(moon.Texture.IsValid && spark.Texture.IsValid);
        Assert.NotEqual(freed, (moon.Texture, spark.Texture));
        Assert.Empty(watch.ChangedWhileDrawing);
    }

    /// <summary>
    /// Sets only the path, leaving the loading to the engine; that is what these tests observe.
    /// </summary>
    private static void Picture(SceneObject node, string path) =>
        node.AddComponent<Engine.UI.Image>(image => image.SpritePath = path);

    private static void WritePng(TestGame game, string path) => WritePngFile(Path.Combine(game.Folder, "Resources", path + ".png"), 2, 2);

    private static void WritePngFile(string file, int width, int height)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var stream = File.Create(file);
        new ImageWriter().WritePng(StoreFixture.Pattern(width, height), width, height, ColorComponents.RedGreenBlueAlpha, stream);
    }

    private void WriteOneX(string path, int width, int height) => WritePngFile(Path.Combine(fixture.Root + "@1x", path + ".png"), width, height);

    /// <summary>
    /// Reports its own Awake. Set Woken in AddComponent's callback, as the tests do, so that it is
    /// in place before the object wakes.
    /// </summary>
    private sealed class Probe : Component
    {
        public Action? Woken { get; set; }

        protected override void Awake() => Woken?.Invoke();
    }
}
