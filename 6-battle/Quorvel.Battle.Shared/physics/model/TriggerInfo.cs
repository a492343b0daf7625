/*
 * Carries a built shape, an id and a callback to IArena.AddTrigger.
 */
namespace Quorvel.Phys;

public struct TriggerInfo
{
    public AccessId AccessId;
    public IShape Shape;
    public TriggerCallback? Callback;

    public TriggerInfo(IShape shape)
    {
        AccessId = AccessId.None;
        Shape = shape;
        Callback = null;
    }
}
