using Pinband.Common;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>One layer of a brick's stack: it takes its share of the brick's hits and falls out when they are used up.</summary>
public class KoBrickLayer : LoadableComponent
{
    /// <summary>Position in the stack in layer steps; 0 is the bottom at load.</summary>
    public float Height { get; set; }

    public MeshRenderer? Mesh;

    /// <summary>The layer's kind.</summary>
    public KoBrickMaterial? Material { get; set; }

    /// <summary>A copy of the kind's material, recoloured while the hit light runs.</summary>
    public Material? CustomMaterial { get; set; }

    /// <summary>Hits this layer takes before it is knocked out.</summary>
    public int HitCounter { get; set; }

    /// <summary>Stopped when the layer is knocked out.</summary>
    public ParticleEffect? PlayEffect;

    /// <summary>Emits one particle when the brick is hit.</summary>
    public ParticleEffect? HitEffect;

    /// <summary>Played when the layer is knocked out.</summary>
    public ParticleEffect? DestroyEffect;

    /// <summary>Progress of the hit light, 0 to 1; −1 while it is off.</summary>
    public float HitLightR { get; set; }
}
