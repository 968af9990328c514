using System.Globalization;
using Pinband.Common;
using Pinband.Game.Bands;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// The board's bands: the list it owns, their life cycle with the board, and creating and removing
/// whole bands. The operations mark what the next refresh must recompute and compute no geometry.
/// </summary>
public partial class KoPlace
{
    /// <summary>The "bands" child node under which the board's bands live.</summary>
    SceneNode? bandsT;

    /// <summary>The board's bands in creation order.</summary>
    List<KoBand> bands = new();

    /// <summary>Number given to the next created band. Shared by every board, so names are unique within a load.</summary>
    static int bandUniqueCounter = 1;

    bool mIsCollidersOnBands;

    /// <summary>Band sections carry collision shapes; writing a new value puts them on or takes them off.</summary>
    public bool IsCollidersOnBands
    {
        get => mIsCollidersOnBands;
        set
        {
            if (mIsCollidersOnBands == value) return;
            mIsCollidersOnBands = value;
            SetCollidersOnBands();
        }
    }

    public int BandsNumber => bands.Count;

    // Collision shapes of the sections, built with the ball's physics mode.
    partial void SetCollidersOnBands();

    partial void ClearColliderFromSection(KoBandSection? section);

    // The mesh buffers are sized once per load, from the board's vertex limit, and shared by all its bands.
    partial void AllocateBandMeshBuffers(int vertexLimit);

    partial void OnLoadBands() => LoadBands();

    partial void OnDeleteBands() => DeleteBands();

    partial void OnUpdateBands(float deltaTime) => ProcessBands(deltaTime);

    // ---------------------------------------------------------------- loading and removing all

    public void LoadBands()
    {
        DeleteBands();
        bandUniqueCounter = 1;
        bandsT = GetOrCreateChild(bandsT, "bands");
        AllocateBandMeshBuffers(Def != null ? Def.BandMeshVertexLimit : 1000);
        mIsCollidersOnBands = false;
    }

    public void DeleteBands()
    {
        if (mIsCollidersOnBands)
        {
            mIsCollidersOnBands = false;
            SetCollidersOnBands();
        }
        RemoveBands();
        if (bandsT != null) Toolkit.DestroyChildren(bandsT);
    }

    public void RemoveBands()
    {
        if (bands.Count == 0) return;
        KoBand[] snapshot = bands.ToArray();
        foreach (KoBand band in snapshot)
        {
            if (band == null) continue;
            for (int i = band.Sections.Count - 1; i >= 0; i--) RemoveSectionFromBand(band, i);
            Toolkit.Destroy(band);
        }
        bands.Clear();
        bandUniqueCounter = 1;
    }

    // ---------------------------------------------------------------- creating, finding and removing bands

    /// <summary>A new empty band of the kind, copied from its template; none for a kind without one.</summary>
    public KoBand? CreateBand(KoBandDefinitions? def, KoBand.Types type)
    {
        if (def == null || def.Source == null) return null;
        KoBand? band = Toolkit.InstantiateAndLoad(def.Source, bandsT);
        if (band == null) return null;

        band.Node.Name = def.Name + "-" + (type == KoBand.Types.Control ? "Control" : "Stock") +
            bandUniqueCounter.ToString(CultureInfo.InvariantCulture);
        bandUniqueCounter++;
        band.BandOrder = bands.Count + 1;
        bands.Add(band);

        band.Type = type;
        band.Def = def;
        band.Length = 0f;
        band.IsLooped = def.IsLooped;
        band.MaterialUVStepOffset = 0f;
        band.MaterialUVStepReference = -1f;
        band.IsHookedAtStart = !band.IsLooped;
        band.IsHookedAtEnd = !band.IsLooped;
        band.SectionWidth = band.SectionWidthRange.X;
        band.SectionHeight = band.SectionHeightRange.X;
        band.Sections = new List<KoBandSection>();
        return band;
    }

    public void RemoveBand(KoBand? band)
    {
        if (band == null) return;
        List<KoBandSection> sections = band.Sections;
        if (sections.Count > 0)
        {
            Vec2 sum = Vec2.Zero;
            foreach (KoBandSection section in sections)
            {
                KoBandHolder? holder = section.Holder;
                if (holder != null)
                {
                    sum += holder.GetCenterForBand(section);
                    holder.RemoveBandSection(section);
                }
                foreach (KoBandHolder inner in section.InnerHolders) inner.RemoveBandInnerSection(section);
            }
            band.LastHolderPos = sum / sections.Count;
        }

        bands.Remove(band);
        Toolkit.Destroy(band);

        // The order of every band changes, and with it how the bands stack on shared pins.
        for (int i = 0; i < bands.Count; i++)
        {
            bands[i].BandOrder = i + 1;
            bands[i].IsDirty = true;
        }
    }

    public KoBand? GetBand(int index) => index >= 0 && index < bands.Count ? bands[index] : null;

    /// <summary>The number of bands of the kind; all bands for none.</summary>
    public int GetBandNumber(KoBandDefinitions? bandDef)
    {
        if (bandDef == null) return bands.Count;
        int count = 0;
        foreach (KoBand band in bands)
            if (band.Def == bandDef) count++;
        return count;
    }

    /// <summary>Ties the bands for the ball phase (or unties them) and refreshes every band at once.</summary>
    public void SetBandsTied(bool isTied)
    {
        foreach (KoBand band in bands)
        {
            if (band.IsTied == isTied) continue;
            band.IsDirty = true;
            band.IsTied = isTied;
        }
        ProcessBands(0f);
        IsUnTiedPinsSinkedIntoBoard = isTied;
    }

    /// <summary>The per-frame refresh: only bands that are dirty, or have a dirty section, do any work.</summary>
    public void ProcessBands(float time)
    {
        for (int i = bands.Count - 1; i >= 0; i--)
        {
            if (i >= bands.Count) continue;
            KoBand? band = bands[i];
            RefreshBand(ref band, false, true);
        }
    }
}
