/*
 * Gives each projectile its own copy of the body material in Awake, so that Activate can tint it
 * without recolouring others that share the source material. Without a mesh or material there is
 * no copy, and Activate only sets the size.
 */
using Quorvel.Engine;

namespace Client.Views;

/// <summary>A projectile body tinted and sized by its weapon, on a material copy of its own.</summary>
public sealed class SimpleProjectileController : ProjectileController
{
    private static readonly int s_baseColor = Shader.PropertyToId("_BaseColor");

    public MeshRenderer? BodyMesh;

    private Material? _mainMaterial;

    protected override void Awake()
    {
        if (!IsAlive(BodyMesh) || !IsAlive(BodyMesh.sharedMaterial))
            return;
        _mainMaterial = new Material(BodyMesh.sharedMaterial);
        BodyMesh.sharedMaterial = _mainMaterial;
    }

    public override void Activate(float size, Color color)
    {
        // A size that is not finite keeps the previous scale, while the colour is still applied.
        if (float.IsFinite(size))
            transform.localScale = new Vector3(size, size, size);
        if (IsAlive(_mainMaterial))
            _mainMaterial.SetColor(s_baseColor, color);
    }

    internal Material? MainMaterial => _mainMaterial;

    /// <summary>
    /// The copy was created here and belongs to this object, so it is deleted along with it.
    /// </summary>
    protected override void OnDestroy() => TempHelper.DeleteObject(ref _mainMaterial);
}
