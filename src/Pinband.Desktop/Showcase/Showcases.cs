using Pinband.Content;
using Pinband.Platform;

namespace Pinband.Desktop.Showcase;

/// <summary>
/// Scenes that show one part of the game's look on its own, for judging it by eye or in a screenshot
/// (<c>pinband --showcase bands</c>). They are built from the shipped content, as the game's boards are.
/// </summary>
public static class Showcases
{
    /// <summary>The names <c>--showcase</c> accepts.</summary>
    public static readonly string[] Names = [BandShowcase.Name];

    /// <summary>
    /// Builds the named showcase into the scene. False, with every fault written to the error output,
    /// when the content does not load.
    /// </summary>
    public static bool Build(Scene scene, string name)
    {
        string folder = GameContent.DefaultDirectory;
        if (!GameContent.TryLoad(folder, out GameContent? content, out ContentReport report))
        {
            Console.Error.WriteLine("The " + name + " showcase cannot start: the content in " + folder + " has errors.");
            report.WriteTo(Console.Error);
            return false;
        }
        switch (name)
        {
            case BandShowcase.Name:
                BandShowcase.Build(scene, content!);
                return true;
            default:
                Console.Error.WriteLine("There is no showcase named " + name + ".");
                return false;
        }
    }
}
