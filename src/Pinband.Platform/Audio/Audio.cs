namespace Pinband.Platform;

/// <summary>
/// The game's sound: the clips it can ask for by name, and a queue of what it asked this frame. The game
/// plays, re-pitches and stops voices; the window drains the queue once per drawn frame and plays it.
/// Without a window (headless, in tests) nothing is heard, but every request is kept in
/// <see cref="RecentRequests"/> and counted by <see cref="PlayCount"/>, so a test can tell which sounds the
/// game asked for.
/// </summary>
/// <remarks>
/// Nothing here allocates: the queue and the record are fixed arrays of structs, clip names are the
/// callers' own strings, and the counts have room for 64 names from the start. Main thread only.
/// </remarks>
public static class Audio
{
    /// <summary>Requests that can wait between two drains.</summary>
    public const int QueueCapacity = 128;

    /// <summary>Requests kept for <see cref="RecentRequests"/>, drained or not.</summary>
    public const int HistoryCapacity = 256;

    /// <summary>
    /// A play is refused once this many requests wait, so that stops and pitch changes always find room:
    /// a lost stop would leave a loop sounding for ever, while a lost play among a hundred is not heard.
    /// </summary>
    const int PlayLimit = 96;

    /// <summary>A request outside these rates is taken at the nearest one.</summary>
    public const float MinPitch = 0.125f, MaxPitch = 8f;

    static readonly List<AudioClip> clips = new();
    static readonly AudioRequest[] queue = new AudioRequest[QueueCapacity];
    static readonly AudioRequest[] history = new AudioRequest[HistoryCapacity];
    // Room for every name the game plays, so that counting a name heard for the first time mid-game
    // allocates nothing; clearing keeps the room.
    static readonly Dictionary<string, int> playCounts = new(64, StringComparer.Ordinal);
    static int queued;
    static int historyStart, historyCount;
    static int lastVoice;
    static float effectsVolume = 1f;

    /// <summary>The clips registered so far, in order.</summary>
    public static IReadOnlyList<AudioClip> Clips => clips;

    /// <summary>Adds a clip, or replaces the clip of the same name. The window loads the clips it finds when it opens its sound.</summary>
    public static void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i].Name != clip.Name) continue;
            clips[i] = clip;
            return;
        }
        clips.Add(clip);
    }

    public static AudioClip? FindClip(string name)
    {
        foreach (AudioClip clip in clips)
            if (clip.Name == name) return clip;
        return null;
    }

    /// <summary>The loudness of every effect, 0 silent to 1 as recorded: the player's setting.</summary>
    public static float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Holds every voice that sounds where it is (a paused game), and lets them go on when cleared. A voice
    /// started while paused sounds at once: the interface's own sounds are not held.
    /// </summary>
    public static bool IsPaused { get; set; }

    /// <summary>How many requests were refused because the queue was full; each of them is still in the record.</summary>
    public static int DroppedRequests { get; private set; }

    /// <summary>
    /// Asks for the named clip to sound on a new voice. A looping clip sounds until <see cref="Stop"/>;
    /// any other ends by itself.
    /// </summary>
    /// <param name="volume">0 silent to 1 as recorded.</param>
    /// <param name="pitch">Playback rate: 2 is an octave up, 0.5 an octave down.</param>
    public static AudioVoice Play(string clip, float volume = 1f, float pitch = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(clip);
        if (++lastVoice <= 0) lastVoice = 1;
        var request = new AudioRequest(AudioRequestKind.Play, new AudioVoice(lastVoice), clip, ClampVolume(volume), ClampPitch(pitch), Time.FrameCount);
        Record(request);
        playCounts[clip] = playCounts.GetValueOrDefault(clip) + 1;
        if (queued < PlayLimit) queue[queued++] = request;
        else DroppedRequests++;
        return request.Voice;
    }

    /// <summary>Changes the playback rate of a voice while it sounds, as a stretched band rises in tone.</summary>
    public static void SetPitch(AudioVoice voice, float pitch) => Change(voice, AudioRequestKind.Pitch, 0f, ClampPitch(pitch));

    public static void SetVolume(AudioVoice voice, float volume) => Change(voice, AudioRequestKind.Volume, ClampVolume(volume), 0f);

    /// <summary>Silences a voice. A voice whose play still waits in the queue never sounds.</summary>
    public static void Stop(AudioVoice voice)
    {
        if (voice.IsNone) return;
        Record(new AudioRequest(AudioRequestKind.Stop, voice, "", 0f, 0f, Time.FrameCount));
        bool wasWaiting = false;
        int kept = 0;
        for (int i = 0; i < queued; i++)
        {
            if (queue[i].Voice == voice)
            {
                wasWaiting |= queue[i].Kind == AudioRequestKind.Play;
                continue;
            }
            queue[kept++] = queue[i];
        }
        queued = kept;
        if (!wasWaiting) Enqueue(new AudioRequest(AudioRequestKind.Stop, voice, "", 0f, 0f, Time.FrameCount));
    }

    /// <summary>
    /// Hands the window what was asked since the last drain, oldest first, and empties the queue. The span
    /// is valid until the next request: play it at once.
    /// </summary>
    public static ReadOnlySpan<AudioRequest> TakeRequests()
    {
        int n = queued;
        queued = 0;
        return new ReadOnlySpan<AudioRequest>(queue, 0, n);
    }

    /// <summary>Requests waiting for the window.</summary>
    public static int QueuedRequests => queued;

    /// <summary>How many times the named clip was asked for since the last <see cref="Reset"/>.</summary>
    public static int PlayCount(string clip) => playCounts.GetValueOrDefault(clip);

    /// <summary>The last <see cref="HistoryCapacity"/> requests as they were asked, oldest first: a copy, for tests and tools.</summary>
    public static AudioRequest[] RecentRequests
    {
        get
        {
            var copy = new AudioRequest[historyCount];
            for (int i = 0; i < historyCount; i++) copy[i] = history[(historyStart + i) % HistoryCapacity];
            return copy;
        }
    }

    /// <summary>How many times <see cref="Reset"/> has run: a voice handed out before the last reset is gone.</summary>
    public static int Resets { get; private set; }

    /// <summary>Forgets every request, waiting or recorded; the clips and the volume stay.</summary>
    public static void Reset()
    {
        Resets++;
        IsPaused = false;
        queued = 0;
        historyStart = historyCount = 0;
        playCounts.Clear();
        DroppedRequests = 0;
    }

    /// <summary>
    /// A change of a voice replaces the same change still waiting, or goes into its waiting play: a pitch
    /// set every frame costs the window one change per drawn frame, and the queue cannot fill with them.
    /// </summary>
    static void Change(AudioVoice voice, AudioRequestKind kind, float volume, float pitch)
    {
        if (voice.IsNone) return;
        var request = new AudioRequest(kind, voice, "", volume, pitch, Time.FrameCount);
        Record(request);
        for (int i = queued - 1; i >= 0; i--)
        {
            AudioRequest waiting = queue[i];
            if (waiting.Voice != voice) continue;
            // A stopped voice has nothing left to change.
            if (waiting.Kind == AudioRequestKind.Stop) return;
            if (waiting.Kind == AudioRequestKind.Play)
            {
                queue[i] = kind == AudioRequestKind.Pitch ? waiting with { Pitch = pitch } : waiting with { Volume = volume };
                return;
            }
            if (waiting.Kind == kind)
            {
                queue[i] = request;
                return;
            }
        }
        Enqueue(request);
    }

    static void Enqueue(AudioRequest request)
    {
        if (queued < QueueCapacity) queue[queued++] = request;
        else DroppedRequests++;
    }

    static void Record(AudioRequest request)
    {
        history[(historyStart + historyCount) % HistoryCapacity] = request;
        if (historyCount < HistoryCapacity) historyCount++;
        else historyStart = (historyStart + 1) % HistoryCapacity;
    }

    static float ClampVolume(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    static float ClampPitch(float pitch) => float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, MinPitch, MaxPitch);
}
