using System.Reflection;
using System.Reflection.Emit;

namespace Platform.Logic;

/// <summary>
/// Compiled access to one field of an owner held as an object. <typeparamref name="T"/> is the field's
/// own type, its underlying integer for an enumeration, or object for anything held by reference.
/// </summary>
internal sealed class FieldAccessor<T>
{
    private FieldAccessor(Func<object, T> get, Action<object, T> set)
    {
        Get = get;
        Set = set;
    }

    public Func<object, T> Get { get; }

    public Action<object, T> Set { get; }

    public static FieldAccessor<T> Create(FieldInfo field)
    {
        var owner = field.DeclaringType!;
        var boxing = typeof(T) == typeof(object) && field.FieldType.IsValueType;

        // Argument 0 is the field itself, which the delegates close over: a closed delegate is called
        // directly, an open static one through a shuffling stub on every call.
        var getter = new DynamicMethod("get_" + field.Name, typeof(T), [typeof(FieldInfo), typeof(object)], owner, skipVisibility: true);
        var il = getter.GetILGenerator();
        EmitOwner(il, owner);
        il.Emit(OpCodes.Ldfld, field);
        if (boxing)
            il.Emit(OpCodes.Box, field.FieldType);
        il.Emit(OpCodes.Ret);

        var setter = new DynamicMethod("set_" + field.Name, typeof(void), [typeof(FieldInfo), typeof(object), typeof(T)], owner, skipVisibility: true);
        il = setter.GetILGenerator();
        EmitOwner(il, owner);
        il.Emit(OpCodes.Ldarg_2);
        if (boxing)
            il.Emit(OpCodes.Unbox_Any, field.FieldType);
        else if (typeof(T) == typeof(object) && field.FieldType != typeof(object))
            il.Emit(OpCodes.Castclass, field.FieldType);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);

        return new FieldAccessor<T>(
            (Func<object, T>)getter.CreateDelegate(typeof(Func<object, T>), field),
            (Action<object, T>)setter.CreateDelegate(typeof(Action<object, T>), field));
    }

    // A value-type owner arrives boxed: its fields are read and written inside the box.
    private static void EmitOwner(ILGenerator il, Type owner)
    {
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(owner.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, owner);
    }
}
