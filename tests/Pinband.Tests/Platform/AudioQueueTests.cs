/*
 * Checks Audio as the queue between the game, which plays, changes and stops voices, and the
 * window, which collects the requests with TakeRequests. A change to a voice whose play still
 * waits is folded into that play; after a drain it becomes a request of its own, and a newer value
 * replaces the one waiting. RecentRequests, PlayCount and DroppedRequests are a record beside the
 * queue that a drain does not clear.
 */
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Platform;

/// <summary>The game's requests for sound as the window receives them: coalesced, bounded, and free of garbage.</summary>
public sealed class AudioQueueTests : IDisposable
{
    // Requests are stamped with the frame count, which an earlier test may have left running.
    public AudioQueueTests()
    {
        // The requests expected below end in frame 0, which holds only if the clock is reset too.
        Time.Reset();
        Audio.Reset();
    }

    public void Dispose() => Audio.Reset();

    /// <summary>
    /// ToArray allocates, so the test that measures allocation calls TakeRequests directly.
    /// </summary>
    static AudioRequest[] Drain() => Audio.TakeRequests().ToArray();

    [Fact]
    public void Changes_made_before_a_drain_fold_into_the_waiting_play_and_later_ones_into_one_change_per_drain()
    {
        AudioVoice loop = Audio.Play("stretch", 0.5f, 1f);
        Audio.SetPitch(loop, 1.2f);
        Audio.SetVolume(loop, 0.6f);
        AudioVoice hit = Audio.Play("brick-hit");

        Assert.Equal([new AudioRequest(AudioRequestKind.Play, loop, "stretch", 0.6f, 1.2f, 0), new AudioRequest(AudioRequestKind.Play, hit, "brick-hit", 1f, 1f, 0)], Drain());

        for (int frame = 0; frame < 5; frame++)
        {
            // Ten changes are asked here but only the last of each kind waits: the pitch is 1 + 4
            // × 0.25 = 2. With the four earlier calls they make the 14 recorded below.
            Audio.SetPitch(loop, 1f + frame * 0.25f);
            Audio.SetVolume(loop, 0.7f);
        }
        Assert.Equal([new AudioRequest(AudioRequestKind.Pitch, loop, "", 0f, 2f, 0), new AudioRequest(AudioRequestKind.Volume, loop, "", 0.7f, 0f, 0)], Drain());
        Assert.Empty(Drain());
        // The record keeps every request as it was asked.
        Assert.Equal(14, Audio.RecentRequests.Length);
    }

    [Fact]
    public void A_voice_stopped_before_the_window_saw_it_never_sounds_and_one_stopped_later_is_stopped_once()
    {
        AudioVoice early = Audio.Play("launch");
        Audio.SetPitch(early, 2f);
        // The stop removes the waiting play together with its pitch change, yet PlayCount still
        // counts the play.
        Audio.Stop(early);
        Assert.Empty(Drain());
        Assert.Equal(1, Audio.PlayCount("launch"));

        AudioVoice late = Audio.Play("stretch");
        Drain();
        Audio.SetPitch(late, 1.5f);
        Audio.Stop(late);
        // Neither the change waiting when the voice stops nor this one after it may reach the
        // window; only the stop does.
        Audio.SetPitch(late, 1.8f);
        Assert.Equal([new AudioRequest(AudioRequestKind.Stop, late, "", 0f, 0f, 0)], Drain());

        Audio.Stop(AudioVoice.None);
        Audio.SetPitch(AudioVoice.None, 2f);
        Assert.Empty(Drain());
    }

    [Fact]
    public void A_flood_of_plays_is_cut_short_but_recorded_and_still_leaves_room_to_stop_a_loop()
    {
        AudioVoice loop = Audio.Play("stretch");
        // The window has now taken the loop, so its stop must get through even when the queue is
        // full.
        Drain();
        for (int i = 0; i < Audio.QueueCapacity * 2; i++) Audio.Play("pin-bounce");
        Audio.Stop(loop);

        AudioRequest[] waiting = Drain();
        Assert.InRange(waiting.Length, 2, Audio.QueueCapacity);
        Assert.Equal(new AudioRequest(AudioRequestKind.Stop, loop, "", 0f, 0f, 0), waiting[^1]);
        // One waiting request is the stop and the others are plays. If the capacity were 4 and 4
        // were waiting, 3 of 8 plays would have been kept and 5 dropped.
        Assert.Equal(Audio.QueueCapacity * 2 - (waiting.Length - 1), Audio.DroppedRequests);
        Assert.Equal(Audio.QueueCapacity * 2, Audio.PlayCount("pin-bounce"));
    }

    [Theory]
    [InlineData(0.5f, 1.5f, 0.5f, 1.5f)]
    [InlineData(-1f, 0f, 0f, Audio.MinPitch)]
    [InlineData(3f, 100f, 1f, Audio.MaxPitch)]
    [InlineData(float.NaN, float.NaN, 0f, 1f)]
    public void Volumes_and_pitches_out_of_range_are_taken_at_the_nearest_end(float volume, float pitch, float heardVolume, float heardPitch)
    {
        // NaN has no nearest end: it is taken as volume 0 and pitch 1.
        Audio.Play("win", volume, pitch);

        AudioRequest play = Assert.Single(Drain());
        Assert.Equal((heardVolume, heardPitch), (play.Volume, play.Pitch));
    }

    [Fact]
    public void Steady_frames_of_plays_changes_stops_and_drains_allocate_nothing()
    {
        string[] names = ["band-hook", "pin-bounce", "brick-hit", "stretch"];
        AudioVoice loop = AudioVoice.None;
        int drained = 0, frame = 0;
        void Frame()
        {
            Audio.Play(names[frame % 3], 0.8f, 1f + frame % 5 * 0.1f);
            // The loop lives for 60 frames: it starts at frame 0 of each run and is stopped at
            // frame 59.
            if (frame % 60 == 0) loop = Audio.Play(names[3]);
            Audio.SetPitch(loop, 1f + frame % 60 / 60f);
            Audio.SetVolume(loop, 0.5f);
            if (frame % 60 == 59) Audio.Stop(loop);
            // The window drains once per drawn frame, which may hold several ticks.
            if (frame % 2 == 1) drained += Audio.TakeRequests().Length;
            frame++;
        }
        while (frame < 100) Frame();
        // The 100 frames before this let one-time allocations happen outside the measurement.
        long allocated = Allocations.LeastInWindows(300, Frame);

        Assert.Equal(0, allocated);
        // Guards against a hollow pass, since a queue that took nothing would allocate nothing
        // either.
        Assert.True(drained > 400, drained + " requests drained");
        Assert.Equal(0, Audio.DroppedRequests);
    }
}
