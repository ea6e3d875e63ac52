using Raylib_cs;

namespace Plumora.Backend;

/// <summary>Loads and frees the game font at the sizes the screens use.</summary>
internal static class GameFonts
{
    public static Font Load(int size) => FontLocator.LoadGameFont(size);

    public static void Unload(Font f)
    {
        if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
    }
}
