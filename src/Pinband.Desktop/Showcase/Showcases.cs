using Pinband.Content;
using Pinband.Platform;

namespace Pinband.Desktop.Showcase;

/// <summary>
/// Scenes that show one part of the game's look on its own, for judging it by eye or in a screenshot
/// (<c>pinband --showcase bands</c>, <c>aim</c>, <c>flight</c>). They are built from the content the game plays, as its boards are.
/// </summary>
public static class Showcases
{
    /// <summary>The names <c>--showcase</c> accepts.</summary>
    public static readonly string[] Names = [BandShowcase.Name, BallShowcase.AimName, BallShowcase.FlightName];

    /// <summary>Builds the named showcase into the scene.</summary>
    public static void Build(Scene scene, GameContent content, string name)
    {
        switch (name)
        {
            case BandShowcase.Name:
                BandShowcase.Build(scene, content);
                break;
            case BallShowcase.AimName:
                BallShowcase.BuildAim(scene, content);
                break;
            case BallShowcase.FlightName:
                BallShowcase.BuildFlight(scene, content);
                break;
            default:
                throw new ArgumentException("There is no showcase named " + name + ".", nameof(name));
        }
    }
}
