using Pinband.Common;
using Pinband.Platform;

namespace Pinband.Game.Bands;

/// <summary>
/// A band kind: colour, loop or open, template, the look of its bands on the board and in a stock, how it
/// thins when stretched, and how it pushes and slows the ball. A kind can name a parent kind in
/// <see cref="Def"/>: whatever it leaves unset is taken from the parent when it is loaded.
/// </summary>
public class KoBandDefinitions : LoadableComponent
{
    /// <summary>The parent kind from which unset values are taken; never inherited itself.</summary>
    public KoBandDefinitions? Def;

    /// <summary>The kind's name; empty lets the node's name serve.</summary>
    public string? DefinedName = "";

    /// <summary>Unset while its alpha is 0 or below; then the parent's whole colour is taken.</summary>
    public Colour Colour = Colour.White;

    public bool IsLooped = true;

    public Material? ControlMaterial;
    public Vec2 ControlWidthRange;
    public Vec2 ControlHeightRange;
    public KoBand.Shapes ControlShape = KoBand.Shapes.Oval;
    public Vec2 ControlMaterialUVStepBySectionLengthMin;

    public Material? CardMaterial;
    public Vec2 CardSize;
    public KoBand.Shapes CardShape = KoBand.Shapes.Flat;

    public Material? StockMaterial;
    public Vec2 StockStepInHeight;
    public Vec2 StockSelectionInHeight;
    public Vec2 StockOffsetingRange;
    public Vec2 StockRadiusRange;
    public Vec2 StockWidthRange;
    public Vec2 StockHeightRange;
    public KoBand.Shapes StockShape = KoBand.Shapes.Oval;
    public Vec2 StockMaterialUVStepBySectionLengthMin;

    /// <summary>Length range over which a band thins; x is also the texture length of a whole band.</summary>
    public Vec2 StretchingLengthRange;

    /// <summary>The band template; without one no band of the kind can be made.</summary>
    public KoBand? Source;

    /// <summary>Negative forbids a band of this kind to cross itself while drawn; 0 counts as unset.</summary>
    public int IsCrossingAllowed;

    public float BreakingStretchLengthRatio = -1f;
    public float BreakingStretchForce = -1f;
    public float BreakingStretchForceMultiplierAtLaunch = -1f;
    public float BreakingStretchForceLimit = -1f;
    public float BreakingStretchForceLimitInOpposite = -1f;
    public float BreakingStretchForceRatioInOpposite = -1f;
    public float BreakingFriction = -1f;
    public float BreakingFrictionOnBand = -1f;
    public float BreakingFrictionMultiplierInLowSpeed = -1f;
    public float BreakingFrictionMultiplierLowSpeedLimit = -1f;

    public PhysicsMaterial? PhysicsMaterial;

    /// <summary>Squared length below which a range counts as zero, the host's vector equality.</summary>
    const float ZeroSqrLength = 9.9999994e-11f;

    public string Name => string.IsNullOrEmpty(DefinedName) ? Node.Name : DefinedName;

    protected override void OnComponentIsLoaded()
    {
        base.OnComponentIsLoaded();
        LoadIt();
    }

    void LoadIt()
    {
        KoBandDefinitions? parent = Def;
        if (parent == null) return;
        // The parent resolves its own parent first, so a chain fills from the root down.
        parent.LoadAllComponents();

        if (Colour.a <= 0f) Colour = parent.Colour;
        ControlMaterial ??= parent.ControlMaterial;
        ControlWidthRange = Inherit(ControlWidthRange, parent.ControlWidthRange);
        ControlHeightRange = Inherit(ControlHeightRange, parent.ControlHeightRange);
        ControlShape = Inherit(ControlShape, parent.ControlShape);
        ControlMaterialUVStepBySectionLengthMin =
            Inherit(ControlMaterialUVStepBySectionLengthMin, parent.ControlMaterialUVStepBySectionLengthMin);
        CardMaterial ??= parent.CardMaterial;
        CardSize = Inherit(CardSize, parent.CardSize);
        CardShape = Inherit(CardShape, parent.CardShape);
        StockMaterial ??= parent.StockMaterial;
        StockStepInHeight = Inherit(StockStepInHeight, parent.StockStepInHeight);
        StockSelectionInHeight = Inherit(StockSelectionInHeight, parent.StockSelectionInHeight);
        StockOffsetingRange = Inherit(StockOffsetingRange, parent.StockOffsetingRange);
        StockRadiusRange = Inherit(StockRadiusRange, parent.StockRadiusRange);
        StockWidthRange = Inherit(StockWidthRange, parent.StockWidthRange);
        StockHeightRange = Inherit(StockHeightRange, parent.StockHeightRange);
        StockShape = Inherit(StockShape, parent.StockShape);
        StockMaterialUVStepBySectionLengthMin =
            Inherit(StockMaterialUVStepBySectionLengthMin, parent.StockMaterialUVStepBySectionLengthMin);
        StretchingLengthRange = Inherit(StretchingLengthRange, parent.StretchingLengthRange);
        Source ??= parent.Source;
        if (IsCrossingAllowed == 0) IsCrossingAllowed = parent.IsCrossingAllowed;
        BreakingStretchLengthRatio = Inherit(BreakingStretchLengthRatio, parent.BreakingStretchLengthRatio);
        BreakingStretchForceMultiplierAtLaunch =
            Inherit(BreakingStretchForceMultiplierAtLaunch, parent.BreakingStretchForceMultiplierAtLaunch);
        BreakingStretchForce = Inherit(BreakingStretchForce, parent.BreakingStretchForce);
        BreakingStretchForceLimit = Inherit(BreakingStretchForceLimit, parent.BreakingStretchForceLimit);
        BreakingStretchForceLimitInOpposite =
            Inherit(BreakingStretchForceLimitInOpposite, parent.BreakingStretchForceLimitInOpposite);
        BreakingStretchForceRatioInOpposite =
            Inherit(BreakingStretchForceRatioInOpposite, parent.BreakingStretchForceRatioInOpposite);
        BreakingFriction = Inherit(BreakingFriction, parent.BreakingFriction);
        BreakingFrictionOnBand = Inherit(BreakingFrictionOnBand, parent.BreakingFrictionOnBand);
        BreakingFrictionMultiplierInLowSpeed =
            Inherit(BreakingFrictionMultiplierInLowSpeed, parent.BreakingFrictionMultiplierInLowSpeed);
        BreakingFrictionMultiplierLowSpeedLimit =
            Inherit(BreakingFrictionMultiplierLowSpeedLimit, parent.BreakingFrictionMultiplierLowSpeedLimit);
        PhysicsMaterial ??= parent.PhysicsMaterial;
    }

    static Vec2 Inherit(Vec2 own, Vec2 parent) => own.LengthSquared() < ZeroSqrLength ? parent : own;

    static KoBand.Shapes Inherit(KoBand.Shapes own, KoBand.Shapes parent) => own == KoBand.Shapes.None ? parent : own;

    // The Breaking values use below 0 as unset, so an authored 0 stays.
    static float Inherit(float own, float parent) => own < 0f ? parent : own;

    public override string ToString() => Name;
}
