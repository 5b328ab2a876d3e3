using Glowpath.Platform.Logging;
using Raylib_cs;

namespace Glowpath.Game.Rendering;

/// <summary>
/// Every texture the game draws, loaded once by content name, premultiplied (see <see cref="PremultipliedAlpha"/>)
/// and point-filtered for crisp pixels. One sheet holds all the tiles, so a level draws in few batches. A texture
/// that cannot be loaded is reported once and drawn as a placeholder.
/// </summary>
internal sealed class TextureCache(IEngineLog log) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public Texture2D? Get(string name)
    {
        if (_textures.TryGetValue(name, out var cached))
        {
            return cached;
        }

        var texture = Load(name);
        _textures[name] = texture;
        if (texture is null)
        {
            log.Warning(GameErrors.MissingTexture(name));
        }

        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture is { } loaded)
            {
                Raylib.UnloadTexture(loaded);
            }
        }

        _textures.Clear();
    }

    private static Texture2D? Load(string name)
    {
        string path;
        try
        {
            path = ContentPaths.Resolve("texture", name);
        }
        catch (ArgumentException)
        {
            return null;
        }

        if (!File.Exists(path))
        {
            return null;
        }

        var texture = PremultipliedAlpha.LoadTexture(path);
        if (!Raylib.IsTextureValid(texture))
        {
            return null;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return texture;
    }
}
