/*
 * Checks the on-screen figures of FPSDisplay and the file names and capture requests of
 * ScreenShotMaker. The tests pass exact frame times to engine.Tick, so averages and refresh
 * moments can be worked out by hand. Input, DebugLog and Device are static and outlive a test, so
 * the constructor and Dispose clear what a test may have left in them.
 */
using Pinband.Common;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Common;

public sealed class DiagnosticsTests : IDisposable
{
    readonly Engine engine = new();

    public DiagnosticsTests()
    {
        Input.Reset();
        DebugLog.ClearRecent();
    }

    public void Dispose()
    {
        Input.Reset();
        // These are the names of the textures the tests report as loaded. A new name has to be
        // added here, or it would still count in later tests' memory figures and listings.
        foreach (string name in new[] { "big", "mid", "small", "hidden" }) Device.ReportTextureUnloaded(name);
        // Takes any capture request still pending, so that a later test cannot receive it as its
        // own.
        Device.TakeCaptureRequest(out _);
    }

    /// <summary>
    /// The label and the display sit on separate nodes, so hiding the label's node does not stop
    /// the display from updating.
    /// </summary>
    FPSDisplay Display(bool isOn = true, bool fpsOnly = false)
    {
        SceneNode labelNode = engine.Scene.CreateNode("FPS label");
        TextLabel label = labelNode.AddComponent<TextLabel>();
        FPSDisplay fps = engine.Scene.CreateNode("FPS").AddComponent<FPSDisplay>();
        fps.Text = label;
        fps.IsOn = isOn;
        fps.IsFPSOnly = fpsOnly;
        return fps;
    }

    [Fact]
    public void Hidden_label_still_gathers_figures_and_the_first_frame_sets_min_and_max()
    {
        FPSDisplay fps = Display(isOn: false);

        engine.Tick(0.02f);

        Assert.False(fps.Text!.Node.ActiveSelf);
        // One frame of 0.02 s is 1 / 0.02 = 50 frames a second, and as the first one it sets both
        // ends of the range.
        Assert.Equal(50f, fps.MinFPS, 3);
        Assert.Equal(50f, fps.MaxFPS, 3);
        Assert.Equal(1f, fps.SumCounter);
    }

    [Fact]
    public void Text_averages_the_frames_of_one_refresh_then_the_sums_restart()
    {
        FPSDisplay fps = Display(fpsOnly: true);
        fps.RefreshTime = 0.5f;

        // Four frames make 0.4 s, short of the 0.5 s refresh, so no text is written yet. The fifth
        // completes it.
        for (int i = 0; i < 4; i++) engine.Tick(0.1f);
        Assert.Equal("", fps.Text!.Text);
        engine.Tick(0.1f);

        Assert.Equal("100.0 ms (10 fps", fps.Text.Text);
        Assert.Equal(0f, fps.SumCounter);
        // After a refresh -1 marks the range as unset, so the next frame sets it afresh.
        Assert.Equal(-1f, fps.MinFPS);
    }

    [Fact]
    public void A_frame_of_no_time_is_left_out_of_the_averages()
    {
        FPSDisplay fps = Display(fpsOnly: true);
        fps.RefreshTime = 0.1f;

        // A frame of zero length has no finite rate; counting it would spoil the average that the
        // next tick writes.
        engine.Tick(0f);
        Assert.Equal(0f, fps.SumCounter);
        engine.Tick(0.1f);

        Assert.Equal("100.0 ms (10 fps", fps.Text!.Text);
    }

    [Fact]
    public void Full_text_reports_rates_memory_and_the_textures_that_are_not_hidden()
    {
        Device.ReportTextureLoaded(new TextureInfo("big", 6 * 1048576L, TextureHideFlags.None));
        Device.ReportTextureLoaded(new TextureInfo("hidden", 3 * 1048576L, TextureHideFlags.HideAndDontSave));
        FPSDisplay fps = Display();
        fps.RefreshTime = 0.05f;

        engine.Tick(0.025f);
        engine.Tick(0.05f);

        string[] lines = fps.Text!.Text.Split(TextLabel.LineBreak);
        Assert.Equal(4, lines.Length);
        // Frames of 25 and 50 ms average 37.5 ms. Their rates are 40 and 20, and the 30 is the
        // mean of those rates, not 1000 / 37.5 = 26.7. The brackets hold the lowest and highest
        // rate.
        Assert.Equal("37.5 ms (30 fps (20/40)", lines[0]);
        // Memory figures differ from run to run, so only the start or the shape of these lines is
        // checked.
        Assert.StartsWith("mem/res/mx:", lines[1]);
        Assert.StartsWith("gfx/mx:", lines[2]);
        Assert.Matches(@"^tex:\d+mb/\d+ \(max:\d+mb\)$", lines[3]);
        Assert.True(fps.MemTexLoaded >= 6);
        // The texture listing belongs to F12, which is not held here.
        Assert.DoesNotContain(DebugLog.RecentLines, l => l.Contains("TEXTURES"));
    }

    [Fact]
    public void Holding_F12_lists_the_textures_by_size_group()
    {
        Device.ReportTextureLoaded(new TextureInfo("big", 6 * 1048576L, TextureHideFlags.None));
        Device.ReportTextureLoaded(new TextureInfo("mid", 200 * 1024L, TextureHideFlags.DontSave));
        Device.ReportTextureLoaded(new TextureInfo("small", 2048, TextureHideFlags.None));
        Device.ReportTextureLoaded(new TextureInfo("hidden", 2048, (TextureHideFlags)45));
        FPSDisplay fps = Display();
        // The refresh time is shorter than the single 0.02 s tick, so that one frame already
        // triggers the refresh with F12 held.
        fps.RefreshTime = 0.01f;
        Input.SetKey(Key.F12, true);

        engine.Tick(0.02f);

        string[] log = DebugLog.RecentLines.ToArray();
        int start = Array.IndexOf(log, "TEXTURES in scene");
        // The start must be above 0, not just found, because the ruler line before it is read
        // next. IndexOf gives -1 when the heading is missing.
        Assert.True(start > 0, string.Join("\n", log));
        Assert.Equal("________________________________________________", log[start - 1]);
        string[] listing = log[(start + 1)..];
        Assert.Contains("*** 5mb or over***", listing);
        Assert.Contains("big, mem:6mb, hide:None", listing);
        Assert.Contains("*** 100kb or over***", listing);
        Assert.Contains("mid, mem:200kb, hide:DontSave", listing);
        Assert.Contains("*** Smaller (<10kb)***", listing);
        Assert.Contains("small, mem:2kb, hide:None", listing);
        // A size group without textures gets no heading: nothing here lies between 1 and 5 MB or
        // between 10 and 100 KB.
        Assert.DoesNotContain("*** 1mb or over***", listing);
        Assert.DoesNotContain("*** 10kb or over***", listing);
        Assert.DoesNotContain(listing, l => l.StartsWith("hidden"));
        // Both headings were found above, so neither index can be -1 and the comparison truly
        // checks the order, largest group first.
        Assert.True(Array.IndexOf(listing, "*** 5mb or over***") < Array.IndexOf(listing, "*** 100kb or over***"));
    }

    /// <summary>
    /// An empty name becomes Shot-, a given one is used as it is. An index above 0 is appended and
    /// then raised by one; an index of 0 adds no number and stays 0.
    /// </summary>
    [Theory]
    [InlineData("", 1, "Shot-1.png", 2)]
    [InlineData("title", 3, "title3.png", 4)]
    [InlineData("", 0, "Shot-.png", 0)]
    public void Screenshots_are_named_and_numbered(string name, int index, string expected, int nextIndex)
    {
        ScreenShotMaker maker = engine.Scene.CreateNode("shots").AddComponent<ScreenShotMaker>();
        maker.ScreenShotIndex = index;

        Assert.Equal(expected, maker.CaptureShot(name));

        Assert.Equal(nextIndex, maker.ScreenShotIndex);
        // CaptureShot returns the bare file name, while the request left with the device holds the
        // full path under the data folder.
        Assert.True(Device.TakeCaptureRequest(out string path));
        Assert.Equal(Path.Combine(Application.DataPath, expected), path);
    }
}
