using System.Globalization;
using Pinband.Platform;

namespace Pinband.Common;

/// <summary>
/// The authors' overlay: frame time, frame rate and memory use averaged over <see cref="RefreshTime"/> and
/// written into a 3D text label. Holding F12 also lists the loaded textures by size in the debug log.
/// </summary>
/// <remarks>
/// The figures are gathered every frame, shown or not, without walking objects or allocating; the texture
/// walk and the text are made once per refresh, the text into a kept buffer.
/// </remarks>
public class FPSDisplay : Component
{
    const string FullFormat = "{0:0.0} ms ({1:0.} fps ({2:0.}/{3:0.})<br>mem/res/mx:{4:0.}/{5:0.}/{6:0.}mb<br>gfx/mx:{7:0.}/{8:0.}mb<br>tex:{9:0.}mb/{10:0.} (max:{11:0.}mb)";
    const string ShortFormat = "{0:0.0} ms ({1:0.} fps";

    static readonly string[] groupLabels = ["5mb or over", "1mb or over", "100kb or over", "10kb or over", "Smaller (<10kb)"];
    static readonly long[] groupFloors = [5242880, 1048576, 102400, 10240, 0];

    public bool IsOn = true;
    public TextLabel? Text;
    public float RefreshTime = 1f;
    public bool IsFPSOnly;

    float sumFPS;
    float minFPS = -1f;
    float maxFPS = -1f;
    float sumTimer;
    float sumCounter;
    int memUsedMax;
    int memReservedMax;
    int memGfxMax;
    int memTexLoaded;
    int memTexLoadedMax;
    char[] textChars = new char[256];

    public float SumFPS => sumFPS;
    public float MinFPS => minFPS;
    public float MaxFPS => maxFPS;
    public float SumCounter => sumCounter;
    public int MemTexLoaded => memTexLoaded;
    public int MemTexLoadedMax => memTexLoadedMax;

    public override void Start()
    {
        Text?.Node.SetActive(IsOn);
        ResetMinMax();
    }

    public void ResetMinMax()
    {
        sumCounter = 0;
        sumFPS = 0;
        minFPS = maxFPS = -1f;
        sumTimer = 0;
    }

    /// <summary>Shows or hides the label; the figures go on either way.</summary>
    public void SetOn(bool on)
    {
        IsOn = on;
        Text?.Node.SetActive(on);
    }

    public override void Update()
    {
        float dt = Device.FrameTime;
        // A frame of no time has no rate; counting it would put an infinity into every average.
        if (dt > 0f) AddFrame(dt);

        int used = ToMB(Device.AllocatedMemory), reserved = ToMB(Device.ReservedMemory), gfx = ToMB(Device.GraphicsMemory);
        memUsedMax = Math.Max(memUsedMax, used);
        memReservedMax = Math.Max(memReservedMax, reserved);
        memGfxMax = Math.Max(memGfxMax, gfx);

        if (!(sumTimer >= RefreshTime && sumCounter > 0)) return;

        bool list = Input.GetKey(Key.F12);
        int count = WalkTextures(list, out long texBytes);
        memTexLoaded = ToMB(texBytes);
        memTexLoadedMax = Math.Max(memTexLoadedMax, memTexLoaded);

        if (Text != null)
        {
            float time = sumTimer * 1000f / sumCounter, rate = sumFPS / sumCounter;
            // Formatted into a kept buffer: a new string every refresh would be the frame loop's only garbage.
            // The whole figures go in as floats, which "0." writes as it writes the integers: megabytes and
            // texture counts stay far below 2^24, where every integer is a float.
            Span<float> args = stackalloc float[12];
            args[0] = time;
            args[1] = rate;
            args[2] = minFPS;
            args[3] = maxFPS;
            args[4] = used;
            args[5] = reserved;
            args[6] = memUsedMax;
            args[7] = gfx;
            args[8] = memGfxMax;
            args[9] = memTexLoaded;
            args[10] = count;
            args[11] = memTexLoadedMax;
            string format = IsFPSOnly ? ShortFormat : FullFormat;
            int written;
            while (!InvariantFormat.TryFormat(textChars, format, args, out written)) textChars = new char[textChars.Length * 2];
            Text.SetText(textChars.AsSpan(0, written));
        }

        sumFPS = 0;
        minFPS = maxFPS = -1f;
        sumTimer = 0;
        sumCounter = 0;
    }

    void AddFrame(float dt)
    {
        float rate = 1f / dt;
        sumFPS += rate;
        if (rate < minFPS || minFPS < 0) minFPS = rate;
        if (rate > maxFPS || maxFPS < 0) maxFPS = rate;
        sumTimer += dt;
        sumCounter += 1;
    }

    static int ToMB(long bytes) => (int)(bytes / 1048576L);

    static bool IsHidden(TextureHideFlags flags) => (int)flags is 61 or 63 or 45;

    /// <summary>Sums the listed textures; with <paramref name="list"/> also logs them grouped by size.</summary>
    static int WalkTextures(bool list, out long bytes)
    {
        IReadOnlyList<TextureInfo> all = Device.LoadedTextures;
        bytes = 0;
        int count = 0;
        List<TextureInfo>?[]? groups = list ? new List<TextureInfo>?[groupFloors.Length] : null;
        for (int i = 0; i < all.Count; i++)
        {
            TextureInfo t = all[i];
            if (IsHidden(t.HideFlags)) continue;
            bytes += t.SizeInBytes;
            count++;
            if (groups == null) continue;
            int g = 0;
            while (t.SizeInBytes < groupFloors[g]) g++;
            (groups[g] ??= new List<TextureInfo>()).Add(t);
        }
        if (groups != null) LogGroups(groups);
        return count;
    }

    static void LogGroups(List<TextureInfo>?[] groups)
    {
        DebugLog.Log("________________________________________________");
        DebugLog.Log("TEXTURES in scene");
        for (int g = 0; g < groups.Length; g++)
        {
            List<TextureInfo>? group = groups[g];
            if (group == null) continue;
            DebugLog.Log("*** " + groupLabels[g] + "***");
            foreach (TextureInfo t in group)
            {
                string size = g < 2
                    ? (t.SizeInBytes / 1048576L).ToString(CultureInfo.InvariantCulture) + "mb"
                    : (t.SizeInBytes / 1024L).ToString(CultureInfo.InvariantCulture) + "kb";
                DebugLog.Log(t.Name + ", mem:" + size + ", hide:" + t.HideFlags);
            }
        }
    }
}
