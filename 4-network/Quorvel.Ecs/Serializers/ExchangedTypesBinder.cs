using Core;
using Newtonsoft.Json.Serialization;

namespace EcsCore.Network;

/// <summary>
/// Resolves a "$type" read from a peer only to one of <see cref="ExchangedTypes"/>: a
/// <see cref="KnownTypesSerializationBinder"/> over that set, built again when the set grows.
/// </summary>
public sealed class ExchangedTypesBinder : ISerializationBinder
{
    private volatile Snapshot? _snapshot;

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName) =>
        Current.Binder.BindToName(serializedType, out assemblyName, out typeName);

    public Type BindToType(string? assemblyName, string typeName) => Current.Binder.BindToType(assemblyName, typeName);

    private Snapshot Current
    {
        get
        {
            var version = ExchangedTypes.Version;
            var snapshot = _snapshot;
            if (snapshot is null || !ReferenceEquals(snapshot.Version, version))
            {
                snapshot = new Snapshot(version, new KnownTypesSerializationBinder(ExchangedTypes.All));
                _snapshot = snapshot;
            }
            return snapshot;
        }
    }

    private sealed record Snapshot(object Version, KnownTypesSerializationBinder Binder);
}
