/*
 * Awake calls Apply, which copies the three fields into shader globals. Later changes to the
 * fields take effect only when Apply is called again, and since globals are shared, the last
 * instance to apply wins.
 */
using Quorvel.Engine;

namespace Client.Rendering;

/// <summary>Publishes the menu scenes' lighting values as shader globals when created.</summary>
public sealed class MenuLightSettings : Behaviour
{
    public static class ShaderProps
    {
        public static readonly int Rotation = Shader.PropertyToId("_CubeRotation");
        public static readonly int DiffuseLightTint = Shader.PropertyToId("_DiffuseLightTint");
        public static readonly int ReflectionsTint = Shader.PropertyToId("_ReflectionsTint");
    }

    public float angle;
    public Color diffuseTint = Color.white;
    public Color reflectionsTint = Color.white;

    protected override void Awake() => Apply();

    public void Apply()
    {
        // Only the Y angle is set, so the matrix is a pure turn about the vertical axis.
        Shader.SetGlobalMatrix(ShaderProps.Rotation, Matrix4x4.Rotate(Quaternion.Euler(0f, angle, 0f)));
        Shader.SetGlobalColor(ShaderProps.DiffuseLightTint, diffuseTint);
        Shader.SetGlobalColor(ShaderProps.ReflectionsTint, reflectionsTint);
    }
}
