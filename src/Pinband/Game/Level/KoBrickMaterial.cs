using Pinband.Common;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>The look of one kind of brick layer, with the colours its hit light runs between.</summary>
public class KoBrickMaterial : LoadableComponent
{
    public Material? Material;

    /// <summary>Used while the bricks are shown see-through.</summary>
    public Material? TransparentMaterial;

    public Colour OriginalColour;

    /// <summary>The colour at the peak of the hit light.</summary>
    public Colour HitColour;
}
