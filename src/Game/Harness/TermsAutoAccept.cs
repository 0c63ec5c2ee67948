using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Harness;

/// <summary>
/// For machine runs (--autopilot, --skip-menus, tests): clicks the terms panel's accept button
/// with the pointer as soon as the panel shows, so the terms are accepted on the road a player
/// takes and never written behind the game's back. Gone once the main scene is loaded.
/// </summary>
public sealed class TermsAutoAccept : Behaviour
{
    private static TermsAutoAccept _installed;

    private readonly PointerClicks _clicks = new();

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

    protected override void OnDisable() => SceneManager.sceneLoaded -= OnSceneLoaded;

    /// <summary>After the routines, so the click starts in the frame the panel was shown.</summary>
    protected override void LateUpdate()
    {
        _clicks.Pump();
        if (_clicks.Busy)
            return;
        var terms = FindObjectOfType<TermsController>();
        if (terms == null || terms.MainRequested || !terms.termsPanel || !terms.termsPanel.activeInHierarchy)
            return;
        if (!terms._acceptButton)
        {
            Debug.LogError("[TermsAutoAccept] The terms panel has no accept button to press.");
            Destroy(gameObject);
            return;
        }
        if (_clicks.Click(terms._acceptButton))
            Debug.Log("[TermsAutoAccept] Accepting the terms with the panel's button.");
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.name == TermsController.MainSceneName)
            Destroy(gameObject);
    }
}
