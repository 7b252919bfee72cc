/*
 * Pins down the contract of ResourceStore, using recording backends in place of real devices. Load
 * does everything at once on the calling thread. LoadAsync leaves reading and decoding to a
 * worker, and FinishLoads later creates the texture, font or sound on the main thread and
 * completes the request. Both ways share one cache, so a path has one asset however it is asked
 * for. The remaining tests cover missing files, damaged files, unsupported types and disposal.
 */
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Resources;

namespace PearlLagoon.Engine.Tests.Resources;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly StoreFixture fixture = new();

    private ResourceStore Store => fixture.Store;

    /// <summary>
    /// Whichever thread reads it. The tests here are synchronous, so that is the thread that calls
    /// Load and FinishLoads.
    /// </summary>
    private static int MainThread => Environment.CurrentManagedThreadId;

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Load_turns_a_png_into_a_straight_rgba_texture_once_and_caches_the_sprite()
    {
        // WritePng returns the very bytes it encoded, so the comparison below checks the whole
        // trip through the file.
        var pixels = fixture.WritePng("UI/Star", 3, 2);

        var sprite = Store.Load<Sprite>("UI/Star");

        Assert.NotNull(sprite);
        Assert.Equal(("UI/Star", "Star", 3, 2), (sprite.Path, sprite.Name, sprite.Width, sprite.Height));
        Assert.Equal(new Vector2(3, 2), sprite.CanvasSize);
        Assert.Equal(Vector2.Zero, sprite.Offset);
        var texture = Assert.Single(fixture.Graphics.Textures);
        Assert.Equal(texture.Id, sprite.Texture.Id);
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        // Rows from the top, channels in order, half-transparent pixels not premultiplied.
        Assert.Equal(pixels, texture.Rgba);

        Assert.Same(sprite, Store.Load<Sprite>("UI/Star"));
        Assert.Single(fixture.Graphics.Textures);
        Assert.Equal(["UI/Star"], Store.CachedPaths);
    }

    [Fact]
    public void Load_reads_texts_as_utf8_sounds_from_wav_or_ogg_and_fonts()
    {
        fixture.WriteFile("Privacy Policy/Overage.txt", "\uFEFFPerlă ✓\nsecond line");
        fixture.WriteFile("Audio/music.wav", StoreFixture.Wave(0.5f));
        // The recording device accepts any bytes, so this checks only that an .ogg file is found
        // and its extension passed on.
        fixture.WriteFile("Audio/slide.ogg", "OggS-not-really"u8.ToArray());
        fixture.WriteFile("Fonts/Round.ttf", [0, 1, 0, 0]);

        var text = Store.Load<TextAsset>("Privacy Policy/Overage");
        var music = Store.Load<AudioClip>("Audio/music");
        var slide = Store.Load<AudioClip>("Audio/slide");
        var font = Store.Load<FontAsset>("Fonts/Round");

        Assert.Equal("Perlă ✓\nsecond line", text?.Text);
        Assert.NotNull(music);
        Assert.Equal("music", music.Name);
        Assert.Equal(0.5f, music.Length, 3);
        Assert.NotNull(slide);
        // Ids rise in order of creation, so this also shows one sound per load, in the order they
        // were asked for.
        Assert.Equal([(music.Sound.Id, ".wav"), (slide.Sound.Id, ".ogg")], fixture.Audio.Sounds.Select(s => (s.Id, s.Extension)));
        Assert.Equal(fixture.Graphics.Fonts.Single().Id, font?.Font.Id);
        // The type decides the extensions: a sound is no text, a text no sprite.
        Assert.Null(Store.Load<TextAsset>("Audio/music"));
        Assert.Null(Store.Load<Sprite>("Privacy Policy/Overage"));
    }

    [Fact]
    public void LoadAsync_decodes_on_a_worker_and_creates_the_texture_in_a_later_load_step_on_the_main_thread()
    {
        fixture.WritePng("Dressup/8   (2)");

        var request = Store.LoadAsync<Sprite>("Dressup/8   (2)");

        Assert.False(request.IsDone);
        Assert.Null(request.Asset);
        Assert.Equal(0f, request.Progress);
        // A request counts as pending from the call until a load step completes it, not merely
        // until its decoding ends.
        Assert.Equal(1, Store.PendingCount);

        // Decoded but not yet picked up: only the frame's load step makes it visible.
        Assert.True(Store.WaitForWorkers(TimeSpan.FromSeconds(30)));
        Assert.False(request.IsDone);
        Assert.Empty(fixture.Graphics.Textures);

        Store.FinishLoads();

        Assert.True(request.IsDone);
        Assert.Equal(1f, request.Progress);
        Assert.Equal("8   (2)", request.Asset?.Name);
        Assert.Equal(0, Store.PendingCount);
        Assert.Equal([MainThread], fixture.Graphics.Textures.Select(t => t.Thread));
        // The decoder notes one thread per picture: a single entry means one decode, and it ran
        // away from the main thread.
        Assert.NotEqual(MainThread, Assert.Single(fixture.Decoder.Threads));
    }

    [Fact]
    public void LoadAsync_makes_sounds_and_fonts_on_the_main_thread_and_reads_texts()
    {
        fixture.WriteFile("Audio/particule.wav", StoreFixture.Wave(0.25f));
        fixture.WriteFile("Fonts/Round.ttf", [0, 1, 0, 0]);
        fixture.WriteFile("Privacy Policy/Underage.txt", "Hello");

        var clip = Store.LoadAsync<AudioClip>("Audio/particule");
        var font = Store.LoadAsync<FontAsset>("Fonts/Round");
        var text = Store.LoadAsync<TextAsset>("Privacy Policy/Underage");
        // Sounds, fonts and texts queue like sprites, even though a text needs no device object.
        Assert.Equal(3, Store.PendingCount);
        fixture.FinishDecodedLoads();

        Assert.True(clip.IsDone && font.IsDone && text.IsDone);
        // A missing asset becomes 0, so the assertion fails on the number instead of throwing on
        // null.
        Assert.Equal(0.25f, clip.Asset?.Length ?? 0f, 3);
        Assert.NotNull(font.Asset);
        Assert.Equal("Hello", text.Asset?.Text);
        Assert.Equal([MainThread], fixture.Audio.Sounds.Select(s => s.Thread));
        Assert.Equal([MainThread], fixture.Graphics.Fonts.Select(f => f.Thread));
    }

    [Fact]
    public void A_cached_path_completes_at_once_with_the_cached_asset()
    {
        fixture.WritePng("UI/A");
        fixture.WritePng("UI/B");
        // A enters the cache through Load and B through LoadAsync, so both origins are tried
        // against the later requests.
        var loaded = Store.Load<Sprite>("UI/A");
        var first = Store.LoadAsync<Sprite>("UI/B");
        fixture.FinishDecodedLoads();

        var fromSync = Store.LoadAsync<Sprite>("UI/A");
        var fromAsync = Store.LoadAsync<Sprite>("UI/B");

        Assert.True(fromSync.IsDone);
        Assert.Equal(1f, fromSync.Progress);
        Assert.Same(loaded, fromSync.Asset);
        Assert.True(fromAsync.IsDone);
        Assert.Same(first.Asset, fromAsync.Asset);
        Assert.Same(first.Asset, Store.Load<Sprite>("UI/B"));
        Assert.Equal(0, Store.PendingCount);
        // Five loads were made in all, but only the first of each path created a texture.
        Assert.Equal(2, fixture.Graphics.Textures.Count);
        Assert.Equal(["UI/A", "UI/B"], Store.CachedPaths);
    }

    [Fact]
    public void Two_async_loads_of_one_path_share_one_decode_and_one_texture()
    {
        fixture.WritePng("Makeup/0 (1)");

        var first = Store.LoadAsync<Sprite>("Makeup/0 (1)");
        var second = Store.LoadAsync<Sprite>("Makeup/0 (1)");
        // The second request joins the first one's work instead of queueing its own.
        Assert.Equal(1, Store.PendingCount);
        fixture.FinishDecodedLoads();

        Assert.True(first.IsDone && second.IsDone);
        Assert.NotNull(first.Asset);
        Assert.Same(first.Asset, second.Asset);
        Assert.Single(fixture.Graphics.Textures);
    }

    [Fact]
    public void Loading_at_once_while_an_async_load_is_pending_finishes_that_request_with_the_same_sprite()
    {
        fixture.WritePng("Makeup/0 (1)");
        var request = Store.LoadAsync<Sprite>("Makeup/0 (1)");

        // Does not wait for a load step: it produces the sprite now and completes the waiting
        // request with it.
        var sprite = Store.Load<Sprite>("Makeup/0 (1)");

        Assert.NotNull(sprite);
        Assert.True(request.IsDone);
        Assert.Same(sprite, request.Asset);
        Assert.Equal(0, Store.PendingCount);
        // If the worker's picture has arrived by now, it must be discarded and not become a second
        // texture.
        Store.FinishLoads();
        Assert.Single(fixture.Graphics.Textures);
    }

    [Fact]
    public void A_path_naming_nothing_loads_as_nothing_silently_and_is_looked_for_again_later()
    {
        Assert.Null(Store.Load<Sprite>("UI/Missing"));
        Assert.Null(Store.Load<TextAsset>("No folder/At all"));
        // An asynchronous miss ends like a direct one: the request completes with null, and
        // nothing is cached or logged.
        var request = Store.LoadAsync<Sprite>("UI/Missing");
        fixture.FinishDecodedLoads();

        Assert.True(request.IsDone);
        Assert.Null(request.Asset);
        Assert.Equal(0, Store.PendingCount);
        Assert.Empty(Store.CachedPaths);
        Assert.Empty(fixture.Graphics.Textures);
        Assert.Empty(fixture.LogLines.Entries);

        // A miss is not remembered, so a file that appears later is found by the next load.
        fixture.WritePng("UI/Missing");
        Assert.NotNull(Store.Load<Sprite>("UI/Missing"));
    }

    [Fact]
    public void A_damaged_file_loads_as_nothing_with_one_log_line_per_load()
    {
        // Plain text under a .png name; the next file holds only the first four bytes of the PNG
        // signature. One goes through Load and the other through LoadAsync, so both ways must
        // warn.
        fixture.WriteFile("UI/Broken.png", "not a png");
        fixture.WriteFile("UI/Torn.png", [0x89, (byte)'P', (byte)'N', (byte)'G']);

        Assert.Null(Store.Load<Sprite>("UI/Broken"));
        var request = Store.LoadAsync<Sprite>("UI/Torn");
        fixture.FinishDecodedLoads();

        Assert.True(request.IsDone);
        Assert.Null(request.Asset);
        Assert.Empty(fixture.Graphics.Textures);
        // Compares the entire log, so a second line for either file would fail as well.
        Assert.Equal(
            [
                new LogEntry(LogLevel.Warning, "The sprite \"UI/Broken\" could not be decoded; it loads as nothing."),
                new LogEntry(LogLevel.Warning, "The sprite \"UI/Torn\" could not be decoded; it loads as nothing."),
            ],
            fixture.LogLines.Entries);
    }

    [Fact]
    public void A_sound_the_audio_device_cannot_decode_loads_as_nothing_with_one_log_line()
    {
        fixture.WriteFile("Audio/Bad.ogg", "not really vorbis"u8.ToArray());
        // The file exists and is read, but CreateSound returns the default handle, which the store
        // must treat as a failed decode.
        fixture.Audio.RefusesEverything = true;

        Assert.Null(Store.Load<AudioClip>("Audio/Bad"));
        Assert.Equal(
            [new LogEntry(LogLevel.Warning, "The sound \"Audio/Bad\" could not be decoded; it loads as nothing.")],
            fixture.LogLines.Entries);
    }

    [Fact]
    public void Only_sprites_texts_clips_and_fonts_can_be_loaded()
    {
        // No such file was written, yet this throws where a missing sprite gives null: the type is
        // checked whatever the path holds. LoadAsync throws from the call itself, not through its
        // request.
        Assert.Throws<NotSupportedException>(() => Store.Load<string>("UI/Star"));
        Assert.Throws<NotSupportedException>(() => Store.LoadAsync<object>("UI/Star"));
    }

    [Fact]
    public void Dispose_frees_every_texture_font_and_sound_once_and_ends_pending_loads_with_nothing()
    {
        fixture.WritePng("UI/A");
        fixture.WritePng("UI/B");
        fixture.WritePng("UI/Late");
        fixture.WriteFile("Audio/music.wav", StoreFixture.Wave(0.1f));
        fixture.WriteFile("Audio/slide.wav", StoreFixture.Wave(0.1f));
        fixture.WriteFile("Fonts/Round.ttf", [0, 1, 0, 0]);
        // Builds every state disposal can meet: assets loaded directly, assets finished by a load
        // step and, below, a request still open.
        Store.Load<Sprite>("UI/A");
        Store.Load<AudioClip>("Audio/music");
        Store.LoadAsync<Sprite>("UI/B");
        Store.LoadAsync<AudioClip>("Audio/slide");
        Store.LoadAsync<FontAsset>("Fonts/Round");
        fixture.FinishDecodedLoads();
        var late = Store.LoadAsync<Sprite>("UI/Late");

        Store.Dispose();
        // The second call must free nothing again; the fixture's own Dispose makes a third when
        // the test ends.
        Store.Dispose();

        // Both sides are sorted because only the set of ids matters, not the order of freeing.
        Assert.Equal(fixture.Graphics.Textures.Select(t => t.Id).Order(), fixture.Graphics.DestroyedTextures.Order());
        // A and B only: the late picture never reached a load step, so it had no texture to free.
        Assert.Equal(2, fixture.Graphics.DestroyedTextures.Count);
        Assert.Equal(fixture.Graphics.Fonts.Select(f => f.Id), fixture.Graphics.DestroyedFonts);
        Assert.Equal(fixture.Audio.Sounds.Select(s => s.Id).Order(), fixture.Audio.Destroyed.Order());
        Assert.Equal(2, fixture.Audio.Destroyed.Count);
        Assert.True(late.IsDone);
        Assert.Null(late.Asset);
        // Still allowed after disposal, when it creates nothing; asking for a new load throws
        // instead.
        Store.FinishLoads();
        Assert.Equal(2, fixture.Graphics.Textures.Count);
        Assert.Throws<ObjectDisposedException>(() => Store.Load<Sprite>("UI/A"));
    }
}
