using System.Collections;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>Fades a panel in and out through its canvas group, in real time so it runs through slow motion and pause.</summary>
public sealed class UIFader : Behaviour
{
    public float fadeTime = 0.4f;
    public CanvasGroup cg;

    private Coroutine _routine;

    protected override void Awake()
    {
        cg ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
    }

    /// <summary>Activates the panel and fades it in from transparent.</summary>
    public void Show()
    {
        gameObject.SetActive(true);
        Restart(FadeRoutine(0f, 1f, false));
    }

    /// <summary>Fades the panel out from fully opaque, then deactivates it.</summary>
    public void Hide()
    {
        if (!gameObject.activeInHierarchy)
        {
            // Nothing is shown; a fade would have no frames to run in.
            gameObject.SetActive(false);
            return;
        }
        Restart(FadeRoutine(1f, 0f, true));
    }

    private void Restart(IEnumerator routine)
    {
        if (_routine != null)
            StopCoroutine(_routine);
        _routine = isActiveAndEnabled ? StartCoroutine(routine) : null;
    }

    private IEnumerator FadeRoutine(float from, float to, bool deactivateAtEnd)
    {
        float t = 0f;
        cg.alpha = from;
        yield return null;
        while (true)
        {
            t += Time.unscaledDeltaTime / fadeTime;
            if (t < 1f)
            {
                cg.alpha = from + t * (to - from);
                yield return null;
                continue;
            }
            cg.alpha = to;
            if (deactivateAtEnd)
                gameObject.SetActive(false);
            yield break;
        }
    }
}
