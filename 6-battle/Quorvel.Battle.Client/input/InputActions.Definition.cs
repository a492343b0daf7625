namespace Client.Input;

public sealed partial class InputActions
{
    /// <summary>The fixed definition, in the engine's JSON definition format.</summary>
    public const string Definition = """
        {
          "name": "InputActions",
          "maps": [
            {
              "name": "Battle",
              "actions": [
                { "name": "TestButton", "type": "Button", "expectedControlType": "Button" },
                { "name": "Attack", "type": "Button", "expectedControlType": "Button" },
                { "name": "Move", "type": "Value", "expectedControlType": "Vector2", "initialStateCheck": true },
                { "name": "Aim", "type": "Value", "expectedControlType": "Vector2", "initialStateCheck": true },
                { "name": "Use", "type": "Button", "expectedControlType": "Button" }
              ],
              "bindings": [
                { "action": "TestButton", "path": "<Keyboard>/t" },
                { "action": "Move", "path": "<Gamepad>/leftStick" },
                { "action": "Move", "composite": "2DVector", "name": "Keyboard",
                  "parts": { "up": "<Keyboard>/w", "down": "<Keyboard>/s", "left": "<Keyboard>/a", "right": "<Keyboard>/d" } },
                { "action": "Aim", "path": "<Gamepad>/rightStick" },
                { "action": "Aim", "composite": "2DVector", "name": "Keyboard",
                  "parts": { "up": "<Keyboard>/upArrow", "down": "<Keyboard>/downArrow", "left": "<Keyboard>/leftArrow", "right": "<Keyboard>/rightArrow" } },
                { "action": "Attack", "path": "<Gamepad>/rightTrigger" },
                { "action": "Attack", "path": "<Keyboard>/space" },
                { "action": "Use", "path": "" }
              ]
            },
            {
              "name": "UI",
              "actions": [
                { "name": "Navigate", "type": "PassThrough", "expectedControlType": "Vector2" },
                { "name": "Submit", "type": "Button" },
                { "name": "Cancel", "type": "Button" },
                { "name": "Point", "type": "PassThrough", "expectedControlType": "Vector2", "initialStateCheck": true },
                { "name": "Click", "type": "PassThrough", "expectedControlType": "Button", "initialStateCheck": true },
                { "name": "ScrollWheel", "type": "PassThrough", "expectedControlType": "Vector2" },
                { "name": "MiddleClick", "type": "PassThrough", "expectedControlType": "Button" },
                { "name": "RightClick", "type": "PassThrough", "expectedControlType": "Button" },
                { "name": "TrackedDevicePosition", "type": "PassThrough", "expectedControlType": "Vector3" },
                { "name": "TrackedDeviceOrientation", "type": "PassThrough", "expectedControlType": "Quaternion" }
              ],
              "bindings": [
                { "action": "Navigate", "composite": "2DVector", "name": "Gamepad", "groups": ";Gamepad",
                  "parts": { "up": [ "<Gamepad>/leftStick/up", "<Gamepad>/rightStick/up" ], "down": [ "<Gamepad>/leftStick/down", "<Gamepad>/rightStick/down" ],
                             "left": [ "<Gamepad>/leftStick/left", "<Gamepad>/rightStick/left" ], "right": [ "<Gamepad>/leftStick/right", "<Gamepad>/rightStick/right" ] } },
                { "action": "Navigate", "path": "<Gamepad>/dpad", "groups": ";Gamepad" },
                { "action": "Navigate", "composite": "2DVector", "name": "Joystick", "groups": "Joystick",
                  "parts": { "up": "<Joystick>/stick/up", "down": "<Joystick>/stick/down", "left": "<Joystick>/stick/left", "right": "<Joystick>/stick/right" } },
                { "action": "Navigate", "composite": "2DVector", "name": "Keyboard", "groups": "Keyboard&Mouse",
                  "parts": { "up": [ "<Keyboard>/w", "<Keyboard>/upArrow" ], "down": [ "<Keyboard>/s", "<Keyboard>/downArrow" ],
                             "left": [ "<Keyboard>/a", "<Keyboard>/leftArrow" ], "right": [ "<Keyboard>/d", "<Keyboard>/rightArrow" ] } },
                { "action": "Submit", "path": "<Keyboard>/enter", "groups": "Keyboard&Mouse;Gamepad;Touch;Joystick;XR" },
                { "action": "Cancel", "path": "*/{Cancel}", "groups": "Keyboard&Mouse;Gamepad;Touch;Joystick;XR" },
                { "action": "Point", "path": "<Mouse>/position", "groups": "Keyboard&Mouse" },
                { "action": "Point", "path": "<Pen>/position", "groups": "Keyboard&Mouse" },
                { "action": "Point", "path": "<Touchscreen>/touch*/position", "groups": "Touch" },
                { "action": "Click", "path": "<Mouse>/leftButton", "groups": ";Keyboard&Mouse" },
                { "action": "Click", "path": "<Pen>/tip", "groups": ";Keyboard&Mouse" },
                { "action": "Click", "path": "<Touchscreen>/touch*/press", "groups": "Touch" },
                { "action": "Click", "path": "<XRController>/trigger", "groups": "XR" },
                { "action": "ScrollWheel", "path": "<Mouse>/scroll", "groups": ";Keyboard&Mouse" },
                { "action": "MiddleClick", "path": "<Mouse>/middleButton", "groups": ";Keyboard&Mouse" },
                { "action": "RightClick", "path": "<Mouse>/rightButton", "groups": ";Keyboard&Mouse" },
                { "action": "TrackedDevicePosition", "path": "<XRController>/devicePosition", "groups": "XR" },
                { "action": "TrackedDeviceOrientation", "path": "<XRController>/deviceRotation", "groups": "XR" }
              ]
            }
          ]
        }
        """;
}
