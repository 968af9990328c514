using System.Globalization;
using Pinband.Content.Scenes;
using Pinband.Content;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Desktop.Showcase;

/// <summary>
/// A board with bands laid on it, to judge how bands look: the shipped control board with a small pin
/// map, the camera straight above the pins, and three bands of three kinds made as the game makes them.
/// Bottom left a looped band wraps three pins; along the top an open band is hooked round the pins at
/// both of its ends; bottom right a tied band, as in the ball phase, winds once more round each of its
/// pins and shares one pin with the loop, where the two stack on the post. A few free pins stand between.
/// </summary>
public static class BandShowcase
{
    public const string Name = "bands";

    /// <summary>The kinds of the three bands, in the order looped, open, tied: three different colours.</summary>
    public static readonly string[] KindNames = ["Pink", "Blue", "Green"];

    /// <summary>The shipped board the pins stand on.</summary>
    public const string BoardName = "Control";

    /// <summary>Pin-map cells of the looped band, counter-clockwise.</summary>
    public static readonly Vec2i[] LoopedPins = [new(0, 0), new(2, 0), new(1, 2)];

    /// <summary>Pin-map cells of the open band, from its first hooked end to its last.</summary>
    public static readonly Vec2i[] OpenPins = [new(0, 4), new(2, 3), new(4, 3), new(5, 4)];

    /// <summary>
    /// Pin-map cells of the tied band, counter-clockwise. Its first pin is the looped band's second, so
    /// that one pin shows how two bands stack on it.
    /// </summary>
    public static readonly Vec2i[] TiedPins = [new(2, 0), new(5, 0), new(5, 2), new(3, 2)];

    /// <summary>Pins that hold no band.</summary>
    static readonly Vec2i[] FreePins = [new(1, 1), new(4, 1), new(3, 4)];

    static readonly Vec2i PinMapSize = new(6, 5);

    /// <summary>Horizontal field of view the camera keeps on every window shape.</summary>
    const float HorizontalFieldOfView = 40f;

    /// <summary>Board units shown around the pin grid on each side.</summary>
    const float Margin = 1f;

    /// <summary>Lays the board and its bands out in the scene; the control board is returned for a closer look.</summary>
    public static KoPlace Build(Scene scene, GameContent content)
    {
        KoPlace place = Showcases.OpenLevel(scene, CreateLevel(content.Boards[BoardName]), out _);

        BuildCamera(scene, place);
        LayBands(place, content);

        DiagnosticsOverlay.BuildKeys(scene);
        return place;
    }

    /// <summary>A level of pins only: no bricks, no stock, no balls to play.</summary>
    static KoLevel CreateLevel(KoPlace board)
    {
        var node = new SceneNode("showcase-bands");
        KoLevel level = node.AddComponent<KoLevel>();
        KoLevelDefinitions defs = node.AddComponent<KoLevelDefinitions>();
        defs.ControlPlaceSource = board;
        level.DefSet = defs;
        level.PinMapSize = PinMapSize;
        // One pin per cell, however many bands wrap it.
        var cells = new HashSet<Vec2i>();
        var lines = new List<string>();
        foreach (Vec2i[] band in new[] { LoopedPins, OpenPins, TiedPins, FreePins })
            foreach (Vec2i c in band)
                if (cells.Add(c)) lines.Add(string.Create(CultureInfo.InvariantCulture, $"{c.x} {c.y}"));
        level.Pins = lines.ToArray();
        level.BandNumber = 0;
        level.BallNumber = 0;
        return level;
    }

    /// <summary>
    /// The three bands, made through the board's editing operations. The tied band goes first, because
    /// tying applies to every band of the board; the two untied bands are made after it.
    /// </summary>
    static void LayBands(KoPlace place, GameContent content)
    {
        CreateBand(place, content, KindNames[2], TiedPins);
        place.SetBandsTied(true);
        // Tying sinks the pins that hold no tied band; here the untied bands need their pins standing.
        place.IsUnTiedPinsSinkedIntoBoard = false;

        CreateBand(place, content, KindNames[0], LoopedPins);
        KoBand open = CreateBand(place, content, KindNames[1], OpenPins);
        place.SetBandLooped(open, false, true, true);

        place.RefreshBands(true, true);
    }

    static KoBand CreateBand(KoPlace place, GameContent content, string kindName, Vec2i[] cells)
    {
        KoBand band = place.CreateBand(content.BandKinds[kindName], KoBand.Types.Control)
            ?? throw new InvalidOperationException("The band kind " + kindName + " has no band template.");
        foreach (Vec2i cell in cells)
        {
            List<KoPin>? pins = place.GetPinsAt(cell);
            if (pins == null || pins.Count == 0) throw new InvalidOperationException("No pin at " + cell + ".");
            place.AddHolderToBand(band, pins[0], 0, int.MaxValue);
        }
        // The kinds' bands are drawn open and closed by the player; the showcase closes them itself.
        place.SetBandLooped(band, true, false, false);
        return band;
    }

    /// <summary>
    /// The camera straight above the middle of the pin grid, looking down, high enough for the grid and
    /// its margins to fill the width; a wide window keeps the grid's height in view as well.
    /// </summary>
    static void BuildCamera(Scene scene, KoPlace place)
    {
        Vec2 area = place.PinMapStep * new Vec2(PinMapSize.x - 1, PinMapSize.y - 1);
        GameScene.BuildCameraAbove(scene, place.PinMapOffset, area * 0.5f + new Vec2(Margin, Margin), HorizontalFieldOfView);
    }
}
