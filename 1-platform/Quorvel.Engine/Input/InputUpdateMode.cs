namespace Quorvel.Engine.Input;

/// <summary>Who calls <see cref="InputSystem.Update"/>.</summary>
public enum InputUpdateMode
{
    /// <summary>The host, once a frame at the start of the frame (the <see cref="FrameStage.Input"/> stage).</summary>
    Automatic,

    /// <summary>The game, by calling <see cref="InputSystem.Update"/> itself.</summary>
    Manual,
}
