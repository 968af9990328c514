using Pinband.Common;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// A brick in a cell of the brick map: a stack of layers that share its hits, bottom layer first, and an
/// outline for the ball's collision tests. Red bricks cost the ball instead of counting as targets.
/// </summary>
public class KoBrick : LoadableComponent
{
    public enum Shapes
    {
        Square = 0,
        RedSquare = 1,
        RedBomb = 2,
    }

    /// <summary>The shape letter of the brick map that selects this template.</summary>
    public Shapes Shape = Shapes.Square;

    /// <summary>Hitting a red brick costs the ball.</summary>
    public bool IsRed;

    public bool IsDestroying { get; set; }

    /// <summary>Seconds over which the blast radius grows; 0 or less: at once.</summary>
    public float DestroyTime = -1f;

    /// <summary>Time into the blast; −1 once it is over.</summary>
    public float DestroyTimer { get; set; }

    /// <summary>Above 0 the brick blasts when hit.</summary>
    public float DestroyRadius = -1f;

    /// <summary>The red brick's own layer kind.</summary>
    public KoBrickMaterial? Material;

    public Vec2i MapPos { get; set; }
    public Vec2 CenterPos { get; set; }
    public Vec2 Size { get; set; }

    /// <summary>Hits left; the brick is gone at 0.</summary>
    public int HitCounter { get; set; }

    public TextLabel? HitCounterText;

    /// <summary>Position of the label relative to the top layer.</summary>
    public Vec3 HitCounterOffset;

    /// <summary>The brick's shape for the physics, on boards whose ball the physics flies; switched off once no layer stands.</summary>
    public Collider? HitCollider;

    /// <summary>The layer template, a child of the brick; no layers without it.</summary>
    public KoBrickLayer? LayerSource;

    /// <summary>The standing layers, bottom first.</summary>
    public List<KoBrickLayer>? Layers { get; set; }

    /// <summary>Layers knocked out, in the order they fell.</summary>
    public List<KoBrickLayer>? EmptyLayers { get; set; }

    /// <summary>Local offset from one layer to the next one up.</summary>
    public Vec3 LayerStep;

    /// <summary>Local position of the bottom layer.</summary>
    public Vec3 LayerOffset { get; set; }

    /// <summary>Drop of the stack still to be animated, 0 or below.</summary>
    public float LayerHeightMove { get; set; }

    public float LayerHeightV { get; set; }

    /// <summary>The outline, clockwise, in the template's local units.</summary>
    public Vec2[] ColliderPoints = Array.Empty<Vec2>();

    public KoBrick_ColliderUnit[]? ColliderUnits { get; set; }

    // The label's text is rebuilt only when the count it shows changes.
    internal int shownHitCounter = int.MinValue;
}
