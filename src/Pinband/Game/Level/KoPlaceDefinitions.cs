using Pinband.Common;
using Pinband.Game.Ball;
using Pinband.Game.Bands;
using Pinband.Game.Stocks;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// The tuning record of a board template: its templates and the numbers of its pin grid, bands, ball,
/// particles, bricks and stock. A part whose template is missing is left out of the board.
/// </summary>
public class KoPlaceDefinitions : LoadableComponent
{
    // ---------------------------------------------------------------- pin map

    /// <summary>Fixed scenery copied under the board.</summary>
    public SceneNode? FixT;

    /// <summary>Copied for every pin; no pins without it.</summary>
    public KoPin? PinSource;

    /// <summary>Board-plane centre of the pin grid.</summary>
    public Vec2 PinMapOffset;

    public float PinMapHeight;

    /// <summary>Width and depth that the pin grid may span.</summary>
    public Vec2 PinMapArea;

    /// <summary>Lit pins take the colour of the bands on them.</summary>
    public bool PinSelectionIsColoured;

    /// <summary>Largest distance between neighbouring grid points.</summary>
    public float PinMapStepMax = 3f;

    // ---------------------------------------------------------------- bands

    public KoBandDefinitions?[] BandDefs = Array.Empty<KoBandDefinitions?>();

    /// <summary>Each kind of <see cref="BandDefs"/> under its name; built when the record is loaded.</summary>
    public Dictionary<string, KoBandDefinitions>? BandDefsByName { get; private set; }

    /// <summary>Capacity of the band mesh buffers.</summary>
    public int BandMeshVertexLimit = 1000;

    /// <summary>Kept for the authored data; nothing reads it.</summary>
    public int BandEdgesLimit = 1000;

    public float BandStepOuterTreshold = 0.1f;
    public float BandStepAngleTreshold = 5f;
    public float BandShapeAngleTreshold = 10f;
    public BandMeshClockwiseSideBurnedStates BandMeshClockwiseSideBurned = BandMeshClockwiseSideBurnedStates.Never;

    // ---------------------------------------------------------------- ball

    public KoBall? BallSource;
    public TextLabel? BallCounterText;

    /// <summary>Margin, in fractions of the screen, by which the ball may leave the view and still count as inside.</summary>
    public float BallValidBorder = 1f;

    public Vec2 BallOffScreenCenter;
    public float BallOffScreenHeight;
    public Vec3 BallOffScreenRotationPlus;
    public Vec3 BallOffScreenRotationBase;
    public float BallJumpOffScreenTime = 1f;
    public float BallJumpOffScreenHeight = 1f;
    public Vec2 BallInStockCenter;
    public float BallInStockHeight;
    public Vec3 BallInStockRotationByMove;
    public float BallJumpInStockTime = 1f;
    public float BallJumpInStockHeight = 1f;
    public float BallAimingHeight;
    public float BallJumpAimingTime = 1f;
    public float BallJumpAimingHeight = 1f;

    /// <summary>The physics engine flies the ball instead of the game's own simulation.</summary>
    public bool IsBallPhysics;

    // ---------------------------------------------------------------- ball particles

    /// <summary>Particles a ball bursts into; a level's own range other than (0, 0) replaces it.</summary>
    public Vec2i BallParticlesNumberRange;

    public Vec2 BallParticlesRadiusRatioRange;

    /// <summary>Half-width in degrees of the fan of particle directions.</summary>
    public float BallParticleAngleRange = 20f;

    public Vec2 BallParticleSpeedRange = new(1f, 1f);
    public KoBallParticle? BallParticleSource;

    /// <summary>Contacts with things other than bricks after which a particle is destroyed.</summary>
    public int BallParticleHitCount = 20;

    /// <summary>Lowest speed handed to the burst; negative sets no bound.</summary>
    public float BallParticleSpeedMin = -1f;

    /// <summary>Particles made for the pool when the ball is loaded.</summary>
    public int BallParticlesMaxNumber = 200;

    public Vec2 BallParticleDelayRange;

    // ---------------------------------------------------------------- bricks

    /// <summary>One template per brick shape, found by its own shape.</summary>
    public KoBrick?[] BrickSourcesByShape = Array.Empty<KoBrick?>();

    /// <summary>x and z shift the map on the board plane; y is the bricks' world height.</summary>
    public Vec3 BrickOffset;

    /// <summary>Kept for the authored data; nothing reads it.</summary>
    public Vec2 BrickMapArea;

    public float BrickScaleDefault = 1f;

    /// <summary>Distance between brick cells before the level's scale; x across, y along (z unused).</summary>
    public Vec3 BrickStepDefault = new(1f, 1f, 1f);

    public Vec2 BrickSizeDefault = new(1f, 1f);

    /// <summary>Seconds of a layer's hit light.</summary>
    public float BrickHitLightTime = 0.5f;

    /// <summary>Blend from a layer's colour to its hit colour over the hit light, over 0 to 1.</summary>
    public FloatCurve BrickHitLightCurve = new();

    /// <summary>Last fallback look of red bricks.</summary>
    public KoBrickMaterial? BrickRedMaterial;

    /// <summary>Alpha of the hit counters while the bricks are see-through.</summary>
    public float BrickTransparentHitCounterTransparency = 0.5f;

    // ---------------------------------------------------------------- stocks

    public KoStock? BandStockSource;

    /// <summary>The stock's strip, in fractions of the screen's safe area.</summary>
    public Rect BandStockScreenArea;

    /// <summary>The height of the flying ball: the aiming height.</summary>
    public float BallBreakingHeight => BallAimingHeight;

    protected override void OnComponentIsLoaded()
    {
        base.OnComponentIsLoaded();
        BandDefsByName = new Dictionary<string, KoBandDefinitions>(StringComparer.Ordinal);
        foreach (KoBandDefinitions? def in BandDefs)
        {
            if (def == null) continue;
            def.LoadAllComponents();
            BandDefsByName[def.Name] = def;
        }
    }
}
