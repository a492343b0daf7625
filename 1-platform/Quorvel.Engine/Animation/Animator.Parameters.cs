/*
 * Gives callers typed access to the bound controller's parameters, by name or by id. A name is
 * hashed to its id first, and both ways meet in a private overload, where the name serves only to
 * make warnings readable. Find then turns the id into an index, checking that a controller is
 * bound, that the parameter exists and that its type matches. That index is the parameter's place
 * in controller.Parameters and in the value arrays alike. When Find refuses, setters change
 * nothing and getters return 0 or false.
 */
namespace Quorvel.Engine;

/// <summary>Reading and writing parameters by name or id.</summary>
public sealed partial class Animator
{
    public void SetFloat(string name, float value) => SetFloat(Named(name), value, name);

    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    public float GetFloat(string name) => GetFloat(Named(name), name);

    public float GetFloat(int id) => GetFloat(id, null);

    public void SetInteger(string name, int value) => SetInteger(Named(name), value, name);

    public void SetInteger(int id, int value) => SetInteger(id, value, null);

    public int GetInteger(string name) => GetInteger(Named(name), name);

    public int GetInteger(int id) => GetInteger(id, null);

    public void SetBool(string name, bool value) => SetBool(Named(name), value, name);

    public void SetBool(int id, bool value) => SetBool(id, value, null);

    public bool GetBool(string name) => GetBool(Named(name), name);

    public bool GetBool(int id) => GetBool(id, null);

    /// <summary>Sets a trigger; it stays set until a transition consumes it or <see cref="ResetTrigger(int)"/>.</summary>
    public void SetTrigger(string name) => SetTriggerValue(Named(name), true, name);

    public void SetTrigger(int id) => SetTriggerValue(id, true, null);

    public void ResetTrigger(string name) => SetTriggerValue(Named(name), false, name);

    public void ResetTrigger(int id) => SetTriggerValue(id, false, null);

    private static int Named(string name)
    {
        // A null name throws here, unlike an unknown one, which only warns in Find.
        ArgumentNullException.ThrowIfNull(name);
        return StringToHash(name);
    }

    private void SetFloat(int id, float value, string? name)
    {
        var index = Find(id, AnimatorControllerParameterType.Float, name);
        if (index >= 0)
            _floats[index] = value;
    }

    private float GetFloat(int id, string? name)
    {
        var index = Find(id, AnimatorControllerParameterType.Float, name);
        return index >= 0 ? _floats[index] : 0f;
    }

    private void SetInteger(int id, int value, string? name)
    {
        var index = Find(id, AnimatorControllerParameterType.Int, name);
        if (index >= 0)
            _ints[index] = value;
    }

    private int GetInteger(int id, string? name)
    {
        var index = Find(id, AnimatorControllerParameterType.Int, name);
        return index >= 0 ? _ints[index] : 0;
    }

    private void SetBool(int id, bool value, string? name)
    {
        var index = Find(id, AnimatorControllerParameterType.Bool, name);
        if (index >= 0)
            _bools[index] = value;
    }

    private bool GetBool(int id, string? name)
    {
        var index = Find(id, AnimatorControllerParameterType.Bool, name);
        return index >= 0 && _bools[index];
    }

    private void SetTriggerValue(int id, bool value, string? name)
    {
        // Triggers share _bools with Bool parameters, and the type passed to Find keeps them
        // apart: SetBool on a trigger warns and leaves it as it was. TakeTransition clears the
        // same slot when a transition uses the trigger.
        var index = Find(id, AnimatorControllerParameterType.Trigger, name);
        if (index >= 0)
            _bools[index] = value;
    }

    /// <summary>The parameter's index when it exists with that type; otherwise -1, warning once per id.</summary>
    private int Find(int id, AnimatorControllerParameterType type, string? name)
    {
        var controller = Bound();
        if (controller is null)
        {
            // Id 0 stands for the missing controller as a whole, so calls for ten different
            // parameters log one line, not ten.
            if (FirstWarning(0))
                EngineConsole.LogWarning($"Animator '{this.name}' has no controller: parameter {Describe(id, name)} ignored.", this);
            return -1;
        }
        var index = controller.FindParameter(id);
        if (index < 0)
        {
            if (FirstWarning(id))
                EngineConsole.LogWarning($"Animator '{this.name}': parameter {Describe(id, name)} does not exist.", this);
            return -1;
        }
        // Types must match exactly, with no conversion: SetFloat on an Int parameter ends here.
        // The warning shares its per-id record with the missing case above, so an id already
        // reported stays silent.
        if (controller.Parameters[index].type != type)
        {
            if (FirstWarning(id))
                EngineConsole.LogWarning($"Animator '{this.name}': parameter '{controller.Parameters[index].name}' is a {controller.Parameters[index].type}, not a {type}.", this);
            return -1;
        }
        return index;
    }

    private static string Describe(int id, string? name) => name is null ? $"with id {id}" : $"'{name}'";

    private bool FirstWarning(int id)
    {
        _warned ??= new HashSet<int>();
        return _warned.Add(id);
    }
}
