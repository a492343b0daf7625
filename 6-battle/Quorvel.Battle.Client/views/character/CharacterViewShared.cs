/*
 * Resolves shader property names to integer ids once, when the type initialises, and keeps static
 * collections for reuse. The collections are one set for all callers, so whatever one use leaves
 * in them is still there for the next.
 */
using Quorvel.Engine;

namespace Client.Views;

/// <summary>Shader ids and scratch buffers shared by every character view (all on the main thread).</summary>
internal static class CharacterViewShared
{
    public const string DissolveKeyword = "DISSOLVE";

    public static readonly int BaseColor = Shader.PropertyToId("_BaseColor");
    public static readonly int FillColor = Shader.PropertyToId("_FillColor");
    public static readonly int Dissolve = Shader.PropertyToId("_Dissolve");
    public static readonly int Arc1 = Shader.PropertyToId("_Arc1");
    public static readonly int Arc2 = Shader.PropertyToId("_Arc2");

    /// <summary>
    /// Keys compare by reference, so two distinct materials keep separate entries even if they
    /// would compare equal.
    /// </summary>
    public static readonly Dictionary<Material, Material> Copies = new(ReferenceEqualityComparer.Instance);
    public static readonly List<Material?> Materials = new();
    public static readonly List<Renderer> Renderers = new();
    public static readonly List<MeshRenderer> MeshRenderers = new();
    public static readonly List<SkinnedMeshRenderer> SkinnedRenderers = new();
}
