namespace Pinband.Platform;

/// <summary>A picture filling its <see cref="UIRect"/>: a texture of <see cref="Textures"/> tinted by a colour.</summary>
public sealed class UIImage : UIElement
{
    public Colour Colour = Colour.White;

    /// <summary>None fills the area with the colour.</summary>
    public string? Texture;

    /// <summary>
    /// When above 0, the texture is drawn in nine pieces: its outer quarter on each side makes corners and
    /// edges this many reference pixels wide, and only its middle stretches, so a rounded face keeps round
    /// corners at any size. 0 stretches the whole texture over the area.
    /// </summary>
    public float Border;
}
