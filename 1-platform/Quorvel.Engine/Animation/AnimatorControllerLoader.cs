/*
 * Turns the JSON text of a controller into an AnimatorController, or throws at the first rule it
 * breaks. Both Load overloads read the text and hand it to Parse, which works in a fixed order:
 * parameters first, because clips and conditions are resolved against them, then the states with
 * their clips, then the transitions, which need the complete list of states, and last the default
 * state. Names that refer to parameters, states or properties become indices on the way, so the
 * built objects hold no names to resolve. The JsonAsset made for one parse is passed down to the
 * readers, which use it to fetch values and to build their failures.
 */
using Newtonsoft.Json.Linq;

namespace Quorvel.Engine;

/// <summary>
/// Loads an animator controller asset (<c>content/animators/*.controller.json</c>):
/// <code>
/// { "name": "Chest",
///   "parameters": [ { "name": "Open", "type": "bool", "default": false }, { "name": "Hit", "type": "trigger" } ],
///   "defaultState": "Closed",
///   "states": [
///     { "name": "Closed", "speed": 1,
///       "clip": { "length": 1, "loop": true, "speedParameter": "Speed",
///                 "curves": [ { "path": "Lid", "property": "localEulerAngles.x", "keys": [ [0, 0], [1, -90] ] } ],
///                 "events": [ { "time": 0.5, "function": "Fx", "int": 1 } ] },
///       "transitions": [ { "to": "Open", "exitTime": 0.9, "conditions": [ { "parameter": "Open", "mode": "if" } ] } ] } ] }
/// </code>
/// Condition modes: "if" and "ifNot" (bools; "if" for triggers), "greater" and "less" (floats and
/// ints, with "threshold"), "equals" and "notEqual" (ints). Keys are [time, value] or
/// [time, value, inTangent, outTangent]. An unknown parameter, a duplicate name or a state that
/// does not exist fails the load, naming the file and the place.
/// </summary>
public static class AnimatorControllerLoader
{
    /// <summary>
    /// The position in this array is the AnimatorCurveProperty value, because ReadCurve casts the
    /// index it finds to the enum: "localEulerAngles.x" is at 3, which is LocalEulerAnglesX.
    /// Changing the order here or in the enum alone would make curves drive the wrong value.
    /// </summary>
    private static readonly string[] s_properties =
    [
        "localPosition.x", "localPosition.y", "localPosition.z",
        "localEulerAngles.x", "localEulerAngles.y", "localEulerAngles.z",
        "localScale.x", "localScale.y", "localScale.z",
    ];

    public static AnimatorController Load(string path) => Parse(JsonAsset.ReadFile(path), path);

    /// <summary>
    /// The name takes the place of a file path: it is passed on for failures and, when the JSON has
    /// no "name", supplies the controller's name.
    /// </summary>
    public static AnimatorController Load(Stream stream, string name) => Parse(JsonAsset.ReadStream(stream, name), name);

    /// <exception cref="AssetLoadException">The text is not a valid controller.</exception>
    public static AnimatorController Parse(string json, string file)
    {
        var (asset, root) = JsonAsset.Parse(json, file);
        asset.AllowOnly(root, "name", "parameters", "defaultState", "states");
        var name = asset.OptionalString(root, "name") ?? DefaultName(file);
        var parameters = ReadParameters(asset, root);
        var statesJson = asset.OptionalArray(root, "states");
        // A missing "states" ends up here as well as an empty one. The animator enters the default
        // state as soon as it binds a controller, so there must be one to index.
        if (statesJson.Count == 0)
            throw asset.Fail(root, "a controller needs at least one state");

        var states = new AnimatorState[statesJson.Count];
        // Keeps each state's JSON for the second pass, in which the transitions are read.
        var stateObjects = new JObject[statesJson.Count];
        for (var i = 0; i < statesJson.Count; i++)
        {
            var obj = asset.Object(statesJson[i], "state");
            asset.AllowOnly(obj, "name", "speed", "clip", "transitions");
            var stateName = asset.RequireString(obj, "name");
            // Only the entries before i are filled so far, so each state is compared with the ones
            // already read.
            for (var j = 0; j < i; j++)
            {
                if (string.Equals(states[j].name, stateName, StringComparison.Ordinal))
                    throw asset.Fail(obj["name"], $"a second state called '{stateName}'");
                // States are found by id at run time and FindState returns the first match, so of
                // two different names with one hash the second could not be reached.
                if (states[j].nameHash == Animator.StringToHash(stateName))
                    throw asset.Fail(obj["name"], $"state '{stateName}' has the same id as '{states[j].name}'");
            }
            var clip = obj["clip"] is JObject clipObj ? ReadClip(asset, clipObj, parameters) : null;
            // The line above gives null for anything that is not an object. An absent clip or an
            // explicit null is allowed and leaves the state without one, while a value such as
            // "clip": 5 must fail instead of being dropped.
            if (obj["clip"] is { Type: not JTokenType.Null } clipToken && clipToken is not JObject)
                throw asset.Fail(clipToken, "'clip' must be an object");
            states[i] = new AnimatorState(stateName, asset.OptionalFloat(obj, "speed", 1f), clip);
            stateObjects[i] = obj;
        }
        // Needs the finished states array: a transition may lead to a state that stands later in
        // the file, or back to its own state.
        for (var i = 0; i < states.Length; i++)
            states[i].Transitions = ReadTransitions(asset, stateObjects[i], states, parameters);

        // Without a "defaultState" the controller starts in the first state listed.
        var defaultState = 0;
        var defaultName = asset.OptionalString(root, "defaultState");
        if (defaultName is not null)
        {
            defaultState = Array.FindIndex(states, s => string.Equals(s.name, defaultName, StringComparison.Ordinal));
            if (defaultState < 0)
                throw asset.Fail(root["defaultState"], $"no state called '{defaultName}'");
        }
        return new AnimatorController(name, parameters, states, defaultState);
    }

    /// <summary>
    /// Gives "Chest" for "animators/Chest.controller.json". Removing only the last extension would
    /// leave "Chest.controller", so that is kept for names without the full suffix, such as
    /// "Chest.json".
    /// </summary>
    private static string DefaultName(string file)
    {
        var name = Path.GetFileName(file);
        const string suffix = ".controller.json";
        return name.EndsWith(suffix, StringComparison.OrdinalIgnoreCase) ? name[..^suffix.Length] : Path.GetFileNameWithoutExtension(name);
    }

    /// <summary>
    /// Returns the parameters in file order. That order matters, since conditions, clips and the
    /// value arrays of Animator all refer to a parameter by its position here.
    /// </summary>
    private static AnimatorControllerParameter[] ReadParameters(JsonAsset asset, JObject root)
    {
        var list = new List<AnimatorControllerParameter>();
        foreach (var token in asset.OptionalArray(root, "parameters"))
        {
            var obj = asset.Object(token, "parameter");
            asset.AllowOnly(obj, "name", "type", "default");
            var name = asset.RequireString(obj, "name");
            var typeName = asset.RequireString(obj, "type");
            var hash = Animator.StringToHash(name);
            foreach (var other in list)
            {
                if (string.Equals(other.name, name, StringComparison.Ordinal))
                    throw asset.Fail(obj["name"], $"a second parameter called '{name}'");
                // FindParameter compares ids only and stops at the first match, so a second name
                // with the same hash would be hidden behind the first.
                if (other.nameHash == hash)
                    throw asset.Fail(obj["name"], $"parameter '{name}' has the same id as '{other.name}'");
            }
            // A parameter has a default for each kind of value, and those that do not match its
            // type stay 0 or false. For a trigger even "default": null fails, because an explicit
            // null is still a token and not a missing key.
            AnimatorControllerParameter parameter = typeName switch
            {
                "float" => new(name, AnimatorControllerParameterType.Float, asset.OptionalFloat(obj, "default", 0f), 0, false),
                "int" => new(name, AnimatorControllerParameterType.Int, 0f, asset.OptionalInt(obj, "default", 0), false),
                "bool" => new(name, AnimatorControllerParameterType.Bool, 0f, 0, asset.OptionalBool(obj, "default", false)),
                "trigger" => obj["default"] is null
                    ? new(name, AnimatorControllerParameterType.Trigger, 0f, 0, false)
                    : throw asset.Fail(obj["default"], "a trigger has no default"),
                _ => throw asset.Fail(obj["type"], $"unknown parameter type '{typeName}' (float, int, bool or trigger)"),
            };
            list.Add(parameter);
        }
        return list.ToArray();
    }

    /// <summary>
    /// Resolves a name to its index, comparing exactly, case included. The token given as the place
    /// is used only to build the failure.
    /// </summary>
    private static int RequireParameter(JsonAsset asset, JToken? at, string name, AnimatorControllerParameter[] parameters)
    {
        for (var i = 0; i < parameters.Length; i++)
        {
            if (string.Equals(parameters[i].name, name, StringComparison.Ordinal))
                return i;
        }
        throw asset.Fail(at, $"unknown parameter '{name}'");
    }

    private static AnimatorClip ReadClip(JsonAsset asset, JObject obj, AnimatorControllerParameter[] parameters)
    {
        asset.AllowOnly(obj, "length", "loop", "speedParameter", "curves", "events");
        var length = asset.OptionalFloat(obj, "length", 1f);
        // Zero is accepted: AnimatorState.Length then uses 1 second, so a pass never has a length
        // of zero.
        if (length < 0f)
            throw asset.Fail(obj["length"], "a clip's length cannot be negative");
        // Stays -1 when no parameter is named, which Animator.SpeedMultiplier takes as a factor of
        // 1.
        var speedParameter = -1;
        var speedName = asset.OptionalString(obj, "speedParameter");
        if (speedName is not null)
        {
            speedParameter = RequireParameter(asset, obj["speedParameter"], speedName, parameters);
            // SpeedMultiplier reads the float array at this index, and the entry of a parameter of
            // another type starts there at 0, not at its own default.
            if (parameters[speedParameter].type != AnimatorControllerParameterType.Float)
                throw asset.Fail(obj["speedParameter"], $"the speed parameter '{speedName}' must be a float");
        }

        // Events may stand in any order in the file, because the AnimatorClip constructor sorts
        // them by time.
        var events = new List<AnimationEvent>();
        foreach (var token in asset.OptionalArray(obj, "events"))
            events.Add(ReadEvent(asset, asset.Object(token, "event")));

        var curves = new List<AnimatorClipCurve>();
        foreach (var token in asset.OptionalArray(obj, "curves"))
            curves.Add(ReadCurve(asset, asset.Object(token, "curve")));

        return new AnimatorClip(length, asset.OptionalBool(obj, "loop", false), speedParameter, events.ToArray(), curves.ToArray());
    }

    private static AnimationEvent ReadEvent(JsonAsset asset, JObject obj)
    {
        asset.AllowOnly(obj, "time", "function", "int", "float", "string");
        var time = asset.OptionalFloat(obj, "time", 0f);
        // Both ends are allowed: 0 is the start of a pass and 1 its end, whatever the clip's
        // length. In a clip of 2 seconds, 0.5 stands for 1 second at speed 1.
        if (time is < 0f or > 1f)
            throw asset.Fail(obj["time"], "an event's time is normalised: 0 to 1");
        var function = asset.RequireString(obj, "function");
        if (!IsIdentifier(function))
            throw asset.Fail(obj["function"], $"'{function}' is not a function name");
        // Counts the argument keys that are present, whatever their value, so an explicit null
        // counts too. With exactly one present, kind names it; with none, it stays None.
        var given = 0;
        var kind = AnimationEventParameter.None;
        if (obj["int"] is not null)
        {
            kind = AnimationEventParameter.Int;
            given++;
        }
        if (obj["float"] is not null)
        {
            kind = AnimationEventParameter.Float;
            given++;
        }
        if (obj["string"] is not null)
        {
            kind = AnimationEventParameter.String;
            given++;
        }
        if (given > 1)
            throw asset.Fail(obj, "an event passes at most one of 'int', 'float' and 'string'");
        // Arguments that were not given are passed as 0, 0 and an empty string, so kind is what
        // tells a given 0 from no argument.
        return new AnimationEvent(time, function, kind, asset.OptionalInt(obj, "int", 0), asset.OptionalFloat(obj, "float", 0f), asset.OptionalString(obj, "string") ?? "");
    }

    /// <summary>
    /// Accepts ASCII letters, digits and underscores with no digit in front: "Fx_1" passes, while
    /// "1Fx", "Fx.Run" and an empty name do not. The first character has its own test because the
    /// loop lets digits through.
    /// </summary>
    private static bool IsIdentifier(string name)
    {
        if (name.Length == 0 || !(char.IsAsciiLetter(name[0]) || name[0] == '_'))
            return false;
        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_'))
                return false;
        }
        return true;
    }

    private static AnimatorClipCurve ReadCurve(JsonAsset asset, JObject obj)
    {
        asset.AllowOnly(obj, "path", "property", "keys");
        // A curve without a path drives the animator's own object.
        var path = asset.OptionalString(obj, "path") ?? "";
        var propertyName = asset.RequireString(obj, "property");
        var property = Array.IndexOf(s_properties, propertyName);
        if (property < 0)
            throw asset.Fail(obj["property"], $"unknown property '{propertyName}' (one of: {string.Join(", ", s_properties)})");
        var keys = new List<Keyframe>();
        foreach (var keyToken in asset.OptionalArray(obj, "keys"))
        {
            // Tangents come as a pair or not at all, so [0, 1, 2] fails as surely as a key that is
            // not an array.
            if (keyToken is not JArray key || key.Count is not (2 or 4))
                throw asset.Fail(keyToken, "a key is [time, value] or [time, value, inTangent, outTangent]");
            var time = asset.Float(key[0], "time");
            var value = asset.Float(key[1], "value");
            keys.Add(key.Count == 4
                ? new Keyframe(time, value, asset.Float(key[2], "inTangent"), asset.Float(key[3], "outTangent"))
                : new Keyframe(time, value));
        }
        if (keys.Count == 0)
            throw asset.Fail(obj, "a curve needs at least one key");
        return new AnimatorClipCurve(path, (AnimatorCurveProperty)property, new AnimationCurve(keys.ToArray()));
    }

    /// <summary>
    /// Keeps the transitions in file order, which decides between them when several could be taken,
    /// as the animator takes the first that holds.
    /// </summary>
    private static AnimatorStateTransition[] ReadTransitions(JsonAsset asset, JObject state, AnimatorState[] states, AnimatorControllerParameter[] parameters)
    {
        var list = new List<AnimatorStateTransition>();
        foreach (var token in asset.OptionalArray(state, "transitions"))
        {
            var obj = asset.Object(token, "transition");
            asset.AllowOnly(obj, "to", "exitTime", "conditions");
            var to = asset.RequireString(obj, "to");
            var destination = Array.FindIndex(states, s => string.Equals(s.name, to, StringComparison.Ordinal));
            if (destination < 0)
                throw asset.Fail(obj["to"], $"no state called '{to}'");
            float? exitTime = null;
            // An explicit null means the same as no exit time. There is no upper limit, since
            // normalised time keeps growing past 1: 2.5 is halfway through the third pass.
            if (obj["exitTime"] is { Type: not JTokenType.Null } exitToken)
            {
                exitTime = asset.Float(exitToken, "exitTime");
                if (exitTime < 0f)
                    throw asset.Fail(exitToken, "an exit time cannot be negative");
            }
            var conditions = new List<AnimatorCondition>();
            foreach (var conditionToken in asset.OptionalArray(obj, "conditions"))
                conditions.Add(ReadCondition(asset, asset.Object(conditionToken, "condition"), parameters));
            // With neither, nothing would hold the transition back and the state would be left at
            // once.
            if (conditions.Count == 0 && exitTime is null)
                throw asset.Fail(obj, "a transition needs a condition or an exit time");
            list.Add(new AnimatorStateTransition(destination, conditions.ToArray(), exitTime));
        }
        return list.ToArray();
    }

    private static AnimatorCondition ReadCondition(JsonAsset asset, JObject obj, AnimatorControllerParameter[] parameters)
    {
        asset.AllowOnly(obj, "parameter", "mode", "threshold");
        var parameterName = asset.RequireString(obj, "parameter");
        var index = RequireParameter(asset, obj["parameter"], parameterName, parameters);
        var type = parameters[index].type;
        var modeName = asset.RequireString(obj, "mode");
        AnimatorConditionMode mode = modeName switch
        {
            "if" => AnimatorConditionMode.If,
            "ifNot" => AnimatorConditionMode.IfNot,
            "greater" => AnimatorConditionMode.Greater,
            "less" => AnimatorConditionMode.Less,
            "equals" => AnimatorConditionMode.Equals,
            "notEqual" => AnimatorConditionMode.NotEqual,
            _ => throw asset.Fail(obj["mode"], $"unknown condition mode '{modeName}'"),
        };
        // Pairs each type with the modes that make sense for it. The last arm is for ints, the
        // only type left, so "equals" works on an int but fails on a float, and "ifNot" fails on a
        // trigger.
        var fits = type switch
        {
            AnimatorControllerParameterType.Trigger => mode == AnimatorConditionMode.If,
            AnimatorControllerParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
            AnimatorControllerParameterType.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
            _ => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual,
        };
        if (!fits)
            throw asset.Fail(obj["mode"], $"mode '{modeName}' does not apply to the {type.ToString().ToLowerInvariant()} parameter '{parameterName}'");
        // The two checks below make the threshold required for comparisons and forbidden for "if"
        // and "ifNot", so a misplaced one is reported and not ignored.
        var needsThreshold = mode is not (AnimatorConditionMode.If or AnimatorConditionMode.IfNot);
        if (needsThreshold && obj["threshold"] is null)
            throw asset.Fail(obj, $"mode '{modeName}' needs a threshold");
        if (!needsThreshold && obj["threshold"] is not null)
            throw asset.Fail(obj["threshold"], $"mode '{modeName}' takes no threshold");
        // For "if" and "ifNot" the key is known to be absent here, so the threshold becomes 0.
        // With "Hit" as the second parameter, mode "if" on it gives index 1, If, 0.
        return new AnimatorCondition(index, mode, asset.OptionalFloat(obj, "threshold", 0f));
    }
}
