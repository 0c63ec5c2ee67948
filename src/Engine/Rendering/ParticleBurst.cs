namespace NogginDerby.Engine.Rendering;

/// <summary>A number of particles emitted at once at a time in the system's cycle, optionally repeated.</summary>
public struct ParticleBurst
{
    /// <summary>Seconds after the start of each cycle.</summary>
    public float time;

    public MinMaxCurve count;

    /// <summary>How many times the burst fires per cycle; 0 repeats it for the whole cycle.</summary>
    public int cycleCount;

    /// <summary>Seconds between repeats.</summary>
    public float repeatInterval;

    /// <summary>Chance 0-1 that each firing emits.</summary>
    public float probability;

    public ParticleBurst(float time, int count)
    {
        this.time = time;
        this.count = count;
        cycleCount = 1;
        repeatInterval = 0.01f;
        probability = 1f;
    }

    public ParticleBurst(float time, int minCount, int maxCount, int cycleCount = 1, float repeatInterval = 0.01f)
    {
        this.time = time;
        count = new MinMaxCurve(minCount, maxCount);
        this.cycleCount = cycleCount;
        this.repeatInterval = repeatInterval;
        probability = 1f;
    }
}
