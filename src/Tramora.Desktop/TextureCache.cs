using Raylib_cs;
using Tramora.Engine;

namespace Tramora.Desktop;

/// <summary>
/// Pictures on the graphics card, one per picture name, uploaded the first time one is drawn: the
/// scene's cards and the UI share it. Mipmapped and smoothed, so pictures stay clean at any size.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new();
    private readonly Log _log;

    public TextureCache(Log log)
    {
        _log = log;
    }

    /// <summary>The picture's texture; one with id 0 when it could not be loaded (drawn as nothing).</summary>
    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite.Name, out var texture)) return texture;
        texture = Load(sprite);
        _textures[sprite.Name] = texture;
        return texture;
    }

    private Texture2D Load(Sprite sprite)
    {
        Texture2D texture = default;
        if (sprite.Pixels != null)
        {
            fixed (byte* pixels = sprite.Pixels)
            {
                var image = new Raylib_cs.Image
                {
                    Data = pixels,
                    Width = sprite.Width,
                    Height = sprite.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib.LoadTextureFromImage(image);
            }
        }
        else if (sprite.FilePath != null && File.Exists(sprite.FilePath))
        {
            texture = Raylib.LoadTexture(sprite.FilePath);
        }
        if (texture.Id == 0)
        {
            _log.Warning($"Picture '{sprite.Name}' could not be loaded; it is not drawn.");
            return texture;
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
            if (texture.Id != 0) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
