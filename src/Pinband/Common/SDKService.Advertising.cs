namespace Pinband.Common;

/// <summary>
/// Advertisements and the store review, as a service without a provider answers them: nothing is ever
/// shown, so the game never stops for one.
/// </summary>
public partial class SDKService
{
    public bool ShowInterstitial() => false;

    public void SetInstertitialAdTimingReadyToShow() { }

    public bool IsReadyToInterstitial => false;
    public bool IsInterstitialAvailable => false;
    public bool IsShowingInterstitial => false;

    public bool ShowRewarded() => false;

    public bool IsReadyToRewarded => false;
    public bool IsRewardedAvailable => false;
    public bool IsShowingRewarded => false;

    public bool IsRewardedDisplayedFull
    {
        get => false;
        set { }
    }

    public string? InterstitialAdUnitId => AndroidInterstitialAdUnitId;
    public string? RewardedAdUnitId => AndroidRewardedAdUnitId;

    /// <summary>Seconds before the next load attempt: 1, 2, 4 … 64.</summary>
    public float RetryDelay => MathF.Pow(2f, Math.Min(6, RetryAttempt));

    public void ShowReview() { }

    /// <summary>Seconds from <see cref="NullDateTime"/> to the device's local time now.</summary>
    public static double CurrentDateTime => (DateTime.Now - NullDateTime).TotalSeconds;
}
