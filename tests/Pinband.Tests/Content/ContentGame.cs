using Pinband.Content;
using Pinband.Game.Control;
using Pinband.Platform;

namespace Pinband.Tests.Content;

/// <summary>A game in a new scene that plays the loaded content; disabled, so the test drives it.</summary>
static class ContentGame
{
    public static KoGame Start(GameContent content, string? levelName = null) => Start(new Engine(), content, levelName);

    /// <summary>The same, in the scene of an engine the test ticks.</summary>
    public static KoGame Start(Engine engine, GameContent content, string? levelName = null)
    {
        SceneNode node = engine.Scene.CreateNode("Game");
        var game = node.AddComponent<KoGame>();
        game.Enabled = false;
        game.ItemsT = engine.Scene.CreateNode("Items", node);
        game.Stages = content.Stages;
        if (levelName != null) game.LoadLevel(content.Levels[levelName], 0);
        return game;
    }
}
