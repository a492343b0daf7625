/*
 * Reports an object whose written size passes the limit for its packet section; the packet writer
 * throws it with the object, the sizes and the phase.
 */
using System.Globalization;

namespace Platform.Logic;

/// <summary>An object too large for its place in a packet.</summary>
public class WorldSerializerBufferOverflowException : Exception
{
    public WorldSerializerBufferOverflowException()
    {
    }

    public WorldSerializerBufferOverflowException(string message)
        : base(message)
    {
    }

    public WorldSerializerBufferOverflowException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>
    /// The object is kept so that a catcher can inspect it; the other constructors leave Object
    /// null.
    /// </summary>
    public WorldSerializerBufferOverflowException(WorldObject? obj, int size, int maxSize, string phase)
        : base(Describe(obj, size, maxSize, phase)) => Object = obj;

    public WorldObject? Object { get; }

    /// <summary>
    /// Static because it runs before the instance exists. Without an object the text leaves out
    /// maxSize.
    /// </summary>
    private static string Describe(WorldObject? obj, int size, int maxSize, string phase) => obj is null
        ? string.Format(CultureInfo.InvariantCulture, "Undefined object is too large (size={0}) when being {1}", size, phase)
        : string.Format(CultureInfo.InvariantCulture, "Object {0} with id {1} is too large (size={2} > max_size={3}) when being {4}", obj.GetType().FullName, obj.Id, size, maxSize, phase);
}
