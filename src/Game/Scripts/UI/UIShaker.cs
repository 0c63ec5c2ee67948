/*
 * Enabling records the element's anchored position and starts an endless coroutine that jitters
 * around it. Disabling stops the coroutine before writing that position back, so the next enable
 * records the resting place, not a jittered one.
 */
using System.Collections;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// Jitters a UI element in short bursts with rests between them, a nudge that draws the eye (the
/// full crystal meter). Runs on scaled time while enabled; disabling it puts the element back.
/// </summary>
public sealed class UIShaker : Behaviour
{
    public float shakeDuration = 0.5f;
    /// <summary>
    /// Largest offset per axis, either way: at 10, x and y each stay within -10 to 10, so a corner
    /// lies about 14.1 away.
    /// </summary>
    public float shakeMagnitude = 10f;
    public float pauseDuration = 1.5f;
    public RectTransform rectTransform;
    public Vector3 originalPosition;

    private Coroutine _routine;

    protected override void OnEnable()
    {
        rectTransform = GetComponent<RectTransform>();
        if (rectTransform == null)
        {
            Debug.LogError($"UIShaker: no RectTransform found on '{gameObject.name}'.");
            enabled = false;
            return;
        }
        var anchored = rectTransform.anchoredPosition;
        originalPosition = new Vector3(anchored.X, anchored.Y, 0f);
        _routine = StartCoroutine(BurstLoop());
    }

    protected override void OnDisable()
    {
        // No routine exists when OnEnable found no RectTransform; returning here avoids restoring
        // through a null reference.
        if (_routine == null)
            return;
        StopCoroutine(_routine);
        rectTransform.anchoredPosition = new Vector2(originalPosition.X, originalPosition.Y);
        _routine = null;
    }

    private IEnumerator BurstLoop()
    {
        while (true)
        {
            float elapsed = 0f;
            while (elapsed < shakeDuration)
            {
                float r1 = Random.Range(-1f, 1f);
                float r2 = Random.Range(-1f, 1f);
                // Offsetting from the stored position, not the current one, keeps the jitter from
                // drifting.
                rectTransform.anchoredPosition = new Vector2(originalPosition.X + r1 * shakeMagnitude, originalPosition.Y + r2 * shakeMagnitude);
                elapsed += Time.deltaTime;
                yield return null;
            }
            rectTransform.anchoredPosition = new Vector2(originalPosition.X, originalPosition.Y);
            // This yields even when a shakeDuration of zero skips the burst, so the endless loop
            // cannot hang the frame.
            yield return new WaitForSeconds(pauseDuration);
        }
    }
}
