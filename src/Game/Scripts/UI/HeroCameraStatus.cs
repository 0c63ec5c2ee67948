using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>A debug toggle for the two hero cameras; its label says whether the player's side's camera is on.</summary>
#pragma warning disable IDE1006 // editor names
public sealed class HeroCameraStatus : Behaviour
{
    public GameObject heroCamera;
    public GameObject heroCameraOpponent;
    public Text statusText;
#pragma warning restore IDE1006

    private bool _shown;
    private bool _shownState;

    protected override void Update()
    {
        if (statusText == null)
            return;
        bool on = heroCamera != null && heroCamera.activeInHierarchy;
        // The label's text is only rebuilt when the state changes.
        if (_shown && on == _shownState)
            return;
        _shown = true;
        _shownState = on;
        statusText.text = on ? "CAMERA True" : "CAMERA False";
    }

    /// <summary>Both cameras follow the player's side's camera: on when it was off, off when it was on.</summary>
    public void OnClickToggleCameras()
    {
        if (heroCamera == null)
        {
            Debug.LogWarning("[HeroCameraStatus] No hero camera is set; nothing to toggle.");
            return;
        }
        bool on = !heroCamera.activeInHierarchy;
        heroCamera.SetActive(on);
        if (heroCameraOpponent != null)
            heroCameraOpponent.SetActive(on);
    }
}
