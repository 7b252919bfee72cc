/*
 * Draws a BenchScene with direct raylib calls, as a baseline for the engine drawing the same
 * layout. The constructor does the loading, measuring and text encoding up front and leaves
 * parallel arrays, one set indexed by sprite and one by text line, so Frame only walks them and
 * issues draw calls. Frame can be called repeatedly until Dispose frees the textures and fonts.
 * The window has to stay open from construction through Dispose, since the GPU resources belong to
 * its graphics context.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PearlLagoon.Bench;

/// <summary>
/// What a program drawing the bench scene straight through raylib does each frame: the same textures at the
/// same rectangles in the same order, the same lines of text from ready UTF-8 buffers, nothing else.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly Texture2D[] textures;
    private readonly Rectangle[] sources;
    private readonly Rectangle[] destinations;
    private readonly Font[] fonts;
    private readonly byte[][] texts;
    private readonly Vector2[] positions;
    private readonly float[] sizes;
    private readonly List<Texture2D> loaded = [];
    private readonly Dictionary<int, Font> fontsBySize = [];
    private readonly Color clear;

    /// <summary>Loads the textures and fonts; the window must be open.</summary>
    public BareLoop(BenchScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The engine's default clear colour, so both clear to the same.
        clear = new Color(13, 51, 76, 255);
        // Shares one texture between the placements of the same file; loaded lists each texture
        // once, which lets Dispose free it once although textures may hold it many times.
        var byFile = new Dictionary<string, Texture2D>(StringComparer.Ordinal);
        var count = scene.Sprites.Count;
        textures = new Texture2D[count];
        sources = new Rectangle[count];
        destinations = new Rectangle[count];
        for (var i = 0; i < count; i++)
        {
            var placement = scene.Sprites[i];
            if (!byFile.TryGetValue(placement.File, out var texture))
            {
                // Uploaded as the engine uploads every sprite, 8-bit RGBA, so sampling costs the same.
                var image = RL.LoadImage(placement.File);
                RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                texture = RL.LoadTextureFromImage(image);
                RL.UnloadImage(image);
                RL.SetTextureFilter(texture, TextureFilter.Bilinear);
                byFile.Add(placement.File, texture);
                loaded.Add(texture);
            }

            textures[i] = texture;
            sources[i] = new Rectangle(0f, 0f, texture.Width, texture.Height);
            var d = placement.Destination;
            destinations[i] = new Rectangle(d.X, d.Y, d.Width, d.Height);
        }

        var lines = scene.Lines.Count;
        fonts = new Font[lines];
        texts = new byte[lines][];
        positions = new Vector2[lines];
        sizes = new float[lines];
        for (var i = 0; i < lines; i++)
        {
            var line = scene.Lines[i];
            // Rounds the size up to a multiple of 4 so near sizes share one atlas: 30 / 4 = 7.5
            // becomes 8, giving 32, while 28 stays 28.
            var atlas = (int)MathF.Ceiling(line.Size / 4f) * 4;
            if (!fontsBySize.TryGetValue(atlas, out var font))
            {
                font = RL.LoadFontEx(scene.FontFile, atlas, null!, 0);
                RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                fontsBySize.Add(atlas, font);
            }

            fonts[i] = font;
            sizes[i] = line.Size;
            // raylib reads a C string, so the buffer carries its own terminating zero; without it,
            // measuring and drawing would run past the text.
            texts[i] = Encoding.UTF8.GetBytes(line.Text + "\0");
            Vector2 measured;
            fixed (byte* utf8 = texts[i])
            {
                measured = RL.MeasureTextEx(font, (sbyte*)utf8, line.Size, 0f);
            }

            var centre = line.Units.Center;
            // Centres the line in its box and snaps it to whole pixels: a centre at 270 with a
            // measured width of 301 gives 119.5, rounded to 120.
            positions[i] = new Vector2(MathF.Round(centre.X - (measured.X / 2f)), MathF.Round(centre.Y - (measured.Y / 2f)));
        }
    }

    public void Frame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(clear);
        for (var i = 0; i < textures.Length; i++)
        {
            RL.DrawTexturePro(textures[i], sources[i], destinations[i], Vector2.Zero, 0f, Color.White);
        }

        for (var i = 0; i < texts.Length; i++)
        {
            fixed (byte* utf8 = texts[i])
            {
                RL.DrawTextEx(fonts[i], (sbyte*)utf8, positions[i], sizes[i], 0f, Color.White);
            }
        }

        RL.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var texture in loaded)
        {
            RL.UnloadTexture(texture);
        }

        foreach (var font in fontsBySize.Values)
        {
            RL.UnloadFont(font);
        }

        // Emptied after freeing, so a second Dispose unloads nothing.
        loaded.Clear();
        fontsBySize.Clear();
    }
}
