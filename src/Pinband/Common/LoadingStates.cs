namespace Pinband.Common;

/// <summary>Where a loadable component stands in its life cycle. The values are fixed.</summary>
public enum LoadingStates
{
    /// <summary>A hook is running right now; every life-cycle call made meanwhile returns at once.</summary>
    Processing = 0,
    Awake = 1,
    LoadAndStart = 2,
    Ready = 3,
    Destroyed = 4,
}
