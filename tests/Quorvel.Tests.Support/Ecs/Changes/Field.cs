namespace Quorvel.Tests.Support.Ecs.Changes;

/// <summary>Sets one field of a component from a change value.</summary>
public delegate void FieldSetter<T>(ref T target, object? value);

/// <summary>One tracked field of a component: its member id is its index in the list, read boxed and set from a change value.</summary>
public readonly record struct Field<T>(Func<T, object> Get, FieldSetter<T> Set);
