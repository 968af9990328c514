namespace Pinband.Platform;

/// <summary>Where particles are born and which way they fly, in the effect node's local frame.</summary>
public enum ParticleShape
{
    /// <summary>At the node, in any direction.</summary>
    Point = 0,
    /// <summary>Inside a sphere of <see cref="ParticleEffect.ShapeRadius"/>, outward.</summary>
    Sphere = 1,
    /// <summary>Inside the half sphere on the node's +y side, outward.</summary>
    Hemisphere = 2,
    /// <summary>On a disc of <see cref="ParticleEffect.ShapeRadius"/>, along +y, spread by <see cref="ParticleEffect.ShapeAngle"/>.</summary>
    Cone = 3,
    /// <summary>On a circle in the node's x-z plane, outward in that plane.</summary>
    Circle = 4,
    /// <summary>Inside a box of <see cref="ParticleEffect.ShapeBox"/>, along +y.</summary>
    Box = 5,
}
