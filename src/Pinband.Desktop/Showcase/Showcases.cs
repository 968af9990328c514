using Pinband.Content.Scenes;
using Pinband.Common;
using Pinband.Content;
using Pinband.Game.Control;
using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Desktop.Showcase;

/// <summary>
/// Scenes that show one part of the game's look on its own, for judging it by eye or in a screenshot
/// (<c>pinband --showcase bands</c>, <c>--showcase tutorial</c>, <c>aim</c>, <c>flight</c>, <c>burst</c>). They are built from the
/// content the game plays, as its boards are.
/// </summary>
public static class Showcases
{
    /// <summary>The names <c>--showcase</c> accepts.</summary>
    public static readonly string[] Names =
        [BandShowcase.Name, TutorialShowcase.Name, SoundShowcase.Name, BallShowcase.AimName, BallShowcase.FlightName,
            BallShowcase.BurstName];

    /// <summary>
    /// The game's light, so that the showcase looks as play does, and a game that only owns the showcase's
    /// level and its boards: its own flow is switched off. Returns the level's control board.
    /// </summary>
    internal static KoPlace OpenLevel(Scene scene, AnyGameLevel level, out KoGame game)
    {
        GameScene.BuildLight(scene);
        SceneNode gameNode = scene.CreateNode("Game");
        game = gameNode.AddComponent<KoGame>();
        game.Enabled = false;
        game.ItemsT = scene.CreateNode("Items", gameNode);
        game.LoadLevel(level, 0);
        return game.ControlPlace ?? throw new InvalidOperationException("The showcase board did not load.");
    }

    /// <summary>Builds the named showcase into the scene.</summary>
    public static void Build(Scene scene, GameContent content, string name)
    {
        switch (name)
        {
            case BandShowcase.Name:
                BandShowcase.Build(scene, content);
                break;
            case TutorialShowcase.Name:
                TutorialShowcase.Build(scene, content);
                break;
            case SoundShowcase.Name:
                SoundShowcase.Build(scene);
                break;
            case BallShowcase.AimName:
                BallShowcase.BuildAim(scene, content);
                break;
            case BallShowcase.FlightName:
                BallShowcase.BuildFlight(scene, content);
                break;
            case BallShowcase.BurstName:
                BallShowcase.BuildBurst(scene, content);
                break;
            default:
                throw new ArgumentException("There is no showcase named " + name + ".", nameof(name));
        }
    }
}
