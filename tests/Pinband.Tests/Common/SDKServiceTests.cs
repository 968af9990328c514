/*
 * Drives SDKService in a small scene and checks what it sends and logs. The constructor puts a
 * game shell, the service and an AnalyticsSdk on nested nodes and points the event log at a
 * temporary folder, but loads nothing, so a test can still change settings before it calls
 * LoadComponent. Reports then go through the service to the analytics component and into a file,
 * which Sent reads back. Console lines are read from DebugLog through ServiceLines.
 */
using System.Text.Json;
using Pinband.Common;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Common;

/// <summary>The service: the analytics events it sends and when, its log lines, and the advertisements it never shows.</summary>
public sealed class SDKServiceTests : IDisposable
{
    sealed class Shell : AnyGame
    {
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so a fresh Guid keeps the events of one case
    /// out of the next.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "pinband-service-" + Guid.NewGuid().ToString("N"));
    readonly Shell shell;
    readonly SDKService service;
    readonly AnalyticsSdk sdk;

    public SDKServiceTests()
    {
        // The recent lines are static and would otherwise carry over from an earlier test.
        DebugLog.ClearRecent();
        var engine = new Engine();
        SceneNode game = engine.Scene.CreateNode("Game");
        shell = game.AddComponent<Shell>();
        SceneNode node = engine.Scene.CreateNode("Service", game);
        service = node.AddComponent<SDKService>();
        sdk = engine.Scene.CreateNode("Analytics", node).AddComponent<AnalyticsSdk>();
        sdk.Log = new EventLog(() => dir);
        service.Adjust = sdk;
    }

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a test that sends nothing may not have
        // created one.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>Each event sent: its name and its parameters as "key=value" in order.</summary>
    string[] Sent()
    {
        string file = Path.Combine(dir, EventLog.FileName);
        // No file means no event was written, so the answer is an empty array and not an error.
        if (!File.Exists(file)) return [];
        // Each line is one JSON object. The name "level-ready" with parameters level "4" and score
        // "0" becomes "level-ready level=4 score=0". GetString throws on a JSON number, so
        // parameter values must be stored as strings.
        return File.ReadAllLines(file).Select(line =>
        {
            JsonElement e = JsonDocument.Parse(line).RootElement;
            IEnumerable<string> parameters = e.GetProperty("parameters").EnumerateObject().Select(p => p.Name + "=" + p.Value.GetString());
            return string.Join(" ", parameters.Prepend(e.GetProperty("name").GetString()));
        }).ToArray();
    }

    /// <summary>
    /// Keeps only lines that start with a bracketed tag, so other log output cannot disturb the
    /// comparisons.
    /// </summary>
    string[] ServiceLines() => DebugLog.RecentLines.Where(l => l.StartsWith('[')).ToArray();

    public static TheoryData<Action<SDKService>, string, string> Events => new()
    {
        { s => s.LogGameStart(), "game-start", "[SDKService] LogGameStart()" },
        { s => s.LogLevelStart(3), "level-start level=3", "[SDKService] LogLevelStart( 3 )" },
        { s => s.LogLevelReady(4, 0), "level-ready level=4 score=0", "[SDKService] LogLevelReady( 4, 0 )" },
        { s => s.LogLevelInterrupted(2), "level-exit level=2", "[SDKService] LogLevelInterrupted( 2 )" },
        { s => s.LogLevelFailed(11), "level-failed level=11", "[SDKService] LogLevelFailed( 11 )" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_report_sends_its_event_and_logs_its_line_only_while_the_console_is_on(Action<SDKService> report, string sent, string line)
    {
        // Loaded while the console is off, so the start-up lines are not logged and cannot mix
        // with the report's line below.
        service.LoadComponent();
        report(service);
        Assert.Equal([sent], Sent());
        Assert.Empty(ServiceLines());

        // Takes effect at the next report without a reload. The event is sent either way; only the
        // log line depends on the console.
        shell.xConsoleDefault = true;
        report(service);
        Assert.Equal([sent, sent], Sent());
        Assert.Equal([line], ServiceLines());
    }

    [Fact]
    public void The_service_starting_with_the_console_on_says_which_services_are_there()
    {
        // Must be set before LoadComponent, since these lines are logged while the service loads.
        shell.xConsoleDefault = true;
        service.LoadComponent();
        Assert.Equal(["[FB] It is not imported!", "[Adjust] It is STARTED!", "[Adjust] It is INITED (automatic)!",
            "[AppLovin] It is not available!  imported:False, on:False"], ServiceLines());
        Assert.True(service.AdjustIsStarted && service.AdjustIsInited);
    }

    [Fact]
    public void An_empty_event_name_or_parameter_key_leaves_that_event_or_parameter_out()
    {
        service.AdjustEventLevelStart = "";
        service.AdjustEventParameterLevelIndex = "";
        service.LoadComponent();
        service.LogLevelStart(1);
        service.LogLevelReady(4, 7);
        // Cleared between two reports: the next event drops its score without a reload, so the key
        // is read at each report. The level-start event above is missing altogether because its
        // name is empty.
        service.AdjustEventParameterScore = "";
        service.LogLevelReady(4, 7);
        Assert.Equal(["level-ready score=7", "level-ready"], Sent());
    }

    [Theory]
    [InlineData("none")]
    [InlineData("disabled")]
    [InlineData("inactive")]
    public void Without_an_analytics_component_to_use_nothing_is_sent_and_the_game_goes_on(string how)
    {
        if (how == "none") service.Adjust = null;
        if (how == "disabled") sdk.Enabled = false;
        if (how == "inactive") sdk.Node.SetActive(false);
        shell.xConsoleDefault = true;
        service.LoadComponent();
        service.LogGameStart();
        service.LogLevelFailed(0);

        Assert.Empty(Sent());
        Assert.False(service.AdjustIsStarted);
        // Only the beginning is compared; what follows "adjust:" is left open.
        Assert.Contains(ServiceLines(), l => l.StartsWith("[Adjust] It is not available!  imported:True, on:False, adjust:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_component_started_by_hand_sends_nothing_until_it_is_started_with_a_user_id_made_and_kept()
    {
        Preferences.UseMemoryStore();
        sdk.StartManually = true;
        service.UserIDPrefix = "p-";
        service.UserIDPlayerPrefsName = "UserID";
        service.LoadComponent();
        // Reported before InitAdjust, so it is dropped and not queued: the file later holds the
        // level-start event alone.
        service.LogGameStart();
        Assert.True(service.AdjustIsStarted);
        Assert.False(service.AdjustIsInited);
        Assert.Empty(Sent());

        service.InitAdjust();
        service.LogLevelStart(0);
        Assert.True(service.AdjustIsInited);
        // The prefix is followed by six digits, the first not zero, so the number lies between
        // 100000 and 999999.
        Assert.Matches("^p-[1-9][0-9]{5}$", service.UserID);
        Assert.Equal(service.UserID, Preferences.GetString("UserID"));
        // The id is made before the component runs, so it is not among the session's parameters yet.
        Assert.Equal(["level-start level=0"], Sent());
        Assert.NotNull(sdk.StartedWith);
    }

    [Fact]
    public void No_advertisement_or_review_is_ever_shown_so_the_game_never_waits_for_one()
    {
        service.LoadComponent();
        Assert.False(service.ShowInterstitial());
        Assert.False(service.IsShowingInterstitial || service.IsInterstitialAvailable || service.IsReadyToInterstitial);
        Assert.False(service.ShowRewarded());
        // Setting the property to true has no effect; it still reads false on the next line.
        service.IsRewardedDisplayedFull = true;
        Assert.False(service.IsRewardedDisplayedFull || service.IsShowingRewarded || service.IsRewardedAvailable || service.IsReadyToRewarded);
        Assert.Equal(1f, service.RetryDelay);
        service.ShowReview();
        service.SetInstertitialAdTimingReadyToShow();
        Assert.Empty(Sent());
    }
}
