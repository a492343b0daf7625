using Quorvel.Engine;
using Quorvel.Engine.Gui;

namespace Halvicor.Runtime;

/// <summary>The host component that draws a <see cref="ConfigPanel"/> on every GUI pass.</summary>
public sealed class LaunchSettingsEditor : Behaviour, IImmediateGui
{
    public ConfigPanel? Panel { get; set; }

    public void OnGui() => Panel?.OnGUI();
}
