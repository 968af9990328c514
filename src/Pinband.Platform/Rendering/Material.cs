namespace Pinband.Platform;

/// <summary>
/// The look of a mesh: a shader kind, a main colour, an optional texture (a name of <see cref="Textures"/>)
/// and named colour properties such as "_OutlineColor".
/// </summary>
public sealed class Material
{
    /// <summary>The property name that stands for the main colour.</summary>
    public const string MainColourName = "_Color";

    readonly Dictionary<string, Colour> colours = new(StringComparer.Ordinal);

    public Material(ShaderKind shader = ShaderKind.Lit)
    {
        Shader = shader;
    }

    /// <summary>A copy with its own colour properties.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Shader = source.Shader;
        Colour = source.Colour;
        Texture = source.Texture;
        foreach (var (k, v) in source.colours) colours[k] = v;
    }

    public string Name { get; set; } = "Material";
    public ShaderKind Shader { get; set; }
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>The name of a texture in <see cref="Textures"/>; none draws the colour alone.</summary>
    public string? Texture { get; set; }

    /// <summary>Blended materials are drawn after the opaque ones, back to front.</summary>
    public bool IsTransparent => Shader is ShaderKind.Transparent or ShaderKind.Sprite;

    /// <summary>Lit by the scene's light; the others show their colour and texture as they are.</summary>
    public bool IsLit => Shader is ShaderKind.Lit or ShaderKind.Transparent;

    /// <summary>
    /// Whether meshes of the two materials draw alike but for their colours, and so may share one call to
    /// the graphics card: the same texture, both lit or both not.
    /// </summary>
    public bool DrawsLike(Material other) => ReferenceEquals(this, other) || (IsLit == other.IsLit && string.Equals(Texture, other.Texture, StringComparison.Ordinal));

    public void SetColour(string name, Colour value)
    {
        if (name == MainColourName) Colour = value;
        else colours[name] = value;
    }

    /// <summary>The named colour; an unknown name reads as clear, the main colour's name as <see cref="Colour"/>.</summary>
    public Colour GetColour(string name)
    {
        if (name == MainColourName) return Colour;
        return colours.TryGetValue(name, out Colour c) ? c : Colour.Clear;
    }

    public bool HasColour(string name) => name == MainColourName || colours.ContainsKey(name);

    public override string ToString() => $"{Name} ({Shader})";
}
