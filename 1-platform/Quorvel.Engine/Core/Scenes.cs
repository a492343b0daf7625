/*
 * Forwards each static call to the scene set of the current engine host and keeps no scene state
 * of its own.
 */
namespace Quorvel.Engine;

/// <summary>Scene operations of the running host, for game code that has no host reference.</summary>
public static class Scenes
{
    /// <summary>
    /// Looked up afresh on every use, so a call made after the current host changes reaches the new
    /// host's scenes; a stored set would stay tied to the old one.
    /// </summary>
    private static SceneSet Set => EngineHost.RequireCurrent().Scenes;

    public static Scene activeScene => Set.activeScene;

    public static int sceneCount => Set.sceneCount;

    public static Scene GetSceneAt(int index) => Set.GetSceneAt(index);

    /// <summary>
    /// The result is nullable, so callers must handle null before using the scene.
    /// </summary>
    public static Scene? GetSceneByName(string name) => Set.GetSceneByName(name);

    public static Scene CreateScene(string name) => Set.CreateScene(name);

    public static Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Set.LoadScene(name, mode);

    /// <summary>
    /// Hands back an operation where LoadScene hands back the scene itself; leaving out the mode
    /// passes Single in both.
    /// </summary>
    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Set.LoadSceneAsync(name, mode);

    public static void UnloadScene(Scene scene) => Set.UnloadScene(scene);

    public static void SetActiveScene(Scene scene) => Set.SetActiveScene(scene);

    public static void MoveGameObjectToScene(GameObject go, Scene scene) => Set.MoveGameObjectToScene(go, scene);
}
