namespace Pinband.Platform;

/// <summary>A number of particles emitted at once at a time of the effect's cycle.</summary>
[Authored]
public sealed class ParticleBurst
{
    public float Time;
    public int Count = 10;

    public ParticleBurst() { }

    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }
}
