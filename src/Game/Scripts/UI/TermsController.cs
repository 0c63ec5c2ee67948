using System.Collections;
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The first scene's terms panel: on every start until the player accepts, the panel appears
/// after one second and nothing else is reachable; accepting is remembered, and from then on
/// the start scene hands over to the main scene at once. The link button opens the terms page.
/// </summary>
public sealed class TermsController : Behaviour
{
    public const string MainSceneName = "Main";
    private const float PanelDelay = 1f;

    public GameObject termsPanel;

    /// <summary>The panel's accept button, the one way the terms are accepted (players, autopilot and tests alike).</summary>
    public Button _acceptButton;

    private Coroutine _termsRoutine;
    private bool _mainRequested;

    /// <summary>True once the main scene has been asked for.</summary>
    public bool MainRequested => _mainRequested;

    protected override void Start()
    {
        if (StoredSettings.GetInt(StoredKeys.TermsAccepted, StoredKeys.TermsAcceptedDefault) != 0)
        {
            LoadMainMenu();
            return;
        }
        if (_termsRoutine != null)
            StopCoroutine(_termsRoutine);
        _termsRoutine = StartCoroutine(TermsRoutine());
    }

    protected override void OnDisable() => _termsRoutine = null;

    /// <summary>Bound to the accept button.</summary>
    public void OnClickOk()
    {
        if (termsPanel)
            termsPanel.SetActive(false);
        StoredSettings.SetInt(StoredKeys.TermsAccepted, 1);
        StoredSettings.SaveInBackground();
        LoadMainMenu();
    }

    /// <summary>Bound to the link button; the panel stays open and nothing is accepted.</summary>
    public void OnClickShowTerms() => Application.OpenURL(ServiceLinks.TermsPageUrl);

    /// <summary>Replaces the start scene with the main scene, once however often it is asked.</summary>
    public void LoadMainMenu()
    {
        if (_mainRequested)
            return;
        _mainRequested = true;
        SceneManager.LoadScene(MainSceneName);
    }

    private IEnumerator TermsRoutine()
    {
        yield return new WaitForSeconds(PanelDelay);
        _termsRoutine = null;
        if (termsPanel)
        {
            termsPanel.SetActive(true);
            LaunchTimeline.MarkPlayable("terms panel");
        }
        else
            Debug.LogError("[TermsController] No terms panel is set; the terms cannot be shown or accepted.");
    }
}
