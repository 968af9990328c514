using Pinband.Common;
using Pinband.Game.Bands;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// The bands' collision shapes, for boards whose ball the physics flies: a box along each straight run and
/// an upright capsule round each holder, so that what flies bounces off a band as it would off a wall.
/// </summary>
/// <remarks>
/// The shapes are placed in world coordinates from the runs the last refresh left, which is why the board's
/// band space must be the world's. They are made once per section and afterwards only moved, resized and
/// switched on and off: a section whose mesh is being rebuilt, or whose run has no length, has none until
/// its next rebuild, and the last section of an open band, which has no run, never has any.
/// </remarks>
public partial class KoPlace
{
    /// <summary>Below this squared length a run has no direction for its box.</summary>
    const float DegenerateRunSquared = 1e-10f;

    /// <summary>Puts the shapes on every run of every band, or takes them off, as the collision flag now says.</summary>
    partial void SetCollidersOnBands()
    {
        if (!IsBallPhysics) return;
        for (int b = 0; b < bands.Count; b++)
        {
            List<KoBandSection> sections = bands[b].Sections;
            int runs = bands[b].IsLooped ? sections.Count : sections.Count - 1;
            for (int i = 0; i < runs; i++)
            {
                if (mIsCollidersOnBands) CreateColliderOnSection(sections[i]);
                else ClearColliderFromSection(sections[i]);
            }
        }
    }

    /// <summary>Switches off the section's shapes, those it has; they are kept for the next time.</summary>
    partial void ClearColliderFromSection(KoBandSection? section)
    {
        if (!IsBallPhysics || section == null) return;
        section.ColliderEdge?.Node.SetActive(false);
        section.ColliderPin?.Node.SetActive(false);
    }

    /// <summary>Places the section's box along its run and its capsule round its holder, and switches them on.</summary>
    partial void CreateColliderOnSection(KoBandSection? section)
    {
        if (!IsBallPhysics || section == null || !mIsCollidersOnBands) return;
        KoBand? band = section.Band;
        KoBandHolder? holder = section.Holder;
        Vec2 c0 = section.MeshEdgeC0, c1 = section.MeshEdgeC1;
        if (band == null || holder == null || section.IsMeshDirty || !HasRun(band, section) ||
            Vec2.DistanceSquared(c0, c1) < DegenerateRunSquared)
        {
            ClearColliderFromSection(section);
            return;
        }

        Vec2 centre = holder.GetCenterForBand(section);
        float r = holder.GetRadiusForBand(section);
        float h = holder.GetHeightForBand(section);
        float w = band.SectionWidth, sh = band.SectionHeight;
        PhysicsMaterial? material = band.Def?.PhysicsMaterial;

        // The unit box, stretched along the run and across the band's width, reaches from the board up to
        // twice the band's height (or the band's own height, if taller).
        BoxCollider box = section.ColliderEdge ??= MakeSectionCollider<BoxCollider>("edge", section, material);
        SceneNode edge = ShowSectionCollider(box);
        Vec2 run = c1 - c0;
        Vec2 middle = (c0 + c1) * 0.5f;
        edge.Position = new Vec3(middle.X, h, middle.Y);
        // A positive turn about the vertical carries +x away from board +y, so the run's angle turns the other way.
        edge.Rotation = Euler.ToQuat(0f, -Toolkit.GetAngle(run), 0f);
        edge.LocalScale = new Vec3(run.Length(), MathF.Max(2f * h, sh), w);

        CapsuleCollider capsule = section.ColliderPin ??= MakeSectionCollider<CapsuleCollider>("pin", section, material);
        SceneNode pin = ShowSectionCollider(capsule);
        pin.Position = new Vec3(centre.X, h, centre.Y);
        capsule.Radius = r + w;
        capsule.Height = h + sh * 0.5f;
    }

    /// <summary>Every section of a loop runs on to the next holder; an open band's last one runs nowhere.</summary>
    static bool HasRun(KoBand band, KoBandSection section)
    {
        List<KoBandSection> sections = band.Sections;
        return band.IsLooped || sections.Count == 0 || sections[^1] != section;
    }

    static T MakeSectionCollider<T>(string name, KoBandSection section, PhysicsMaterial? material) where T : Collider, new()
    {
        T collider = Toolkit.CreateObject<T>(name, section.Node);
        collider.Material = material;
        return collider;
    }

    static SceneNode ShowSectionCollider(Collider collider)
    {
        SceneNode node = collider.Node;
        node.SetActive(true);
        Toolkit.ResetTransform(node);
        return node;
    }
}
