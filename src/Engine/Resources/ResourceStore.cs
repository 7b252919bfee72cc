using PearlLagoon.Engine.Backend;
using System.Numerics;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.Resources;

/// <summary>
/// Loads sprites (.png), texts (.txt), audio clips (.wav, .ogg) and fonts (.ttf) by path without extension,
/// relative to the resource folder. Files are read and decoded on worker threads; textures, sounds and fonts
/// are created on the main thread when the frame finishes its loads. A path that names nothing, or that would
/// leave the folder, loads as nothing, silently. Everything but the workers runs on the main thread.
/// <para>
/// Art comes in two sets: the full set in the resource folder (two pixels a canvas unit) and, in a folder
/// beside it named like it with "@1x" added, the same pictures at half size, trimmed for that size. The store
/// reads the set that suits the window (<see cref="UseArtScale"/>); a picture the 1× set lacks comes from the
/// full set. Textures no scene uses are freed after a scene change (<see cref="FreeUnused"/>); the sprite
/// objects stay valid and load their pixels again before they are next drawn.
/// </para>
/// </summary>
public sealed class ResourceStore : IPictureCache, IDisposable
{
    public const int OneXScale = 1;
    public const int FullScale = 2;

    /// <summary>The folder of the 1× set is the resource folder's name with this added.</summary>
    public const string OneXFolderSuffix = "@1x";

    /// <summary>Up to this many window pixels a canvas unit, the 1× set is sharp enough.</summary>
    public const float OneXLargestPixelsPerUnit = 1.05f;

    private readonly string root;
    private readonly string? oneXRoot;
    private readonly IGraphics graphics;
    private readonly IAudioDevice audio;
    private readonly IImageDecoder images;
    private readonly Log log;

    // One entry per kind and path: a load under way, or the cached asset once it is done.
    private readonly Dictionary<(AssetKind Kind, string Path), IResourceEntry> entries = [];
    private readonly List<IResourceEntry> pending = [];
    private readonly Dictionary<(int Scale, string Folder), TrimTable> trimTables = [];

    // Every sprite handed out, by path, so a freed or rescaled one is filled again rather than replaced.
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    // A few decodes at a time: a screen's worth read ahead at once would otherwise hold every decoded picture
    // in memory together, beside the textures, until the next frame uploads them.
    private readonly SemaphoreSlim decoders = new(Math.Clamp(Environment.ProcessorCount / 2, 1, 4));

    // Loads started ahead of a scene change; kept from being freed by the one sweep after that change.
    private readonly List<ResourceRequest<Sprite>> prefetched = [];
    private bool disposed;

    public ResourceStore(string rootFolder, IGraphics graphics, IAudioDevice audio, Log log, IImageDecoder? images = null)
    {
        ArgumentNullException.ThrowIfNull(rootFolder);
        ArgumentNullException.ThrowIfNull(graphics);
        ArgumentNullException.ThrowIfNull(audio);
        ArgumentNullException.ThrowIfNull(log);

        // Workers do not post to the main-thread queue: it drains at the start of the frame, and uploads
        // belong to the step that finishes loads, so finished work is polled there instead.
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(rootFolder));
        root = full + Path.DirectorySeparatorChar;
        oneXRoot = Directory.Exists(full + OneXFolderSuffix) ? full + OneXFolderSuffix + Path.DirectorySeparatorChar : null;
        this.graphics = graphics;
        this.audio = audio;
        this.images = images ?? ManagedImageDecoder.Instance;
        this.log = log;
    }

    /// <summary>Paths with a cached asset, in ordinal order (for tests and benchmarks).</summary>
    public IReadOnlyCollection<string> CachedPaths =>
        entries.Where(entry => entry.Value.IsDone).Select(entry => entry.Key.Path).Distinct().Order(StringComparer.Ordinal).ToArray();

    /// <summary>Asynchronous loads not yet done.</summary>
    public int PendingCount => pending.Count;

    /// <summary>The art set sprites are read from: <see cref="OneXScale"/> or <see cref="FullScale"/>.</summary>
    public int ArtScale { get; private set; } = FullScale;

    /// <summary>Assets of one kind the store holds now, for benchmarks and tests.</summary>
    public IEnumerable<T> Cached<T>()
        where T : class =>
        entries.Values.Where(entry => entry.IsDone).Select(entry => entry.AssetObject).OfType<T>();

    /// <summary>
    /// Loads at once on the calling (main) thread. <typeparamref name="T"/> is <see cref="Sprite"/>,
    /// <see cref="TextAsset"/>, <see cref="AudioClip"/> or <see cref="FontAsset"/>.
    /// </summary>
    /// <returns>The asset, or null when the path names nothing.</returns>
    public T? Load<T>(string path)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        ObjectDisposedException.ThrowIf(disposed, this);
        var kind = KindOf<T>();
        if (entries.TryGetValue((kind, path), out var entry))
        {
            if (entry.IsDone)
            {
                return (T?)entry.AssetObject;
            }

            // Asked for at once while it loads: the worker's result when it is there, else the file is read
            // here rather than the frame waiting on the worker; the worker's late result is then discarded.
            var decoded = entry.Decoded ?? Decode(kind, path)!;
            var asset = Create(kind, path, decoded);
            pending.Remove(entry);
            Complete(entry, asset);
            return (T?)asset;
        }

        if (Decode(kind, path) is not { } read)
        {
            return null;
        }

        var created = (T?)Create(kind, path, read);
        if (created is not null)
        {
            entries.Add((kind, path), new ResourceRequest<T>(kind, path, created));
        }

        return created;
    }

    /// <summary>
    /// Starts a load on a worker thread; the request is done in a later frame's load step. A cached path is
    /// done at once, and loads of the same path share one request until it is done.
    /// </summary>
    public ResourceRequest<T> LoadAsync<T>(string path)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        ObjectDisposedException.ThrowIf(disposed, this);
        var kind = KindOf<T>();
        if (entries.TryGetValue((kind, path), out var entry))
        {
            return (ResourceRequest<T>)entry;
        }

        var request = StartWorker<T>(kind, path);
        return request ?? new ResourceRequest<T>(kind, path, null);
    }

    /// <summary>
    /// Starts loading the sprites a screen is about to draw, so they are decoded by the time it asks for them;
    /// the next <see cref="FreeUnused"/> (the one after the scene change they were read for) keeps them.
    /// </summary>
    public void Prefetch(IEnumerable<string> spritePaths)
    {
        ArgumentNullException.ThrowIfNull(spritePaths);
        ObjectDisposedException.ThrowIf(disposed, this);
        foreach (var path in spritePaths.Distinct(StringComparer.Ordinal))
        {
            prefetched.Add(LoadAsync<Sprite>(path));
        }
    }

    /// <summary>
    /// Frees the textures of every sprite whose path is not in <paramref name="inUse"/> and that the last
    /// prefetch did not ask for; that prefetch is spent. Their sprite objects stay valid: <see cref="Sprite.EnsureLoaded"/> loads one again.
    /// </summary>
    /// <returns>How many textures were freed.</returns>
    public int FreeUnused(IReadOnlySet<string> inUse)
    {
        ArgumentNullException.ThrowIfNull(inUse);
        if (disposed)
        {
            return 0;
        }

        var held = new HashSet<string>(prefetched.Select(request => request.Path), StringComparer.Ordinal);
        prefetched.Clear();
        var freed = 0;
        foreach (var sprite in sprites.Values)
        {
            if (sprite.IsFreed || !sprite.CurrentTexture.IsValid || inUse.Contains(sprite.Path) || held.Contains(sprite.Path)
                || !entries.TryGetValue((AssetKind.Sprite, sprite.Path), out var entry) || !entry.IsDone)
            {
                continue;
            }

            graphics.DestroyTexture(sprite.CurrentTexture);
            sprite.MarkFreed();
            entries.Remove((AssetKind.Sprite, sprite.Path));
            freed++;
        }

        return freed;
    }

    /// <summary>
    /// Chooses the art set for a window of this many pixels a canvas unit. Before the first sprite the set
    /// follows the window either way; later only a growing window changes it, and the sprites already loaded
    /// are decoded again from the sharper set, each swapped in when its pixels are ready.
    /// </summary>
    public void UseArtScale(float pixelsPerUnit)
    {
        var wanted = oneXRoot is not null && pixelsPerUnit <= OneXLargestPixelsPerUnit ? OneXScale : FullScale;
        if (disposed || wanted == ArtScale || (wanted < ArtScale && sprites.Count > 0))
        {
            return;
        }

        ArtScale = wanted;
        foreach (var sprite in sprites.Values.ToArray())
        {
            if (!sprite.IsFreed && sprite.CurrentTexture.IsValid && sprite.Scale < wanted
                && entries.TryGetValue((AssetKind.Sprite, sprite.Path), out var entry) && entry.IsDone)
            {
                // The old texture draws until the sharper one is ready.
                entries.Remove((AssetKind.Sprite, sprite.Path));
                StartWorker<Sprite>(AssetKind.Sprite, sprite.Path);
            }
        }
    }

    /// <summary>Frame step 3, main thread: turns what the workers decoded into textures, sounds and fonts.</summary>
    internal void FinishLoads()
    {
        if (disposed || pending.Count == 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            var entry = pending[i];
            var decoded = entry.Decoded;
            if (decoded is null)
            {
                pending[kept++] = entry;
                continue;
            }

            Complete(entry, Create(entry.Kind, entry.Path, decoded));
        }

        pending.RemoveRange(kept, pending.Count - kept);
    }

    /// <summary>True when every load under way has its file decoded, waiting for the next load step.</summary>
    internal bool WorkersIdle => pending.TrueForAll(entry => entry.Decoded is not null);

    /// <summary>A freed sprite is about to be drawn: its pixels are read again, at once.</summary>
    internal void Reload(Sprite sprite)
    {
        if (disposed || Load<Sprite>(sprite.Path) is null)
        {
            sprite.MarkLost();
        }
    }

    /// <summary>Frees every texture, sound and font the store created. Loads still under way end with nothing.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var entry in entries.Values.Concat(pending).Distinct())
        {
            if (!entry.IsDone)
            {
                entry.Decoded?.Discard();
                entry.Complete(null);
                continue;
            }

            switch (entry.AssetObject)
            {
                case FontAsset font when font.Font.Id != 0:
                    graphics.DestroyFont(font.Font);
                    break;
                case AudioClip clip when clip.Sound.IsValid:
                    audio.DestroySound(clip.Sound);
                    break;
            }
        }

        foreach (var sprite in sprites.Values)
        {
            if (sprite.CurrentTexture.IsValid)
            {
                graphics.DestroyTexture(sprite.CurrentTexture);
            }

            sprite.MarkFreed();
            sprite.MarkLost();
        }

        entries.Clear();
        pending.Clear();
        prefetched.Clear();
        sprites.Clear();
        trimTables.Clear();
    }

    private static AssetKind KindOf<T>()
    {
        if (typeof(T) == typeof(Sprite))
        {
            return AssetKind.Sprite;
        }

        if (typeof(T) == typeof(TextAsset))
        {
            return AssetKind.Text;
        }

        if (typeof(T) == typeof(AudioClip))
        {
            return AssetKind.Audio;
        }

        if (typeof(T) == typeof(FontAsset))
        {
            return AssetKind.Font;
        }

        throw new NotSupportedException($"The resource store loads sprites, texts, audio clips and fonts, not {typeof(T).Name}.");
    }

    private static string KindName(AssetKind kind) => kind switch
    {
        AssetKind.Sprite => "sprite",
        AssetKind.Text => "text",
        AssetKind.Audio => "sound",
        _ => "font",
    };

    /// <summary>Starts a worker for a path; null when the path cannot name anything.</summary>
    private ResourceRequest<T>? StartWorker<T>(AssetKind kind, string path)
        where T : class
    {
        if (Reader(kind, path) is not { } decode)
        {
            return null;
        }

        var request = new ResourceRequest<T>(kind, path);
        IResourceEntry worker = request;
        entries.Add((kind, path), request);
        pending.Add(request);
        _ = Task.Run(async () =>
        {
            await decoders.WaitAsync().ConfigureAwait(false);
            DecodedResource decoded;
            try
            {
                decoded = decode();
            }
            finally
            {
                decoders.Release();
            }

            if (!worker.Deliver(decoded))
            {
                decoded.Discard();
            }
        });
        return request;
    }

    /// <summary>Reads a file on the calling thread; null when the path cannot name anything.</summary>
    private DecodedResource? Decode(AssetKind kind, string path) => Reader(kind, path)?.Invoke();

    /// <summary>
    /// What reads a path's file, to run here or on a worker; null when the path cannot name anything. Which
    /// files a sprite comes from is settled here, on the calling thread.
    /// </summary>
    private Func<DecodedResource>? Reader(AssetKind kind, string path)
    {
        if (kind == AssetKind.Sprite)
        {
            return SourceOf(path) is { } source ? () => ResourceDecoder.DecodeSprite(source, images) : null;
        }

        return ResourcePath.Resolve(root, path) is { } fileBase ? () => ResourceDecoder.Decode(kind, fileBase) : null;
    }

    private void Complete(IResourceEntry entry, object? asset)
    {
        entry.Complete(asset);
        if (asset is null)
        {
            // Nothing is cached for a path that names nothing, so a later load looks again.
            entries.Remove((entry.Kind, entry.Path));
        }
    }

    /// <summary>The files a sprite may come from, with the trim tables still to read; null for a malformed path.</summary>
    private SpriteSource? SourceOf(string path)
    {
        if (ResourcePath.Resolve(root, path) is not { } full)
        {
            return null;
        }

        var folder = ResourcePath.FolderOf(path);
        var oneX = ArtScale == OneXScale && oneXRoot is not null ? ResourcePath.Resolve(oneXRoot, path) : null;
        return new SpriteSource(
            oneX,
            oneX is null ? null : TrimFileToRead(OneXScale, oneXRoot!, folder),
            full,
            TrimFileToRead(FullScale, root, folder));
    }

    /// <summary>The folder's trim.json in one set when that table has not been read yet, else null.</summary>
    private string? TrimFileToRead(int scale, string setRoot, string folder)
    {
        if (trimTables.ContainsKey((scale, folder)))
        {
            return null;
        }

        return folder.Length == 0 ? setRoot + "trim.json" : Path.GetFullPath(Path.Join(setRoot, folder, "trim.json"));
    }

    /// <summary>Main thread: creates the backend object for a decoded file.</summary>
    private object? Create(AssetKind kind, string path, DecodedResource decoded)
    {
        if (!decoded.Found)
        {
            return null;
        }

        if (!decoded.IsDamaged)
        {
            try
            {
                object? asset = kind switch
                {
                    AssetKind.Sprite => CreateSprite(path, decoded),
                    AssetKind.Text => new TextAsset(path, decoded.Text!),
                    AssetKind.Audio => CreateClip(path, decoded),
                    _ => new FontAsset(path, graphics.CreateFont(decoded.Bytes!)),
                };
                if (asset is not null)
                {
                    return asset;
                }
            }
            catch (Exception)
            {
                // The backend refused the file (a broken sound or font): it loads as nothing, like a bad PNG.
            }
            finally
            {
                decoded.Discard();
            }
        }

        log.Warning($"The {KindName(kind)} \"{path}\" could not be decoded; it loads as nothing.");
        return null;
    }

    /// <summary>The clip, or null when the audio device could not decode the file (an invalid handle).</summary>
    private AudioClip? CreateClip(string path, DecodedResource decoded)
    {
        var sound = audio.CreateSound(decoded.Bytes!, decoded.Extension!);
        return sound.IsValid ? new AudioClip(path, sound, audio.Length(sound)) : null;
    }

    private Sprite CreateSprite(string path, DecodedResource decoded)
    {
        var folder = ResourcePath.FolderOf(path);
        if (!trimTables.TryGetValue((decoded.Scale, folder), out var table))
        {
            // The first sprite of its folder brought the folder's trim file along.
            table = decoded.Trim ?? TrimTable.Empty;
            trimTables.Add((decoded.Scale, folder), table);
            if (decoded.TrimDamaged)
            {
                log.Warning($"The trim file \"{(folder.Length == 0 ? string.Empty : folder + "/")}trim.json\" is damaged; its sprites are drawn untrimmed.");
            }
        }

        var image = decoded.Image!;
        var size = new Vector2(image.Width, image.Height);
        var trim = table.TryGet(ResourcePath.NameOf(path), out var entry) ? entry : new TrimEntry(size, Vector2.Zero);
        var texture = graphics.CreateTexture(image.Pixels, image.Width, image.Height);
        if (!sprites.TryGetValue(path, out var sprite))
        {
            sprite = new Sprite(this, path);
            sprites.Add(path, sprite);
        }
        else if (sprite.CurrentTexture.IsValid)
        {
            // A sharper copy replaces the one drawn so far.
            graphics.DestroyTexture(sprite.CurrentTexture);
        }

        sprite.Fill(texture, image.Width, image.Height, trim.Canvas, trim.Offset, decoded.Scale, decoded.File);
        return sprite;
    }
}
