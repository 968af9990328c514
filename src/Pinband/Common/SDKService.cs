/*
 * Turns game and level milestones into analytics events and hands them to the scene's analytics
 * component. Loading runs LoadAdjust, which sets AdjustIsStarted and, unless the component waits
 * for a manual start, AdjustIsInited. A component that waits needs InitAdjust before events get
 * through. The public Log methods write a diagnostic line and pass their values to Send, which
 * drops the event while AdjustIsInited is false. Dropped events are not queued.
 */
using System.Globalization;
using Pinband.Platform;

namespace Pinband.Common;

/// <summary>
/// The one component through which the game talks to outside services. Only the attribution analytics is
/// connected: game and level events go to its component. The advertisement, social and review operations
/// keep their settings and answer as a service without a provider does: nothing is shown, and every
/// question whether an advertisement is ready, available or showing answers false.
/// </summary>
public partial class SDKService : LoadableComponent
{
    public string? UserID { get; private set; }
    public string? UserIDPrefix;
    public string? UserIDPlayerPrefsName;

    /// <summary>
    /// Zero point of CurrentDateTime, which subtracts it from the local clock: midnight one day
    /// later reads as 86400.
    /// </summary>
    public static readonly DateTime NullDateTime = new(2016, 1, 1, 0, 0, 0, DateTimeKind.Local);

    public string? IOSInterstitialAdUnitId;
    public string? AndroidInterstitialAdUnitId;
    /// <summary>
    /// Exponent of RetryDelay, which caps it at 6: 0 gives 1 second, 3 gives 8, and 9 still gives
    /// 64. Loading sets it back to 0.
    /// </summary>
    public int RetryAttempt { get; private set; }
    public double InterstitialAdTimeMin = 200;
    public double InterstitialAdAutoCheckTime = 10;
    public float InterstitialAdControlCoolDownTime = 3f;
    public bool InterstitialAdIsEnabled { get; set; }
    public double InterstitialAdLastTime { get; set; }
    public float InterstitialAdTimer { get; set; }
    public float InterstitialAdControlCoolDownTimer { get; set; }
    public float InterstitalAdShowingSafetyTime = 60f;
    public float InterstitalAdShowingSafetyTimer { get; set; }

    public string? IOSRewardedAdUnitId;
    public string? AndroidRewardedAdUnitId;
    public bool RewardedAdIsEnabled { get; set; }
    public float RewardedAdShowingSafetyTime = 60f;
    public float RewardedAdShowingSafetyTimer { get; set; }
    public bool RewardedAdWasDisplayedFull { get; private set; }

    public bool FBIsInited { get; private set; }
    public string FBEventGameStart = "game-start";

    /// <summary>The attribution-analytics component of the scene.</summary>
    public AnalyticsSdk? Adjust;
    /// <summary>
    /// True once LoadAdjust has found the component present and enabled. With a manual start this
    /// is true while AdjustIsInited is still false.
    /// </summary>
    public bool AdjustIsStarted { get; private set; }
    /// <summary>
    /// The gate for Send: until it is true, events are logged but not tracked.
    /// </summary>
    public bool AdjustIsInited { get; private set; }
    public string AdjustParamUserID = "user";
    public string AdjustEventGameStart = "game-start";
    public string AdjustEventLevelStart = "level-start";
    public string AdjustEventLevelReady = "level-ready";
    public string AdjustEventLevelInterrupted = "level-exit";
    public string AdjustEventLevelFailed = "level-failed";
    public string AdjustEventParameterLevelIndex = "level";
    public string AdjustEventParameterScore = "score";

    public string? AppLovinKey_SDK;
    public string? AppLovinKey_Report;
    public string? AppLovinKey_Management;
    public string? AppLovinKey_Event;
    public bool AppLovinIsStarted { get; private set; }
    public bool AppLovinIsInited { get; private set; }

    public bool AdjustIsImported => true;
    public bool FBIsImported => false;
    public bool AppLovinIsImported => false;
    public bool AppLovinIsOn => false;
    /// <summary>
    /// Worked out afresh on each read, so it can turn true after loading while AdjustIsStarted
    /// stays false until InitAdjust tries again.
    /// </summary>
    public bool AdjustIsOn => Adjust != null && Adjust.IsEnabled();

    protected override void OnComponentIsLoaded()
    {
        base.OnComponentIsLoaded();
        FBIsInited = false;
        Log("[FB] It is not imported!");
        LoadAdjust();
        Log("[AppLovin] It is not available!  imported:False, on:False");
        InterstitialAdTimer = 0f;
        RetryAttempt = 0;
        RewardedAdWasDisplayedFull = false;
    }

    /// <summary>
    /// Only ever raises the two flags; when the component is missing or disabled it logs that and
    /// leaves them as they were.
    /// </summary>
    void LoadAdjust()
    {
        if (!AdjustIsOn)
        {
            Log("[Adjust] It is not available!  imported:True, on:" + (AdjustIsOn ? "True" : "False") + ", adjust:" + (Adjust?.ToString() ?? ""));
            return;
        }
        AdjustIsStarted = true;
        Log("[Adjust] It is STARTED!");
        // A manual component stops here, started but not initialised, and InitAdjust completes it.
        if (Adjust!.StartManually) return;
        AdjustIsInited = true;
        Log("[Adjust] It is INITED (automatic)!");
    }

    /// <summary>Starts an analytics component that waits to be started by hand; nothing in the game calls it.</summary>
    public void InitAdjust()
    {
        if (AdjustIsInited) return;
        if (!AdjustIsStarted)
        {
            // The component may have been missing or disabled at load, so it is looked at once
            // more before giving up.
            LoadAdjust();
            if (!AdjustIsStarted) return;
        }
        // The retry above may have just initialised an automatic component, which must not be
        // started a second time.
        if (!Adjust!.StartManually) return;
        SetUserID();
        var config = new AnalyticsConfig(Adjust.AppToken, Adjust.Environment, Adjust.LogLevel, Adjust.SendInBackground,
            Adjust.EventBuffering, Adjust.DeferredDeepLinks);
        Adjust.Start(config);
        // Set only after Start has returned, so Send passes nothing to a component that has not
        // been started.
        AdjustIsInited = true;
        Log("[Adjust] It is INITED (manual):, env:" + config.Environment);
    }

    /// <summary>
    /// Settles the player's id once: an id already set is kept, and without a prefix none is made.
    /// A stored id wins over a new one, and the result is written back under UserIDPlayerPrefsName
    /// so that later runs find it. Without that name the id lasts only as long as this object.
    /// </summary>
    public void SetUserID()
    {
        if (!string.IsNullOrEmpty(UserID) || string.IsNullOrEmpty(UserIDPrefix)) return;
        if (!string.IsNullOrEmpty(UserIDPlayerPrefsName)) UserID = Preferences.GetString(UserIDPlayerPrefsName, "");
        // The upper bound is exclusive, so the number always has six digits, 100000 to 999999; a
        // prefix "p" could give "p483920".
        if (string.IsNullOrEmpty(UserID))
            UserID = UserIDPrefix + Random.Range(100000, 1000000).ToString(CultureInfo.InvariantCulture);
        if (!string.IsNullOrEmpty(UserIDPlayerPrefsName)) Preferences.SetString(UserIDPlayerPrefsName, UserID);
        Log("[SDKService] user id:" + UserID);
        if (AdjustIsInited && !string.IsNullOrEmpty(UserID)) Adjust!.AddSessionCallbackParameter(AdjustParamUserID, UserID);
    }

    // ---------------------------------------------------------------- analytics

    public void LogGameStart()
    {
        Log("[SDKService] LogGameStart()");
        Send(AdjustEventGameStart, null, null);
    }

    public void LogLevelStart(int levelIndex)
    {
        Log("[SDKService] LogLevelStart( " + Text(levelIndex) + " )");
        Send(AdjustEventLevelStart, levelIndex, null);
    }

    /// <summary>
    /// The one level event that carries a score beside the level index.
    /// </summary>
    public void LogLevelReady(int levelIndex, int score)
    {
        Log("[SDKService] LogLevelReady( " + Text(levelIndex) + ", " + Text(score) + " )");
        Send(AdjustEventLevelReady, levelIndex, score);
    }

    public void LogLevelInterrupted(int levelIndex)
    {
        Log("[SDKService] LogLevelInterrupted( " + Text(levelIndex) + " )");
        Send(AdjustEventLevelInterrupted, levelIndex, null);
    }

    public void LogLevelFailed(int levelIndex)
    {
        Log("[SDKService] LogLevelFailed( " + Text(levelIndex) + " )");
        Send(AdjustEventLevelFailed, levelIndex, null);
    }

    /// <summary>
    /// Null means the event has no such value, while 0 is a real one and is sent as "0". Clearing
    /// an event's name field switches that event off; clearing a parameter's name field drops just
    /// that parameter.
    /// </summary>
    void Send(string? name, int? levelIndex, int? score)
    {
        if (!AdjustIsInited || string.IsNullOrEmpty(name) || Adjust == null) return;
        var e = new AnalyticsEvent(name);
        if (levelIndex is int level && !string.IsNullOrEmpty(AdjustEventParameterLevelIndex))
            e.AddCallbackParameter(AdjustEventParameterLevelIndex, Text(level));
        if (score is int points && !string.IsNullOrEmpty(AdjustEventParameterScore))
            e.AddCallbackParameter(AdjustEventParameterScore, Text(points));
        Adjust.TrackEvent(e);
    }

    /// <summary>
    /// Invariant culture keeps numbers the same in events and logs whatever the device's language,
    /// the minus sign included.
    /// </summary>
    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    // The service's lines are diagnostics: written only while the shell's console switch is on.
    void Log(string line)
    {
        // The nearest shell above this node is preferred; the scene is searched only when there is
        // none. Without a shell nothing is written.
        AnyGame? shell = Node.GetComponentInParent<AnyGame>() ?? Scene.Current?.FindFirst<AnyGame>();
        if (shell != null && shell.xConsoleDefault) DebugLog.Log(line);
    }
}
