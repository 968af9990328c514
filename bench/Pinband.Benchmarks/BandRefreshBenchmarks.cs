using BenchmarkDotNet.Attributes;

namespace Pinband.Benchmarks;

/// <summary>
/// One frame of band work while the player drags a band around a ring of pins: its path alone, its path
/// with the meshes, and the per-frame pass over bands that did not change; and a forced refresh of every
/// band with its meshes when none of them moved, as the drawing control refreshes the band under the
/// finger every frame, whether the finger moved or not.
/// </summary>
[MemoryDiagnoser]
public class BandRefreshBenchmarks
{
    KoPlace place = null!;
    KoBand dragged = null!;
    KoBandControlPoint finger = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new Engine();
        var centres = new Vec2[12];
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            centres[i] = new Vec2(4f * MathF.Cos(a), 4f * MathF.Sin(a));
        }
        place = BenchBoard.Create(engine, 4000, centres);
        KoBandDefinitions kind = BenchBoard.Kind(new Vec2(0.1f, 0.05f), new Vec2(2f, 8f));

        finger = BenchBoard.Finger(engine);
        finger.ControlCenter = new Vec2(0f, -7f);
        dragged = place.CreateBand(kind, KoBand.Types.Control)!;
        for (int i = 0; i < 12; i += 2) place.AddHolderToBand(dragged, place.Pins![i], 0, 1000000);
        place.AddHolderToBand(dragged, finger, 0, 4);
        for (int b = 0; b < 3; b++)
        {
            KoBand other = place.CreateBand(kind, KoBand.Types.Control)!;
            for (int i = b; i < 12; i += 3) place.AddHolderToBand(other, place.Pins![i], 0, 1000000);
        }
        place.RefreshBands(true, true);
    }

    void Drag()
    {
        frame = (frame + 1) % 100;
        finger.ControlCenter = new Vec2(-1f + frame * 0.02f, -7f);
        dragged.IsDirty = true;
    }

    [Benchmark]
    public bool DraggedBandPath()
    {
        Drag();
        KoBand? band = dragged;
        return place.RefreshBand(ref band, false, false);
    }

    [Benchmark]
    public bool DraggedBandPathAndMeshes()
    {
        Drag();
        KoBand? band = dragged;
        return place.RefreshBand(ref band, false, true);
    }

    [Benchmark]
    public void CleanBands() => place.ProcessBands(0f);

    [Benchmark]
    public void StillBandsForcedWithMeshes() => place.RefreshBands(true, true);
}
