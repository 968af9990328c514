namespace Pinband.Game.Level;

/// <summary>One edge of a brick's outline on the board plane; <see cref="Tangent"/> points outwards.</summary>
public class KoBrick_ColliderUnit
{
    /// <summary>Where the edge starts.</summary>
    public Vec2 P0;

    /// <summary>Unit direction from <see cref="P0"/> to the next outline point.</summary>
    public Vec2 Normal;

    /// <summary><see cref="Normal"/> turned by +90°: (−y, x).</summary>
    public Vec2 Tangent;
}
