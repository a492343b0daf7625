namespace Platform.Logic;

/// <summary>The channel a field belongs to; world snapshots write only the fields of the channel asked for.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ChannelAttribute : Attribute
{
    public ChannelAttribute(uint channel) => Channel = channel;

    public uint Channel { get; }
}
