using Pinband.Game.Bands;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// Turning the steps of a refresh into section meshes: texture lengths anchored at the finger, a ring of
/// vertices around every step, and the walk that joins the rings into one strip per shape run and hands
/// each section its mesh.
/// </summary>
public partial class KoPlace
{
    partial void GenerateBandMeshes(KoBand band)
    {
        // A band of fewer than two steps keeps the meshes it has, and so does one that does not fit.
        if (bandStepCounter < 2 || bandMeshOverflow != null) return;
        MeasureBandMeshSteps(band);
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
        int ringSize = GetBandRingSize(shape);
        int last = bandStepCounter - 1;
        bool isOpen = !band.IsLooped;
        bool isStock = band.Type == KoBand.Types.Stock;

        int k = 0;
        ShapePhases phase = ShapePhases.NewShape;
        int shapeRun = -1;
        KoBandSection? current = null;
        KoBandSection? finished = null;
        int vc = 0, fc = 0;
        while (true)
        {
            if (finished != null)
            {
                FinishBandSectionMesh(finished, vc, fc);
                finished = null;
                vc = 0;
                fc = 0;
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
                vc += AddBandRing(band, shape, st, vc);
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
                    fc += AddBandFaces(shape, vc - 2 * ringSize, vc - ringSize, fc);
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

    void FinishBandSectionMesh(KoBandSection section, int vc, int fc)
    {
        section.IsMeshDirty = false;
        if (fc >= 1 && vc >= 1)
        {
            Mesh mesh = section.Mesh ??= new Mesh(section.Node.Name);
            mesh.Clear();
            if (mIsCollidersOnBands) ClearColliderFromSection(section);
            mesh.SetVertices(bandMeshVertices.AsSpan(0, vc));
            mesh.SetUv(bandMeshUVs.AsSpan(0, vc));
            mesh.SetTriangles(bandMeshFaces.AsSpan(0, fc));
            mesh.RecalculateBounds();
            mesh.RecalculateNormals();
            if (section.Filter != null) section.Filter.Mesh = mesh;
            if (section.Renderer != null) section.Renderer.Enabled = true;
            if (mIsCollidersOnBands) CreateColliderOnSection(section);
        }
        else if (section.Renderer != null)
        {
            section.Renderer.Enabled = false;
        }
    }
}
