using BenchmarkDotNet.Attributes;
using Pinband.Content;
using Pinband.Content.Scenes;
using Pinband.Content.Scripts;
using Pinband.Game.Control;

namespace Pinband.Benchmarks;

/// <summary>
/// The recorder's share of a frame while the player drags across the first level's board: the pointer held
/// and wavering, so that a new glide begins every few frames and its line is written, each point turned into
/// board terms through the game's camera. It should allocate nothing beyond the text it writes.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameBudgetConfig))]
public class RecordingFrameBenchmark
{
    string file = "";
    ScriptRecorder recorder = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        Preferences.UseMemoryStore();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        var engine = new Engine();
        KoGame game = GameScene.Build(engine.Scene, GameContent.Load(GameContent.DefaultDirectory), 0);
        for (int i = 0; i < 120; i++) engine.Tick(1f / 60f);
        file = Path.Combine(Path.GetTempPath(), "pinband-bench-" + Guid.NewGuid().ToString("N") + ".txt");
        recorder = ScriptRecorder.Open(file, out string error) ?? throw new InvalidOperationException(error);
        recorder.Board = new GameScriptBoard(game);
        Input.SetPointer(new Vec2(270, 480), true, pressedSince: true);
        recorder.Capture(++frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        recorder.Dispose();
        File.Delete(file);
    }

    [Benchmark]
    public int Frame()
    {
        frame++;
        Input.SetPointer(new Vec2(270 + 150 * MathF.Sin(frame * 0.05f), 480 + frame % 7), true);
        recorder.Capture(frame);
        return frame;
    }
}
