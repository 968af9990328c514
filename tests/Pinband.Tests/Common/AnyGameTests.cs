/*
 * Checks the level handling that AnyGame gives a game: mapping a running level index to a stage
 * and a level in it, copying level templates under the items node, linking stages and erasing
 * stored progress. Each test that needs a scene first creates an Engine, then MakeGame puts a
 * TestGame with its stages into it. LoadLevel and ResetLevel take effect within the call, so
 * results are read without ticking the engine. Failed mappings are checked as well as good ones.
 */
using Pinband.Common;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Common;

public class AnyGameTests
{
    /// <summary>
    /// Counts the RefreshLevel calls so that a test can see how often loading asks for one, and
    /// opens LoadLevelHandling to the tests through PrepareLevels.
    /// </summary>
    sealed class TestGame : AnyGame
    {
        public int Refreshed;
        public override void RefreshLevel() => Refreshed++;
        public void PrepareLevels() => LoadLevelHandling();
    }

    sealed class TestMaterial : AnyGameLevelMaterial { }

    /// <summary>
    /// Makes level templates on nodes that are not created through the scene. Names restart at L0
    /// with each call, so levels of two stages can share a name, and the mapping tests compare
    /// stages by reference instead.
    /// </summary>
    static AnyGameLevel[] Levels(int n)
    {
        var levels = new AnyGameLevel[n];
        for (int i = 0; i < n; i++)
        {
            var node = new SceneNode("L" + i);
            levels[i] = node.AddComponent<AnyGameLevel>();
        }
        return levels;
    }

    /// <summary>
    /// The items node starts empty under the game's node, so its child count is just what loading
    /// has put there.
    /// </summary>
    static TestGame MakeGame(Engine engine, params AnyGameStage[] stages)
    {
        SceneNode node = engine.Scene.CreateNode("Game");
        var game = node.AddComponent<TestGame>();
        game.Stages = stages;
        game.ItemsT = engine.Scene.CreateNode("Items", node);
        return game;
    }

    /// <summary>
    /// Stage A covers indices 0 to 2 and stage B the six from 3 to 8. Index 7 is 7 - 3 = 4 within
    /// B, and 4 % 2 = 0 is its first level, in the third pass. Index 9 wraps: 9 % 9 = 0 starts
    /// stage A again.
    /// </summary>
    [Theory]
    // Stage A: 3 levels, loop 1. Stage B: 2 levels, loop 3. The sum is 9.
    [InlineData(0, 0, 0)]
    [InlineData(2, 0, 2)]
    [InlineData(4, 1, 1)]
    [InlineData(7, 1, 0)]
    [InlineData(8, 1, 1)]
    [InlineData(9, 0, 0)]
    [InlineData(10, 0, 1)]
    public void Stage_mapping_repeats_stages_and_their_loops(int index, int stage, int inStage)
    {
        var engine = new Engine();
        var a = new AnyGameStage { Levels = Levels(3), Loop = 1 };
        var b = new AnyGameStage { Levels = Levels(2), Loop = 3 };
        TestGame game = MakeGame(engine, a, b);

        Assert.True(game.GetStageTargetInfo(out AnyGameStage? s, out int i, index));
        Assert.Same(stage == 0 ? a : b, s);
        Assert.Equal(inStage, i);
    }

    /// <summary>
    /// The count is levels times loop, with a loop below two taken as one: two levels give 2 for
    /// loops 0, 1 and -3, and 2 * 4 = 8 for loop 4.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(-3, 2)]
    [InlineData(4, 8)]
    public void Loop_below_two_plays_once_and_larger_loops_repeat(int loop, int expectedCount)
    {
        Assert.Equal(expectedCount, new AnyGameStage { Levels = Levels(2), Loop = loop }.LevelNumberByLoop);
    }

    [Fact]
    public void Mapping_skips_empty_stages_and_fails_without_levels_or_for_negative_indices()
    {
        var engine = new Engine();
        var empty = new AnyGameStage();
        var real = new AnyGameStage { Levels = Levels(2) };
        TestGame game = MakeGame(engine, empty, real);
        // The empty stage adds nothing to the sum, so the two real levels repeat alone and index 3
        // becomes 3 % 2 = 1.
        Assert.True(game.GetStageTargetInfo(out AnyGameStage? s, out int i, 3));
        Assert.Same(real, s);
        Assert.Equal(1, i);

        // On failure the out values are reset to null and -1, so nothing from the successful call
        // before is left in them.
        Assert.False(game.GetStageTargetInfo(out s, out i, -1));
        Assert.Null(s);
        Assert.Equal(-1, i);

        game.Stages = new[] { new AnyGameStage() };
        Assert.False(game.GetStageTargetInfo(out s, out i, 0));
        Assert.Equal(-1, i);
    }

    [Fact]
    public void Load_level_copies_the_template_with_its_material_and_scenery_and_delete_empties_items()
    {
        var engine = new Engine();
        AnyGameLevel[] levels = Levels(2);
        var materialTemplate = new SceneNode("Mat").AddComponent<TestMaterial>();
        levels[1].MaterialSource = materialTemplate;
        levels[1].FixT = new SceneNode("Scenery");
        TestGame game = MakeGame(engine, new AnyGameStage { Levels = levels });

        // Index 3 over two levels gives 3 % 2 = 1, the template L1. LevelIndex keeps the 3 as
        // asked, not the wrapped value.
        game.LoadLevel(3);
        Assert.Equal("L1", game.LevelName);
        Assert.Equal(3, game.LevelIndex);
        // LevelName is the template's name, while the copy's node carries a number after it.
        Assert.Equal("L1 (1)", game.Level!.Node.Name);
        Assert.Equal(LoadingStates.Ready, game.Level.LoadingState);
        Assert.Equal(LoadingStates.Ready, game.Level.Material!.LoadingState);
        Assert.False(game.Level.Material.Node.ActiveSelf);
        // The three children are the copies of the level, its material and its scenery.
        Assert.Equal(3, game.ItemsT!.ChildCount);
        Assert.Equal(1, game.Refreshed);

        game.LoadLevel(0);
        Assert.Equal("L0", game.LevelName);
        // L0 has neither material nor scenery, so one child also proves that the three earlier
        // copies have gone.
        Assert.Equal(1, game.ItemsT.ChildCount);

        game.LoadLevel(-5); // cannot be mapped: the current level stays
        Assert.Equal("L0", game.LevelName);

        game.LoadLevel(null, 4);
        // A null template unloads: the level is cleared and the items node emptied, whatever index
        // comes with it.
        Assert.Null(game.Level);
        Assert.Equal(0, game.ItemsT.ChildCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_console_switch_logs_the_stage_mapping_and_the_loaded_level(bool console)
    {
        var engine = new Engine();
        var a = new AnyGameStage { Levels = Levels(3) };
        var b = new AnyGameStage { Levels = Levels(2), Loop = 3 };
        TestGame game = MakeGame(engine, a, b);
        game.xConsoleDefault = console;
        // The log is shared by the whole process, so it is emptied just before the load, and the
        // comparison below covers LoadLevel's lines alone.
        DebugLog.ClearRecent();

        game.LoadLevel(4);

        // Stage a holds indices 0 to 2, so index 4 is 4 - 3 = 1 in stage b. With the switch off
        // the log must stay empty.
        string[] expected = console
            ? new[] { $"GetStageTargetInfo: level index:4; stage:{b}, level index in stage:1", $"LoadLevel: level index:4; level:{b.Levels[1]}" }
            : Array.Empty<string>();
        Assert.Equal(expected, DebugLog.RecentLines);
    }

    [Fact]
    public void Reset_level_copies_the_current_level_again_active_and_loaded_under_its_template_name()
    {
        var engine = new Engine();
        AnyGameLevel[] levels = Levels(2);
        TestGame game = MakeGame(engine, new AnyGameStage { Levels = levels });
        game.LoadLevel(1);
        // The old copy is kept so that its Destroyed state can be checked once the game has let go
        // of it.
        AnyGameLevel first = game.Level!;

        game.ResetLevel();

        Assert.NotSame(first, game.Level);
        Assert.Equal(LoadingStates.Destroyed, first.LoadingState);
        Assert.True(game.Level!.Node.ActiveSelf);
        Assert.Equal(LoadingStates.Ready, game.Level.LoadingState);
        Assert.Equal("L1", game.LevelName);
        // The suffix is still a single (1), so repeated resets do not pile up numbers on the name.
        Assert.Equal("L1 (1)", game.Level.Node.Name);
        Assert.Equal(1, game.LevelIndex);
        Assert.Equal(1, game.ItemsT!.ChildCount);
    }

    [Fact]
    public void Level_handling_makes_a_missing_items_node_and_links_each_stage_to_the_next_present_one()
    {
        var engine = new Engine();
        var a = new AnyGameStage { Levels = Levels(1) };
        var b = new AnyGameStage { Levels = Levels(2) };
        // The gap in the middle checks that linking passes over a null entry: a must lead straight
        // to b, and b, as the last stage, to null.
        TestGame game = MakeGame(engine, a, null!, b);
        SceneNode authored = game.ItemsT!;

        game.PrepareLevels();
        Assert.Same(authored, game.ItemsT);
        Assert.Same(b, a.NextStage);
        Assert.Null(b.NextStage);

        // An items node that is already set is kept; a new one is made under the game's node when
        // there is none.
        game.ItemsT = null;
        game.PrepareLevels();
        Assert.Equal("Items", game.ItemsT!.Name);
        Assert.Same(game.Node, game.ItemsT.Parent);
    }

    [Fact]
    public void Singleton_finds_the_scene_shell_or_fails_with_its_message()
    {
        var engine = new Engine();
        var error = Assert.Throws<InvalidOperationException>(() => AnyGame.Singleton);
        Assert.Equal("Can't find AnyGame object in the scene!", error.Message);
        // Reading the switch needs the shell as well, so it throws in an empty scene rather than
        // returning false.
        Assert.Throws<InvalidOperationException>(() => AnyGame.xConsole);

        TestGame game = MakeGame(engine);
        Assert.Same(game, AnyGame.Singleton);
        Assert.False(AnyGame.xConsole);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Loading_the_shell_erases_the_stored_progress_only_when_asked(bool deletePrefs, bool kept)
    {
        // The memory store keeps these keys out of a file. Preferences are static, so the store is
        // set again at the end, before other tests run.
        Preferences.UseMemoryStore();
        Preferences.SetInt("Ko-v1LevelIndex", 5);
        Preferences.SetString("UserId", "player-1");
        var engine = new Engine();
        TestGame game = MakeGame(engine);
        game.xDeletePlayerPrefs = deletePrefs;

        game.LoadComponent();

        Assert.Equal(LoadingStates.Ready, game.LoadingState);
        Assert.Equal(kept, Preferences.HasKey("Ko-v1LevelIndex"));
        Assert.Equal(kept, Preferences.HasKey("UserId"));
        Preferences.UseMemoryStore();
    }
}
