using Quorvel.Engine;

namespace Utils;

/// <summary>Shows a field read-only in the engine's editor.</summary>
public sealed class EditorReadOnlyAttribute : PropertyAttribute
{
}
