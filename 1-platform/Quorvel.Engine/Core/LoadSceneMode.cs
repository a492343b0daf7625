namespace Quorvel.Engine;

/// <summary>Single replaces every loaded scene (except kept objects); Additive adds one.</summary>
public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}
