using Pinband.Common;
using Pinband.Game.Bands;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// Editing the holders a band wraps: adding, removing and replacing sections, opening and closing the
/// band, and the pins that lie under its straight runs.
/// </summary>
public partial class KoPlace
{
    BandMeshClockwiseSideBurnedStates SideBurned =>
        Def != null ? Def.BandMeshClockwiseSideBurned : BandMeshClockwiseSideBurnedStates.Never;

    /// <summary>
    /// Wraps the holder with a new section at the index (appended past the end, at 0 below it) and
    /// returns where the section now stands; −1 without band or holder. The neighbours are not touched.
    /// </summary>
    public int AddHolderToBand(KoBand? band, KoBandHolder? holder, int clockwiseSide, int index)
    {
        if (band == null || holder == null) return -1;
        KoBandSection section = Toolkit.CreateObject<KoBandSection>("section", band.Node);
        section.Node.Name = band.Node.Name + "-sec:" + holder;
        section.Band = band;
        section.Holder = holder;
        section.InnerHolders = new List<KoBandHolder>();

        List<KoBandSection> sections = band.Sections;
        int at;
        if (index < sections.Count)
        {
            at = Math.Max(index, 0);
            sections.Insert(at, section);
        }
        else
        {
            at = sections.Count;
            sections.Add(section);
        }
        section.DefinedClockwiseSide = clockwiseSide;

        section.Mesh = new Mesh(section.Node.Name);
        section.Filter = Toolkit.AddOneComponent<MeshFilter>(section)!;
        section.Filter.Mesh = section.Mesh;
        section.Renderer = Toolkit.AddOneComponent<MeshRenderer>(section)!;
        if (band.Material != null) section.Renderer.SharedMaterial = band.Material;

        section.IsMeshDirty = true;
        section.MeshClockwiseSide = 0;
        holder.AddBandSection(section);
        return at;
    }

    public int AddHolderToBandAt(KoBand? band, KoBandHolder? holder, int index) => AddHolderToBand(band, holder, 0, index);

    /// <summary>
    /// Removes the section, marks the sections on both sides of the gap for a new side decision and
    /// detaches it from its holders. A band left empty is removed by its next refresh.
    /// </summary>
    public void RemoveSectionFromBand(KoBand? band, int currentIndex)
    {
        if (band == null || currentIndex < 0 || currentIndex >= band.Sections.Count) return;
        List<KoBandSection> sections = band.Sections;
        KoBandSection s = sections[currentIndex];
        if (sections.Count == 1 && s.Holder != null) band.LastHolderPos = s.Holder.GetCenterForBand(s);

        sections.RemoveAt(currentIndex);
        int n = sections.Count;
        if (n > 0)
        {
            if (band.IsLooped)
            {
                SetSectionDirtyAndReangling(band, (currentIndex + n - 1) % n);
                SetSectionDirtyAndReangling(band, currentIndex % n);
            }
            else
            {
                if (currentIndex > 0) SetSectionDirtyAndReangling(band, currentIndex - 1);
                if (currentIndex < n) SetSectionDirtyAndReangling(band, currentIndex);
            }
        }

        s.Holder?.RemoveBandSection(s);
        if (s.InnerHolders.Count > 0) ClearInnerHoldersFromSection(s);
        ClearColliderFromSection(s);
        Toolkit.Destroy(s);
    }

    /// <summary>
    /// Puts another holder under one section, keeping its node, mesh and colliders. The runs into and
    /// out of the section change, so their inner holders are dropped until the next refresh finds them.
    /// </summary>
    public bool ChangeHolderToBand(KoBand? band, KoBandHolder? holder, int index)
    {
        if (band == null || holder == null || index < 0 || index >= band.Sections.Count) return false;
        KoBandSection s = band.Sections[index];
        if (s.Holder == holder) return true;

        KoBandHolder? old = s.Holder;
        old?.RemoveBandSection(s);

        if (s.InnerHolders.Count > 0) ClearInnerHoldersFromSection(s);
        KoBandSection? prev = GetSection(band, GetSectionIndexOfPrev(band, index));
        if (prev != null && prev.InnerHolders.Count > 0) ClearInnerHoldersFromSection(prev);

        s.IsMeshDirty = true;
        s.Holder = holder;

        // Picking a pin up with the finger, or putting the finger's section down on a pin, decides the
        // side afresh unless the board keeps sides across that change.
        BandMeshClockwiseSideBurnedStates burned = SideBurned;
        if (old is KoPin && holder is KoBandControlPoint && (burned & BandMeshClockwiseSideBurnedStates.PickPin) == 0)
            s.MeshClockwiseSide = 0;
        if (holder is KoPin && old is KoBandControlPoint && (burned & BandMeshClockwiseSideBurnedStates.PlacePin) == 0)
            s.MeshClockwiseSide = 0;

        holder.AddBandSection(s);
        return true;
    }

    /// <summary>
    /// Marks the section for a rebuild. A section of an open or tied band also hands its side to the next
    /// side decision, so the refresh starts its around-angles afresh.
    /// </summary>
    public void SetSectionDirtyAndReangling(KoBand? band, int index)
    {
        KoBandSection? s = GetSection(band, index);
        if (s == null) return;
        s.IsMeshDirty = true;
        if (!band!.IsLooped || band.IsTied)
        {
            s.DefinedClockwiseSide = s.MeshClockwiseSide;
            s.MeshClockwiseSide = 0;
        }
    }

    public void SetBandLooped(KoBand? band, bool isLooped, bool isHookedAtStart, bool isHookedAtEnd)
    {
        if (band == null) return;
        if (band.IsLooped == isLooped && band.IsHookedAtStart == isHookedAtStart && band.IsHookedAtEnd == isHookedAtEnd)
            return;
        band.IsLooped = isLooped;
        band.IsHookedAtStart = isHookedAtStart;
        band.IsHookedAtEnd = isHookedAtEnd;
        List<KoBandSection> sections = band.Sections;
        if (sections.Count == 0) return;
        // The ends of the band gain or lose a run.
        sections[0].IsMeshDirty = true;
        sections[0].MeshClockwiseSide = 0;
        sections[^1].IsMeshDirty = true;
        sections[^1].MeshClockwiseSide = 0;
    }

    // ---------------------------------------------------------------- index navigation

    public int GetSectionsNumber(KoBand? band) => band == null ? 0 : band.Sections.Count;

    public KoBandSection? GetSection(KoBand? band, int index) =>
        band != null && index >= 0 && index < band.Sections.Count ? band.Sections[index] : null;

    public int GetSectionIndex(KoBandSection? section) =>
        section?.Band == null ? -1 : section.Band.Sections.IndexOf(section);

    public int GetSectionIndexOfPrev(KoBand? band, int index)
    {
        int n = GetSectionsNumber(band);
        if (index < 0 || index >= n) return -1;
        if (index > 0) return index - 1;
        return band!.IsLooped ? n - 1 : -1;
    }

    public int GetSectionIndexOfNext(KoBand? band, int index)
    {
        int n = GetSectionsNumber(band);
        if (index < 0 || index >= n) return -1;
        if (index + 1 < n) return index + 1;
        return band!.IsLooped ? 0 : -1;
    }

    public int GetHolderFirstIndexOnBand(KoBand? band, KoBandHolder? holder)
    {
        if (band == null || holder == null) return -1;
        List<KoBandSection> sections = band.Sections;
        for (int i = 0; i < sections.Count; i++)
            if (sections[i].Holder == holder) return i;
        return -1;
    }

    public KoBandHolder? GetHolderAtBand(KoBand? band, int index) => GetSection(band, index)?.Holder;

    // ---------------------------------------------------------------- inner holders

    void ClearInnerHoldersFromSection(KoBandSection? section)
    {
        if (section == null) return;
        List<KoBandHolder> inner = section.InnerHolders;
        for (int i = inner.Count - 1; i >= 0; i--) inner[i].RemoveBandInnerSection(section);
        inner.Clear();
    }
}
