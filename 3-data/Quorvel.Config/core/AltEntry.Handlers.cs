using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform.Logic.Resources;

public partial class AltEntry
{
    /// <summary>Reads, writes or clears the value an entry addresses.</summary>
    public interface IHandler
    {
        object? Value { get; set; }

        void Nullify();
    }

    /// <summary>The resource itself: not a value that can be read or written.</summary>
    public sealed class ResourceHandler : IHandler
    {
        private readonly Resource _obj;

        public ResourceHandler(Resource obj) => _obj = obj;

        public object? Value
        {
            get => throw new NotImplementedException("A resource entry without a path has no value: " + _obj.name);
            set => throw new NotImplementedException("A resource entry without a path has no value: " + _obj.name);
        }

        public void Nullify() => throw new NotImplementedException("A resource entry without a path has no value: " + _obj.name);
    }

    /// <summary>
    /// A public field, instance or static, of an object. A field of a struct is written back through
    /// the handler the struct came from, so the write is not lost on a copy.
    /// </summary>
    public sealed class FieldHandler : IHandler
    {
        private readonly object _obj;
        private readonly FieldInfo _field;
        private readonly IHandler? _owner;

        public FieldHandler(object obj, FieldInfo field, IHandler? owner)
        {
            ArgumentNullException.ThrowIfNull(obj);
            ArgumentNullException.ThrowIfNull(field);
            _obj = obj;
            _field = field;
            _owner = owner;
        }

        public object? Value
        {
            get => _field.GetValue(Target());
            set
            {
                var target = Target();
                _field.SetValue(target, value);
                if (!_field.IsStatic && _owner is not null && target is not null && target.GetType().IsValueType)
                    _owner.Value = target;
            }
        }

        public void Nullify() => Value = DefaultOf(_field.FieldType);

        // A struct is read afresh from where it lives; a class instance is the object itself.
        private object? Target()
        {
            if (_field.IsStatic)
                return null;
            return _owner is not null && _obj.GetType().IsValueType ? _owner.Value : _obj;
        }
    }

    /// <summary>One element of an array.</summary>
    public sealed class ArrayIndexHandler : IHandler
    {
        private readonly Array _array;
        private readonly int _index;

        public ArrayIndexHandler(Array array, int index)
        {
            ArgumentNullException.ThrowIfNull(array);
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, array.Length);
            _array = array;
            _index = index;
        }

        public object? Value
        {
            get => _array.GetValue(_index);
            set => _array.SetValue(value, _index);
        }

        public void Nullify() => Value = DefaultOf(_array.GetType().GetElementType()!);
    }

    private static object? DefaultOf(Type type) =>
        type.IsValueType && Nullable.GetUnderlyingType(type) is null ? RuntimeHelpers.GetUninitializedObject(type) : null;
}
