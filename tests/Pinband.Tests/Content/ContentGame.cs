using Pinband.Content;
using Pinband.Game.Control;
using Pinband.Platform;

namespace Pinband.Tests.Content;

/// <summary>A game in a new scene that plays the loaded content; disabled, so the test drives it.</summary>
static class ContentGame
{
    public static KoGame Start(GameContent content, string? levelName = null) => Start(content, levelName, out _);

    /// <summary>As <see cref="Start(GameContent, string?)"/>, with the engine that ticks the scene.</summary>
    public static KoGame Start(GameContent content, string? levelName, out Engine engine)
    {
        engine = new Engine();
        SceneNode node = engine.Scene.CreateNode("Game");
        var game = node.AddComponent<KoGame>();
        game.Enabled = false;
        game.ItemsT = engine.Scene.CreateNode("Items", node);
        game.Stages = content.Stages;
        if (levelName != null) game.LoadLevel(content.Levels[levelName], 0);
        return game;
    }
}
