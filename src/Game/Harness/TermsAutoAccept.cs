using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Harness;

/// <summary>
/// For machine runs (--autopilot, --skip-menus, tests): presses the terms panel's accept button
/// the frame it appears, with a click as a player's, so the terms are accepted on the road a
/// player takes and never written behind the game's back. Gone once the main scene is loaded.
/// </summary>
public sealed class TermsAutoAccept : Behaviour
{
    private static TermsAutoAccept _installed;

    static TermsAutoAccept() => StaticReset.Register(() => _installed = null);

    /// <summary>Starts watching for the terms panel; a second call keeps the first watcher.</summary>
    public static TermsAutoAccept Install()
    {
        if (Object.IsAlive(_installed))
            return _installed;
        var go = new GameObject("TermsAutoAccept");
        DontDestroyOnLoad(go);
        _installed = go.AddComponent<TermsAutoAccept>();
        return _installed;
    }

    protected override void OnEnable() => SceneManager.sceneLoaded += OnSceneLoaded;

    /// <summary>Installed once the main scene was already in (the autopilot installs it too): no terms panel is left to wait for, so it does not look for one every frame.</summary>
    protected override void Start()
    {
        if (SceneManager.GetSceneByName(TermsController.MainSceneName) is { isLoaded: true })
            Destroy(gameObject);
    }

    protected override void OnDisable() => SceneManager.sceneLoaded -= OnSceneLoaded;

    /// <summary>After the routines, so the panel is pressed in the frame it was shown.</summary>
    protected override void LateUpdate()
    {
        var terms = FindObjectOfType<TermsController>();
        if (terms == null || !terms.termsPanel || !terms.termsPanel.activeInHierarchy)
            return;
        if (!terms._acceptButton)
        {
            Debug.LogError("[TermsAutoAccept] The terms panel has no accept button to press.");
            Destroy(gameObject);
            return;
        }
        Debug.Log("[TermsAutoAccept] Accepting the terms with the panel's button.");
        terms._acceptButton.OnPointerClick(new PointerEventData());
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.name == TermsController.MainSceneName)
            Destroy(gameObject);
    }
}
