/*
 * Lists the elements of a scene that have unsupported colliders, by running their set-up in a
 * temporary world and collecting the messages. An exception of any other kind ends the check, but
 * the world is still destroyed.
 */
using EcsStorage;
using Quorvel.Engine;

namespace Server.Level;

/// <summary>What the battle tools check of a level's elements: each is made once, in a world of its own.</summary>
public static class InteractiveElementChecks
{
    public static List<string> Validate(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var problems = new List<string>();
        var controllers = new List<InteractiveElementController>();
        scene.FindObjectsOfType(controllers, includeInactive: true);
        var world = new EcsWorld();
        try
        {
            foreach (var controller in controllers)
            {
                // The try is inside the loop, so one failing element does not hide the next. Its
                // first failure skips its remaining steps, giving at most one message per element.
                try
                {
                    InteractiveElementValidation.CheckShapes(controller);
                    int entity = world.NewEntity();
                    controller.Add(world, entity);
                    // The world is temporary but the scene is not:
                    // InteractiveElementCompletedCondition may add an EcsEntityObject to a scene
                    // object here.
                    foreach (var condition in controller.Conditions)
                        condition?.Add(world, entity);
                    foreach (var action in controller.Actions)
                        action?.Add(world, entity);
                }
                catch (UnsupportedColliderException e)
                {
                    problems.Add(e.Message);
                }
            }
        }
        finally
        {
            world.Destroy();
        }
        return problems;
    }
}
