using Pinband.Content.Scenes;
using Pinband.Common;
using Pinband.Content;
using Pinband.Content.Templates;
using Pinband.Game.Control;
using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Desktop.Showcase;

/// <summary>
/// The tutorial hand over the first level's board, to judge how it looks and where it points: it taps a
/// pin of the bottom row with the circle under its finger, then drags from the bottom left pin through three
/// corners of the square with a line behind it, and so on in turn. The game's camera and light are used,
/// and the board is laid out as the game lays it; nothing of the game's own flow runs.
/// </summary>
public static class TutorialShowcase
{
    public const string Name = "tutorial";

    /// <summary>The pin-map cell of the tapped pin.</summary>
    public static readonly Vec2i TappedPin = new(2, 0);

    /// <summary>The pin-map cells of the drag: its start, then the pins it passes through.</summary>
    public static readonly Vec2i[] DraggedPins = [new(0, 0), new(4, 0), new(4, 4), new(0, 4)];

    /// <summary>Seconds before the hand first shows, and again after a press has sent it away.</summary>
    public const float Wait = 0.5f;

    /// <summary>Board units shown beside the board's frame, as in the game.</summary>
    const float Margin = 0.3f;

    /// <summary>Lays out the board, the camera with the overlay under it, and the actor that drives the overlay.</summary>
    public static Tutorial Build(Scene scene, GameContent content)
    {
        KoPlace place = Showcases.OpenLevel(scene, content.Stages[0].Levels[0], out KoGame game);

        GameScene.BuildCameraAbove(scene, Vec2.Zero, BoardScenery.OuterSize * 0.5f + new Vec2(Margin),
            GameScene.HorizontalFieldOfView);
        Camera camera = Camera.Main ?? throw new InvalidOperationException("The showcase has no camera.");
        Tutorial tutorial = TutorialTemplate.PlaceUnder(camera, GameScene.HorizontalFieldOfView);
        game.Tutorial = tutorial;

        TutorialShowcaseActor actor = scene.CreateNode("Tutorial actor").AddComponent<TutorialShowcaseActor>();
        actor.Tutorial = tutorial;
        actor.Tap = PinPosition(place, TappedPin);
        actor.DragStart = PinPosition(place, DraggedPins[0]);
        for (int i = 1; i < DraggedPins.Length; i++) actor.DragThrough.Add(PinPosition(place, DraggedPins[i]));
        actor.Wait = Wait;

        DiagnosticsOverlay.BuildKeys(scene);
        return tutorial;
    }

    /// <summary>
    /// The top of the pin in a cell, in the world. A pin's node stands at its foot; seen from the camera
    /// above, the cap the player presses is drawn a little further out, so the hand points at the cap.
    /// </summary>
    public static Vec3 PinPosition(KoPlace place, Vec2i cell)
    {
        List<KoPin>? pins = place.GetPinsAt(cell);
        if (pins == null || pins.Count == 0) throw new InvalidOperationException("No pin at " + cell + ".");
        return pins[0].Node.Position + new Vec3(0f, PinTemplate.Height, 0f);
    }
}
