/*
 * Follows the terms screen from the start scene to the main scene: the one-second wait, the panel,
 * its link and button, and the stored acceptance that skips all of it next time. The constructor
 * opens a store in a folder of its own, records links instead of opening them, and registers a
 * main scene that only counts its builds. OpenStartScene then runs the first frame, so the frame
 * counts in the tests begin at one. The last test checks only how the address of the terms page is
 * put together.
 */
using NogginDerby.Engine.Input;
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Scenes;
using NogginDerby.Game.Harness;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class TermsControllerTests : EngineTest
{
    private readonly string _data = Directory.CreateTempSubdirectory("terms").FullName;
    private readonly List<string> _opened = new();
    private int _mainBuilds;

    public TermsControllerTests()
    {
        StoredSettings.Open(_data);
        // Returning true reports the link as opened, so no browser starts and the test can read
        // what was asked for.
        Application.UrlOpener = url =>
        {
            _opened.Add(url);
            return true;
        };
        SceneManager.Register(StartScene.Name, scene => StartScene.Build(scene));
        // Nothing is built here; the count shows whether main was loaded once or more often.
        SceneManager.Register(TermsController.MainSceneName, _ => _mainBuilds++);
    }

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_data, true);
    }

    /// <summary>
    /// The frame after LoadScene lets the scene come up so its controller can be found. It counts
    /// towards the panel's one-second wait.
    /// </summary>
    private static TermsController OpenStartScene()
    {
        SceneManager.LoadScene(StartScene.Name);
        Frame();
        return Object.FindObjectOfType<TermsController>();
    }

    private static bool MainLoaded => SceneManager.GetSceneByName(TermsController.MainSceneName) != null;

    private static void Click(Button button) => button.OnPointerClick(new PointerEventData());

    /// <summary>The store as the next launch finds it on disk.</summary>
    private void Relaunch()
    {
        // The reset clears static state, so the store has to be opened and both scenes registered
        // again.
        StaticReset.ResetAll();
        StoredSettings.Open(_data);
        SceneManager.Register(StartScene.Name, scene => StartScene.Build(scene));
        SceneManager.Register(TermsController.MainSceneName, _ => _mainBuilds++);
    }

    [Fact]
    public void First_run_shows_nothing_for_a_second_then_the_panel_and_only_accepting_loads_main_and_is_remembered_on_disk()
    {
        var terms = OpenStartScene();
        // 59 more frames make 60 frames, one second less a frame since the scene started.
        for (int i = 0; i < 59; i++)
        {
            Frame();
            // The message adds 2 because OpenStartScene ran one frame and the loop counts from 0:
            // at i = 0 two frames have passed.
            Assert.False(terms.termsPanel.activeSelf, $"panel shown after {i + 2} frames");
        }
        Frame();
        Assert.True(terms.termsPanel.activeInHierarchy);
        // Five seconds without a click: time alone must neither load main nor store an acceptance.
        Frames(300);
        Assert.False(MainLoaded);
        Assert.False(StoredSettings.HasKey(StoredKeys.TermsAccepted));

        Click(terms._acceptButton);
        Assert.False(terms.termsPanel.activeSelf);
        // The click itself has to save, before the next frame loads main.
        Assert.False(StoredSettings.HasUnsavedChanges);
        Frame();
        Assert.True(MainLoaded);
        Assert.Null(SceneManager.GetSceneByName(StartScene.Name));
        Assert.Equal(1, _mainBuilds);

        Relaunch();
        // Read after the relaunch, so the 1 comes from disk and not from memory.
        Assert.Equal(1, StoredSettings.GetInt(StoredKeys.TermsAccepted));
    }

    [Fact]
    public void The_keyboard_alone_opens_the_terms_page_and_accepts_when_the_panel_appears()
    {
        var terms = OpenStartScene();
        Frames(60);
        Assert.True(terms.termsPanel.activeInHierarchy);
        Assert.True(NavigationInput.keyboardEnabled);
        // The panel selects its accept button on appearing, so the keyboard works without a first
        // click.
        Assert.Equal("AcceptButton", EventSystem.currentSelectedGameObject?.name);

        Key(KeyCode.Tab);
        Assert.Equal("TermsLink", EventSystem.currentSelectedGameObject?.name);
        Key(KeyCode.Return);
        Assert.Equal([ServiceLinks.TermsPageUrl], _opened);
        Assert.False(MainLoaded);

        // With the link selected, Tab goes round to the accept button again. Return pressed the
        // link above and Space presses this button, so both keys are covered.
        Key(KeyCode.Tab);
        Assert.Equal("AcceptButton", EventSystem.currentSelectedGameObject?.name);
        Key(KeyCode.Space);
        Assert.True(MainLoaded);
        Assert.Equal(1, StoredSettings.GetInt(StoredKeys.TermsAccepted));
    }

    /// <summary>
    /// Runs one frame with the key down so the press is seen, then two after the release. A scene
    /// asked for by the press is therefore loaded by the time this returns.
    /// </summary>
    private static void Key(KeyCode key)
    {
        InputState.PressKey(key);
        Frame();
        InputState.ReleaseKey(key);
        Frames(2);
    }

    [Fact]
    public void The_link_opens_the_terms_page_every_time_and_accepts_nothing()
    {
        var terms = OpenStartScene();
        Frames(60);
        var link = terms.termsPanel.transform.Find("TermsLink").gameObject.GetComponent<Button>();
        Click(link);
        Click(link);
        Click(link);
        // Repeated clicks are not merged: three clicks give three openings.
        Assert.Equal(3, _opened.Count);
        Assert.All(_opened, url => Assert.Equal("https://www.nogginderby.com/terms-of-service-privacy-policy-vexo", url));
        Assert.True(terms.termsPanel.activeInHierarchy);
        Frames(5);
        Assert.False(MainLoaded);
        Assert.Equal(0, StoredSettings.GetInt(StoredKeys.TermsAccepted));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-7)]
    public void A_run_after_acceptance_asks_for_main_before_its_first_frame_and_never_shows_the_panel(int stored)
    {
        // A stored -7 counts as accepted just like 1, so acceptance is not a test for exactly 1.
        StoredSettings.SetInt(StoredKeys.TermsAccepted, stored);
        SceneManager.LoadScene(StartScene.Name);
        Frame();
        var terms = Object.FindObjectOfType<TermsController>();
        Assert.True(terms.MainRequested);
        Assert.False(terms.termsPanel.activeSelf);
        Frame();
        Assert.True(MainLoaded);
        // Two seconds, well past the moment the panel would appear; main must not be loaded a
        // second time.
        Frames(120);
        Assert.Equal(1, _mainBuilds);
    }

    [Fact]
    public void Machine_runs_accept_with_the_panels_own_button_the_frame_it_appears()
    {
        // Installed before the start scene loads, so it is already waiting when the panel appears.
        TermsAutoAccept.Install();
        var terms = OpenStartScene();
        bool clicked = false;
        // A listener on the button itself shows that acceptance goes through a real click and not
        // round it.
        terms._acceptButton.onClick.AddListener(() => clicked = true);
        // With the frame from OpenStartScene this makes 60, one short of the frame on which the
        // panel shows.
        Frames(59);
        Assert.False(clicked);
        Assert.False(StoredSettings.HasKey(StoredKeys.TermsAccepted));
        Frame();
        Assert.True(clicked);
        Assert.Equal(1, StoredSettings.GetInt(StoredKeys.TermsAccepted));
        Assert.Contains(LogLines, l => l == "Info: [TermsAutoAccept] Accepting the terms with the panel's button.");
        Frame();
        Assert.True(MainLoaded);
        // Its work done, the helper has removed itself.
        Assert.Null(Object.FindObjectOfType<TermsAutoAccept>());
    }

    [Fact]
    public void A_terms_host_from_the_environment_or_the_store_is_used_and_a_bad_one_falls_back_with_one_warning()
    {
        StoredSettings.SetString(ServiceLinks.TermsHostKey, "legal.example.org");
        Assert.Equal("https://legal.example.org/terms-of-service-privacy-policy-vexo", ServiceLinks.TermsPageUrl);
        try
        {
            // The store still holds the other host, so this also shows that the environment
            // variable wins over it.
            Environment.SetEnvironmentVariable(ServiceLinks.TermsHostVariable, "localhost:8443");
            Assert.Equal("https://localhost:8443/terms-of-service-privacy-policy-vexo", ServiceLinks.TermsPageUrl);
        }
        finally
        {
            // Environment variables belong to the whole process; null removes this one even when
            // the check fails, so other tests don't see it.
            Environment.SetEnvironmentVariable(ServiceLinks.TermsHostVariable, null);
        }
        StoredSettings.SetString(ServiceLinks.TermsHostKey, "evil.example/x?y=1 --flag");
        Assert.Equal("https://www.nogginderby.com/terms-of-service-privacy-policy-vexo", ServiceLinks.TermsPageUrl);
        // Asked for twice on purpose: both calls fall back, but the log may hold just one warning.
        Assert.Equal("https://www.nogginderby.com/terms-of-service-privacy-policy-vexo", ServiceLinks.TermsPageUrl);
        Assert.Single(LogLines, l => l.StartsWith("Warning: [ServiceLinks] The stored setting TermsHost is not usable"));
    }
}
