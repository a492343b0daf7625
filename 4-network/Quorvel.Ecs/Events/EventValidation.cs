/*
 * Finds component fields that hold event writers or readers, and turns their loss flags into
 * warnings. Validate first scans the world's pools for component types not met before and files
 * their matching fields in two maps, then walks the entities of each mapped type and asks each
 * checker for its flag. Asking also clears the checker's counters, so every call reports on the
 * span since the one before.
 */
using System.Reflection;
using EcsStorage;
using Microsoft.Extensions.Logging;

namespace EcsCore;

/// <summary>
/// The end-of-frame report of lost or overflowing events, for writers and readers held directly in
/// component fields. Each component type is inspected once.
/// </summary>
public sealed class EventValidation
{
    private readonly ILogger _logger;
    private readonly HashSet<Type> _checked = [];
    private readonly Dictionary<Type, HashSet<FieldInfo>> _senders = [];
    private readonly Dictionary<Type, HashSet<FieldInfo>> _receivers = [];

    public EventValidation(ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        _logger = logger;
    }

    /// <summary>Resets every writer and reader found and warns about those that lost events. Never throws.</summary>
    public void Validate(EcsWorld world)
    {
        try
        {
            // Runs on each call because a pool registered later brings a type not yet scanned;
            // known types cost one set lookup.
            CheckTypes(world);
            // A writer's count restarts here, so with a buffer of 4, a fifth event written between
            // two calls raises its flag.
            ProcessTypes(world, _senders, "Event buffer overflow in ");
            ProcessTypes(world, _receivers, "Events lost for ");
        }
#pragma warning disable CA1031 // The validation is a report: it must never stop the frame.
        catch (Exception e)
#pragma warning restore CA1031
        {
            EcsLog.ValidateException(_logger, e.Message);
        }
    }

    private void CheckTypes(EcsWorld world)
    {
        foreach (var pool in world.GetRawPools())
        {
            var type = pool.GetComponentType();
            if (!_checked.Add(type))
            {
                continue;
            }
            // Only public instance fields are seen; a checker in a private field or inside an
            // array goes unreported.
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                var fieldType = field.FieldType;
                if (!fieldType.IsGenericType)
                {
                    continue;
                }
                // Matches the open type's simple name, so any event type argument fits.
                if (fieldType.Name.Contains("SharedEventsReceiver", StringComparison.Ordinal))
                {
                    Record(_receivers, type, field);
                }
                else if (fieldType.Name.Contains("SharedEventsSender", StringComparison.Ordinal))
                {
                    Record(_senders, type, field);
                }
            }
        }
    }

    private void ProcessTypes(EcsWorld world, Dictionary<Type, HashSet<FieldInfo>> map, string message)
    {
        foreach (var (type, fields) in map)
        {
            var pool = world.GetPoolByType(type);
            var filter = world.Filter(type).End();
            if (pool is null)
            {
                continue;
            }
            foreach (int entity in filter)
            {
                object component = pool.GetRaw(entity);
                foreach (var field in fields)
                {
                    // The component is boxed, but the checker is a class, so the reset reaches the
                    // live object; a null field fails the pattern.
                    if (field.GetValue(component) is SharedEventChecker checker && checker.ValidateAndReset())
                    {
                        EcsLog.EventsProblem(_logger, message, component, field.Name);
                    }
                }
            }
        }
    }

    private static void Record(Dictionary<Type, HashSet<FieldInfo>> map, Type type, FieldInfo field)
    {
        if (!map.TryGetValue(type, out var fields))
        {
            fields = [];
            map.Add(type, fields);
        }
        fields.Add(field);
    }
}
