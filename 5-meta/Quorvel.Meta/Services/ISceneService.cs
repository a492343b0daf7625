namespace Client.Meta.Services;

/// <summary>Loads a scene behind the loading screen.</summary>
public interface ISceneService
{
    void LoadScene(string sceneName);
}
