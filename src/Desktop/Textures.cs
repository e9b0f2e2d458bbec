/*
 * Serves textures by name and render targets by object, creating them on first request and keeping
 * them until Dispose. TryGet looks in the cache, then the remembered misses, then the painted
 * pictures, and last for a png in the folders, so a picture wins over a file of the same name. A
 * name that fails once stays in the missing set and is not searched for again. Target and
 * HasTarget share a second cache, from which UiPainter reads.
 */
using Raylib_cs;

namespace Slapway.Desktop;

/// <summary>Textures by asset name (pictures painted in code, else png under the content folder) and the render targets' textures.</summary>
sealed class Textures : IDisposable
{
    readonly Dictionary<string, Texture2D> byName = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by reference, so two RenderTarget objects of equal size still get separate textures.
    /// </summary>
    readonly Dictionary<RenderTarget, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<string> missing = new(StringComparer.Ordinal);

    /// <summary>
    /// Wraps rlgl's own default texture; it is not in byName, so Dispose leaves it alone.
    /// </summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Folders searched for "name.png".</summary>
    public List<string> Folders { get; } = new()
    {
        Path.Combine(AppContext.BaseDirectory, "content", "textures"),
        Path.Combine(Environment.CurrentDirectory, "content", "textures"),
    };

    /// <summary>The named texture, or none (false) when it has no file; a missing name is logged once.</summary>
    public bool TryGet(string? name, out Texture2D texture)
    {
        texture = default;
        if (string.IsNullOrEmpty(name))
            return false;
        if (byName.TryGetValue(name, out texture))
            return true;
        if (missing.Contains(name))
            return false;
        if (Pictures.TryGet(name, out var picture))
        {
            texture = FromPicture(picture);
            byName[name] = texture;
            return true;
        }
        foreach (var folder in Folders)
        {
            var path = Path.Combine(folder, name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? name : name + ".png");
            if (!File.Exists(path))
                continue;
            texture = Raylib.LoadTexture(path);
            // A file that exists but does not load ends the search; later folders are not tried.
            if (texture.Id == 0)
                break;
            // Trilinear filtering reads between mipmap levels, so they must exist first.
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            byName[name] = texture;
            return true;
        }
        missing.Add(name);
        Log.Warning("texture " + name + " not found; drawing its colour");
        return false;
    }

    static unsafe Texture2D FromPicture(Picture picture)
    {
        // The image only borrows these pixels, so the array stays pinned until the upload returns.
        fixed (byte* data = picture.Rgba)
        {
            var image = new Image { Data = data, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public RenderTexture2D Target(RenderTarget t)
    {
        if (!targets.TryGetValue(t, out var rt))
        {
            rt = Raylib.LoadRenderTexture(t.Width, t.Height);
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            targets[t] = rt;
        }
        return rt;
    }

    /// <summary>
    /// Creates nothing, unlike Target, so the painter can fall back to a named texture.
    /// </summary>
    public bool HasTarget(RenderTarget t) => targets.ContainsKey(t);

    public void Dispose()
    {
        foreach (var t in byName.Values)
            Raylib.UnloadTexture(t);
        foreach (var t in targets.Values)
            Raylib.UnloadRenderTexture(t);
        byName.Clear();
        targets.Clear();
    }
}
