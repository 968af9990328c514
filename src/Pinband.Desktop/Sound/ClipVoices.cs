namespace Pinband.Desktop.Sound;

/// <summary>
/// The voices one clip can sound on at once, each remembering the game's voice it plays: a clip struck
/// again while it still rings takes a free voice, or else the one that started longest ago.
/// </summary>
abstract class ClipVoices : IDisposable
{
    /// <summary>The game's voice on each of ours; 0 where none plays.</summary>
    readonly int[] ids;

    /// <summary>Our voices held where they were by <see cref="Hold"/>, to go on at <see cref="Release"/>.</summary>
    readonly bool[] held;
    int next;

    protected ClipVoices(int count)
    {
        ids = new int[count];
        held = new bool[count];
    }

    protected int Count => ids.Length;

    public void Play(int id, float volume, float pitch)
    {
        int slot = next;
        for (int i = 0; i < ids.Length; i++)
        {
            int s = (next + i) % ids.Length;
            // A held voice is silent while the game is paused, but it is still ours to let go on.
            if (ids[s] == 0 || (!held[s] && !IsSounding(s)))
            {
                slot = s;
                break;
            }
        }
        next = (slot + 1) % ids.Length;
        ids[slot] = id;
        held[slot] = false;
        Start(slot, volume, pitch);
    }

    /// <summary>Holds every voice that sounds where it is.</summary>
    public void Hold()
    {
        for (int s = 0; s < ids.Length; s++)
        {
            if (ids[s] == 0 || !IsSounding(s)) continue;
            held[s] = true;
            Suspend(s);
        }
    }

    /// <summary>Lets the held voices go on from where they were.</summary>
    public void Release()
    {
        for (int s = 0; s < ids.Length; s++)
        {
            if (!held[s]) continue;
            held[s] = false;
            if (ids[s] != 0) Continue(s);
        }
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
        held[slot] = false;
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

    protected abstract void Suspend(int slot);

    protected abstract void Continue(int slot);

    public abstract void SetPitch(int slot, float pitch);

    public abstract void SetVolume(int slot, float volume);

    public abstract void Dispose();
}
