using System.Globalization;
using Pinband.Common;
using Pinband.Game.Bands;
using Pinband.Platform;

namespace Pinband.Game.Level;

public partial class KoPlace
{
    // ---------------------------------------------------------------- pin-map geometry

    /// <summary>Columns and rows of the level's pin map.</summary>
    public Vec2i PinMapSize => Level?.PinMapSize ?? default;

    /// <summary>Board-plane centre of the pin grid.</summary>
    public Vec2 PinMapOffset => RequiredDef.PinMapOffset;

    public Vec2 PinMapArea => RequiredDef.PinMapArea;

    public float PinMapHeight => RequiredDef.PinMapHeight;

    public float PinMapStepMax => RequiredDef.PinMapStepMax;

    /// <summary>
    /// The same spacing both ways: the largest that keeps the grid inside <see cref="PinMapArea"/>, but
    /// never more than <see cref="PinMapStepMax"/>.
    /// </summary>
    public Vec2 PinMapStep
    {
        get
        {
            KoPlaceDefinitions def = RequiredDef;
            Vec2i size = PinMapSize;
            if (size.x < 2 || size.y < 2)
                throw new InvalidOperationException("Invalid pin map size:" + size + ", level:" + this);
            Vec2 area = def.PinMapArea;
            float s = MathF.Min(def.PinMapStepMax, MathF.Min(area.X / (size.x - 1), area.Y / (size.y - 1)));
            return new Vec2(s, s);
        }
    }

    public float PinMapStepUnit
    {
        get
        {
            Vec2 step = PinMapStep;
            return MathF.Max(step.X, step.Y);
        }
    }

    /// <summary>Board-plane position of cell (0, 0); the grid is centred on <see cref="PinMapOffset"/>.</summary>
    public Vec2 PinMapOffset0
    {
        get
        {
            Vec2 offset = PinMapOffset;
            Vec2 step = PinMapStep;
            Vec2i size = PinMapSize;
            return new Vec2(offset.X - step.X * (size.x - 1) * 0.5f, offset.Y - step.Y * (size.y - 1) * 0.5f);
        }
    }

    // ---------------------------------------------------------------- lookups by cell

    /// <summary>The index of the cell, clamped into the map; negative only for a map without cells.</summary>
    public int GetPinOffset(int x, int y)
    {
        Vec2i size = PinMapSize;
        return Clamp(x, 0, size.x - 1) + Clamp(y, 0, size.y - 1) * size.x;
    }

    public int GetPinOffset(Vec2i pos) => GetPinOffset(pos.x, pos.y);

    public int GetPinOffset(Vec2 pos) => GetPinOffset((int)MathF.Floor(pos.X), (int)MathF.Floor(pos.Y));

    /// <summary>The pins of the cell; outside the map those of the nearest edge cell.</summary>
    public List<KoPin>? GetPinsAt(int x, int y) => PinsAtOffset(GetPinOffset(x, y));

    public List<KoPin>? GetPinsAt(Vec2i pos) => PinsAtOffset(GetPinOffset(pos));

    public List<KoPin>? GetPinsAt(Vec2 pos) => PinsAtOffset(GetPinOffset(pos));

    List<KoPin>? PinsAtOffset(int offset) =>
        offset < 0 || pinsMap == null || offset >= pinsMap.Length ? null : pinsMap[offset];

    /// <summary>The cell's board-plane position in x and y, 0 in z; not clamped.</summary>
    public Vec3 GetPinPos(int x, int y)
    {
        Vec2 origin = PinMapOffset0;
        Vec2 step = PinMapStep;
        return new Vec3(origin.X + step.X * x, origin.Y + step.Y * y, 0f);
    }

    public Vec3 GetPinPos(Vec2i pos) => GetPinPos(pos.x, pos.y);

    // The host's clamp: a range whose top is below its bottom gives the top.
    static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;

    // ---------------------------------------------------------------- lookups by position and band

    /// <summary>
    /// The pin nearest to pos; with radius ≥ 0 only pins within their radius plus radius count. Sunk pins
    /// count too; a tie goes to the earlier pin.
    /// </summary>
    public KoPin? GetNearPinAt(Vec2 pos, float radius)
    {
        if (Pins == null) return null;
        KoPin? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < Pins.Count; i++)
        {
            KoPin pin = Pins[i];
            if (pin == null) continue;
            float d = Vec2.Distance(pin.CenterPos, pos);
            if (radius >= 0f && d > pin.Radius + radius) continue;
            if (d < bestDistance)
            {
                best = pin;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Some section of the band has the pin as its holder.</summary>
    public bool IsBandHookedOnPin(KoPin? pin, KoBand? band)
    {
        if (pin == null || band == null) return false;
        List<KoBandSection> sections = band.Sections;
        for (int i = 0; i < sections.Count; i++)
            if (sections[i] != null && sections[i].Holder == pin) return true;
        return false;
    }

    /// <summary>
    /// The pin carries a section of a band of that kind; with no kind named, any section counts.
    /// </summary>
    public bool IsBandHookedOnPin(KoPin? pin, string? bandName)
    {
        if (pin == null || pin.BandSections == null || pin.BandSections.Count == 0) return false;
        if (string.IsNullOrEmpty(bandName)) return true;
        List<KoBandSection> sections = pin.BandSections;
        for (int i = 0; i < sections.Count; i++)
        {
            KoBandDefinitions? kind = sections[i]?.Band?.Def;
            if (kind != null && kind.Name == bandName) return true;
        }
        return false;
    }

    public KoPin? GetNearestUnhookedPin(KoPin pinR, string? bandName) => GetNearestPin(pinR, bandName, false);

    public KoPin? GetNearestHookedPin(KoPin pinR, string? bandName) => GetNearestPin(pinR, bandName, true);

    KoPin? GetNearestPin(KoPin pinR, string? bandName, bool isHooked)
    {
        if (Pins == null) return null;
        KoPin? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < Pins.Count; i++)
        {
            KoPin pin = Pins[i];
            if (pin == null || pin == pinR || IsBandHookedOnPin(pin, bandName) != isHooked) continue;
            float d = Vec2.DistanceSquared(pin.CenterPos, pinR.CenterPos);
            if (d < bestDistance)
            {
                best = pin;
                bestDistance = d;
            }
        }
        return best;
    }

    // ---------------------------------------------------------------- laying out

    /// <summary>Creates the level's pins under the "pins" node and files them by cell.</summary>
    public void LoadPins()
    {
        KoPlaceDefinitions def = RequiredDef;
        KoPin? source = def.PinSource;
        if (source == null) return;
        Vec2i size = PinMapSize;
        if (size.x < 2 || size.y < 2)
            throw new InvalidOperationException("LoadPins: Invalid pin map size:" + size + ", level:" + Level);

        DeletePins();
        IsUnTiedPinsSinkedIntoBoard = false;
        pinsT = GetOrCreateChild(pinsT, "pins");

        Pins = new List<KoPin>();
        pinsMap = new List<KoPin>[size.x * size.y];
        for (int i = 0; i < pinsMap.Length; i++) pinsMap[i] = new List<KoPin>();

        Vec2 origin = PinMapOffset0;
        Vec2 step = PinMapStep;
        var positions = new List<Vec2>();
        foreach (string line in Level!.Pins ?? Array.Empty<string>())
        {
            positions.Clear();
            KoPinLine.Read(line, size, positions);
            foreach (Vec2 pos in positions) CreatePin(source, def, pos, origin + pos * step);
        }
    }

    void CreatePin(KoPin source, KoPlaceDefinitions def, Vec2 mapPos, Vec2 centerPos)
    {
        KoPin pin = Toolkit.InstantiateAndLoad(source, pinsT)!;
        Pins!.Add(pin);
        pin.MapPos = mapPos;
        pin.Node.Name = "pin-" + mapPos.X.ToString(CultureInfo.InvariantCulture) + "-" +
                        mapPos.Y.ToString(CultureInfo.InvariantCulture);
        GetPinsAt(mapPos)?.Add(pin);
        pin.CenterPos = centerPos;
        pin.BandSections = new List<KoBandSection>();
        pin.IsBandSectionsDirty = false;
        pin.SinkOffsetR = 0f;

        if (pin.SelectedT != null && def.PinSelectionIsColoured)
        {
            pin.SelectedRenderers = pin.SelectedT.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            if (pin.SelectedRenderers.Length > 0)
            {
                Material? shared = pin.SelectedRenderers[0].SharedMaterial;
                pin.SelectedMaterial = shared != null ? new Material(shared) : new Material();
                foreach (MeshRenderer r in pin.SelectedRenderers) r.SharedMaterial = pin.SelectedMaterial;
            }
        }

        if (pin.SelectionLightSprite != null)
        {
            pin.SelectionLightSprite.LoadAllComponents();
            // A random point in the pulse keeps neighbouring pins from glowing in step.
            pin.SelectionLightLoopTimer = Toolkit.RRange(pin.SelectionLightLoopTime);
            pin.SelectionLightUp = 0f;
        }

        RefreshPin(pin);
    }

    /// <summary>Destroys every pin; the cell index is left for the next <see cref="LoadPins"/> to replace.</summary>
    public void DeletePins()
    {
        if (Pins == null) return;
        foreach (KoPin pin in Pins.ToArray()) Toolkit.Destroy(pin);
        Pins.Clear();
        if (pinsT != null) Toolkit.DestroyChildren(pinsT);
    }
}
