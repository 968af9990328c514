namespace Pinband.Platform;

/// <summary>A picture filling its <see cref="UIRect"/>: a texture of <see cref="Textures"/> tinted by a colour.</summary>
public sealed class UIImage : UIElement
{
    public Colour Colour = Colour.White;

    /// <summary>None fills the area with the colour.</summary>
    public string? Texture;
}
