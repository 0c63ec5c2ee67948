using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The development build's frame-rate overlay: every half second of real time the frame rate
/// since the last update and the average of the last ten seconds' updates. In a release build
/// it does nothing and its text stays empty.
/// </summary>
#pragma warning disable IDE1006 // the overlay's fields keep their editor names
public sealed class FPSCounterLabel : Behaviour
{
    public Text fpsText;
    public float updateInterval = 0.5f;
    public float timeAccumulator = 0f;
    public int frameCount = 0;
    public float nextUpdateTime = 0f;
    public Queue<float> fpsSamples = new();
    public float sampleDuration = 10f;
    public float sampleTimer = 0f;
#pragma warning restore IDE1006

    protected override void Start()
    {
        if (fpsText == null)
        {
            Debug.LogError($"[FPSCounterLabel] No text component is assigned to '{name}'; the overlay is off.");
            enabled = false;
            return;
        }
        fpsText.text = "";
        nextUpdateTime = Time.realtimeSinceStartup + updateInterval;
    }

    protected override void Update()
    {
        if (!Application.isDevelopmentBuild)
            return;
        float dt = Time.unscaledDeltaTime;
        timeAccumulator += dt;
        frameCount += 1;
        sampleTimer += dt;
        if (Time.realtimeSinceStartup < nextUpdateTime)
            return;

        float current = frameCount / timeAccumulator;
        fpsSamples.Enqueue(current);
        while (sampleTimer > sampleDuration && fpsSamples.Count > 0)
        {
            fpsSamples.Dequeue();
            sampleTimer -= updateInterval;
        }
        float sum = 0f;
        foreach (var sample in fpsSamples)
            sum += sample;
        float average = sum / Math.Max(1, fpsSamples.Count);
        fpsText.text = Format(current, average);

        timeAccumulator = 0f;
        frameCount = 0;
        nextUpdateTime = Time.realtimeSinceStartup + updateInterval;
    }

    /// <summary>Both figures rounded to the nearest integer, halves to the even one.</summary>
    internal static string Format(float current, float average) => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "FPS: {0}\nAvg: {1}", MathF.Round(current, MidpointRounding.ToEven), MathF.Round(average, MidpointRounding.ToEven));
}
