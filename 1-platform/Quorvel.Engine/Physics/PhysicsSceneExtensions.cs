namespace Quorvel.Engine;

/// <summary>Local physics scenes for engine scenes.</summary>
public static class PhysicsSceneExtensions
{
    /// <summary>The scene's own physics scene when it was made with one, else the default physics scene.</summary>
    public static PhysicsScene GetPhysicsScene(this Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.isLoaded)
            return default;
        return new PhysicsScene(PhysicsSystem.Current.SpaceFor(scene));
    }

    /// <summary>A new empty scene, loaded additively; with <see cref="LocalPhysicsMode.Physics3D"/> its colliders get a physics scene of their own.</summary>
    public static Scene CreateScene(this SceneSet scenes, string name, LocalPhysicsMode mode)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var scene = scenes.CreateScene(name);
        if (mode == LocalPhysicsMode.Physics3D)
            PhysicsSystem.Current.CreateLocal(scene);
        return scene;
    }
}
