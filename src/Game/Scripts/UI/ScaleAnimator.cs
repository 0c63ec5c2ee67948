using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>Drives an object's local scale along three curves over one pass of scaled time, once or in a loop.</summary>
public sealed class ScaleAnimator : Behaviour
{
    public float duration = 2f;
    public AnimationCurve curveX = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve curveY = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve curveZ = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public bool playOnStart = true;
    public bool loop;
    public float timer;
    public bool animating;

    public void StartAnimation()
    {
        timer = 0f;
        animating = true;
    }

    /// <summary>Stops where it is; the scale keeps its last value.</summary>
    public void StopAnimation() => animating = false;

    protected override void Start()
    {
        if (playOnStart)
            StartAnimation();
    }

    protected override void Update()
    {
        if (!animating)
            return;
        timer += Time.deltaTime;
        float p = duration > 0f ? Math.Clamp(timer / duration, 0f, 1f) : 1f;
        transform.localScale = new Vector3(curveX.Evaluate(p), curveY.Evaluate(p), curveZ.Evaluate(p));
        if (timer >= duration)
        {
            if (loop)
                timer = 0f;
            else
                animating = false;
        }
    }
}
