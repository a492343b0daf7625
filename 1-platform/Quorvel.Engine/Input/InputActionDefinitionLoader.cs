/*
 * Turns JSON text into an InputActionAsset, whether it comes from a path, a stream or a string.
 * Parse walks the maps in order and, within each map, reads the actions before the bindings,
 * because ReadBinding looks up its action by name in the map being built. Names and values go
 * through the ordinary building calls, such as AddActionMap and AddAction, so those own the rules
 * on duplicates and names. What they throw is turned into a load failure tied to a JSON token.
 * Failures leave by exception, so a half-built asset is not returned.
 */
using Newtonsoft.Json.Linq;

namespace Quorvel.Engine.Input;

/// <summary>
/// Builds an <see cref="InputActionAsset"/> from a JSON definition:
/// <code>
/// { "name": "InputActions",
///   "maps": [ { "name": "Battle",
///     "actions": [ { "name": "Move", "type": "Value", "expectedControlType": "Vector2", "initialStateCheck": true } ],
///     "bindings": [
///       { "action": "Move", "path": "&lt;Gamepad&gt;/leftStick" },
///       { "action": "Move", "composite": "2DVector", "name": "Keyboard",
///         "parts": { "up": "&lt;Keyboard&gt;/w", "down": "&lt;Keyboard&gt;/s", "left": [ "&lt;Keyboard&gt;/a" ], "right": "&lt;Keyboard&gt;/d" } } ] } ] }
/// </code>
/// Action types: "Button", "Value", "PassThrough". A part may list several paths. An unknown
/// property or action, a duplicate name or a malformed path fails the load, naming the file and place.
/// </summary>
public static class InputActionDefinitionLoader
{
    /// <summary>
    /// The path serves twice, as the place to read from and as the file name in failures.
    /// </summary>
    public static InputActionAsset Load(string path) => Parse(JsonAsset.ReadFile(path), path);

    public static InputActionAsset Load(Stream stream, string name) => Parse(JsonAsset.ReadStream(stream, name), name);

    /// <exception cref="AssetLoadException">The text is not a valid definition.</exception>
    public static InputActionAsset Parse(string json, string file)
    {
        var (asset, root) = JsonAsset.Parse(json, file);
        asset.AllowOnly(root, "name", "maps");
        // Without a "name" the asset is called after the file: "ui/Battle.json" gives "Battle".
        var result = new InputActionAsset(asset.OptionalString(root, "name") ?? Path.GetFileNameWithoutExtension(file));
        foreach (var mapToken in asset.OptionalArray(root, "maps"))
        {
            var mapObj = asset.Object(mapToken, "map");
            asset.AllowOnly(mapObj, "name", "actions", "bindings");
            var mapName = asset.RequireString(mapObj, "name");
            InputActionMap map;
            // AddActionMap rejects a name already used, case ignored, or one containing '/'. The
            // failure is placed at the name so the author of the JSON can find it.
            try
            {
                map = result.AddActionMap(mapName);
            }
            catch (ArgumentException e)
            {
                throw asset.Fail(mapObj["name"], e.Message);
            }
            // Must finish before the bindings loop. A binding listed above the actions in the JSON
            // still works, since the order of the two properties does not matter here.
            foreach (var actionToken in asset.OptionalArray(mapObj, "actions"))
                ReadAction(asset, map, asset.Object(actionToken, "action"));
            foreach (var bindingToken in asset.OptionalArray(mapObj, "bindings"))
                ReadBinding(asset, map, asset.Object(bindingToken, "binding"));
        }
        return result;
    }

    private static void ReadAction(JsonAsset asset, InputActionMap map, JObject obj)
    {
        asset.AllowOnly(obj, "name", "type", "expectedControlType", "initialStateCheck");
        var name = asset.RequireString(obj, "name");
        // A missing type means Value. The match below is case-sensitive, so "button" fails while
        // "Button" loads.
        var typeName = asset.OptionalString(obj, "type") ?? "Value";
        InputActionType type = typeName switch
        {
            "Button" => InputActionType.Button,
            "Value" => InputActionType.Value,
            "PassThrough" => InputActionType.PassThrough,
            _ => throw asset.Fail(obj["type"], $"unknown action type '{typeName}' (Button, Value or PassThrough)"),
        };
        try
        {
            // No binding is passed, since bindings come from the map's own "bindings" array.
            map.AddAction(name, type, null, asset.OptionalString(obj, "expectedControlType") ?? InputAction.AnyControlType, asset.OptionalBool(obj, "initialStateCheck", false));
        }
        catch (ArgumentException e)
        {
            throw asset.Fail(obj, e.Message);
        }
    }

    private static void ReadBinding(JsonAsset asset, InputActionMap map, JObject obj)
    {
        asset.AllowOnly(obj, "action", "path", "groups", "composite", "name", "parts");
        var actionName = asset.RequireString(obj, "action");
        // The lookup stays within this map and ignores case, so a binding cannot reach an action
        // of another map.
        var action = map.FindAction(actionName) ?? throw asset.Fail(obj["action"], $"map '{map.name}' has no action '{actionName}'");
        var groups = asset.OptionalString(obj, "groups") ?? "";
        var composite = asset.OptionalString(obj, "composite");
        if (composite is null)
        {
            // AllowOnly accepts the properties of both kinds of binding, so mixing them is caught
            // here for plain bindings and below for composites.
            if (obj["parts"] is not null || obj["name"] is not null)
                throw asset.Fail(obj, "'name' and 'parts' belong to composite bindings");
            var path = asset.RequireString(obj, "path");
            try
            {
                action.AddBinding(path, groups);
            }
            catch (FormatException e)
            {
                throw asset.Fail(obj["path"], e.Message);
            }
            return;
        }
        if (obj["path"] is not null)
            throw asset.Fail(obj["path"], "a composite binding has parts, not a path");
        CompositeSyntax syntax;
        try
        {
            // Adds the composite first and returns the syntax object through which the loop below
            // attaches its parts.
            syntax = action.AddCompositeBinding(composite, asset.OptionalString(obj, "name") ?? "");
        }
        catch (ArgumentException e)
        {
            throw asset.Fail(obj["composite"], e.Message);
        }
        if (obj["parts"] is not JObject parts)
            throw asset.Fail(obj, "a composite binding needs 'parts'");
        foreach (var part in parts.Properties())
        {
            // A single string is wrapped in an array so both forms share one loop. "left" with two
            // paths calls With twice for the same part, and an empty array adds nothing.
            var paths = part.Value switch
            {
                JValue { Type: JTokenType.String } single => [single],
                JArray array => array.ToArray(),
                _ => throw asset.Fail(part.Value, "a part is a path or an array of paths"),
            };
            foreach (var pathToken in paths)
            {
                if (pathToken.Type != JTokenType.String)
                    throw asset.Fail(pathToken, "a part's path must be a string");
                // Neither exception type derives from the other, so the filter names both. The
                // failure points at the one path, not the whole part.
                try
                {
                    syntax.With(part.Name, (string)pathToken!, groups);
                }
                catch (Exception e) when (e is FormatException or ArgumentException)
                {
                    throw asset.Fail(pathToken, e.Message);
                }
            }
        }
    }
}
