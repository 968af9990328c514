namespace Pinband.Desktop.Sound;

/// <summary>
/// The voices one clip can sound on at once, each remembering the game's voice it plays: a clip struck
/// again while it still rings takes a free voice, or else the one that started longest ago.
/// </summary>
abstract class ClipVoices : IDisposable
{
    /// <summary>The game's voice on each of ours; 0 where none plays.</summary>
    readonly int[] ids;
    int next;

    protected ClipVoices(int count) => ids = new int[count];

    protected int Count => ids.Length;

    public void Play(int id, float volume, float pitch)
    {
        int slot = next;
        for (int i = 0; i < ids.Length; i++)
        {
            int s = (next + i) % ids.Length;
            if (ids[s] == 0 || !IsSounding(s))
            {
                slot = s;
                break;
            }
        }
        next = (slot + 1) % ids.Length;
        ids[slot] = id;
        Start(slot, volume, pitch);
    }

    /// <summary>Our voice that plays the game's voice, if one still does.</summary>
    public bool TryFind(int id, out int slot)
    {
        slot = Array.IndexOf(ids, id);
        return slot >= 0;
    }

    public void Stop(int slot)
    {
        ids[slot] = 0;
        Halt(slot);
    }

    /// <summary>Keeps streamed voices fed; called once per drawn frame.</summary>
    public virtual void Update()
    {
    }

    protected bool IsPlaying(int slot) => ids[slot] != 0;

    protected abstract bool IsSounding(int slot);

    protected abstract void Start(int slot, float volume, float pitch);

    protected abstract void Halt(int slot);

    public abstract void SetPitch(int slot, float pitch);

    public abstract void SetVolume(int slot, float volume);

    public abstract void Dispose();
}
