using System.Runtime.CompilerServices;
using Pinband.Content.Templates;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Game.Settings;
using Pinband.Platform;

namespace Pinband.Content.Scenes;

/// <summary>
/// Follows the colour-blind aid setting: while it is on, every band kind's materials carry a pattern of the
/// kind's own and the red bricks' layers carry hazard stripes; while it is off they show their usual looks.
/// Materials are shared by everything drawn with them, so bands and bricks already on the board change with
/// the setting at once.
/// </summary>
public sealed class ColourBlindLooks : Component
{
    /// <summary>The band kinds, each taking the pattern of its place in this list.</summary>
    public List<KoBandDefinitions> BandKinds = new();

    /// <summary>The layer kinds that red bricks are drawn with.</summary>
    public List<KoBrickMaterial> RedKinds = new();

    // A material's look before the aid first changed it, kept for as long as the material lives: content
    // loaded once and played in several scenes still finds its own look again.
    static readonly ConditionalWeakTable<Material, StrongBox<string?>> usualTextures = new();

    // Each material the aid changes, with its usual texture and the aid's, gathered at the first change.
    readonly List<(Material Material, string? Usual, string Aid)> looks = new();
    bool? applied;

    /// <summary>Adds the looks for the content's band kinds and red bricks to the scene.</summary>
    public static ColourBlindLooks Build(Scene scene, GameContent content)
    {
        AidPatterns.Register();
        ColourBlindLooks aid = scene.CreateNode("Colour-blind Aid").AddComponent<ColourBlindLooks>();
        var kinds = new List<KoBandDefinitions>(content.BandKinds.Values);
        kinds.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        aid.BandKinds.AddRange(kinds);
        foreach (KoBrick brick in content.Templates.Bricks) aid.AddRed(brick.IsRed ? brick.Material : null);
        foreach (KoLevel level in content.Levels.Values) aid.AddRed(level.BrickRedMaterial);
        foreach (KoPlace board in content.Boards.Values) aid.AddRed(board.Def?.BrickRedMaterial);
        return aid;
    }

    void AddRed(KoBrickMaterial? kind)
    {
        if (kind != null && !RedKinds.Contains(kind)) RedKinds.Add(kind);
    }

    public override void Update()
    {
        bool on = KoSettings.ColourBlindAid;
        if (applied == on) return;
        applied = on;
        if (looks.Count == 0) Gather();
        foreach ((Material material, string? usual, string aid) in looks) material.Texture = on ? aid : usual;
    }

    void Gather()
    {
        for (int k = 0; k < BandKinds.Count; k++)
        {
            string pattern = AidPatterns.BandPattern(k);
            Add(BandKinds[k].ControlMaterial, pattern);
            Add(BandKinds[k].StockMaterial, pattern);
        }
        foreach (KoBrickMaterial kind in RedKinds)
        {
            Add(kind.Material, AidPatterns.HazardStripes);
            Add(kind.TransparentMaterial, AidPatterns.HazardStripes);
        }
    }

    void Add(Material? material, string aid)
    {
        if (material == null || looks.Exists(l => ReferenceEquals(l.Material, material))) return;
        looks.Add((material, usualTextures.GetValue(material, static m => new StrongBox<string?>(m.Texture)).Value, aid));
    }
}
