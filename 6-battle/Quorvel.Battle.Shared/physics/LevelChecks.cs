/*
 * Checks a loaded level and bakes its navigation meshes. Validate needs a running engine host and
 * collects its findings as texts in one list, which Walk, CheckRefs and CheckSiblings add to while
 * going down the object tree, each parent before its children. Bake is independent of it and
 * leaves the work to the scene's NavMeshBaker components.
 */
using System.Reflection;
using Quorvel.Engine;
using Quorvel.Phys.Navigation;

namespace Quorvel.Phys;

/// <summary>What the battle tools check and bake on a loaded level.</summary>
public static class LevelChecks
{
    /// <summary>Problems of a loaded level: unnamed layers, arena rule breaks, dead references, siblings sharing a name.</summary>
    public static List<string> Validate(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
        var problems = new List<string>();
        var roots = scene.GetRootGameObjects();
        CheckSiblings(roots, "", problems);
        foreach (var root in roots)
            Walk(root, host, problems);
        // The export runs only for the exceptions it throws; its result is dropped. It stops at
        // its first throw, so one run reports at most one problem from here, and exceptions of
        // other types reach the caller.
        try
        {
            ArenaExporter.ExportArenaData(scene);
        }
        catch (NotSupportedException e)
        {
            problems.Add(e.Message);
        }
        catch (InvalidOperationException e)
        {
            problems.Add(e.Message);
        }
        return problems;
    }

    /// <summary>Runs every baker of the scene, writing under <paramref name="contentFolder"/>; returns the files written.</summary>
    public static List<string> Bake(Scene scene, string contentFolder)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var bakers = new List<NavMeshBaker>();
        scene.FindObjectsOfType(bakers, includeInactive: true);
        var written = new List<string>(bakers.Count);
        // Each baker saves before the next starts, so when one throws, the files of the earlier
        // ones stay on disk.
        foreach (var baker in bakers)
            written.Add(baker.Build(contentFolder));
        return written;
    }

    private static void Walk(GameObject obj, EngineHost host, List<string> problems)
    {
        if (host.Layers.LayerToName(obj.layer).Length == 0)
            problems.Add("Layer " + obj.layer.ToString(System.Globalization.CultureInfo.InvariantCulture) + " has no name: " + ArenaProcessor.Describe(obj));
        foreach (var component in obj.GetComponents<Component>())
            CheckRefs(component, obj, problems);
        var children = new GameObject[obj.transform.childCount];
        for (var i = 0; i < children.Length; i++)
            children[i] = obj.transform.GetChild(i).gameObject;
        CheckSiblings(children, ArenaProcessor.Describe(obj), problems);
        foreach (var child in children)
            Walk(child, host, problems);
    }

    private static void CheckRefs(Component component, GameObject owner, List<string> problems)
    {
        // Reflection does not return a base class's private fields through the derived type, so
        // each level is asked for its own. The climb stops before Component, whose fields are not
        // checked.
        for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!typeof(EngineObject).IsAssignableFrom(field.FieldType))
                    continue;
                // A null field is no problem: only a reference to an object no longer alive is
                // reported.
                if (field.GetValue(component) is EngineObject target && !EngineObject.IsAlive(target))
                    problems.Add("Dead reference in " + type.Name + "." + field.Name + ": " + ArenaProcessor.Describe(owner));
            }
        }
    }

    private static void CheckSiblings(GameObject[] siblings, string parent, List<string> problems)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sibling in siblings)
        {
            // The first holder of a name passes and each later one is reported, so three equal
            // names give two entries.
            if (!seen.Add(sibling.name))
                problems.Add("Two siblings named \"" + sibling.name + "\" under " + (parent.Length == 0 ? "the scene root" : parent));
        }
    }
}
