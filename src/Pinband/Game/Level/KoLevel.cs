using Pinband.Common;
using Pinband.Game.Control;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// One puzzle as the author wrote it: pin map, brick map, the stock's band kind and count, the balls and
/// the tutorial steps. Nothing here runs; the boards read these fields while they lay themselves out.
/// </summary>
public class KoLevel : AnyGameLevel
{
    /// <summary>Key of a pin-line coordinate that mirrors the line.</summary>
    public const string Pins_PosMirroring = "m";
    public const string Pins_PosX = "x";
    public const string Pins_PosY = "y";

    /// <summary>Columns and rows of the pin map.</summary>
    public Vec2i PinMapSize;

    /// <summary>Pin lines, one run of pins each.</summary>
    public string[] Pins = Array.Empty<string>();

    /// <summary>The band kind of the stock; empty or unknown lets the stock pick one of the board's kinds.</summary>
    public string? BandName;

    /// <summary>Bands in the stock; 0 or less gives no stock.</summary>
    public int BandNumber = 1;

    public Vec2i BrickMapSize;
    public Vec2 BrickOffset;
    public float BrickScale = 1f;

    /// <summary>Looks of the brick layers, from the bottom layer up.</summary>
    public KoBrickMaterial?[] BrickLayerMaterials = Array.Empty<KoBrickMaterial?>();

    public KoBrickMaterial? BrickRedMaterial;

    /// <summary>Brick lines; the last line is row 0.</summary>
    public string[] BrickMap = Array.Empty<string>();

    /// <summary>Balls the player may use; the counter shows only above 1.</summary>
    public int BallNumber = 1;

    /// <summary>How many particles the ball bursts into on a board the physics flies it over; (0, 0) leaves it to the board.</summary>
    public Vec2i BallParticlesNumberRange;

    public KoLevel_Tutorial[] Tutorials = Array.Empty<KoLevel_Tutorial>();

    public new KoGame? Game
    {
        get => (KoGame?)base.Game;
        set => base.Game = value;
    }

    public new KoLevelDefinitions? Def => (KoLevelDefinitions?)DefSet;

    public new KoLevelMaterial? Material
    {
        get => (KoLevelMaterial?)base.Material;
        set => base.Material = value;
    }
}
