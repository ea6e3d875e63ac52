/*
 * Paints the game's sprites and lays them out ten to a row, each with its name under it, in one
 * PNG. Run checks the output path and the display first, then paints, because the sprite count
 * sets the sheet's size. It then opens a small hidden window for its GL context, uploads the
 * textures, draws the sheet into an off-screen target and reads that back into the file. The GL
 * resources belong to that window, so they are released before it closes, on failure as on
 * success.
 */
using System.Numerics;
using Plumora.Backend;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Plumora;

/// <summary>
/// Contact sheet of every picture the game paints: a grid of thumbnails with their names on a dark
/// background, written as a PNG. Opens a hidden window, so it also works under a virtual display.
/// </summary>
public static class Gallery
{
    const int Columns = 10;
    const int Thumb = 180;
    /// <summary>
    /// A cell leaves 42 pixels of height beyond the thumbnail; the name starts 20 below it at size
    /// 16, so it ends 6 above the next cell.
    /// </summary>
    const int CellW = 200, CellH = 222;
    const int Margin = 20, Header = 56;

    /// <summary>
    /// Returns 0 once the file is written, or 1 after a line on standard error; only running out of
    /// memory escapes as an exception.
    /// </summary>
    public static int Run(string pngPath)
    {
        if (string.IsNullOrWhiteSpace(pngPath) || !pngPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Console.Error.WriteLine($"gallery: the output must be a .png file, not '{pngPath}'");
            return 1;
        }
        var dir = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (!Directory.Exists(dir))
        {
            Console.Error.WriteLine($"gallery: the folder {dir} does not exist");
            return 1;
        }

        if (!RaylibBackend.DisplayAvailable())
        {
            Console.Error.WriteLine("gallery: no display available (run it under xvfb-run)");
            return 1;
        }

        ArtLibrary.Instance.PaintAll();
        var sprites = ArtLibrary.Instance.AllSprites;
        // Rounds up, so a part-filled last row gets its space: 41 sprites give 50 / 10 = 5 rows,
        // 40 give 4.
        int rows = (sprites.Count + Columns - 1) / Columns;
        int width = Margin * 2 + Columns * CellW, height = Header + Margin + rows * CellH;

        // Stays false until the window is ready, which tells the finally block whether there is
        // anything to release.
        bool window = false;
        // A picture that cannot be uploaded fails the sheet: it is there to show every one.
        var textures = new TextureCache(why => throw new InvalidOperationException(why));
        Font font = default;
        bool fontLoaded = false;
        RenderTexture2D target = default;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // Raylib reads this flag when it creates the window, so it must be set before
            // InitWindow.
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(320, 240, "Plumora gallery");
            window = Raylib.IsWindowReady();
            if (!window)
            {
                Console.Error.WriteLine("gallery: could not open a window (is a display available?)");
                return 1;
            }
            target = Raylib.LoadRenderTexture(width, height);
            if (target.Id == 0 || target.Texture.Id == 0)
            {
                Console.Error.WriteLine($"gallery: could not make a {width} x {height} drawing surface");
                return 1;
            }
            font = FontLocator.LoadGameFont(32);
            fontLoaded = true;

            textures.UploadAll(sprites.Select(s => s.Sprite));

            Raylib.BeginDrawing();
            // The sheet is drawn into the target, so its size does not depend on the 320 x 240
            // window.
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new RColor(24, 16, 34, 255));
            Label(font, $"Plumora - {sprites.Count} pictures", new Vector2(Margin, 14), 30, new RColor(255, 214, 110, 255), width - 2 * Margin);
            for (int i = 0; i < sprites.Count; i++)
            {
                var (name, sprite) = sprites[i];
                // Sprite 23 falls in column 3, row 2: cx = 20 + 600 = 620, cy = 56 + 444 = 500.
                int cx = Margin + (i % Columns) * CellW, cy = Header + (i / Columns) * CellH;
                Raylib.DrawRectangleRounded(new Rectangle(cx + 4, cy + 4, CellW - 8, Thumb + 12), 0.08f, 6, new RColor(44, 32, 62, 255));
                // The tighter side decides, which keeps the proportions: 360 x 90 gives min(0.5,
                // 2) = 0.5, drawn at 180 x 45.
                float k = MathF.Min(Thumb / (float)sprite.Width, Thumb / (float)sprite.Height);
                // Tiny sprites grow at most fourfold: 16 x 16 is drawn at 64 x 64, centred, not at
                // 180.
                k = MathF.Min(k, 4f);
                float w = sprite.Width * k, h = sprite.Height * k;
                var dst = new Rectangle(cx + (CellW - w) / 2, cy + 10 + (Thumb - h) / 2, w, h);
                // The textures are premultiplied, as the game draws them.
                Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                textures.TryGet(sprite, out var picture);
                Raylib.DrawTexturePro(picture.Texture, picture.Area, dst, Vector2.Zero, 0, RColor.White);
                Raylib.EndBlendMode();
                Label(font, name, new Vector2(cx + 6, cy + Thumb + 20), 16, new RColor(230, 220, 240, 255), CellW - 12);
            }
            // Flushes the batched draws into the target, so the read-back has to come after it.
            Raylib.EndTextureMode();
            Raylib.EndDrawing();

            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // OpenGL keeps a render texture's rows bottom-up, so without the flip the sheet
                // would be saved upside down.
                Raylib.ImageFlipVertical(ref image);
                if (PngFile.Write(image, pngPath) is { } why)
                {
                    Console.Error.WriteLine($"gallery: could not write {pngPath}: {why}");
                    return 1;
                }
            }
            finally { Raylib.UnloadImage(image); }
            Console.WriteLine($"gallery: {sprites.Count} pictures written to {pngPath} ({width} x {height})");
            return 0;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"gallery: {e.Message}");
            return 1;
        }
        finally
        {
            if (window)
            {
                textures.Dispose();
                if (fontLoaded) FontCache.Unload(font);
                // The id is still 0 when the target was never made.
                if (target.Id != 0) Raylib.UnloadRenderTexture(target);
                Raylib.CloseWindow();
            }
        }
    }

    /// <summary>Draws a line of text, smaller when it would not fit in maxWidth.</summary>
    static void Label(Font font, string text, Vector2 at, float size, RColor color, float maxWidth)
    {
        float spacing = 1f;
        var m = Raylib.MeasureTextEx(font, text, size, spacing);
        // Text 376 wide in a space of 188 is drawn at half its size.
        if (m.X > maxWidth) size *= maxWidth / m.X;
        Raylib.DrawTextEx(font, text, at, size, spacing, color);
    }
}
