using BenchmarkDotNet.Attributes;
using Pinband.Content.Sounds;
using Pinband.Game.Sound;

namespace Pinband.Benchmarks;

/// <summary>
/// The sound's two costs: a busy frame of requests (hits, a hook, the stretch re-pitched) queued and drained
/// as the window drains them, which runs every frame and should allocate nothing; and making all the effects
/// at start-up, which the player waits for once.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameBudgetConfig))]
public class SoundBenchmarks
{
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        Audio.Reset();
        for (int i = 0; i < 120; i++) BusyFrame();
    }

    [Benchmark]
    public int BusyFrame()
    {
        frame++;
        KoSounds.Play(KoSound.BrickHit);
        KoSounds.Play(KoSound.PinBounce, 0.6f);
        KoSounds.Play(KoSound.BandHook, pitch: KoSounds.ScalePitch(frame % 8));
        if (frame % 120 == 0) KoSounds.StopStretch();
        else KoSounds.SetStretch(frame % 120 / 120f);
        return Audio.TakeRequests().Length;
    }

    [Benchmark]
    public int MakeAllEffects()
    {
        int samples = 0;
        foreach (KoSound sound in KoSounds.All) samples += EffectSounds.Render(sound).Samples.Length;
        return samples;
    }
}
