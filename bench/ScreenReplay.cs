using System.Numerics;
using System.Text;
using PearlLagoon.Engine.Resources;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PearlLagoon.Bench;

/// <summary>
/// What a program drawing one screen straight through raylib does each frame: the textures the engine drew
/// in a recorded frame, loaded from the same files, at the same rectangles in the same order, and the same
/// texts from ready UTF-8 buffers. Nothing else: no scene, no layout, no logic.
/// </summary>
internal sealed unsafe class ScreenReplay : IDisposable
{
    private readonly Texture2D[] textures;
    private readonly Rectangle[] sources;
    private readonly Rectangle[] destinations;
    private readonly Color[] tints;
    private readonly Font[] fonts;
    private readonly byte[][] texts;
    private readonly Vector2[] positions;
    private readonly float[] sizes;
    private readonly Color[] textColors;
    private readonly Rectangle[] boxes;
    private readonly Color[] boxColors;
    private readonly List<Texture2D> loaded = [];
    private readonly List<Font> loadedFonts = [];
    private readonly Color clear = new(13, 51, 76, 255);

    /// <summary>Where each recorded frame's draws end in the arrays above.</summary>
    private readonly (int Texture, int Text, int Rectangle)[] frameEnds;
    private int frame;

    /// <param name="recorder">Recorded frames of the engine, replayed in turn so what moves on the screen moves here too.</param>
    /// <param name="sprites">The store's sprites, to find the file behind each texture.</param>
    /// <param name="fontFiles">The font file behind each font handle id.</param>
    public ScreenReplay(RecordingGraphics recorder, IEnumerable<Sprite> sprites, IReadOnlyDictionary<int, string> fontFiles)
    {
        var fileOf = sprites.Where(sprite => sprite.File is not null).ToDictionary(sprite => sprite.Texture.Id, sprite => sprite.File!);
        var byFile = new Dictionary<string, Texture2D>(StringComparer.Ordinal);
        var frameCount = Math.Max(1, recorder.FrameStarts.Count);
        frameEnds = new (int Texture, int Text, int Rectangle)[frameCount];
        var draws = new List<RecordingGraphics.TextureDraw>();
        var lines = new List<RecordingGraphics.TextDraw>();
        var rectangles = new List<(Engine.Core.Rect Destination, Engine.Core.Color Color)>();
        for (var frame = 0; frame < frameCount; frame++)
        {
            var (texture, text, rectangle) = Start(recorder, frame);
            var (textureEnd, textEnd, rectangleEnd) = frame + 1 < frameCount ? Start(recorder, frame + 1) : (recorder.Textures.Count, recorder.Texts.Count, recorder.Rectangles.Count);
            draws.AddRange(recorder.Textures[texture..textureEnd].Where(draw => fileOf.ContainsKey(draw.Texture.Id)));
            lines.AddRange(recorder.Texts[text..textEnd].Where(line => fontFiles.ContainsKey(line.Font.Id)));
            rectangles.AddRange(recorder.Rectangles[rectangle..rectangleEnd]);
            frameEnds[frame] = (draws.Count, lines.Count, rectangles.Count);
        }

        textures = new Texture2D[draws.Count];
        sources = new Rectangle[draws.Count];
        destinations = new Rectangle[draws.Count];
        tints = new Color[draws.Count];
        for (var i = 0; i < draws.Count; i++)
        {
            var draw = draws[i];
            var file = fileOf[draw.Texture.Id];
            if (!byFile.TryGetValue(file, out var texture))
            {
                texture = LoadTexture(file);
                byFile.Add(file, texture);
                loaded.Add(texture);
            }

            textures[i] = texture;
            sources[i] = new Rectangle(draw.Source.X, draw.Source.Y, draw.Source.Width, draw.Source.Height);
            destinations[i] = new Rectangle(draw.Destination.X, draw.Destination.Y, draw.Destination.Width, draw.Destination.Height);
            tints[i] = ToColor(draw.Tint);
        }

        boxes = rectangles.Select(box => new Rectangle(box.Destination.X, box.Destination.Y, box.Destination.Width, box.Destination.Height)).ToArray();
        boxColors = rectangles.Select(box => ToColor(box.Color)).ToArray();
        Files = byFile.Keys.Order(StringComparer.Ordinal).ToArray();

        var bySize = new Dictionary<(string File, int Size), Font>();
        fonts = new Font[lines.Count];
        texts = new byte[lines.Count][];
        positions = new Vector2[lines.Count];
        sizes = new float[lines.Count];
        textColors = new Color[lines.Count];
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var key = (fontFiles[line.Font.Id], (int)MathF.Ceiling(line.PixelSize / 4f) * 4);
            if (!bySize.TryGetValue(key, out var font))
            {
                font = RL.LoadFontEx(key.Item1, key.Item2, null!, 0);
                RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                bySize.Add(key, font);
                loadedFonts.Add(font);
            }

            fonts[i] = font;
            texts[i] = Encoding.UTF8.GetBytes(line.Text + "\0");
            positions[i] = line.Position;
            sizes[i] = line.PixelSize;
            textColors[i] = ToColor(line.Color);
        }
    }

    /// <summary>The picture files the screen draws, in ordinal order.</summary>
    public IReadOnlyList<string> Files { get; }

    /// <summary>Draw calls of a frame, on average over the recorded frames.</summary>
    public int DrawCount => (textures.Length + texts.Length + boxes.Length) / frameEnds.Length;

    /// <summary>Loads a picture as the engine uploads every sprite: 8-bit RGBA, bilinear.</summary>
    public static Texture2D LoadTexture(string file)
    {
        var image = RL.LoadImage(file);
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Frame() => Frame(null);

    /// <summary>One frame; <paramref name="atEndOfFrame"/> runs once it is drawn and sent to the GPU, before it is presented.</summary>
    public void Frame(Action? atEndOfFrame)
    {
        var (texture, text, box) = frame == 0 ? (0, 0, 0) : frameEnds[frame - 1];
        var (textureEnd, textEnd, boxEnd) = frameEnds[frame];
        frame = (frame + 1) % frameEnds.Length;
        RL.BeginDrawing();
        RL.ClearBackground(clear);
        for (var i = texture; i < textureEnd; i++)
        {
            RL.DrawTexturePro(textures[i], sources[i], destinations[i], Vector2.Zero, 0f, tints[i]);
        }

        for (var i = box; i < boxEnd; i++)
        {
            RL.DrawRectangleRec(boxes[i], boxColors[i]);
        }

        for (var i = text; i < textEnd; i++)
        {
            fixed (byte* utf8 = texts[i])
            {
                RL.DrawTextEx(fonts[i], (sbyte*)utf8, positions[i], sizes[i], 0f, textColors[i]);
            }
        }

        if (atEndOfFrame is not null)
        {
            Rlgl.DrawRenderBatchActive();
            atEndOfFrame();
        }

        RL.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var texture in loaded)
        {
            RL.UnloadTexture(texture);
        }

        foreach (var font in loadedFonts)
        {
            RL.UnloadFont(font);
        }

        loaded.Clear();
        loadedFonts.Clear();
    }

    private static (int Texture, int Text, int Rectangle) Start(RecordingGraphics recorder, int frame) =>
        recorder.FrameStarts.Count == 0 ? (0, 0, 0) : recorder.FrameStarts[frame];

    private static Color ToColor(Engine.Core.Color color) => new(
        (byte)Math.Clamp(MathF.Round(color.R * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(color.G * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(color.B * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(color.A * 255f), 0f, 255f));
}
