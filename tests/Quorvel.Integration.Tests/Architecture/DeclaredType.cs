namespace Quorvel.Integration.Tests.Architecture;

/// <summary>A type as a project declares it: the namespace is null for the global namespace.</summary>
internal readonly record struct DeclaredType(string Project, string? Namespace, string Name)
{
    public static DeclaredType Of(string project, Type type) => new(project, type.Namespace, type.FullName ?? type.Name);
}
