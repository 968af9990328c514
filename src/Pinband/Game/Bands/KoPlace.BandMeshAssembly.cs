using Pinband.Game.Bands;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// Turning the steps of a refresh into section meshes: texture lengths anchored at the finger, the walk
/// that joins the steps' rings into one strip per shape run and hands each section its rings, and the
/// section meshes built from them.
/// </summary>
/// <remarks>
/// The walk only counts and checks what each section's mesh takes; the mesh is written when the section
/// is finished, and only as far as it changed: a section whose rings are the ones its mesh was built
/// from keeps the mesh and its version, and one whose rings only moved along the texture (a stretched
/// band's sections away from the finger) gets new texture coordinates and nothing else.
/// </remarks>
public partial class KoPlace
{
    partial void GenerateBandMeshes(KoBand band)
    {
        // A band of fewer than two steps keeps the meshes it has, and so does one that does not fit.
        if (bandStepCounter < 2 || bandMeshOverflow != null) return;
        MeasureBandMeshSteps(band);
        FindBandStepTangents();
        AssembleBandMeshes(band);
        if (bandMeshOverflow != null) return;
        List<KoBandSection> sections = band.Sections;
        for (int i = 0; i < sections.Count; i++)
        {
            KoBandSection section = sections[i];
            if (!section.IsMeshDirty) continue;
            // A section that got no mesh of its own (the end of an open band) is hidden.
            section.IsMeshDirty = false;
            if (section.Renderer != null) section.Renderer.Enabled = false;
        }
    }

    // The whole band spans StretchingLengthRange.x texture units whatever its length. While the finger
    // drags an untied band, the offset moves by as much as the anchor did, so the texture under the
    // finger stays put and the rest of the band slides under it.
    void MeasureBandMeshSteps(KoBand band)
    {
        float o = -1f;
        bandSteps[0].LengthOnBand = 0f;
        if (bandSteps[0].IsUVRefrencePoint) o = 0f;
        for (int k = 1; k < bandStepCounter; k++)
        {
            KoPlace_BandMeshStep step = bandSteps[k];
            KoPlace_BandMeshStep prev = bandSteps[k - 1];
            step.LengthOnBand = prev.LengthOnBand + Vec2.Distance(step.Center, prev.Center) * step.LengthRatio;
            if (step.IsUVRefrencePoint) o = step.LengthOnBand;
        }

        float total = bandSteps[bandStepCounter - 1].LengthOnBand;
        // A band that has no length yet gets no texture stretch instead of coordinates that are not numbers.
        float scale = total > 0f ? band.StretchingLengthRange.X / total : 0f;
        if (o < 0f)
        {
            o = -1f;
        }
        else
        {
            o *= scale;
            if (o >= 0f && band.MaterialUVStepReference >= 0f)
                band.MaterialUVStepOffset -= o - band.MaterialUVStepReference;
        }
        band.MaterialUVStepReference = o;

        float offset = band.MaterialUVStepOffset;
        for (int k = 0; k < bandStepCounter; k++)
            bandSteps[k].UVStep = offset + scale * bandSteps[k].LengthOnBand;
    }

    void AssembleBandMeshes(KoBand band)
    {
        KoBand.Shapes shape = band.Shape;
        int last = bandStepCounter - 1;
        bool isOpen = !band.IsLooped;
        bool isStock = band.Type == KoBand.Types.Stock;
        PrepareBandRingTable();

        int k = 0;
        ShapePhases phase = ShapePhases.NewShape;
        int shapeRun = -1;
        KoBandSection? current = null;
        KoBandSection? finished = null;
        int vc = 0, fc = 0, rings = 0;
        while (true)
        {
            if (finished != null)
            {
                FinishBandSectionMesh(band, finished, rings, vc, fc);
                finished = null;
                vc = 0;
                fc = 0;
                rings = 0;
            }
            if (k == bandStepCounter) break;

            KoPlace_BandMeshStep st = bandSteps[k];
            if (current == null)
            {
                current = st.Section;
                phase = ShapePhases.NewShape;
            }
            if (st.ShapeIndex != shapeRun || phase == ShapePhases.NewShape)
            {
                phase = k == 0 && isOpen ? ShapePhases.FlatOpen : ShapePhases.ShapeFirst;
                shapeRun = st.ShapeIndex;
            }
            if (phase == ShapePhases.ShapeFirst || phase == ShapePhases.ShapeStep)
            {
                int size = FitBandRing(shape, vc);
                if (size > 0)
                {
                    // A ring laid in the step phase is joined to the ring before it.
                    bandMeshRings[rings++] = 2 * k + (phase == ShapePhases.ShapeStep ? 1 : 0);
                    vc += size;
                }
            }
            if (bandMeshOverflow != null) return;

            switch (phase)
            {
                case ShapePhases.FlatOpen:
                    phase = ShapePhases.ShapeFirst;
                    break;
                case ShapePhases.ShapeFirst:
                    // The first ring of a shape run goes in twice, joined to itself by triangles of no
                    // area and to nothing before it: that is what breaks the strip between shape runs.
                    phase = ShapePhases.ShapeStep;
                    break;
                case ShapePhases.ShapeStep:
                    fc += FitBandFaces(shape, fc);
                    if (bandMeshOverflow != null) return;
                    if (isOpen && k == last)
                    {
                        phase = ShapePhases.FlatClose;
                    }
                    else if (st.Section != current)
                    {
                        // This ring ends the current section's mesh and starts the next one's.
                        finished = current;
                        current = null;
                        phase = ShapePhases.NewShape;
                    }
                    else if (isStock && k == last)
                    {
                        finished = current;
                        current = null;
                        k++;
                    }
                    else
                    {
                        k++;
                    }
                    break;
                case ShapePhases.FlatClose:
                    finished = current;
                    current = null;
                    k++;
                    break;
            }
        }
    }

    /// <summary>Hands the section the mesh of the rings the walk gave it, writing only what changed.</summary>
    void FinishBandSectionMesh(KoBand band, KoBandSection section, int rings, int vc, int fc)
    {
        section.IsMeshDirty = false;
        if (fc < 1 || vc < 1)
        {
            if (section.Renderer != null) section.Renderer.Enabled = false;
            return;
        }

        KoBand.Shapes shape = band.Shape;
        KoBandMeshKey key = section.MeshKey;
        Mesh? mesh = section.Mesh;
        bool isKept = mesh != null && key.MeshVersion == mesh.Version;
        ReadOnlySpan<int> layout = GetBandMeshLayoutKey(shape, rings);
        bool isLayoutKept = isKept && key.Has(KoBandMeshKey.Parts.Layout, layout);
        ReadOnlySpan<int> form = GetBandMeshShapeKey(rings);
        bool isShapeKept = isLayoutKept && key.Has(KoBandMeshKey.Parts.Shape, form);
        ReadOnlySpan<int> texture = GetBandMeshTextureKey(band, rings);
        bool isTextureKept = isShapeKept && key.Has(KoBandMeshKey.Parts.Texture, texture);

        if (isShapeKept && mesh != null)
        {
            if (!isTextureKept)
            {
                WriteBandSectionTexture(band, shape, mesh, rings);
                mesh.EndRewrite(mesh.Bounds);
            }
        }
        else
        {
            mesh ??= section.Mesh = new Mesh(section.Node.Name);
            mesh.BeginRewrite(vc);
            mesh.EndRewrite(WriteBandSectionRings(band, shape, mesh, rings));
            // The same layout has the same triangles: only the vertices moved.
            if (!isLayoutKept)
            {
                WriteBandSectionFaces(shape, rings);
                mesh.SetTriangles(bandMeshFaces.AsSpan(0, fc));
            }
            key.Store(KoBandMeshKey.Parts.Layout, layout);
            key.Store(KoBandMeshKey.Parts.Shape, form);
        }
        if (!isTextureKept)
        {
            key.Store(KoBandMeshKey.Parts.Texture, texture);
            key.MeshVersion = mesh.Version;
        }
        if (section.Filter != null) section.Filter.Mesh = mesh;
        if (section.Renderer != null) section.Renderer.Enabled = true;
        if (mIsCollidersOnBands) CreateColliderOnSection(section);
    }

    /// <summary>Writes the vertices, normals and texture coordinates of the section's rings into its mesh and returns their bounds.</summary>
    Bounds WriteBandSectionRings(KoBand band, KoBand.Shapes shape, Mesh mesh, int rings)
    {
        int size = GetBandRingSize(shape);
        Vec3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        for (int r = 0; r < rings; r++)
            WriteBandRing(shape, bandSteps[bandMeshRings[r] >> 1], mesh, r * size, ref min, ref max);
        WriteBandSectionTexture(band, shape, mesh, rings);
        return Bounds.FromMinMax(min, max);
    }

    void WriteBandSectionTexture(KoBand band, KoBand.Shapes shape, Mesh mesh, int rings)
    {
        int size = GetBandRingSize(shape);
        Vec2 factors = band.MaterialUVStepBySectionLengthMin;
        for (int r = 0; r < rings; r++) WriteBandRingTexture(shape, mesh, r * size, GetBandRingAlong(r, factors));
    }

    /// <summary>Writes the triangles that join each ring to the one before it, where the walk joined them.</summary>
    void WriteBandSectionFaces(KoBand.Shapes shape, int rings)
    {
        int size = GetBandRingSize(shape);
        int fc = 0;
        for (int r = 1; r < rings; r++)
            if ((bandMeshRings[r] & 1) != 0) fc += WriteBandFaces(shape, (r - 1) * size, r * size, fc);
    }
}
