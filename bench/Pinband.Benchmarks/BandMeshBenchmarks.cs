using BenchmarkDotNet.Attributes;

namespace Pinband.Benchmarks;

/// <summary>
/// One frame of a player stretching a long band: a band of twelve sections, eleven pins and the finger,
/// whose finger moves every frame, refreshed with its meshes. The finger circles, so every section mesh
/// keeps to sizes it has had before and the frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameBudgetConfig))]
public class BandMeshBenchmarks
{
    const int PinNumber = 11;

    KoPlace place = null!;
    KoBand band = null!;
    KoBandControlPoint finger = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new Engine();
        // A ring of pins counter-clockwise from the bottom right, open at the bottom where the finger
        // pulls the band out.
        var centres = new Vec2[PinNumber];
        for (int i = 0; i < PinNumber; i++)
        {
            float a = (30f + i * 300f / (PinNumber - 1)) * MathF.PI / 180f;
            centres[i] = new Vec2(4f * MathF.Sin(a), -4f * MathF.Cos(a));
        }
        place = BenchBoard.Create(engine, 8000, centres);
        KoBandDefinitions kind = BenchBoard.Kind(new Vec2(0.12f, 0.06f), new Vec2(10f, 40f));

        finger = BenchBoard.Finger(engine);
        band = place.CreateBand(kind, KoBand.Types.Control)!;
        for (int i = 0; i < PinNumber; i++) place.AddHolderToBand(band, place.Pins![i], 0, 1000000);
        place.AddHolderToBand(band, finger, 0, 1000000);
        // One full round of the finger sizes every buffer and mesh.
        for (int i = 0; i < 64; i++) RefreshWithMeshes();
        if (band.Sections.Count != PinNumber + 1)
            throw new InvalidOperationException("The stretched band lost sections: " + band.Sections.Count);
    }

    [Benchmark]
    public bool RefreshWithMeshes()
    {
        frame = (frame + 1) % 64;
        float a = frame * MathF.PI / 32f;
        finger.ControlCenter = new Vec2(0.8f * MathF.Cos(a), -6.5f + 0.8f * MathF.Sin(a));
        band.IsDirty = true;
        KoBand? b = band;
        return place.RefreshBand(ref b, false, true);
    }
}
