using Pinband.Common;
using Pinband.Platform;

namespace Pinband.Game.Bands;

/// <summary>
/// One holder wrapped by a band, with the straight run from it to the next section's holder. The mesh
/// values (<see cref="MeshCenter"/> to <see cref="MeshR1"/>) are written by the board's path refresh and
/// are valid while <see cref="IsMeshDirty"/> is false.
/// </summary>
public class KoBandSection : LoadableComponent
{
    public KoBand? Band;
    public KoBandHolder? Holder;

    /// <summary>Pins that the straight run from this section's holder to the next one passes over.</summary>
    public List<KoBandHolder> InnerHolders = new();

    /// <summary>A side requested for this section; the next side decision takes it over and resets it to 0.</summary>
    public int DefinedClockwiseSide;

    /// <summary>The section's own mesh, rebuilt from the board's shared buffers when the band changes.</summary>
    public Mesh? Mesh;

    /// <summary>Shows <see cref="Mesh"/>.</summary>
    public MeshFilter? Filter;

    /// <summary>Draws the section with the band's material; disabled while the section has no mesh.</summary>
    public MeshRenderer? Renderer;

    public bool IsMeshDirty;

    /// <summary>What <see cref="Mesh"/> was last built from, so that a refresh laying the same steps leaves it alone.</summary>
    internal readonly KoBandMeshKey MeshKey = new();

    /// <summary>What <see cref="InnerHolders"/> was last worked out from.</summary>
    internal KoBandRunKey RunKey;

    int meshClockwiseSide;

    /// <summary>
    /// +1 when the holder lies on the right of the band's direction of travel (the band turns clockwise
    /// around it), −1 on the left, 0 undecided. Any positive value counts as +1, any negative one as −1.
    /// </summary>
    public int MeshClockwiseSide
    {
        get => meshClockwiseSide;
        set => meshClockwiseSide = value;
    }

    /// <summary>Centre of the holder at the last refresh.</summary>
    public Vec2 MeshCenter;

    /// <summary>x: direction in degrees in which the band arrives at the holder; y: in which it leaves it.</summary>
    public Vec2 MeshAroundAngles;

    /// <summary>Where the band's centre line leaves this holder towards the next one.</summary>
    public Vec2 MeshEdgeC0;

    /// <summary>Radius of the band's centre line around this holder.</summary>
    public float MeshR0;

    /// <summary>Where the band's centre line arrives at the next holder.</summary>
    public Vec2 MeshEdgeC1;

    /// <summary>Radius of the band's centre line around the next holder.</summary>
    public float MeshR1;

    /// <summary>
    /// The box along the straight run that stops the flying ball where the physics flies it; made the first
    /// time the board puts shapes on its bands, then moved and switched on and off with them.
    /// </summary>
    public BoxCollider? ColliderEdge { get; set; }

    /// <summary>The upright capsule round the holder, made and kept as <see cref="ColliderEdge"/> is.</summary>
    public CapsuleCollider? ColliderPin { get; set; }
}
