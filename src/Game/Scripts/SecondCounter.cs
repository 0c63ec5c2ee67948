using System.Collections;
using System.Globalization;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts;

/// <summary>A label that counts whole seconds down to zero in real time (paused with the match), from the start each time it is shown.</summary>
public sealed class SecondCounter : Behaviour
{
    public float _seconds = 3f;
    public string _textPrefix = "";
    public string _textSuffix = "";
    public Text _counterText;

    private float _elapsedSeconds;

    public float GetSeconds() => _seconds;

    protected override void OnEnable()
    {
        _elapsedSeconds = _seconds;
        Show();
        StartCoroutine(CountdownRoutine());
    }

    private IEnumerator CountdownRoutine()
    {
        var second = new WaitForMatchRealtime(1f);
        while (true)
        {
            // Stands still while the match is paused, as the sudden death it counts down does; one wait for every second.
            yield return second.Restart(1f);
            _elapsedSeconds -= 1f;
            Show();
            if (_elapsedSeconds <= 0f)
                yield break;
        }
    }

    private void Show()
    {
        if (_counterText != null)
            _counterText.text = _textPrefix + ((int)_elapsedSeconds).ToString(CultureInfo.InvariantCulture) + _textSuffix;
    }
}
