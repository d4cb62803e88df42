/*
 * Keeps a sprite-to-texture table that TryGet fills through Load on a miss and Dispose empties,
 * with texture Id 0 marking a failed load throughout.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyhop.Engine.Raylib;

/// <summary>The textures of the sprites drawn so far, each loaded once; a sprite that cannot be loaded draws as its plain shape.</summary>
internal sealed class SpriteTextures : IDisposable
{
    readonly Dictionary<Sprite, Texture2D> textures = new();

    public bool TryGet(Sprite sprite, LogBook log, out Texture2D texture)
    {
        if (!textures.TryGetValue(sprite, out texture))
        {
            texture = Load(sprite, log);
            // Failures are stored too, so a bad sprite costs one load attempt and one error line,
            // not one per frame.
            textures[sprite] = texture;
        }
        return texture.Id != 0;
    }

    static unsafe Texture2D Load(Sprite sprite, LogBook log)
    {
        Texture2D tex = default;
        if (sprite.IsFile)
        {
            // Relative paths start at the program's folder, whatever the working directory is.
            var path = Path.IsPathRooted(sprite.path!) ? sprite.path! : Path.Combine(AppContext.BaseDirectory, sprite.path!);
            if (File.Exists(path)) tex = RL.LoadTexture(path);
            if (tex.Id == 0) log.Error("Sprite " + sprite.name + ": cannot load " + path);
        }
        else
        {
            // The image only borrows the pinned pixels for the upload, so it must not be passed to
            // UnloadImage, which would free managed memory.
            fixed (byte* p = sprite.Pixels)
            {
                var img = new Raylib_cs.Image
                {
                    Data = p,
                    Width = sprite.width,
                    Height = sprite.height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                tex = RL.LoadTextureFromImage(img);
            }
        }
        if (tex.Id != 0) RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        // Needs the window still open, as unloading uses its graphics context.
        foreach (var t in textures.Values)
            if (t.Id != 0) RL.UnloadTexture(t);
        textures.Clear();
    }
}
