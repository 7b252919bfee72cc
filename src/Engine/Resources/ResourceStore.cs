using PearlLagoon.Engine.Backend;
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Engine.Resources;

/// <summary>
/// Loads sprites (.png), texts (.txt), audio clips (.wav, .ogg) and fonts (.ttf) by path without extension,
/// relative to the resource folder. Files are read and decoded on worker threads; textures, sounds and fonts
/// are created on the main thread when the frame finishes its loads. Every asset is cached by path and freed
/// with the store. A path that names nothing, or that would leave the folder, loads as nothing, silently.
/// Everything but the workers runs on the main thread.
/// </summary>
public sealed class ResourceStore : IDisposable
{
    private readonly string root;
    private readonly IGraphics graphics;
    private readonly IAudioDevice audio;
    private readonly Log log;

    // One entry per kind and path: a load under way, or the cached asset once it is done.
    private readonly Dictionary<(AssetKind Kind, string Path), IResourceEntry> entries = [];
    private readonly List<IResourceEntry> pending = [];
    private readonly Dictionary<string, TrimTable> trimTables = new(StringComparer.Ordinal);
    private bool disposed;

    public ResourceStore(string rootFolder, IGraphics graphics, IAudioDevice audio, Log log)
    {
        ArgumentNullException.ThrowIfNull(rootFolder);
        ArgumentNullException.ThrowIfNull(graphics);
        ArgumentNullException.ThrowIfNull(audio);
        ArgumentNullException.ThrowIfNull(log);

        // Workers do not post to the main-thread queue: it drains at the start of the frame, and uploads
        // belong to the step that finishes loads, so finished work is polled there instead.
        root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(rootFolder)) + Path.DirectorySeparatorChar;
        this.graphics = graphics;
        this.audio = audio;
        this.log = log;
    }

    /// <summary>Paths with a cached asset, in ordinal order (for tests and benchmarks).</summary>
    public IReadOnlyCollection<string> CachedPaths =>
        entries.Where(entry => entry.Value.IsDone).Select(entry => entry.Key.Path).Distinct().Order(StringComparer.Ordinal).ToArray();

    /// <summary>Asynchronous loads not yet done.</summary>
    public int PendingCount => pending.Count;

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

            // Asked for at once while it loads: finish it now, from the worker's result if it is ready.
            var decoded = entry.Decoded ?? ResourceDecoder.Decode(kind, ResourcePath.Resolve(root, path)!, TrimFileToRead(kind, path));
            var asset = Create(kind, path, decoded);
            pending.Remove(entry);
            Complete(entry, asset);
            return (T?)asset;
        }

        var fileBase = ResourcePath.Resolve(root, path);
        if (fileBase is null)
        {
            return null;
        }

        var created = (T?)Create(kind, path, ResourceDecoder.Decode(kind, fileBase, TrimFileToRead(kind, path)));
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

        var fileBase = ResourcePath.Resolve(root, path);
        if (fileBase is null)
        {
            return new ResourceRequest<T>(kind, path, null);
        }

        var request = new ResourceRequest<T>(kind, path);
        IResourceEntry worker = request;
        entries.Add((kind, path), request);
        pending.Add(request);
        var trimFile = TrimFileToRead(kind, path);
        _ = Task.Run(() => worker.Deliver(ResourceDecoder.Decode(kind, fileBase, trimFile)));
        return request;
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

    /// <summary>Blocks until every worker has handed its result over; tests use it to step frames exactly.</summary>
    internal bool WaitForWorkersForTests(TimeSpan timeout) =>
        SpinWait.SpinUntil(() => pending.TrueForAll(entry => entry.Decoded is not null), timeout);

    /// <summary>Frees every texture, sound and font the store created. Loads still under way end with nothing.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var entry in entries.Values)
        {
            if (!entry.IsDone)
            {
                entry.Complete(null);
                continue;
            }

            switch (entry.AssetObject)
            {
                case Sprite sprite when sprite.Texture.IsValid:
                    graphics.DestroyTexture(sprite.Texture);
                    break;
                case FontAsset font when font.Font.Id != 0:
                    graphics.DestroyFont(font.Font);
                    break;
                case AudioClip clip when clip.Sound.IsValid:
                    audio.DestroySound(clip.Sound);
                    break;
            }
        }

        entries.Clear();
        pending.Clear();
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

    private void Complete(IResourceEntry entry, object? asset)
    {
        entry.Complete(asset);
        if (asset is null)
        {
            // Nothing is cached for a path that names nothing, so a later load looks again.
            entries.Remove((entry.Kind, entry.Path));
        }
    }

    /// <summary>The folder's trim.json for a sprite whose folder has not been read yet, else null.</summary>
    private string? TrimFileToRead(AssetKind kind, string path)
    {
        if (kind != AssetKind.Sprite)
        {
            return null;
        }

        var folder = ResourcePath.FolderOf(path);
        if (trimTables.ContainsKey(folder))
        {
            return null;
        }

        return folder.Length == 0 ? root + "trim.json" : Path.GetFullPath(Path.Join(root, folder, "trim.json"));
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
        if (!trimTables.TryGetValue(folder, out var table))
        {
            // The first sprite of its folder brought the folder's trim file along.
            table = decoded.Trim ?? TrimTable.Empty;
            trimTables.Add(folder, table);
            if (decoded.TrimDamaged)
            {
                log.Warning($"The trim file \"{(folder.Length == 0 ? string.Empty : folder + "/")}trim.json\" is damaged; its sprites are drawn untrimmed.");
            }
        }

        var size = new Vector2(decoded.Width, decoded.Height);
        var trim = table.TryGet(ResourcePath.NameOf(path), out var entry) ? entry : new TrimEntry(size, Vector2.Zero);
        var texture = graphics.CreateTexture(decoded.Pixels!, decoded.Width, decoded.Height);
        return new Sprite(path, texture, decoded.Width, decoded.Height, trim.Canvas, trim.Offset);
    }
}
