/*
 * Selects whether unsent event records are kept on disk or discarded.
 */
namespace Client.Analytics.Obx;

public enum EventStore
{
    None = 0,
    File = 1,
}
