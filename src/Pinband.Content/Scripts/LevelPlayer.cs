using System.Globalization;
using Pinband.Content.Scenes;
using Pinband.Game.Control;
using Pinband.Platform;
using C = Pinband.Game.Control.KoGame.Controls;

namespace Pinband.Content.Scripts;

/// <summary>
/// Plays a script on one level of the content without a window, as the game would run it: the real scene,
/// the pointer fed through the script frame by frame at the fixed 1/60 s step, and random numbers from a
/// fixed seed, so that a play repeats exactly, and nothing drawn. The play ends when the level is won or lost, or at a frame limit.
/// It leaves the player's data alone: the preferences are kept in memory and the analytics events go to a
/// folder of the play's own, which is removed afterwards. The game runs as it does for a player (the service
/// and all), so that it draws the same random numbers as a replay of the same script with the same seed.
/// </summary>
public static class LevelPlayer
{
    /// <summary>The seed every verified play starts from.</summary>
    public const int Seed = 1;

    /// <summary>Frames of play after which a level that is neither won nor lost counts as lost: ten minutes.</summary>
    public const int DefaultFrameLimit = 10 * 60 * InputScript.FramesPerSecond;

    /// <summary>Frames a level may still take to be won once its script has played out: the last throw's flight and the result.</summary>
    public const int SettleFrames = 30 * InputScript.FramesPerSecond;

    /// <summary>
    /// Plays the script on the level at index (a running index of the stages) of a new scene, with an empty
    /// store of preferences, and returns how it ended. A recorder writes down the input as the game reads it;
    /// the play runs at a window size of its own when one is given; <paramref name="ended"/> sees the game as
    /// the play ends, and <paramref name="afterFrame"/> after every frame, with the frame's number, to watch
    /// what the play does on the way.
    /// </summary>
    public static LevelPlay Play(GameContent content, int levelIndex, InputScript script, int frameLimit = DefaultFrameLimit,
        int seed = Seed, ScriptRecorder? recorder = null, (int Width, int Height)? size = null, Action<KoGame>? ended = null,
        Action<KoGame, int>? afterFrame = null)
    {
        string dataPath = Application.DataPath;
        bool wasHeadless = Application.IsHeadless;
        string own = Path.Combine(Path.GetTempPath(), "pinband-play-" + Guid.NewGuid().ToString("N"));
        Application.DataPath = own;
        Application.IsHeadless = true;
        try
        {
            return PlayHere(content, levelIndex, script, frameLimit, seed, recorder, size, ended, afterFrame);
        }
        finally
        {
            Application.DataPath = dataPath;
            Application.IsHeadless = wasHeadless;
            try
            {
                if (Directory.Exists(own)) Directory.Delete(own, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    static LevelPlay PlayHere(GameContent content, int levelIndex, InputScript script, int frameLimit, int seed,
        ScriptRecorder? recorder, (int Width, int Height)? size, Action<KoGame>? ended, Action<KoGame, int>? afterFrame)
    {
        Preferences.UseMemoryStore();
        Random.InitState(seed);
        Input.Reset();
        (int width, int height) = size ?? (Screen.DefaultWidth, Screen.DefaultHeight);
        Screen.SetSize(width, height);

        var engine = new Engine();
        KoGame game = GameScene.Build(engine.Scene, content, levelIndex);
        var board = new GameScriptBoard(game);
        script.Board = board;
        if (recorder != null) recorder.Board = board;
        int frame = 0;
        engine.InputSnapshot = () =>
        {
            script.Feed(frame, Screen.Height);
            recorder?.Capture(frame);
        };
        try
        {
            LevelPlay play = PlayFrames(engine, game, script, frameLimit, afterFrame, ref frame);
            recorder?.Finish(frame);
            ended?.Invoke(game);
            return play;
        }
        finally
        {
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }

    static LevelPlay PlayFrames(Engine engine, KoGame game, InputScript script, int frameLimit, Action<KoGame, int>? afterFrame,
        ref int frame)
    {
        int settled = 0;
        while (frame < frameLimit && settled < SettleFrames)
        {
            if (script.IsFinished) settled++;
            frame++;
            engine.Tick(1f / InputScript.FramesPerSecond);
            // Nothing is heard or seen here; what was asked for is let go.
            Audio.TakeRequests();
            Device.TakeCaptureRequest(out _);
            afterFrame?.Invoke(game, frame);
            C state = game.Control;
            if (state is >= C.Ready and <= C.ReadyFinished) return new LevelPlay(true, frame, state, "");
            if (state is >= C.Failed and <= C.FailedFinished)
                return Lost(frame, state, string.Create(CultureInfo.InvariantCulture, $"out of balls after {frame} frames"));
        }
        string name = game.Control.ToString();
        return Lost(frame, game.Control, script.IsFinished
            ? string.Create(CultureInfo.InvariantCulture, $"the script ended and the level was still in {name} after {frame} frames")
            : string.Create(CultureInfo.InvariantCulture, $"still in {name} at the limit of {frame} frames, the script not played out"));
    }

    static LevelPlay Lost(int frame, C state, string reason) => new(false, frame, state, reason);
}
