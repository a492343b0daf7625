namespace Quorvel.Engine;

/// <summary>The platform the application runs on.</summary>
public enum RuntimePlatform
{
    WindowsPlayer,
    OSXPlayer,
    LinuxPlayer,
    WindowsEditor,
    OSXEditor,
    LinuxEditor,
    Android,
    IPhonePlayer,
}
