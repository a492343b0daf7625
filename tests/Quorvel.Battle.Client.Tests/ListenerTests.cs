/*
 * Checks which listener hears the sound. A default listener in the persistent scene is active
 * until a scene listener is enabled; that one takes over and the default's object is switched off,
 * and disabling it brings the default back.
 */
using Client.Audio;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Quorvel.Battle.Client.Tests;

public class ListenerTests : SoundTest
{
    private static ActiveListener SceneListener() => Make<ActiveListener>("camera", l => l.gameObject.AddComponent<AudioListener>());

    /// <summary>
    /// Relies on the search skipping inactive objects: the default still exists while a scene
    /// listener is active, yet the expected count is 1.
    /// </summary>
    private static int EnabledListeners() => EngineObject.FindObjectsOfType<AudioListener>().Length;

    [Fact]
    public void ASceneListenerSilencesTheDefaultUntilItGoes()
    {
        var fallback = ActiveListener.defaultListener!;
        Assert.Same(fallback, ActiveListener.active);
        Assert.Same(Host.Scenes.persistentScene, fallback.gameObject.scene);

        var scene = SceneListener();
        Assert.Same(scene, ActiveListener.active);
        Assert.False(fallback.gameObject.activeSelf);
        Assert.Equal(1, EnabledListeners());

        scene.gameObject.SetActive(false);
        Assert.Same(fallback, ActiveListener.active);
        Assert.True(fallback.gameObject.activeSelf);
        Assert.Equal(1, EnabledListeners());
    }

    [Fact]
    public void DisablingTheDefaultLeavesNoListener()
    {
        // Disabling the ActiveListener clears the active one. The AudioListener beside it is a
        // separate component and is disabled as well before the gain is expected to be 0.
        ActiveListener.defaultListener!.enabled = false;
        Assert.Null(ActiveListener.active);
        var source = new GameObject("s").AddComponent<AudioSource>();
        ActiveListener.defaultListener.GetComponent<AudioListener>()!.enabled = false;
        Assert.Equal(0f, source.GetOutputGain());
    }

    [Fact]
    public void WithoutADefaultListenerDisablingTheSceneListenerLeavesNone()
    {
        // With the default destroyed there is nothing to fall back to, and the step gives a late
        // error the chance to reach the console.
        EngineObject.DestroyImmediate(ActiveListener.defaultListener!.gameObject);
        Assert.Null(ActiveListener.defaultListener);
        var scene = SceneListener();
        scene.enabled = false;
        Step();
        Assert.Null(ActiveListener.active);
        Assert.DoesNotContain(Console, e => e.Type is ConsoleEntryType.Error or ConsoleEntryType.Exception);
    }
}
