using Raylib_cs;
using Pinband.Platform;

namespace Pinband.Desktop.Rendering;

/// <summary>
/// The generated textures on the graphics card, uploaded on first use and again when their texels change,
/// each wrapped as its <see cref="TextureData.WrapMode"/> asks.
/// </summary>
public sealed class GpuTextures : IDisposable
{
    readonly Dictionary<string, Entry> loaded = new(StringComparer.Ordinal);

    struct Entry
    {
        public Texture2D Texture;
        public TextureData Data;
        public int Version;
    }

    public long Bytes { get; private set; }

    /// <summary>The texture of that name; white for none or an unknown name.</summary>
    public Texture2D Get(string? name)
    {
        TextureData? data = Textures.Get(name) ?? Textures.Get(Textures.White)!;
        if (loaded.TryGetValue(data.Name, out Entry e) && e.Data == data)
        {
            if (e.Version != data.Version)
            {
                Raylib.UpdateTexture<byte>(e.Texture, data.Rgba);
                e.Version = data.Version;
                loaded[data.Name] = e;
            }
            return e.Texture;
        }
        if (loaded.ContainsKey(data.Name)) Unload(data.Name);
        Texture2D t = Upload(data);
        loaded[data.Name] = new Entry { Texture = t, Data = data, Version = data.Version };
        Bytes += data.SizeInBytes;
        Device.ReportTextureLoaded(new TextureInfo(data.Name, data.SizeInBytes, data.HideFlags));
        return t;
    }

    static unsafe Texture2D Upload(TextureData data)
    {
        fixed (byte* p = data.Rgba)
        {
            var image = new Image
            {
                Data = p,
                Width = data.Width,
                Height = data.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Texture2D t = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            // Bands lay their stripes many texture units long; sprites and glows must not pick up the far edge.
            Raylib.SetTextureWrap(t, data.WrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            return t;
        }
    }

    void Unload(string name)
    {
        Entry e = loaded[name];
        Raylib.UnloadTexture(e.Texture);
        Bytes -= e.Data.SizeInBytes;
        loaded.Remove(name);
        Device.ReportTextureUnloaded(name);
    }

    public void Dispose()
    {
        foreach (string name in loaded.Keys.ToArray()) Unload(name);
    }
}
