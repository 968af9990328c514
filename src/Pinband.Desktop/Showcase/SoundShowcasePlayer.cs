using Pinband.Game.Sound;
using Pinband.Platform;

namespace Pinband.Desktop.Showcase;

/// <summary>
/// Plays the effects of <see cref="KoSounds.All"/> one after another, through the game's own calls, and
/// keeps the screen on the one playing: its row lit, its name, its waveform lit up to where it has sounded.
/// </summary>
public sealed class SoundShowcasePlayer : Component
{
    public UICanvas? Canvas;
    public UIText? Title;
    public UIText[] Rows = [];
    public UIImage? Highlight;
    public UIImage[] Bars = [];

    /// <summary>Seconds of quiet after each effect, so that each is heard alone.</summary>
    public const float Gap = 0.7f;

    /// <summary>Effects that come in runs in play are played this many times, this far apart.</summary>
    public const int Repeats = 3;

    public const float RepeatSpacing = 0.24f;

    /// <summary>Seconds the stretch takes from slack to the farthest pull, and is held there.</summary>
    public const float PullTime = 1.6f, HoldTime = 0.5f;

    const float PanelWidth = 460f, PanelBottom = 110f, PanelHeight = 100f;

    int index = -1;
    float time, sounding;
    int played;
    readonly float[] levels = new float[SoundShowcase.Bars];

    /// <summary>The effect on screen.</summary>
    public KoSound Current => KoSounds.All[Math.Max(0, index)];

    public override void Start() => Begin(0);

    public override void Update()
    {
        FitCanvas();
        time += Time.DeltaTime;
        KoSound sound = Current;
        if (sound == KoSound.Stretch) Pull();
        else
        {
            int times = IsRepeated(sound) ? Repeats : 1;
            while (played < times && time >= played * RepeatSpacing)
            {
                // The hooks of one band climb the scale, as they may in play.
                KoSounds.Play(sound, pitch: sound == KoSound.BandHook ? KoSounds.ScalePitch(played * 2) : 1f);
                played++;
            }
        }
        PaintProgress();
        if (time >= sounding + Gap) Begin((index + 1) % KoSounds.All.Length);
    }

    /// <summary>
    /// The page is laid out for the portrait screen: it scales with the height on a wider window and with
    /// the width on a narrower one, so that it always fits whole.
    /// </summary>
    void FitCanvas()
    {
        if (Canvas == null) return;
        Vec2 reference = Canvas.ReferenceResolution;
        Canvas.MatchWidthOrHeight = Screen.Width * reference.Y >= Screen.Height * reference.X ? 1f : 0f;
    }

    static bool IsRepeated(KoSound sound) => sound is KoSound.BandHook or KoSound.PinBounce or KoSound.BrickHit;

    void Pull()
    {
        if (time < PullTime + HoldTime) KoSounds.SetStretch(time / PullTime);
        else KoSounds.StopStretch();
    }

    void Begin(int next)
    {
        index = next;
        time = 0f;
        played = 0;
        KoSound sound = Current;
        AudioClip? clip = Audio.FindClip(KoSounds.ClipName(sound));
        float duration = clip?.Duration ?? 0.5f;
        sounding = sound == KoSound.Stretch ? PullTime + HoldTime : (IsRepeated(sound) ? (Repeats - 1) * RepeatSpacing : 0f) + duration;

        if (Title != null) Title.Text = SoundShowcase.Title(sound);
        for (int i = 0; i < Rows.Length; i++) Rows[i].Colour = i == index ? SoundShowcase.Lit : SoundShowcase.Dim;
        if (Highlight != null) Highlight.Node.GetComponent<UIRect>()!.SetAnchoredBox(new Vec2(0.5f, 1f), SoundShowcase.RowCentre(index), SoundShowcase.HighlightSize);
        MeasureLevels(clip);
        LayBars();
    }

    /// <summary>The loudest sample under each bar, as a share of the clip's loudest.</summary>
    void MeasureLevels(AudioClip? clip)
    {
        Array.Clear(levels);
        if (clip == null || clip.Samples.Length == 0) return;
        float[] s = clip.Samples;
        float loudest = 0f;
        for (int b = 0; b < levels.Length; b++)
        {
            int from = (int)((long)s.Length * b / levels.Length), to = (int)((long)s.Length * (b + 1) / levels.Length);
            for (int i = from; i < to; i++) levels[b] = MathF.Max(levels[b], MathF.Abs(s[i]));
            loudest = MathF.Max(loudest, levels[b]);
        }
        if (loudest > 0f)
            for (int b = 0; b < levels.Length; b++) levels[b] /= loudest;
    }

    /// <summary>Bars standing up from the panel's middle line both ways, as a waveform is drawn.</summary>
    void LayBars()
    {
        float step = PanelWidth / Bars.Length;
        for (int b = 0; b < Bars.Length; b++)
        {
            float half = MathF.Max(1.5f, levels[b] * PanelHeight * 0.5f);
            float x = -PanelWidth * 0.5f + step * (b + 0.5f);
            Bars[b].Node.GetComponent<UIRect>()!.SetAnchoredBox(new Vec2(0.5f, 0f), new Vec2(x, PanelBottom + PanelHeight * 0.5f), new Vec2(step * 0.7f, half * 2f));
        }
    }

    /// <summary>Lights the bars the effect has sounded through: the clip's own time, or the pull of the stretch.</summary>
    void PaintProgress()
    {
        float done = sounding > 0f ? Math.Clamp(time / sounding, 0f, 1f) : 1f;
        int lit = (int)MathF.Ceiling(done * Bars.Length);
        for (int b = 0; b < Bars.Length; b++) Bars[b].Colour = b < lit ? SoundShowcase.Lit : SoundShowcase.Unplayed;
    }
}
