/*
 * Checks the one-instance rule of DebugSettings across scene loads, its lookup through Instance,
 * and the removal of an object by DeleteOnAwake.
 */
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class SingletonBaseTests : EngineTest
{
    [Fact]
    public void A_second_copy_in_a_later_scene_destroys_itself_and_the_first_keeps_its_state()
    {
        SceneManager.Register("Main", _ => new GameObject("debug").AddComponent<DebugSettings>().Level = 4);
        // The copy sets Level 2 on itself only, so a 4 read later proves that the first one
        // survived.
        SceneManager.Register("Arena", _ => new GameObject("debug copy").AddComponent<DebugSettings>().Level = 2);
        SceneManager.LoadScene("Main");
        Frame();
        var first = DebugSettings.Instance;

        SceneManager.LoadScene("Arena");
        Frame();

        Assert.Same(first, DebugSettings.Instance);
        Assert.Equal(4, DebugSettings.Instance.Level);
        Assert.Null(GameObject.Find("debug copy"));
        // The first lives on in the persistent scene, which is why loading Arena did not take it
        // away.
        Assert.Equal(SceneManager.PersistentSceneName, first.gameObject.scene.name);
    }

    [Fact]
    public void Instance_finds_an_unregistered_one_and_is_null_when_there_is_none()
    {
        Assert.Null(DebugSettings.Instance);
        // GodModeActive must be readable with no instance and then answers false.
        Assert.False(DebugSettings.GodModeActive);
        var template = new Template("debug", () =>
        {
            var go = new GameObject("debug");
            go.AddComponent<DebugSettings>();
            return go;
        });
        var made = Object.Instantiate(template).GetComponent<DebugSettings>();
        Assert.Same(made, DebugSettings.Instance);
    }

    [Fact]
    public void DeleteOnAwake_removes_its_object_before_the_others_wake()
    {
        var template = new Template("doomed", () =>
        {
            var go = new GameObject("doomed");
            go.AddComponent<DebugSettings>();
            go.AddComponent<DeleteOnAwake>();
            return go;
        });
        var made = Object.Instantiate(template);
        // No frame has run: the object is gone by the time Instantiate returns, and its
        // DebugSettings is not left behind as the instance.
        Assert.False(made);
        Assert.Null(DebugSettings.Instance);
    }
}
