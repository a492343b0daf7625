/*
 * Resolves access ids to adapters for objects that came with a level. FindAccessible finds the
 * object, decides whether it is a trigger or a body, and reuses its adapter or attaches one.
 * FindFirstAccessId goes from a path to the id of the first active match.
 */
using Quorvel.Engine;

namespace Quorvel.Phys;

/// <summary>Finds the triggers and bodies of a loaded level on demand, attaching their adapters on first lookup.</summary>
public sealed class LazySceneAccessor : IAccessor
{
    public IAccessible? FindAccessible(ref AccessId accessId)
    {
        var obj = SceneAccessId.FindObject(ref accessId);
        if (obj is null)
            return null;
        // Triggers are tested first, so an object with both a trigger collider and a Rigidbody
        // answers as a trigger.
        if (EngineTrigger.Ping(obj))
        {
            var trigger = obj.GetComponent<EngineTrigger>();
            if (trigger is null)
            {
                trigger = obj.AddComponent<EngineTrigger>();
                // Not owning the object means disposing the adapter leaves the level's object in
                // place.
                trigger.Setup(null, ref accessId, null, owner: false);
            }
            return trigger;
        }
        if (EngineBody.Ping(obj))
        {
            var body = obj.GetComponent<EngineBody>();
            if (body is null)
            {
                body = obj.AddComponent<EngineBody>();
                body.Setup(null, ref accessId, owner: false);
            }
            return body;
        }
        return null;
    }

    private readonly SceneFinder _finder = new();

    public AccessId FindFirstAccessId(string path)
    {
        if (path is null)
            return AccessId.None;
        try
        {
            _finder.Collect(path, SceneFindMode.Default);
            foreach (var obj in _finder.Results)
            {
                if (obj.activeInHierarchy)
                    return SceneAccessId.Build(obj);
            }
            return AccessId.None;
        }
        finally
        {
            // Collect appends to the results, so without this the next lookup would also see this
            // one's objects.
            _finder.Clear();
        }
    }
}
