using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace EcsCore.Sync;

internal delegate ref TField FieldRef<TComponent, TField>(ref TComponent component);

/// <summary>
/// Where one instance field lies inside its component: found once per field through a small method that
/// takes the field's address, then used as a byte offset, so a frame reads and writes in place with no
/// reflection, no boxing and no delegate call.
/// </summary>
internal static class FieldAccess<TComponent, TField>
    where TComponent : struct
{
    private static readonly ConcurrentDictionary<FieldInfo, nint> s_offsets = new();

    public static nint OffsetOf(FieldInfo field) => s_offsets.GetOrAdd(field, Measure);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ref TField At(ref TComponent component, nint offset) =>
        ref Unsafe.As<byte, TField>(ref Unsafe.AddByteOffset(ref Unsafe.As<TComponent, byte>(ref component), offset));

    private static nint Measure(FieldInfo field)
    {
        var method = new DynamicMethod(
            "FieldRef_" + field.Name, typeof(TField).MakeByRefType(), [typeof(TComponent).MakeByRefType()], typeof(FieldAccess<,>).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldflda, field);
        il.Emit(OpCodes.Ret);
        var fieldRef = method.CreateDelegate<FieldRef<TComponent, TField>>();
        TComponent probe = default;
        return Unsafe.ByteOffset(ref Unsafe.As<TComponent, byte>(ref probe), ref Unsafe.As<TField, byte>(ref fieldRef(ref probe)));
    }
}
