using Pinband.Common;
using Pinband.Game.Bands;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// The band meshes: steps laid along a band's centre line while its path is refreshed, then a ring of
/// vertices around every step, joined into one mesh per section. The step and triangle buffers are sized
/// once per load and shared by every band of the board, and the rings are written into each section's own
/// mesh, so a refresh allocates nothing once each section's mesh has grown to its size.
/// </summary>
public partial class KoPlace
{
    public enum ShapePhases
    {
        NewShape = 0,
        FlatOpen = 1,
        ShapeFirst = 2,
        ShapeStep = 3,
        FlatClose = 4,
    }

    internal const string OutOfVerticesMessage = "RefreshBand: Out of vertices array!";
    internal const string OutOfFacesMessage = "RefreshBand: Out of faces array!";
    internal const string OutOfStepsMessage = "RefreshBand: Out of steps array!";

    /// <summary>Running counter of shape runs; only grows, so runs of different refreshes never join.</summary>
    internal int bandStepShapeIndex;

    /// <summary>The steps of the band being refreshed; the records are made once and overwritten.</summary>
    internal KoPlace_BandMeshStep[] bandSteps = Array.Empty<KoPlace_BandMeshStep>();

    internal int bandStepCounter;

    /// <summary>
    /// What did not fit into the buffers during the current refresh, or none. A band that does not fit
    /// keeps the meshes it had and stays dirty; the refresh carries on without throwing, because the
    /// band is refreshed every frame while the finger drags it.
    /// </summary>
    internal string? bandMeshOverflow;

    bool isBandMeshOverflowLogged;
    /// <summary>
    /// The most vertices one section's mesh may have. The rings are written straight into the section's
    /// own mesh, so this bounds the mesh instead of sizing a buffer.
    /// </summary>
    internal int bandMeshVertexLimit;

    internal int[] bandMeshFaces = Array.Empty<int>();

    // The rings of the section mesh being assembled, in order: twice the index of the ring's step, plus 1
    // when the ring is joined to the one before it. A ring takes two vertices at least, so the vertex
    // limit is more than enough.
    int[] bandMeshRings = Array.Empty<int>();

    // Where the main camera stands in the space of the band being laid out; flat bands lean toward it.
    Vec3 bandStepViewer;
    bool isBandStepViewer;

    partial void AllocateBandMeshBuffers(int vertexLimit)
    {
        int n = Math.Max(vertexLimit, 0);
        bandSteps = new KoPlace_BandMeshStep[n];
        for (int i = 0; i < n; i++) bandSteps[i] = new KoPlace_BandMeshStep();
        bandStepCounter = 0;
        isBandMeshOverflowLogged = false;
        bandMeshVertexLimit = n;
        bandMeshFaces = new int[6 * n];
        bandMeshRings = new int[n];
    }

    partial void ClearBandMeshSteps()
    {
        bandStepCounter = 0;
        bandMeshOverflow = null;
        isBandStepViewer = false;
    }

    /// <summary>center + radius × dir(angle).</summary>
    Vec2 GetBandMeshStepEdgePoint(Vec2 center, float radius, float angle) => center + radius * Dir(angle);

    void AddBandMeshStep(KoBandSection section, Vec2 center, float height, float radius, float angle,
        int clockside, bool isUVReferencePoint, float lengthRatio) =>
        AddBandMeshStep(section, center, height, new Vec2(radius, radius), angle, clockside, isUVReferencePoint, lengthRatio);

    void AddBandMeshStep(KoBandSection section, Vec2 center, float height, Vec2 size, float angle,
        int clockside, bool isUVReferencePoint, float lengthRatio)
    {
        Vec2 d = Dir(angle);
        Vec2 offset = new(size.X * d.X, size.Y * d.Y);
        bool isNegative = section.MeshClockwiseSide < 0;
        // An undecided side puts the point at the back of the holder instead of on the band's path.
        if (clockside == 0) offset = Toolkit.Rotate90(isNegative, offset);
        Vec2 p = center + offset;

        if (bandStepCounter > 0)
        {
            // The stored values carry the half turn of a negative side and the lean of a flat band, so
            // only plain repeats are dropped here.
            KoPlace_BandMeshStep last = bandSteps[bandStepCounter - 1];
            if (last.Section == section && Vec2.Distance(last.Center, p) < 1e-5f
                && MathF.Abs(last.Angle - angle) <= 1e-4f && MathF.Abs(last.Height - height) <= 1e-4f)
                return;
        }
        if (bandStepCounter >= bandSteps.Length)
        {
            bandMeshOverflow ??= OutOfStepsMessage;
            return;
        }

        KoBand? band = section.Band;
        if (band != null && band.Shape == KoBand.Shapes.Flat) LeanTowardViewer(band, ref p, ref height);

        KoPlace_BandMeshStep step = bandSteps[bandStepCounter];
        step.ShapeIndex = bandStepShapeIndex;
        step.Section = section;
        step.Center = p;
        step.Angle = isNegative ? angle + 180f : angle;
        step.Across = isNegative ? -d : d;
        step.Height = height;
        step.Normal = Toolkit.Rotate90(isNegative, d);
        step.Size = band != null ? new Vec2(band.SectionWidth, band.SectionHeight) : Vec2.Zero;
        step.LengthOnBand = 0f;
        step.UVStep = 0f;
        step.IsUVRefrencePoint = isUVReferencePoint;
        step.LengthRatio = lengthRatio;
        bandStepCounter++;
    }

    // A flat strip is laid from the board plane toward the viewer by its height, so that it covers what a
    // band at that height would from where the player looks; x stays, so the strip does not slide sideways.
    void LeanTowardViewer(KoBand band, ref Vec2 p, ref float height)
    {
        if (!isBandStepViewer)
        {
            Camera? camera = Camera.Main;
            if (camera == null) return;
            bandStepViewer = band.Node.InverseTransformPoint(camera.Node.Position);
            isBandStepViewer = true;
        }
        Vec3 toViewer = bandStepViewer - new Vec3(p.X, height, p.Y);
        float length = toViewer.Length();
        if (length <= 0f) return;
        toViewer /= length;
        p.Y += toViewer.Z * height;
        height = toViewer.Y * height;
    }

    /// <summary>
    /// The largest angle between two arc steps around a centre line of radius R: an arc of
    /// <c>BandStepOuterTreshold</c> at the band's outer edge (W + R), but at most <c>BandStepAngleTreshold</c>.
    /// </summary>
    float GetBandStepAngle(float w, float radius) => KoBandMeshCapacity.GetStepAngle(
        Def != null ? Def.BandStepOuterTreshold : 0.1f, Def != null ? Def.BandStepAngleTreshold : 5f, w, radius);

    /// <summary>
    /// The segments of an arc of span degrees around a centre line of radius R, or −1 (with the steps
    /// marked as overflowing) when they are more than the step buffer holds or no count at all.
    /// </summary>
    int GetBandArcSegments(float span, float w, float radius)
    {
        float k = MathF.Ceiling(MathF.Abs(span) / GetBandStepAngle(w, radius));
        if (k < bandSteps.Length) return (int)k;
        bandMeshOverflow ??= OutOfStepsMessage;
        return -1;
    }

    /// <summary>Logs the first band of this board's load that did not fit, with what it ran out of.</summary>
    void LogBandMeshOverflow(KoBand band)
    {
        if (isBandMeshOverflowLogged) return;
        isBandMeshOverflowLogged = true;
        DebugLog.Log(bandMeshOverflow + " band: " + band.Node.Name + ", board: " + Node.Name + ", BandMeshVertexLimit: " +
            bandMeshVertexLimit.ToString(System.Globalization.CultureInfo.InvariantCulture) +
            "; the band keeps the mesh it had until it fits (logged once per board)");
    }
}
