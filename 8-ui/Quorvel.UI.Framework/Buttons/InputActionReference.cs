using Quorvel.Engine.Input;

namespace Client.UI;

/// <summary>An input action named within its asset, as templates store it.</summary>
[Serializable]
public sealed class InputActionReference
{
    public InputActionAsset? asset;
    public string actionName = string.Empty;

    public InputActionReference()
    {
    }

    public InputActionReference(InputActionAsset asset, string actionName)
    {
        this.asset = asset;
        this.actionName = actionName;
    }

    /// <summary>The action; fails naming the asset and the action when either is missing.</summary>
    public InputAction action =>
        asset is not null ? asset[actionName] : throw new InvalidOperationException("No input asset for action '" + actionName + "'.");
}
