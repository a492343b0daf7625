using Core;

namespace Client.Meta.Model;

/// <summary>The unawaited command step: the command has applied when the call returns; its task is watched here.</summary>
internal static class CommandSteps
{
    private static readonly Log.Zone s_log = new();

    public static void Forget(Task command)
    {
        if (command.IsCompletedSuccessfully)
            return;
        _ = Watch(command);
    }

    private static async Task Watch(Task command)
    {
        try
        {
            await command.ConfigureAwait(true);
        }
#pragma warning disable CA1031 // nobody awaits this command: its failure is logged and goes no further
        catch (Exception e)
#pragma warning restore CA1031
        {
            s_log.Warning("Profile command failed: " + e.Message);
        }
    }
}
