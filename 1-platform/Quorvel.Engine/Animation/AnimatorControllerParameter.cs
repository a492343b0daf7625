/*
 * Describes one parameter and does not change once built; Animator copies the defaults into its
 * own arrays when it binds a controller, so current values are not kept here.
 */
namespace Quorvel.Engine;

/// <summary>A parameter of an animator controller: name, kind and default value.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultFloat, int defaultInt, bool defaultBool)
    {
        this.name = name;
        this.type = type;
        // Computed once, so lookups by id only compare ints.
        nameHash = Animator.StringToHash(name);
        this.defaultFloat = defaultFloat;
        this.defaultInt = defaultInt;
        this.defaultBool = defaultBool;
    }

    public string name { get; }

    public int nameHash { get; }

    public AnimatorControllerParameterType type { get; }

    public float defaultFloat { get; }

    public int defaultInt { get; }

    public bool defaultBool { get; }
}
